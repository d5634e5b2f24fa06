namespace Brevador.Engine.Rendering;

/// <summary>A polyline of constant colour and width, in world space or in its object's space.</summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Points = new();
    public float Width = 0.05f;
    public Color Color = Color.White;
    public bool UseWorldSpace = true;
    public bool Loop;

    public int Layer => GameObject.Layer;

    /// <summary>The i-th point in world space.</summary>
    public Vector3 WorldPoint(int i) => UseWorldSpace ? Points[i] : Transform.TransformPoint(Points[i]);

    protected internal override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Of(World).Lines, this);
    protected internal override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Of(World).Lines, this);
}
