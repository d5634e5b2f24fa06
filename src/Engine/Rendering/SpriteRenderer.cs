namespace Brevador.Engine.Rendering;

/// <summary>
/// A flat rectangle at its object's pose: an icon, a decal, or, with <see cref="Billboard"/>, a quad that always
/// faces the camera. <see cref="Sprite"/> names a picture of the world's <see cref="SpriteLibrary"/>, tinted by
/// <see cref="Color"/>; without one (or with a name the library lacks) the colour is drawn.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public string? Sprite;
    public Color Color = Color.White;

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>Turns to face the camera every frame instead of keeping its object's rotation.</summary>
    public bool Billboard;

    public int Layer => GameObject.Layer;

    protected internal override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Of(World).Sprites, this);
    protected internal override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Of(World).Sprites, this);
}
