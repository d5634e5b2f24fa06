namespace Kestrune;

/// <summary>A tile variant for roof slots.</summary>
public sealed class Roof : Tile
{
    public bool allowDecor;

    /// <summary>Highest quarter-turn index drawn for the tile; indices above 3 leave it unturned.</summary>
    public int randomRotation;
}
