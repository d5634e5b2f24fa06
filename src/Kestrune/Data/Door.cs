namespace Kestrune;

/// <summary>A tile variant for door slots.</summary>
public sealed class Door : Tile
{
    public bool allowDecor;
}
