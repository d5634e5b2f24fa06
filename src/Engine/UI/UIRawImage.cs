namespace Brevador.Engine.UI;

/// <summary>A picture the engine does not own as a sprite: typically a camera's render target (the minimap).
/// <see cref="Texture"/> is whatever handle the host knows how to resolve; null draws nothing but the tint.</summary>
public sealed class UIRawImage : UIGraphic
{
    public object? Texture;
}
