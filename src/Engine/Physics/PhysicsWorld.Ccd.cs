using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brevador.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>How deep a swept body is placed into what it would hit, so the step's own detection sees the touch.</summary>
    private const float SweepSkin = 0.01f;

    private Collider? _sweeping;
    private readonly List<IDynamicTreeProxy> _sweepHits = new();

    /// <summary>
    /// Continuous detection for fast bodies (bullets, rockets). Jitter's own sweeps test every pair the widened bounds
    /// of a fast body touch, floor tiles under a bullet included, which costs far more than a room of bullets can
    /// afford. Instead each continuous body's solid shapes are swept along this step's motion through the tree; when
    /// they would hit something solid, the body is moved up to the surface (a hair inside), and the step's regular
    /// contact stops it there.
    /// </summary>
    private void SweepFastBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.CollisionDetection != CollisionDetectionMode.Continuous || b.IsKinematic) continue;
            var body = b.Body!;
            JVector motion = body.Velocity * dt;
            float length = motion.Length();
            if (length < 1e-4f) continue;

            float best = 1f;
            var cols = b.Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                if (c.IsTrigger) continue;
                RigidBodyShape shape = c.Shape!;
                // Most steps of a bullet cross empty air: look for solid candidates along the way before sweeping.
                JBoundingBox start = shape.WorldBoundingBox;
                var swept = JBoundingBox.CreateMerged(start, new JBoundingBox(start.Min + motion, start.Max + motion));
                JVector centre = start.Center, half = (start.Max - start.Min) * 0.5f;
                _sweepHits.Clear();
                var sink = new ProxySink(_sweepHits);
                _sim.DynamicTree.Query(ref sink, swept);
                _sweeping = c;
                for (int h = 0; h < _sweepHits.Count; h++)
                {
                    var proxy = _sweepHits[h];
                    if (!SweepPreFilter(proxy) || proxy is not RigidBodyShape other) continue;
                    // The centre's path against the other's box grown by our half size: a cheap, exact miss test
                    // for everything we fly past or away from (the shooter itself, walls behind us).
                    JBoundingBox grown = other.WorldBoundingBox;
                    grown = new JBoundingBox(grown.Min - half, grown.Max + half);
                    if (!grown.SegmentIntersect(centre, motion) && !grown.Contains(centre)) continue;
                    var ob = other.RigidBody;
                    JVector still = JVector.Zero;
                    if (NarrowPhase.Sweep(shape, other, body.Orientation, ob.Orientation, body.Position, ob.Position,
                            motion, still, out _, out _, out _, out float lambda) && lambda >= 0f && lambda < best)
                        best = lambda;
                }
            }
            _sweepHits.Clear();
            _sweeping = null;
            if (best >= 1f) continue;
            float travel = MathF.Min(best * length + SweepSkin, length);
            if (travel <= SweepSkin) continue; // already touching: the regular contact handles it
            body.Position += motion * (travel / length);
        }
    }

    private bool SweepPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Owner: var o } || _sweeping is not { } self) return false;
        if (o.IsTrigger || (o.Host is not null && o.Host == self.Host)) return false;
        return LayersCollide(self.GameObject.Layer, o.GameObject.Layer);
    }
}
