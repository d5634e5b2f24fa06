using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brevador.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>How far a swept body that reaches a surface is placed into it, so that the overlap which reports the
    /// touch finds it at once and keeps finding it while the body rests there.</summary>
    private const float SweptSkin = 0.01f;

    private readonly List<Rigidbody> _swept = new();
    private JBoundingBox[] _startBoxes = new JBoundingBox[4]; // of the shapes of the body being flown
    private readonly List<IDynamicTreeProxy> _sweptHits = new();

    private void AddSweptBody(Rigidbody b)
    {
        b.SweptIndex = _swept.Count;
        _swept.Add(b);
        b.SeenStamp = b.Transform.ChangeStamp;
        _scratchColliders.Clear();
        b.GameObject.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++) MarkDirty(_scratchColliders[i]);
        _scratchColliders.Clear();
    }

    private void RemoveSweptBody(Rigidbody b)
    {
        SwapRemove(_swept, b.SweptIndex, static (x, i) => x.SweptIndex = i);
        b.SweptIndex = -1;
    }

    /// <summary>Where a swept body's shapes are: its transform's pose (they are built in its frame).</summary>
    private static void SweptPose(Rigidbody host, out JVector position, out JQuaternion orientation)
    {
        var t = host.Transform;
        position = PhysicsMath.J(t.Position);
        orientation = PhysicsMath.J(t.Rotation);
    }

    /// <summary>
    /// Flies every swept body one step, after the solver, so it meets the others where this step left them: one tree
    /// query covers its whole path, the earliest solid its shapes reach ends the flight, and the overlaps of the end
    /// pose (and the trigger volumes crossed on the way) are recorded as pairs like any other.
    /// </summary>
    private void StepSweptBodies(float dt)
    {
        Vector3 gravity = Gravity;
        for (int i = 0; i < _swept.Count; i++)
        {
            var b = _swept[i];
            var t = b.Transform;
            Vector3 start = b.HasMoveTarget ? b.MoveTarget : t.Position;
            Quaternion rotation = b.HasRotateTarget ? b.RotateTarget : t.Rotation;
            b.HasMoveTarget = b.HasRotateTarget = false;

            Vector3 v = b.SweptVelocity + (b.AccumulatedForce / b.Mass + b.AccumulatedAcceleration) * dt;
            if (b.UseGravity) v += gravity * dt;
            if (b.LinearDamping > 0f) v /= 1f + dt * b.LinearDamping;
            b.ClearForces();

            var cols = b.Colliders;
            JQuaternion ori = PhysicsMath.J(rotation);
            JVector from = PhysicsMath.J(start);
            JVector motion = PhysicsMath.J(v * dt);
            JVector to = from + motion;

            // One query for the whole path: the box of every shape at the start and at the end.
            JBoundingBox path = default;
            if (_startBoxes.Length < cols.Count) _startBoxes = new JBoundingBox[cols.Count];
            for (int k = 0; k < cols.Count; k++)
            {
                var shape = cols[k].Shape!;
                shape.CalculateBoundingBox(ori, from, out JBoundingBox a);
                _startBoxes[k] = a;
                var box = JBoundingBox.CreateMerged(a, new JBoundingBox(a.Min + motion, a.Max + motion));
                path = k == 0 ? box : JBoundingBox.CreateMerged(path, box);
            }
            _sweptHits.Clear();
            if (cols.Count > 0)
            {
                var sink = new ProxySink(_sweptHits);
                _sim.DynamicTree.Query(ref sink, path);
            }

            // The earliest solid any shape reaches.
            float length = motion.Length();
            float best = 1f;
            _struckSelf = _struckOther = null;
            if (length > 1e-6f)
            {
                for (int k = 0; k < cols.Count; k++)
                {
                    var self = cols[k];
                    var shape = self.Shape!;
                    JBoundingBox own = _startBoxes[k];
                    JVector centre = own.Center, half = (own.Max - own.Min) * 0.5f;
                    for (int h = 0; h < _sweptHits.Count; h++)
                    {
                        if (_sweptHits[h] is not IColliderShape { Owner: var o } || o.IsTrigger) continue;
                        if (!LayersCollide(self.GameObject.Layer, o.GameObject.Layer)) continue;
                        var other = o.Shape!;
                        // The centre's path against the other's box grown by our half size: an exact miss test for
                        // all we fly past.
                        JBoundingBox grown = other.WorldBoundingBox;
                        grown = new JBoundingBox(grown.Min - half, grown.Max + half);
                        if (!grown.SegmentIntersect(centre, motion) && !grown.Contains(centre)) continue;
                        var ob = other.RigidBody;
                        JVector still = JVector.Zero;
                        if (NarrowPhase.Sweep(shape, other, ori, ob.Orientation, from, ob.Position, motion, still,
                                out JVector pa, out JVector pb, out JVector n, out float lambda) && lambda >= 0f)
                        {
                            if (lambda >= best && _struckOther is not null) continue;
                            best = lambda;
                            _struckSelf = self;
                            _struckOther = o;
                            _struckPoint = (PhysicsMath.V(pa) + PhysicsMath.V(pb)) * 0.5f;
                            _struckNormal = PhysicsMath.V(n);
                        }
                        else if (best > 0f && IntoTouching(shape, other, ori, ob.Orientation, from, ob.Position, motion))
                        {
                            best = 0f;
                            _struckSelf = _struckOther = null; // the overlap finds it, as for one resting there
                        }
                    }
                }
            }

            Vector3 impactVelocity = v;
            if (best < 1f)
            {
                // Into the surface by the skin on the first touch; one already touching stays put.
                float travel = best > 0f ? MathF.Min(best * length + SweptSkin, length) : 0f;
                to = from + motion * (travel / length);
                v = Vector3.Zero; // it stays where it struck
                if (_struckOther is not null)
                {
                    // Towards us: against the way we flew in.
                    if (Vector3.Dot(_struckNormal, PhysicsMath.V(motion)) > 0f) _struckNormal = -_struckNormal;
                    float n = _struckNormal.Length();
                    _struckNormal = n > 1e-9f ? _struckNormal / n : -PhysicsMath.V(motion) / length;
                }
            }
            b.SweptVelocity = v;
            Vector3 end = PhysicsMath.V(to);
            if (end != t.Position || rotation != t.Rotation) t.SetPositionAndRotation(end, rotation);
            b.SeenStamp = t.ChangeStamp;
            for (int k = 0; k < cols.Count; k++) cols[k].SeenStamp = cols[k].Transform.ChangeStamp;

            if (_sweptHits.Count > 0) RecordSweptPairs(cols, ori, to, to - from, impactVelocity);
        }
        _sweptHits.Clear();
        _struckSelf = _struckOther = null;
    }

    // The first solid the body being flown reached this step, as its sweep saw it.
    private Collider? _struckSelf, _struckOther;
    private Vector3 _struckPoint, _struckNormal;

    /// <summary>Whether a shape that already overlaps another would move further into it: a body resting where it
    /// struck stays there, one sent away leaves.</summary>
    private static bool IntoTouching(RigidBodyShape shape, RigidBodyShape other, in JQuaternion ori, in JQuaternion otherOri,
        in JVector at, in JVector otherAt, in JVector motion)
    {
        if (!NarrowPhase.Overlap(shape, other, ori, otherOri, at, otherAt)) return false;
        NarrowPhase.Collision(shape, other, ori, otherOri, at, otherAt, out JVector pa, out JVector pb, out JVector n, out _);
        JVector mid = (pa + pb) * 0.5f;
        if (JVector.Dot(n, at - mid) < 0f) n = -n; // towards us
        return JVector.Dot(motion, n) < 0f;
    }

    /// <summary>What the shapes of one swept body touch at the end of its step: overlaps (and trigger volumes
    /// crossed on the way) as trigger pairs, solid on solid as contacts.</summary>
    private void RecordSweptPairs(List<Collider> cols, JQuaternion ori, JVector at, JVector travelled, Vector3 velocity)
    {
        JVector start = at - travelled;
        bool moved = travelled.LengthSquared() > 1e-12f;
        for (int k = 0; k < cols.Count; k++)
        {
            var self = cols[k];
            var shape = self.Shape!;
            // The box at the end is the box at the start carried along: the body does not turn in its flight.
            JBoundingBox endBox = new(_startBoxes[k].Min + travelled, _startBoxes[k].Max + travelled);
            var pathBox = JBoundingBox.CreateMerged(endBox, new JBoundingBox(endBox.Min - travelled, endBox.Max - travelled));
            for (int h = 0; h < _sweptHits.Count; h++)
            {
                if (_sweptHits[h] is not IColliderShape { Owner: var o }) continue;
                if (!LayersCollide(self.GameObject.Layer, o.GameObject.Layer)) continue;
                var other = o.Shape!;
                JBoundingBox otherBox = other.WorldBoundingBox;
                bool struck = ReferenceEquals(self, _struckSelf) && ReferenceEquals(o, _struckOther);
                var ob = other.RigidBody;
                if (self.IsTrigger || o.IsTrigger)
                {
                    bool touching = struck;
                    if (!touching && !JBoundingBox.Disjoint(endBox, otherBox))
                        touching = NarrowPhase.Overlap(shape, other, ori, ob.Orientation, at, ob.Position);
                    if (!touching && o.IsTrigger && moved && !JBoundingBox.Disjoint(pathBox, otherBox))
                    {
                        // A volume crossed inside one step hears it all the same.
                        JVector still = JVector.Zero;
                        touching = NarrowPhase.Sweep(shape, other, ori, ob.Orientation, start, ob.Position, travelled, still,
                            out _, out _, out _, out float lambda) && lambda <= 1f;
                    }
                    if (touching) RecordPair(self, o, true, Vector3.Zero, Vector3.Zero, Vector3.Zero);
                    continue;
                }
                Vector3 point, normal;
                if (struck)
                {
                    point = _struckPoint;
                    normal = _struckNormal;
                }
                else
                {
                    if (JBoundingBox.Disjoint(endBox, otherBox)) continue;
                    if (!NarrowPhase.Overlap(shape, other, ori, ob.Orientation, at, ob.Position)) continue;
                    NarrowPhase.Collision(shape, other, ori, ob.Orientation, at, ob.Position,
                        out JVector pa, out JVector pb, out JVector n, out _);
                    point = (PhysicsMath.V(pa) + PhysicsMath.V(pb)) * 0.5f;
                    normal = PhysicsMath.V(n);
                    // Towards our shape, whichever way the narrow phase hands it out.
                    if (Vector3.Dot(normal, PhysicsMath.V(at) - point) < 0f) normal = -normal;
                    float len = normal.Length();
                    normal = len > 1e-9f ? normal / len : Vector3.UnitY;
                }
                Vector3 rel = velocity - (o.Host is { Body: { } hb } ? PhysicsMath.V(hb.Velocity) : Vector3.Zero);
                RecordPair(self, o, false, point, normal, rel);
            }
        }
    }

    // ---- queries ---------------------------------------------------------------------------------

    /// <summary>Adds the swept colliders that a query box, on its mask, reaches by overlap of <paramref name="prim"/>.</summary>
    private int OverlapSwept<T>(ref T prim, JQuaternion orientation, JVector position, JBoundingBox box, List<Collider>? results)
        where T : struct, ISupportMappable
    {
        int count = 0;
        for (int i = 0; i < _swept.Count; i++)
        {
            var b = _swept[i];
            SweptPose(b, out JVector pos, out JQuaternion ori);
            var cols = b.Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                if (!AcceptsCollider(c)) continue;
                var shape = c.Shape!;
                shape.CalculateBoundingBox(ori, pos, out JBoundingBox own);
                if (JBoundingBox.Disjoint(own, box)) continue;
                if (!NarrowPhase.Overlap(prim, shape, orientation, ori, position, pos)) continue;
                count++;
                if (results is null) return count;
                results.Add(c);
            }
        }
        return count;
    }

    /// <summary>The swept colliders the ray meets within <paramref name="maxDistance"/>: each one into
    /// <paramref name="all"/> when it is given, otherwise the nearest, if nearer than <paramref name="best"/>.</summary>
    private void RaycastSwept(JVector origin, JVector dir, float maxDistance, List<RaycastHit>? all,
        ref float best, ref Collider? hit, ref JVector normal)
    {
        for (int i = 0; i < _swept.Count; i++)
        {
            var b = _swept[i];
            SweptPose(b, out JVector pos, out JQuaternion ori);
            var cols = b.Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                if (!AcceptsCollider(c)) continue;
                if (!NarrowPhase.RayCast(c.Shape!, ori, pos, origin, dir, out float lambda, out JVector n)) continue;
                if (lambda > maxDistance || (lambda <= 0f && n == JVector.Zero)) continue;
                if (all is not null)
                {
                    all.Add(new RaycastHit(PhysicsMath.V(origin) + PhysicsMath.V(dir) * lambda, PhysicsMath.V(n), lambda, c));
                    continue;
                }
                if (lambda >= best) continue;
                best = lambda;
                hit = c;
                normal = n;
            }
        }
    }
}
