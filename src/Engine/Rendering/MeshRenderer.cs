namespace Brevador.Engine.Rendering;

/// <summary>The built-in mesh shapes, each centred on its pivot and of unit size (a plane is 1 × 1 in x and z).</summary>
public enum PrimitiveMesh { Cube, Sphere, Capsule, Cylinder, Plane, Quad }

/// <summary>
/// Draws a mesh at its object's world pose. Pure data: the host's renderer reads it. A renderer is drawn while
/// it is enabled and its object active; cameras pick it by its object's layer.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The material float that dissolves the mesh: 0 whole, 1 gone.</summary>
    public const string Dissolve = "_Dissolve";

    public PrimitiveMesh Mesh = PrimitiveMesh.Cube;

    /// <summary>A generated mesh drawn instead of <see cref="Mesh"/> when set.</summary>
    public Mesh? SharedMesh;

    public Color Color = Color.White;

    /// <summary>Drawn as an outline around the mesh when set.</summary>
    public Color? OutlineColor;

    /// <summary>Lit by the scene's lights; unlit meshes show their colour as it is (markers, glowing bits).</summary>
    public bool Lit = true;

    [Authored] private List<MaterialFloat> _floats = new();

    public int Layer => GameObject.Layer;

    public void SetFloat(string name, float value)
    {
        for (int i = 0; i < _floats.Count; i++)
        {
            if (_floats[i].Name != name) continue;
            _floats[i] = new MaterialFloat(name, value);
            return;
        }
        _floats.Add(new MaterialFloat(name, value));
    }

    /// <summary>The named material float, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string name, float fallback = 0f)
    {
        for (int i = 0; i < _floats.Count; i++)
            if (_floats[i].Name == name) return _floats[i].Value;
        return fallback;
    }

    public bool HasFloat(string name) => _floats.Exists(f => f.Name == name);

    public IReadOnlyList<MaterialFloat> Floats => _floats;

    /// <summary>True when the mesh can join its neighbours in one instanced draw: opaque, whole, no outline.</summary>
    public bool IsPlain => OutlineColor is null && Color.A >= 1f && GetFloat(Dissolve) <= 0f;

    /// <summary>The mesh's bounds in the object's own space.</summary>
    public Bounds LocalBounds => SharedMesh?.LocalBounds ?? new(Vector3.Zero, Mesh switch
    {
        PrimitiveMesh.Plane => new Vector3(1f, 0f, 1f),
        PrimitiveMesh.Quad => new Vector3(1f, 1f, 0f),
        PrimitiveMesh.Capsule => new Vector3(1f, 2f, 1f),
        PrimitiveMesh.Cylinder => new Vector3(1f, 2f, 1f),
        _ => Vector3.One,
    });

    /// <summary>World-space axis-aligned bounds.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.Position, Transform.Rotation, Transform.LossyScale);

    protected internal override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Of(World).Meshes, this);
    protected internal override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Of(World).Meshes, this);
}

/// <summary>One named float of a renderer's material.</summary>
public readonly record struct MaterialFloat(string Name, float Value);
