namespace Kestrune;

/// <summary>
/// One tile variant of a preset list. A variant without a template places nothing and leaves its slot empty.
/// </summary>
public abstract class Tile
{
    public GameObject? prefab;

    /// <summary>Moves the placed object along its own right, up and forward axes.</summary>
    public Vector3 positionOffset;

    /// <summary>Degrees added to the placed object's Euler angles along its own axes.</summary>
    public Vector3 rotationOffset;

    public int weight;

    /// <summary>Floors and roofs only: their decorator points drop onto <see cref="tileLayer"/>.</summary>
    public bool alignToSurface;

    public int tileLayer;

    /// <summary>Editor display state; generation never reads it.</summary>
    public bool isExpanded;
}

public sealed class Floor : Tile
{
    public bool allowDecor;

    /// <summary>Highest quarter-turn index drawn for the tile; indices above 3 leave it unturned.</summary>
    public int randomRotation;
}

public sealed class Roof : Tile
{
    public bool allowDecor;
    public int randomRotation;
}

/// <summary>Serves both the side walls and the four corners of a storey.</summary>
public sealed class Wall : Tile
{
    public bool allowDecor;
}

public sealed class Door : Tile
{
    public bool allowDecor;
}

public sealed class Window : Tile
{
    public bool allowDecor;
}
