namespace Kestrune;

/// <summary>
/// One room style: ten lists of tile variants and decoration entries. Presets are shared by every storey
/// and generator that names them; a build only reads them. List order matters: picks walk from the first entry
/// and decoration lists are placed entry by entry.
/// </summary>
public sealed class RoomPreset
{
    /// <summary>The preset's asset name (what data files and the demo log call it).</summary>
    public string Name { get; set; } = "";

    public List<Roof> roofTiles = new();
    public List<Floor> floorTiles = new();
    public List<Wall> wallTiles = new();
    public List<Wall> wallCorners = new();
    public List<Window> windowTiles = new();
    public List<Door> doorTiles = new();
    public List<Decoration> characters = new();
    public List<Decoration> roofDecorations = new();
    public List<Decoration> wallDecorations = new();
    public List<Decoration> floorDecorations = new();

    public override string ToString() => $"RoomPreset({Name})";
}
