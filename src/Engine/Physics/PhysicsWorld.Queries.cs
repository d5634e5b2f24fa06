/*
 * Answers ray, overlap and closest-point queries about the simulated world, and keeps the table of
 * which layers collide. Ray and overlap queries validate or shape their input, call Flush, and
 * store the layer mask and trigger flag in fields that the filters read back. The Jitter tree then
 * supplies candidates, an exact shape test confirms them, and swept bodies are tested in a second
 * pass over their own list. Those fields and the scratch hit list are shared, so one query must
 * finish before another starts on the same world. Ignoring a layer pair clears its bits and also
 * removes the arbiters that already join the two layers.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brevador.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Keeping the filters in fields spares a new delegate for each cast.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// Set before the candidates are filtered and read by AcceptsCollider, because the tree's
    /// filter signature has no room for extra arguments. A query that forgot to set both would
    /// inherit the last caller's values.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    /// <summary>
    /// Scratch list of tree candidates, emptied again after use so that it does not keep proxies
    /// alive between queries.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _queryHits = new();

    // Cached comparisons: sorting through an IComparer wraps it in a fresh delegate on every call.
    private static readonly Comparison<Collider> ByCreation = static (x, y) => x.Id.CompareTo(y.Id);

    private static readonly Comparison<RaycastHit> ByDistance = static (x, y) =>
    {
        int d = x.Distance.CompareTo(y.Distance);
        // List.Sort is not stable, so equal distances fall back to the collider's Id to keep the
        // order repeatable.
        return d != 0 ? d : x.Collider.Id.CompareTo(y.Collider.Id);
    };

    /// <summary>
    /// The collider is null whenever this returns false, despite its non-nullable type, so callers
    /// must test the result first.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy, out Collider collider)
    {
        collider = null!;
        if (proxy is not IColliderShape { Owner: var c } || !AcceptsCollider(c)) return false;
        collider = c;
        return true;
    }

    private bool AcceptsCollider(Collider c)
    {
        if (c.IsTrigger && !_queryTriggers) return false;
        // Layer 3 tests bit 8 of the mask. The comparison is with zero rather than "greater than"
        // because layer 31 lands on the sign bit and gives a negative number.
        return (_queryMask & (1 << c.GameObject.Layer)) != 0;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy, out _);

    // A ray that starts inside a shape does not hit it.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;

    /// <summary>The nearest collider on a layer of <paramref name="layerMask"/> along the ray, within
    /// <paramref name="maxDistance"/>. Colliders containing the origin are not hit; triggers only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        // The negated comparisons also turn away NaN, which would slip through a plain "len <=
        // 1e-12f".
        if (!(len > 1e-12f) || !origin.IsFinite() || !(maxDistance > 0f)) return false;
        Flush();
        // With a unit direction, lambda is a distance in world units: a direction of (0, 0, 5)
        // that meets a wall 3 units away gives 3, not 0.6.
        Vector3 dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        bool found = float.IsFinite(maxDistance)
            ? _sim.DynamicTree.RayCast(PhysicsMath.J(origin), PhysicsMath.J(dir), maxDistance, _rayPre, _rayPost,
                out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : _sim.DynamicTree.RayCast(PhysicsMath.J(origin), PhysicsMath.J(dir), _rayPre, _rayPost,
                out proxy, out normal, out lambda);
        Collider? c = found && proxy is IColliderShape { Owner: var owner } ? owner : null;
        // A miss in the tree becomes an infinite distance, so that any swept hit within range
        // beats it.
        if (c is null) lambda = float.PositiveInfinity;
        // The tree's hit is the one to beat: with lambda at 7, a swept collider at 4 replaces
        // lambda, collider and normal together, while one at 9 changes nothing.
        if (_swept.Count > 0) RaycastSwept(PhysicsMath.J(origin), PhysicsMath.J(dir), maxDistance, null, ref lambda, ref c, ref normal);
        if (c is null) return false;
        hit = new RaycastHit(origin + dir * lambda, PhysicsMath.V(normal), lambda, c);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
        => Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>Every collider along the ray within <paramref name="maxDistance"/>, nearest first, into
    /// <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results, bool hitTriggers = false)
    {
        results.Clear();
        float len = direction.Length();
        if (!(len > 1e-12f) || !origin.IsFinite() || !(maxDistance > 0f)) return 0;
        Flush();
        JVector o = PhysicsMath.J(origin), d = PhysicsMath.J(direction / len);
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryHits.Clear();
        var sink = new ProxySink(_queryHits);
        // This tree query takes no distance limit and yields only candidates, so the loop does the
        // exact ray test and applies maxDistance itself.
        _sim.DynamicTree.Query(ref sink, o, d);
        for (int i = 0; i < _queryHits.Count; i++)
        {
            if (!Accepts(_queryHits[i], out var c) || c.Shape is not { } shape) continue;
            if (!shape.RayCast(o, d, out JVector normal, out float lambda)) continue;
            // The second half is the rule of RayPostFilter: zero lambda with a zero normal means
            // the ray began inside the shape.
            if (lambda > maxDistance || (lambda <= 0f && normal == JVector.Zero)) continue;
            results.Add(new RaycastHit(origin + PhysicsMath.V(d) * lambda, PhysicsMath.V(normal), lambda, c));
        }
        _queryHits.Clear();
        if (_swept.Count > 0)
        {
            // Given a list, RaycastSwept adds each hit to it and never touches its ref arguments;
            // these three only fill the signature.
            float unused = 0f;
            Collider? none = null;
            JVector ignored = default;
            RaycastSwept(o, d, maxDistance, results, ref unused, ref none, ref ignored);
        }
        // Sorting comes after the swept pass so that hits from both sources end up in one order.
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>Whether any collider on a layer of <paramref name="layerMask"/> overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        var box = new JBoundingBox(PhysicsMath.J(center - new Vector3(radius)), PhysicsMath.J(center + new Vector3(radius)));
        // Passing no list makes Overlap stop at the first match, so the count here is 0 or 1.
        return Overlap(ref sphere, JQuaternion.Identity, PhysicsMath.J(center), box, layerMask, hitTriggers, null) > 0;
    }

    /// <summary>The colliders on layers of <paramref name="layerMask"/> that overlap the sphere, in creation order,
    /// into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool hitTriggers = false)
    {
        results.Clear();
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        var box = new JBoundingBox(PhysicsMath.J(center - new Vector3(radius)), PhysicsMath.J(center + new Vector3(radius)));
        return Overlap(ref sphere, JQuaternion.Identity, PhysicsMath.J(center), box, layerMask, hitTriggers, results);
    }

    /// <summary>The colliders overlapping a box of <paramref name="halfExtents"/> turned by <paramref name="rotation"/>,
    /// in creation order, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<Collider> results, bool hitTriggers = false)
    {
        results.Clear();
        Vector3 he = Vector3.Abs(halfExtents);
        var prim = SupportPrimitives.CreateBox(PhysicsMath.J(he));
        Quaternion q = Quat.Sanitize(rotation);
        // The tree takes only axis-aligned boxes, so the turned box is enclosed in one: half
        // extents of 1 turned 45 degrees about Y reach about 1.414 along X and Z. Bounds takes the
        // full size, hence the doubling.
        var aabb = new Bounds(Vector3.Zero, he * 2f).Transformed(center, q, Vector3.One);
        var box = new JBoundingBox(PhysicsMath.J(aabb.Min), PhysicsMath.J(aabb.Max));
        return Overlap(ref prim, PhysicsMath.J(q), PhysicsMath.J(center), box, layerMask, hitTriggers, results);
    }

    /// <summary>
    /// The box must enclose the primitive at its pose, since colliders outside it are never tested
    /// exactly. A null list asks only whether anything overlaps.
    /// </summary>
    private int Overlap<T>(ref T prim, JQuaternion orientation, JVector position, JBoundingBox box, int mask, bool hitTriggers,
        List<Collider>? results) where T : struct, ISupportMappable
    {
        Flush();
        _queryMask = mask;
        _queryTriggers = hitTriggers;
        _queryHits.Clear();
        var sink = new ProxySink(_queryHits);
        _sim.DynamicTree.Query(ref sink, box);
        int count = 0;
        for (int i = 0; i < _queryHits.Count; i++)
        {
            if (!Accepts(_queryHits[i], out var c) || c.Shape is not { } shape) continue;
            JBody body = shape.RigidBody;
            if (!NarrowPhase.Overlap(prim, shape, orientation, body.Orientation, position, body.Position)) continue;
            count++;
            if (results is null) break;
            results.Add(c);
        }
        _queryHits.Clear();
        // The swept pass is skipped when a yes-or-no question has already been answered by the
        // tree.
        if (_swept.Count > 0 && (results is not null || count == 0))
            count += OverlapSwept(ref prim, orientation, position, box, results);
        results?.Sort(ByCreation);
        return count;
    }

    /// <summary>The point of <paramref name="collider"/> nearest to <paramref name="point"/>; the point itself when
    /// it is inside. A collider outside the simulation answers from its bounds.</summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        Flush();
        if (collider.Shape is not { } shape)
        {
            var b = collider.Bounds;
            return Vector3.Clamp(point, b.Min, b.Max);
        }
        JVector position;
        JQuaternion orientation;
        // A swept host's shapes are placed by its transform, so their pose is not read from the
        // Jitter body. An index of -1 marks a host that is not swept.
        if (collider.Host is { SweptIndex: >= 0 } swept) SweptPose(swept, out position, out orientation);
        else
        {
            position = shape.RigidBody.Position;
            orientation = shape.RigidBody.Orientation;
        }
        var p = SupportPrimitives.CreatePoint();
        JVector target = PhysicsMath.J(point);
        // No positive distance means the point is inside or on the surface, and it is returned
        // unchanged. For a unit sphere at the origin, (3, 0, 0) has distance 2 and yields (1, 0,
        // 0).
        if (!NarrowPhase.Distance(shape, p, orientation, JQuaternion.Identity, position, target,
                out JVector pointA, out _, out _, out float distance) || distance <= 0f)
            return point;
        return PhysicsMath.V(pointA);
    }

    // ---- layers --------------------------------------------------------------------------------

    private readonly uint[] _layerCollides = new uint[32];

    /// <summary>
    /// Row a, bit b. IgnoreLayerCollision writes both mirrored bits, so the order of the arguments
    /// does not matter: ignoring 2 and 5 clears bit 5 of row 2 and bit 2 of row 5.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (_layerCollides[a] & (1u << b)) != 0;

    /// <summary>Switches collisions between two layers off (or back on). Takes effect at the next step; bodies of
    /// the two layers already touching let go at once.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        // Both layers are checked before either row is written, so a bad second argument leaves
        // the table unchanged.
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
            DropArbiters(layerA, layerB);
        }
        else
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    private static void CheckLayer(int layer)
    {
        // The cast turns negative layers into huge values (-1 becomes 4294967295), so one
        // comparison covers both ends of the range.
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    private readonly List<Arbiter> _dropArbiters = new();

    /// <summary>
    /// Arbiters are collected first and removed afterwards, because removing one inside the loop
    /// would alter the contact set being enumerated.
    /// </summary>
    private void DropArbiters(int layerA, int layerB)
    {
        _dropArbiters.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            foreach (var arbiter in _bodies[i].Body!.Contacts)
            {
                ref ContactData cd = ref arbiter.Handle.Data;
                if (!_byShapeId.TryGetValue(cd.Key.Key1, out var a) || !_byShapeId.TryGetValue(cd.Key.Key2, out var b)) continue;
                int la = a.GameObject.Layer, lb = b.GameObject.Layer;
                // The shapes may come in either layer order, and an arbiter can turn up under both
                // of its bodies, so it is listed only once and removed only once.
                if (((la == layerA && lb == layerB) || (la == layerB && lb == layerA)) && !_dropArbiters.Contains(arbiter))
                    _dropArbiters.Add(arbiter);
            }
        }
        foreach (var arbiter in _dropArbiters) _sim.Remove(arbiter); // Jitter wakes sleepers it drops

        _dropArbiters.Clear();
    }
}
