namespace Brevador.Engine.Rendering;

/// <summary>
/// Text drawn in the world (floating damage numbers, item labels): centred on its object, <see cref="Size"/>
/// world units tall per line, facing the camera unless <see cref="FaceCamera"/> is off.
/// </summary>
public sealed class TextMesh : Component
{
    public string Text = "";
    public float Size = 0.5f;
    public Color Color = Color.White;
    public Color? OutlineColor;
    public bool FaceCamera = true;

    public int Layer => GameObject.Layer;

    protected internal override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Of(World).Texts, this);
    protected internal override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Of(World).Texts, this);
}
