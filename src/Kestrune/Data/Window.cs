namespace Kestrune;

/// <summary>A tile variant for window slots.</summary>
public sealed class Window : Tile
{
    public bool allowDecor;
}
