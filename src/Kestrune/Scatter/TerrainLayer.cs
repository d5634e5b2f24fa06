using Brevador.Engine.Rendering;

namespace Kestrune;

/// <summary>One painted layer of a terrain: the texture it shows (by name) and a tint a host may draw it with.</summary>
public sealed class TerrainLayer
{
    public string texture = "";
    public Color color = Color.Gray;
}
