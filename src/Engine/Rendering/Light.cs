namespace Brevador.Engine.Rendering;

public enum LightType { Ambient, Directional, Point }

/// <summary>
/// A light of the scene. Ambient lights add up; the brightest directional light shines along its object's forward
/// axis; point lights fall off to nothing at <see cref="Range"/>.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    /// <summary>World direction the light travels in (directional lights).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Of(World).Lights, this);
    protected internal override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Of(World).Lights, this);
}
