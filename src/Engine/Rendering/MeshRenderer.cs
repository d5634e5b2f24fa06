namespace Brevador.Engine.Rendering;

/// <summary>The built-in mesh shapes, each centred on its pivot and of unit size (a plane is 1 × 1 in x and z).</summary>
public enum PrimitiveMesh { Cube, Sphere, Capsule, Cylinder, Plane, Quad }

/// <summary>Draws a mesh at its object's world pose. Pure data: the host's renderer reads it.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Mesh = PrimitiveMesh.Cube;
    public Color Color = Color.White;

    /// <summary>The mesh's bounds in the object's own space.</summary>
    public Bounds LocalBounds => new(Vector3.Zero, Mesh switch
    {
        PrimitiveMesh.Plane => new Vector3(1f, 0f, 1f),
        PrimitiveMesh.Quad => new Vector3(1f, 1f, 0f),
        PrimitiveMesh.Capsule => new Vector3(1f, 2f, 1f),
        PrimitiveMesh.Cylinder => new Vector3(1f, 2f, 1f),
        _ => Vector3.One,
    });

    /// <summary>World-space axis-aligned bounds.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.Position, Transform.Rotation, Transform.LossyScale);
}
