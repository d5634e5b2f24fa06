/*
 * Describes a capsule collider twice from the same fields: as world-space bounds and as a physics
 * shape. The bounds box the unscaled capsule and let the transform scale it, while CreatePrimitive
 * multiplies the scale into radius and length and returns the turn that lays the shape on its
 * axis.
 */
using Jitter2.Collision.Shapes;

namespace Brevador.Engine.Physics;

public enum CapsuleAxis { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule of total <see cref="Height"/> (caps included) along <see cref="Direction"/>.
/// The radius scales with the larger of the two other axes, the height with its own axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;
    public CapsuleAxis Direction = CapsuleAxis.Y;

    public override Bounds Bounds
    {
        get
        {
            // Height cannot shrink the box below the two caps: Radius 0.5 with Height 0.4 still
            // spans 1 along the axis.
            var size = Direction switch
            {
                CapsuleAxis.X => new Vector3(MathF.Max(Height, 2 * Radius), 2 * Radius, 2 * Radius),
                CapsuleAxis.Z => new Vector3(2 * Radius, 2 * Radius, MathF.Max(Height, 2 * Radius)),
                _ => new Vector3(2 * Radius, MathF.Max(Height, 2 * Radius), 2 * Radius),
            };
            return new Bounds(Center, size).Transformed(Transform.Position, Transform.Rotation, Transform.LossyScale);
        }
    }

    /// <summary>
    /// Radius and Height share one vector and the axis goes in as a number, so changing any of them
    /// changes the key.
    /// </summary>
    internal override ShapeKey ParamKey() => new(Center, new Vector3(Radius, Height, 0f), 0f, (int)Direction, IsTrigger);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 scaledCenter, out Quaternion localRotation)
    {
        scaledCenter = Center * scale;
        Vector3 s = Vector3.Abs(scale);
        float axisScale, radiusScale;
        switch (Direction)
        {
            case CapsuleAxis.X:
                axisScale = s.X; radiusScale = MathF.Max(s.Y, s.Z);
                // The support shape runs along y: lay it on x.
                localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case CapsuleAxis.Z:
                axisScale = s.Z; radiusScale = MathF.Max(s.X, s.Y);
                // A quarter turn about x carries +y onto +z.
                localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axisScale = s.Y; radiusScale = MathF.Max(s.X, s.Z);
                localRotation = Quaternion.Identity;
                break;
        }
        float r = Safe(Radius * radiusScale);
        // Height includes both caps, so the straight part is what remains after two scaled radii:
        // 2 - 2 * 0.5 = 1. A capsule shorter than its caps would go negative and is held at 0,
        // then raised to MinExtent.
        float length = MathF.Max(Height * axisScale - 2f * r, 0f);
        return new ColliderCapsuleShape(this, r, MathF.Max(length, Collider.MinExtent));
    }
}
