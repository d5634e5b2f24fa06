namespace Kestrune;

/// <summary>One grid slot of a storey that takes one tile.</summary>
public sealed class Node
{
    public Vector3 position;
    public Quaternion rotation;
    public TileType tileType;
    public bool isAvailable;
    public int levelNumber;

    /// <summary>Wall row of a wall or corner slot, 0 the bottom row; -1 for floors and roofs. Doors and windows find
    /// their row by this index: matching heights built from float sums misses rows whenever the tile size is not
    /// exact in binary.</summary>
    public int row = -1;

    public Node(Vector3 position, Quaternion rotation, TileType tileType, int levelNumber)
    {
        this.position = position;
        this.rotation = rotation;
        this.tileType = tileType;
        this.levelNumber = levelNumber;
        isAvailable = true;
    }
}
