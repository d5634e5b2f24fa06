using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brevador.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>How far apart (in units) two shapes of a kept contact may drift and still count as touching; contacts
    /// that continuous detection makes ahead of an impact are further apart and do not count.</summary>
    private const float TouchSlop = 0.02f;

    private enum EventKind : byte { Enter, Stay, Exit }

    private struct PairState
    {
        public Collider A, B;
        public int Seen;
        public bool Trigger;
    }

    private struct PairEvent
    {
        public ulong Key;
        public EventKind Kind;
        public bool Trigger;
        public Collider A, B;
        public Vector3 Point, Normal, RelativeVelocity; // normal points towards A
    }

    // A cached comparison: sorting through an IComparer wraps it in a fresh delegate on every call.
    private static readonly Comparison<PairEvent> EventOrder = static (x, y) => x.Key.CompareTo(y.Key);

    /// <summary>Collects tree hits without allocating.</summary>
    private struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    private readonly Dictionary<ulong, PairState> _pairs = new();
    private readonly List<ulong> _stalePairs = new();
    private readonly List<IDynamicTreeProxy> _treeHits = new();
    private PairEvent[] _events = new PairEvent[256];
    private int _eventCount;
    private int _stepIndex;

    private static ulong PairKey(Collider a, Collider b) => ((ulong)(uint)a.Id << 32) | (uint)b.Id;

    private void RecordPair(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normalTowardsA, Vector3 relVelA)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            normalTowardsA = -normalTowardsA;
            relVelA = -relVelA;
        }
        ulong key = PairKey(a, b);
        EventKind kind;
        ref var state = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
        if (exists)
        {
            if (state.Seen == _stepIndex) return;
            kind = EventKind.Stay;
        }
        else
        {
            kind = EventKind.Enter;
            state.A = a;
            state.B = b;
        }
        state.Seen = _stepIndex;
        state.Trigger = trigger;
        AddEvent(new PairEvent
        {
            Key = key, Kind = kind, Trigger = trigger, A = a, B = b,
            Point = point, Normal = normalTowardsA, RelativeVelocity = relVelA,
        });
    }

    private void AddEvent(in PairEvent e)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = e;
    }

    private void GatherContacts()
    {
        _stepIndex++;
        _eventCount = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body!;
            foreach (var arbiter in body.Contacts)
            {
                ref ContactData cd = ref arbiter.Handle.Data;
                if (cd.UsageMask == 0) continue;
                if (!_byShapeId.TryGetValue(cd.Key.Key1, out var a) || !_byShapeId.TryGetValue(cd.Key.Key2, out var b)) continue;
                if (!TouchingPoint(ref cd, arbiter.Body1, arbiter.Body2, out Vector3 point, out Vector3 normal)) continue;
                Vector3 rel = PhysicsMath.V(arbiter.Body1.Velocity) - PhysicsMath.V(arbiter.Body2.Velocity);
                RecordPair(a, b, false, point, normal, rel);
            }
        }
    }

    /// <summary>The deepest contact point of an arbiter, if the shapes really touch: a kept contact within
    /// <see cref="TouchSlop"/>, or one the solver pushed on during this step (continuous detection stops a fast body
    /// just short of the surface, and that is a hit all the same).</summary>
    private static bool TouchingPoint(ref ContactData cd, JBody b1, JBody b2, out Vector3 point, out Vector3 normal)
    {
        point = normal = Vector3.Zero;
        float best = float.NegativeInfinity;
        bool found = false;
        uint mask = cd.UsageMask;
        for (int k = 0; k < 4; k++)
        {
            bool valid = (mask & (1u << k)) != 0;
            bool solved = (mask & (1u << (k + 4))) != 0;
            if (!valid && !solved) continue;
            ref ContactData.Contact c = ref Pick(ref cd, k);
            Vector3 n = PhysicsMath.V(c.Normal);
            Vector3 p1 = PhysicsMath.V(b1.Position) + PhysicsMath.V(c.RelativePosition1);
            Vector3 p2 = PhysicsMath.V(b2.Position) + PhysicsMath.V(c.RelativePosition2);
            float depth = Vector3.Dot(p1 - p2, n);
            bool touching = (valid && depth >= -TouchSlop) || (solved && c.Impulse > 1e-6f);
            if (!touching || depth < best) continue;
            best = depth;
            found = true;
            point = (p1 + p2) * 0.5f;
            normal = -n; // Jitter points from body 1 to body 2; we hand out the normal towards the first collider of the key
        }
        return found;
    }

    private static ref ContactData.Contact Pick(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>Trigger volumes never collide; their overlaps are found here, against everything in the tree (static
    /// walls too), as long as one side of the pair moves with a body. So the search starts from the moving side:
    /// each collider a body carries looks around itself (along its path, for a continuous body) and tests the pairs
    /// that have a trigger on either side. A static zone costs nothing until something comes near it, and a pair of
    /// two moving colliders, met from both sides, is recorded once.</summary>
    private void GatherTriggers()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var host = _bodies[i];
            var cols = host.Colliders;
            Vector3 sweep = host.CollisionDetection == CollisionDetectionMode.Continuous
                ? PhysicsMath.V(host.Body!.Position) - host.LastPosition
                : Vector3.Zero;
            for (int c = 0; c < cols.Count; c++)
            {
                var t = cols[c];
                JBoundingBox box = t.Shape!.WorldBoundingBox;
                if (sweep != Vector3.Zero)
                {
                    JVector back = PhysicsMath.J(-sweep);
                    box = JBoundingBox.CreateMerged(box, new JBoundingBox(box.Min + back, box.Max + back));
                }
                _treeHits.Clear();
                var sink = new ProxySink(_treeHits);
                _sim.DynamicTree.Query(ref sink, box);
                for (int k = 0; k < _treeHits.Count; k++)
                {
                    if (_treeHits[k] is not IColliderShape { Owner: var o } || o.Host == host) continue;
                    if (!t.IsTrigger && !o.IsTrigger) continue;
                    if (!LayersCollide(t.GameObject.Layer, o.GameObject.Layer)) continue;
                    if (!Overlaps(t, o, sweep)) continue;
                    RecordPair(t, o, true, Vector3.Zero, Vector3.Zero, Vector3.Zero);
                }
            }
        }
        _treeHits.Clear();
    }

    private static bool Overlaps(Collider a, Collider b, Vector3 sweepA)
    {
        RigidBodyShape sa = a.Shape!, sb = b.Shape!;
        JBody ba = sa.RigidBody, bb = sb.RigidBody;
        if (NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position)) return true;
        if (sweepA == Vector3.Zero) return false;
        // A fast trigger may have crossed a thin wall inside one step: sweep it from where the step began.
        JVector start = PhysicsMath.J(PhysicsMath.V(ba.Position) - sweepA);
        JVector sweep = PhysicsMath.J(sweepA);
        JVector still = JVector.Zero;
        return NarrowPhase.Sweep(sa, sb, ba.Orientation, bb.Orientation, start, bb.Position, sweep, still,
                   out _, out _, out _, out float lambda) && lambda <= 1f;
    }

    private void Dispatch()
    {
        // Pairs not seen this step have ended; pairs whose collider left the simulation end silently.
        _stalePairs.Clear();
        foreach (var (key, state) in _pairs)
        {
            if (state.Seen == _stepIndex) continue;
            _stalePairs.Add(key);
            if (!state.A.InSim || !state.B.InSim) continue;
            AddEvent(new PairEvent { Key = key, Kind = EventKind.Exit, Trigger = state.Trigger, A = state.A, B = state.B });
        }
        for (int i = 0; i < _stalePairs.Count; i++) _pairs.Remove(_stalePairs[i]);
        _stalePairs.Clear();

        if (_eventCount == 0) return;
        _events.AsSpan(0, _eventCount).Sort(EventOrder);
        try
        {
            for (int i = 0; i < _eventCount; i++)
            {
                ref PairEvent e = ref _events[i];
                if (e.Trigger)
                {
                    DeliverTrigger(e.A, e.B, e.Kind);
                    DeliverTrigger(e.B, e.A, e.Kind);
                }
                else
                {
                    DeliverContact(new Contact(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity), e.Kind);
                    DeliverContact(new Contact(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity), e.Kind);
                }
            }
        }
        finally
        {
            Array.Clear(_events, 0, _eventCount); // drop references to colliders
            _eventCount = 0;
        }
    }

    private void DeliverTrigger(Collider self, Collider other, EventKind kind)
    {
        if (!self.IsActiveAndEnabled) return;
        var go = self.GameObject;
        DeliverTrigger(go, other, kind);
        var bodyObject = self.Host?.GameObject;
        if (bodyObject is not null && bodyObject != go) DeliverTrigger(bodyObject, other, kind);
    }

    private void DeliverTrigger(GameObject go, Collider other, EventKind kind)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || (c.Callbacks & Component.CallbackMask.Triggers) == 0) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter: c.OnTriggerEnter(other); break;
                    case EventKind.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) when (!_world.RethrowCallbackExceptions)
            {
                _world.Log.Error($"{c.GetType().Name} on {go.Name}: {ex}");
            }
        }
    }

    private void DeliverContact(in Contact contact, EventKind kind)
    {
        var self = contact.Collider;
        if (!self.IsActiveAndEnabled) return;
        var go = self.GameObject;
        DeliverContact(go, contact, kind);
        var bodyObject = self.Host?.GameObject;
        if (bodyObject is not null && bodyObject != go) DeliverContact(bodyObject, contact, kind);
    }

    private void DeliverContact(GameObject go, in Contact contact, EventKind kind)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || (c.Callbacks & Component.CallbackMask.Contacts) == 0) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter: c.OnContactEnter(contact); break;
                    case EventKind.Stay: c.OnContactStay(contact); break;
                    default: c.OnContactExit(contact); break;
                }
            }
            catch (Exception ex) when (!_world.RethrowCallbackExceptions)
            {
                _world.Log.Error($"{c.GetType().Name} on {go.Name}: {ex}");
            }
        }
    }
}
