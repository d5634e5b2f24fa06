using Jitter2.Collision.Shapes;

namespace Brevador.Engine.Physics;

/// <summary>
/// A collision shape on an object. It moves with the nearest live <see cref="Rigidbody"/> on its object or an
/// ancestor; with none it is static (walls, floors). It joins the simulation while it is enabled and its object is
/// shown, and leaves it when disabled, hidden or destroyed.
/// </summary>
public abstract class Collider : Component
{
    [Authored] private bool _isTrigger;

    // Simulation state, owned by PhysicsWorld.
    internal int Id;                       // creation order: the tie-break of every deterministic ordering
    internal bool QueuedDirty;
    internal bool InSim;
    internal int SimIndex = -1;
    internal Rigidbody? Host;              // the body carrying our shape, null when static
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal RigidBodyShape? Shape;
    // Kept while the collider is out of the simulation, so a pooled object comes back without allocating.
    internal Jitter2.Dynamics.RigidBody? ParkedStatic;
    internal RigidBodyShape? ParkedShape;
    internal Rigidbody? ParkedHost;
    internal ShapeKey BuiltKey;
    internal long SeenStamp = -1;
    internal int BuiltLayer;
    internal Vector3 BuiltScale, BuiltLocalPosition;
    internal Quaternion BuiltLocalRotation = Quaternion.Identity;

    /// <summary>A trigger volume reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value; // the next physics step rebuilds the shape
    }

    /// <summary>The body this collider moves with (on its object or the nearest ancestor), null for a static collider.</summary>
    public Rigidbody? AttachedBody => InSim ? Host : PhysicsWorld.FindLiveBody(Transform);

    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The point of this collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => World.Physics.ClosestPoint(this, point);

    /// <summary>The shape's own numbers (centre, sizes, axis, trigger flag); a change rebuilds the shape.</summary>
    internal abstract ShapeKey ParamKey();

    /// <summary>Builds the convex support shape, centred on the collider's origin, with <paramref name="scale"/>
    /// baked into its sizes; <paramref name="localRotation"/> turns it inside the collider's frame (capsule axis).</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 scaledCenter, out Quaternion localRotation);

    protected internal override void OnCreated() => World.Physics.OnColliderCreated(this);
    protected internal override void OnEnabled() => World.Physics.MarkDirty(this);
    protected internal override void OnDisabled() => World.Physics.MarkDirty(this);
    protected internal override void OnDestroyed() => World.Physics.MarkDirty(this);

    // Shapes must never be degenerate: a squashed room bound keeps a sliver of thickness.
    internal const float MinExtent = 1e-3f;
    internal static float Safe(float v) => MathF.Max(MathF.Abs(v), MinExtent);
}

/// <summary>What a collider's shape was built from; compared each step to notice edits and rescaling.</summary>
internal readonly record struct ShapeKey(Vector3 A, Vector3 B, float C, int D, bool Trigger);
