namespace Kestrune;

/// <summary>One storey of a room: its style, height in tile rows, door and window counts and its three seeds.</summary>
public sealed class Level
{
    /// <summary>A storey without a preset is skipped by the build and adds no height.</summary>
    public RoomPreset? preset;
    public int levelHeight;
    public Vector3 levelOffset;
    public int numDoors;
    public int numWindows;

    /// <summary>Wall row that takes the windows, 1 being the bottom row.</summary>
    public int windowHeight;
    public int characterSeed;
    public int roomSeed;
    public int decorSeed;
    public bool isExpanded;

    public Level()
    {
    }

    public Level(RoomPreset? preset, int levelHeight, Vector3 levelOffset, int numDoors, int numWindows, int windowHeight,
        int characterSeed, int roomSeed, int decorSeed)
    {
        this.preset = preset;
        this.levelHeight = levelHeight;
        this.levelOffset = levelOffset;
        this.numDoors = numDoors;
        this.numWindows = numWindows;
        this.windowHeight = windowHeight;
        this.characterSeed = characterSeed;
        this.roomSeed = roomSeed;
        this.decorSeed = decorSeed;
    }

    /// <summary>A copy for a generator of its own (the preset stays shared).</summary>
    public Level Clone() => (Level)MemberwiseClone();
}
