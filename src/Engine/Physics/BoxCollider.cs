/*
 * Describes a box collider twice from the same fields: as world-space bounds posed by the
 * transform, and as a physics shape with the scale multiplied into its sides.
 */
using Jitter2.Collision.Shapes;

namespace Brevador.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's frame (scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    public override Bounds Bounds => new Bounds(Center, Size).Transformed(Transform.Position, Transform.Rotation, Transform.LossyScale);

    internal override ShapeKey ParamKey() => new(Center, Size, 0f, 0, IsTrigger);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 scaledCenter, out Quaternion localRotation)
    {
        // The scale keeps its sign here, so a mirrored axis mirrors the offset too: 1 at scale -2
        // gives -2.
        scaledCenter = Center * scale;
        localRotation = Quaternion.Identity;
        return new ColliderBoxShape(this, Safe(Size.X * scale.X), Safe(Size.Y * scale.Y), Safe(Size.Z * scale.Z));
    }
}
