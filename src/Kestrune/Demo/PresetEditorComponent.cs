/*
 * Copies list references, never entries, between the component's fields and a preset. Once the two
 * are joined, adding or changing an entry here alters the preset at once, for every storey that
 * shares it.
 */
namespace Kestrune;

/// <summary>Lets a designer edit a preset's ten lists on a scene object; after either operation both share the same list objects.</summary>
public sealed class PresetEditorComponent : Component
{
    public RoomPreset? preset;
    public List<Roof> roofs = new();
    public List<Floor> floors = new();
    public List<Wall> walls = new();
    public List<Wall> wallCorners = new();
    public List<Door> doors = new();
    public List<Window> windows = new();
    public List<Decoration> characters = new();
    public List<Decoration> roofDecorations = new();
    public List<Decoration> wallDecorations = new();
    public List<Decoration> floorDecorations = new();

    /// <summary>
    /// Call this first after assigning a preset: it drops the component's own lists and takes the
    /// preset's.
    /// </summary>
    public void UpdateStoredValues()
    {
        if (preset is null) return;
        roofs = preset.roofTiles;
        floors = preset.floorTiles;
        walls = preset.wallTiles;
        wallCorners = preset.wallCorners;
        doors = preset.doorTiles;
        windows = preset.windowTiles;
        characters = preset.characters;
        roofDecorations = preset.roofDecorations;
        wallDecorations = preset.wallDecorations;
        floorDecorations = preset.floorDecorations;
        UpdatePreset();
    }

    /// <summary>
    /// Needed after a list field is given a new list object. Called before any load, it replaces
    /// the preset's lists with this component's initially empty ones; without a preset it does
    /// nothing.
    /// </summary>
    public void UpdatePreset()
    {
        if (preset is null) return;
        preset.roofTiles = roofs;
        preset.floorTiles = floors;
        preset.wallTiles = walls;
        preset.wallCorners = wallCorners;
        preset.doorTiles = doors;
        preset.windowTiles = windows;
        preset.characters = characters;
        preset.roofDecorations = roofDecorations;
        preset.wallDecorations = wallDecorations;
        preset.floorDecorations = floorDecorations;
    }
}
