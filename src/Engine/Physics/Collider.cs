namespace Brevador.Engine.Physics;

/// <summary>A collision shape on an object: part of a body on the object or an ancestor, or static when there is none.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports overlaps instead of colliding.</summary>
    public bool IsTrigger;

    /// <summary>The body this collider belongs to (on its object or the nearest ancestor), null for a static collider.</summary>
    public Rigidbody? AttachedBody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Bounds Bounds { get; }
}

public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    public override Bounds Bounds => new Bounds(Center, Size).Transformed(Transform.Position, Transform.Rotation, Transform.LossyScale);
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    public override Bounds Bounds
    {
        get
        {
            Vector3 s = Vector3.Abs(Transform.LossyScale);
            float r = Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            return new Bounds(Transform.TransformPoint(Center), new Vector3(r * 2f));
        }
    }
}

public enum CapsuleAxis { X = 0, Y = 1, Z = 2 }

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
            var size = Direction switch
            {
                CapsuleAxis.X => new Vector3(MathF.Max(Height, 2 * Radius), 2 * Radius, 2 * Radius),
                CapsuleAxis.Z => new Vector3(2 * Radius, 2 * Radius, MathF.Max(Height, 2 * Radius)),
                _ => new Vector3(2 * Radius, MathF.Max(Height, 2 * Radius), 2 * Radius),
            };
            return new Bounds(Center, size).Transformed(Transform.Position, Transform.Rotation, Transform.LossyScale);
        }
    }
}
