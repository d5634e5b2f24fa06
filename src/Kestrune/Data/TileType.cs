namespace Kestrune;

/// <summary>The kind of tile a grid slot takes.</summary>
public enum TileType
{
    Floor = 0,
    Wall = 1,
    WallCorner = 2,
    Roof = 3,
}
