using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Brevador.Engine.Physics;

/// <summary>
/// The world's rigid-body simulation, a thin layer over a Jitter world.
///
/// Membership is lazy: enabling, hiding or destroying a body or collider only marks it; the marks are settled
/// before each step and before each query. Poses are settled before each step: a transform moved from code
/// teleports its body (or static collider) there, a rescaled object rebuilds its shapes. After the step the bodies'
/// poses are written back, then contacts and trigger overlaps are gathered and dispatched in a fixed order.
/// Queries see the poses of the last step plus anything that joined since (<see cref="SyncTransforms"/> pushes
/// code-made moves at once); they skip trigger volumes unless asked.
///
/// Events: contact and trigger enter, stay (every step) and exit go to the components of the collider's object and,
/// when different, of its body's object, ordered by the pair's collider creation order. Trigger pairs need one side
/// moving with a body (a static zone sees a walking body, a flying trigger sees static walls). A pair whose collider
/// leaves the simulation (hidden, disabled, destroyed) ends without an exit; it enters again when it comes back.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly JWorld _sim;
    private int _nextColliderId;

    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<Rigidbody> _bodies = new();       // in the simulation
    private readonly List<Collider> _colliders = new();     // in the simulation
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly List<Collider> _scratchColliders = new();

    internal PhysicsWorld(World world)
    {
        _world = world;
        _sim = new JWorld
        {
            Gravity = PhysicsMath.J(new Vector3(0f, -9.81f, 0f)),
            SubstepCount = 2, // our fixed step is 0.02 s; two substeps keep stacks and walls as firm as 100 Hz
            SolverIterations = (6, 2),
        };
        _sim.BroadPhaseFilter = new LayerFilter(this);
        // Two static shapes never touch in any way that matters: keeping their pairs out of the tree's pair cache
        // spares every floor tile its neighbours, when it is added and at every step after.
        _sim.DynamicTree.Filter = static (a, b) => JWorld.DefaultDynamicTreeFilter(a, b) && !(IsStatic(a) && IsStatic(b));
        _sim.NarrowPhaseFilter = null; // only triangle meshes need the default edge filter
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        for (int i = 0; i < 32; i++) _layerCollides[i] = uint.MaxValue;
        Reserve(bodies: 64, colliders: 256, contacts: 256);
    }

    /// <summary>Makes room ahead, in our tables and in Jitter's, for this many more bodies and colliders in the
    /// simulation and touching pairs at once, so that a fight bigger than any before it grows nothing. A level
    /// calls it while it loads.</summary>
    public void Reserve(int bodies, int colliders, int contacts)
    {
        _bodies.EnsureCapacity(_bodies.Count + bodies);
        _swept.EnsureCapacity(_swept.Count + bodies);
        _colliders.EnsureCapacity(_colliders.Count + colliders);
        _byShapeId.EnsureCapacity(_byShapeId.Count + colliders);
        _dirtyBodies.EnsureCapacity(bodies);
        _dirtyColliders.EnsureCapacity(colliders);
        _pairs.EnsureCapacity(_pairs.Count + contacts);
        _stalePairs.EnsureCapacity(contacts);
        _treeHits.EnsureCapacity(128);
        _sweptHits.EnsureCapacity(128);
        _queryHits.EnsureCapacity(128);
        _scratchColliders.EnsureCapacity(64);
        _dropArbiters.EnsureCapacity(contacts);
        if (_events.Length < contacts * 2) Array.Resize(ref _events, contacts * 2);
        JitterReserve.Reserve(_sim, contacts, bodies);
    }

    private static bool IsStatic(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape { RigidBody: { MotionType: MotionType.Static } };

    public Vector3 Gravity
    {
        get => PhysicsMath.V(_sim.Gravity);
        set => _sim.Gravity = PhysicsMath.J(value);
    }

    /// <summary>Bodies and colliders now in the simulation (for diagnostics and tests).</summary>
    public int BodyCount => _bodies.Count + _swept.Count;
    public int ColliderCount => _colliders.Count;

    // ---- registration ------------------------------------------------------------------------

    internal void OnColliderCreated(Collider c) => c.Id = ++_nextColliderId;

    internal void MarkDirty(Collider c)
    {
        if (c.QueuedDirty) return;
        c.QueuedDirty = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkDirty(Rigidbody b)
    {
        if (b.QueuedDirty) return;
        b.QueuedDirty = true;
        _dirtyBodies.Add(b);
    }

    internal void MarkDirtyMass(Rigidbody b)
    {
        if (b.Body is not null) MarkDirty(b);
    }

    /// <summary>The nearest body on this object or above that is live (enabled on a shown object).</summary>
    internal static Rigidbody? FindLiveBody(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.IsActiveAndEnabled && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    /// <summary>Settles pending joins and leaves.</summary>
    internal void Flush()
    {
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0) return;

        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var b = _dirtyBodies[i];
            b.QueuedDirty = false;
            bool want = b.IsActiveAndEnabled && !b.IsDestroyed;
            if (want && b.Joined && b.IsSwept != b.SweptIndex >= 0)
            {
                // Its detection mode changed: it joins again in the other form, flying on as it flew.
                var velocity = b.Velocity;
                RemoveBody(b);
                b.Velocity = velocity;
            }
            if (want && !b.Joined) AddBody(b);
            else if (!want && b.Joined) RemoveBody(b);
            else if (want) b.MassDirty = true;
            if (b.IsDestroyed && b.ParkedBody is not null)
            {
                _sim.Remove(b.ParkedBody);
                b.ParkedBody = null;
            }
        }

        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.QueuedDirty = false;
            if (c.IsDestroyed)
            {
                Release(c);
                continue;
            }
            Detach(c);
            if (c.IsActiveAndEnabled) Attach(c);
        }

        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            ApplyMass(_dirtyBodies[i]);
            // Bodies marked during the collider pass (a collider leaving its body) join the list after the first
            // pass cleared the marks: cleared here, or the body's next mark (its destruction) would go unheard.
            _dirtyBodies[i].QueuedDirty = false;
        }
        _dirtyBodies.Clear();
        _dirtyColliders.Clear();
    }

    private void AddBody(Rigidbody b)
    {
        if (b.IsSwept)
        {
            AddSweptBody(b);
            return;
        }
        // A pooled object shown again gets its own body back: no allocation per spawn.
        var body = b.ParkedBody ?? NewBody();
        b.ParkedBody = null;
        body.Tag = b;
        body.Position = PhysicsMath.J(b.Transform.Position);
        body.Orientation = PhysicsMath.J(b.Transform.Rotation);
        body.Damping = (0f, 0f);
        b.Body = body;
        b.ConfigureBody(body);
        // A parked body went to sleep with its last pose: awake, or it would hang wherever it is shown again.
        JitterReserve.Wake(body);
        JitterReserve.KeepIslandRoom(body);
        b.SimIndex = _bodies.Count;
        _bodies.Add(b);
        b.SeenStamp = b.Transform.ChangeStamp;
        b.LastPosition = b.Transform.Position;
        b.MassDirty = true;

        // Colliders below (already static, or carried by an outer body) now move with this one.
        _scratchColliders.Clear();
        b.GameObject.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++) MarkDirty(_scratchColliders[i]);
        _scratchColliders.Clear();
    }

    /// <summary>
    /// Builds, ahead, what the bodies and colliders of a hidden object will need when it is shown: the Jitter body
    /// each body comes back to and the shape each collider comes back with, as if it had been shown once and hidden
    /// again. A pool's copies made while a level loads then join the simulation during the fight without making
    /// anything. An object that is shown, or already prepared, is left as it is.
    /// </summary>
    public void Prepare(GameObject root)
    {
        if (root.ActiveInHierarchy) return;
        _prepareBodies.Clear();
        root.GetComponentsInChildren(_prepareBodies, includeInactive: true);
        for (int i = 0; i < _prepareBodies.Count; i++)
        {
            var b = _prepareBodies[i];
            if (b.IsDestroyed || b.Joined || b.ParkedBody is not null || b.IsSwept) continue;
            var body = NewBody();
            body.Tag = b;
            Park(body);
            b.ParkedBody = body;
        }
        _prepareBodies.Clear();
        _scratchColliders.Clear();
        root.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.IsDestroyed || c.InSim || c.ParkedShape is not null || !c.Enabled) continue;
            var host = EnabledBody(c.Transform);
            Vector3 localPos = Vector3.Zero;
            Quaternion localRot = Quaternion.Identity;
            if (host is not null) LocalPose(host, c.Transform, out localPos, out localRot);
            else c.ParkedStatic ??= NewStaticBody(c);
            c.BuiltKey = c.ParamKey();
            c.BuiltLayer = c.GameObject.Layer;
            c.BuiltScale = c.Transform.LossyScale;
            c.BuiltLocalPosition = localPos;
            c.BuiltLocalRotation = localRot;
            c.ParkedShape = BuildShape(c, localPos, localRot);
            c.ParkedHost = host;
        }
        _scratchColliders.Clear();
    }

    private readonly List<Rigidbody> _prepareBodies = new();

    /// <summary>The body a collider will move with once its object is shown: the nearest enabled one on it or above.</summary>
    private static Rigidbody? EnabledBody(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Enabled: true, IsDestroyed: false } rb) return rb;
        }
        return null;
    }

    /// <summary>Parks a body kept for a hidden object: without shapes, still and weightless it touches nothing, and
    /// Jitter soon puts it to sleep, where it costs nothing per step. It stays a moving body and falls asleep on its
    /// own: made static and back again, or sent to sleep by a request, it would not wake when shown again.</summary>
    private static void Park(JBody body)
    {
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.AffectedByGravity = false;
    }

    /// <summary>Bodies that colliders move with: each with room in its sets for a crowd around it.</summary>
    private JBody NewBody()
    {
        var body = _sim.CreateRigidBody();
        JitterReserve.ReserveBody(body, touching: 16);
        JitterReserve.KeepIslandPool(_sim);
        KeepSleeperRoom();
        return body;
    }

    private int _sleeperRoom;

    /// <summary>Bodies are made while a level loads; the room for them all to fall asleep at once is made with them.</summary>
    private void KeepSleeperRoom()
    {
        int bodies = _sim.RigidBodies.Count;
        if (bodies > _sleeperRoom) _sleeperRoom = JitterReserve.ReserveSleepers(_sim, bodies);
    }

    /// <summary>A static collider's body, with room in its sets for what touches it at once: a few bodies against a
    /// wall, as many as its footprint holds on a wide one (a room's floor slab). A trigger touches nothing.</summary>
    private JBody NewStaticBody(Collider c)
    {
        var body = _sim.CreateRigidBody();
        KeepSleeperRoom();
        if (c.IsTrigger)
        {
            JitterReserve.ReserveBody(body, 0);
            return body;
        }
        var size = c.Bounds.Size;
        JitterReserve.ReserveBody(body, (int)Math.Clamp(size.X * size.Z / 4f, 8f, 64f));
        return body;
    }

    private void RemoveBody(Rigidbody b)
    {
        for (int i = b.Colliders.Count - 1; i >= 0; i--)
        {
            var c = b.Colliders[i];
            Detach(c);
            MarkDirty(c); // it may stay as a static collider or move to an outer body
        }
        b.Colliders.Clear();
        if (b.SweptIndex >= 0)
        {
            RemoveSweptBody(b);
            b.OnLeftSimulation();
            return;
        }
        var body = b.Body!;
        b.Body = null;
        if (b.IsDestroyed)
        {
            _sim.Remove(body);
        }
        else
        {
            Park(body);
            b.ParkedBody = body;
        }
        SwapRemove(_bodies, b.SimIndex, static (x, i) => x.SimIndex = i);
        b.SimIndex = -1;
        b.OnLeftSimulation();
    }

    /// <summary>Mass as authored; inertia from the body's solid shapes only (a large trigger child, such as a pickup
    /// radius, must not make the body harder to turn), about the body's origin, scaled to that mass.</summary>
    private void ApplyMass(Rigidbody b)
    {
        if (!b.MassDirty || b.Body is null) return;
        b.MassDirty = false;
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        var cols = b.Colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            if (cols[i].IsTrigger) continue;
            cols[i].Shape!.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float shapeMass);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
            volume += shapeMass;
        }
        inertia = volume > 1e-9f
            ? JSymmetricMatrix.Multiply(inertia, b.Mass / volume)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, b.Mass);
        try
        {
            b.Body.SetMassInertia(inertia, b.Mass);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"Could not use the inertia of {b.Name} ({e.Message}); using a unit inertia.");
            b.Body.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, b.Mass), b.Mass);
        }
        if (b.IsKinematic) b.Body.MotionType = MotionType.Kinematic;
    }

    private void Attach(Collider c)
    {
        var host = FindLiveBody(c.Transform);
        if (host is not null && !host.Joined)
        {
            // The body is enabled but not settled yet (its mark comes later in this flush): settle it now.
            AddBody(host);
            host.QueuedDirty = true;
            _dirtyBodies.Add(host);
        }

        var key = c.ParamKey();
        var scale = c.Transform.LossyScale;
        Vector3 localPos = Vector3.Zero;
        Quaternion localRot = Quaternion.Identity;
        if (host is not null) LocalPose(host, c.Transform, out localPos, out localRot);

        // The shape of a pooled object shown again fits as it was: reuse it.
        RigidBodyShape? shape = c.ParkedShape;
        c.ParkedShape = null;
        if (shape is not null && !(c.ParkedHost == host && key == c.BuiltKey
                && Vector3.DistanceSquared(scale, c.BuiltScale) < 1e-10f
                && Vector3.DistanceSquared(localPos, c.BuiltLocalPosition) < 1e-10f
                && MathF.Abs(Quaternion.Dot(localRot, c.BuiltLocalRotation)) > 1f - 1e-7f))
            shape = null;
        c.ParkedHost = null;

        c.Host = host;
        c.BuiltKey = key;
        c.BuiltLayer = c.GameObject.Layer;
        c.SeenStamp = c.Transform.ChangeStamp;
        c.BuiltScale = scale;
        c.BuiltLocalPosition = localPos;
        c.BuiltLocalRotation = localRot;
        c.Shape = shape ?? BuildShape(c, localPos, localRot);
        if (host is { SweptIndex: >= 0 })
        {
            // A swept body's shapes stay out of Jitter: its own step moves them and finds what they reach.
            host.Colliders.Add(c);
            c.InSim = true;
            c.SimIndex = _colliders.Count;
            _colliders.Add(c);
            return;
        }
        JBody body;
        if (host is null)
        {
            body = c.ParkedStatic ?? NewStaticBody(c);
            c.ParkedStatic = null;
            body.Tag = c;
            body.MotionType = MotionType.Static;
            body.Position = PhysicsMath.J(c.Transform.Position);
            body.Orientation = PhysicsMath.J(c.Transform.Rotation);
            c.StaticBody = body;
        }
        else
        {
            body = host.Body!;
            host.Colliders.Add(c);
            host.MassDirty = true;
        }
        body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        _byShapeId[c.Shape.ShapeId] = c;
        c.InSim = true;
        c.SimIndex = _colliders.Count;
        _colliders.Add(c);
    }

    /// <summary>Takes the collider's shape out of the simulation, keeping shape and static body for coming back
    /// unless it goes <paramref name="forGood"/>.</summary>
    private void Detach(Collider c, bool forGood = false)
    {
        if (!c.InSim) return;
        var shape = c.Shape!;
        _byShapeId.Remove(shape.ShapeId);
        if (c.Host is { SweptIndex: >= 0 } sweptHost)
        {
            sweptHost.Colliders.Remove(c);
        }
        else if (c.StaticBody is { } staticBody)
        {
            // Removing the body takes its shape out of the tree with it, at a fraction of the cost of removing the
            // shape first: clearing a floor lets go of thousands of static colliders at once.
            if (forGood) _sim.Remove(staticBody);
            else
            {
                staticBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                c.ParkedStatic = staticBody;
            }
            c.StaticBody = null;
        }
        else if (c.Host?.Body is { } body)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.Host.Colliders.Remove(c);
            c.Host.MassDirty = true;
            MarkDirty(c.Host);
        }
        c.ParkedShape = forGood ? null : shape;
        c.ParkedHost = forGood ? null : c.Host;
        c.Host = null;
        c.Shape = null;
        c.InSim = false;
        SwapRemove(_colliders, c.SimIndex, static (x, i) => x.SimIndex = i);
        c.SimIndex = -1;
    }

    /// <summary>Takes a destroyed collider out of the simulation for good, with what it kept for coming back.</summary>
    private void Release(Collider c)
    {
        Detach(c, forGood: true);
        if (c.ParkedStatic is not null) _sim.Remove(c.ParkedStatic);
        c.ParkedStatic = null;
        c.ParkedShape = null;
        c.ParkedHost = null;
    }

    /// <summary>The collider's shape in its body's frame: <paramref name="localPos"/>/<paramref name="localRot"/> place
    /// the collider's object there; the object's world scale is baked into the sizes.</summary>
    private static RigidBodyShape BuildShape(Collider c, Vector3 localPos, Quaternion localRot)
    {
        var primitive = c.CreatePrimitive(c.Transform.LossyScale, out Vector3 scaledCenter, out Quaternion primitiveRot);
        Vector3 offset = localPos + Vector3.Transform(scaledCenter, localRot);
        Quaternion rot = Quaternion.Normalize(localRot * primitiveRot);
        bool turned = MathF.Abs(rot.W) < 1f - 1e-6f;
        if (offset.LengthSquared() < 1e-12f && !turned) return primitive;
        var jq = PhysicsMath.J(rot);
        JMatrix m = JMatrix.CreateFromQuaternion(jq);
        return new ColliderOffsetShape(c, primitive, PhysicsMath.J(offset), m);
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }

    // ---- the step ------------------------------------------------------------------------------

    /// <summary>Advances the simulation by one fixed step and dispatches contacts and triggers.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        Flush();
        SyncPoses(dt);
        ApplyForces(dt);
        SweepFastBodies(dt);
        _sim.Step(dt, multiThread: false);
        AfterStep();
        GatherContacts();
        GatherTriggers();
        StepSweptBodies(dt);
        Dispatch();
    }

    /// <summary>Pushes code-made edits into the simulation now instead of at the next step: moved transforms,
    /// rescaled objects and edited collider sizes.</summary>
    public void SyncTransforms()
    {
        Flush();
        SyncPoses(0f);
    }

    private void SyncPoses(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var body = b.Body!;
            var t = b.Transform;
            if (t.ChangeStamp != b.SeenStamp)
            {
                b.SeenStamp = t.ChangeStamp;
                // Moved from code: teleport (a write-back of our own leaves the stamp as we recorded it).
                body.Position = PhysicsMath.J(t.Position);
                body.Orientation = PhysicsMath.J(t.Rotation);
            }
            b.LastPosition = PhysicsMath.V(body.Position);
            if (dt > 0f && b.IsKinematic)
            {
                if (b.HasMoveTarget)
                    body.Velocity = PhysicsMath.J((b.MoveTarget - PhysicsMath.V(body.Position)) / dt);
                if (b.HasRotateTarget)
                {
                    body.Orientation = PhysicsMath.J(b.RotateTarget);
                    b.HasRotateTarget = false;
                }
            }
            else if (dt > 0f)
            {
                if (b.HasMoveTarget)
                {
                    body.Position = PhysicsMath.J(b.MoveTarget);
                    b.HasMoveTarget = false;
                }
                if (b.HasRotateTarget)
                {
                    body.Orientation = PhysicsMath.J(b.RotateTarget);
                    b.HasRotateTarget = false;
                }
            }
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.Transform;
            bool moved = t.ChangeStamp != c.SeenStamp;
            if (!moved && c.ParamKey() == c.BuiltKey && c.GameObject.Layer == c.BuiltLayer) continue;
            c.SeenStamp = t.ChangeStamp;
            if (NeedsRebuild(c))
            {
                MarkDirty(c);
                continue;
            }
            if (c.StaticBody is { } sb)
            {
                sb.Position = PhysicsMath.J(t.Position);
                sb.Orientation = PhysicsMath.J(t.Rotation);
            }
        }
        Flush();
    }

    /// <summary>Whether the shape no longer matches the collider: edited numbers, a new scale, or (for a body's
    /// collider) a new place relative to its body.</summary>
    private static bool NeedsRebuild(Collider c)
    {
        // A new layer rebuilds too: the shape's kept contacts were made under the old layer's rules.
        if (c.ParamKey() != c.BuiltKey || c.GameObject.Layer != c.BuiltLayer) return true;
        var t = c.Transform;
        if (Vector3.DistanceSquared(t.LossyScale, c.BuiltScale) > 1e-10f) return true;
        if (c.Host is not { } host) return false;
        LocalPose(host, t, out Vector3 localPos, out Quaternion localRot);
        return Vector3.DistanceSquared(localPos, c.BuiltLocalPosition) > 1e-8f
            || MathF.Abs(Quaternion.Dot(localRot, c.BuiltLocalRotation)) < 1f - 1e-6f;
    }

    private static void LocalPose(Rigidbody host, Transform t, out Vector3 localPos, out Quaternion localRot)
    {
        var ht = host.Transform;
        Quaternion inv = Quaternion.Inverse(ht.Rotation);
        localPos = Vector3.Transform(t.Position - ht.Position, inv);
        localRot = Quaternion.Normalize(inv * t.Rotation);
    }

    private void ApplyForces(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var body = b.Body!;
            if (b.IsKinematic)
            {
                b.ClearForces();
                continue;
            }
            Vector3 dv = (b.AccumulatedForce / b.Mass + b.AccumulatedAcceleration) * dt;
            if (dv != Vector3.Zero) body.Velocity = PhysicsMath.J(PhysicsMath.V(body.Velocity) + dv);
            Vector3 torque = b.AccumulatedTorque;
            Vector3 dw = b.AccumulatedAngularAcceleration * dt;
            if (torque != Vector3.Zero) dw += b.ApplyInverseInertia(torque) * dt;
            if (dw != Vector3.Zero) body.AngularVelocity = PhysicsMath.J(PhysicsMath.V(body.AngularVelocity) + dw);
            b.ClearForces();

            // Drag per second becomes the per-step factor Jitter expects.
            float lin = 1f - 1f / (1f + dt * b.LinearDamping);
            float ang = 1f - 1f / (1f + dt * b.AngularDamping);
            var current = body.Damping;
            if (current.Item1 != lin || current.Item2 != ang) body.Damping = (lin, ang);
        }
    }

    private void AfterStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var body = b.Body!;
            if (b.IsKinematic && b.HasMoveTarget)
            {
                body.Position = PhysicsMath.J(b.MoveTarget);
                body.Velocity = JVector.Zero;
                b.HasMoveTarget = false;
            }
            var t = b.Transform;
            Vector3 p = PhysicsMath.V(body.Position);
            Quaternion q = PhysicsMath.Q(body.Orientation);
            if (p != t.Position || q != t.Rotation) t.SetPositionAndRotation(p, q);
            b.SeenStamp = t.ChangeStamp;
            var cols = b.Colliders;
            for (int k = 0; k < cols.Count; k++) cols[k].SeenStamp = cols[k].Transform.ChangeStamp;
            if (!b.IsKinematic) JitterReserve.KeepIslandRoom(body);
        }
    }

    public void Dispose()
    {
        _sim.Dispose();
    }
}
