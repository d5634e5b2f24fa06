/*
 * Describes a sphere both as a world-space box and as a Jitter shape; the two share one
 * largest-axis radius rule and must change together.
 */
using Jitter2.Collision.Shapes;

namespace Brevador.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    public override Bounds Bounds
    {
        get
        {
            Vector3 s = Vector3.Abs(Transform.LossyScale);
            // Scale (1, -3, 2) and radius 0.5 give 1.5, so the box is 3 wide.
            float r = Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            return new Bounds(Transform.TransformPoint(Center), new Vector3(r * 2f));
        }
    }

    internal override ShapeKey ParamKey() => new(Center, Vector3.Zero, Radius, 0, IsTrigger);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 scaledCenter, out Quaternion localRotation)
    {
        // The scale keeps its sign here, so a negative axis mirrors the centre's offset; only the
        // radius uses absolute values.
        scaledCenter = Center * scale;
        localRotation = Quaternion.Identity;
        Vector3 s = Vector3.Abs(scale);
        return new ColliderSphereShape(this, Safe(Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
