namespace Kestrune;

/// <summary>A tile variant for wall slots; serves both the side walls and the four corners of a storey.</summary>
public sealed class Wall : Tile
{
    public bool allowDecor;
}
