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
