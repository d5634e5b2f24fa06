using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brevador.Bench;

/// <summary>
/// The physics bench's scene built straight on Jitter, with no layer of ours: the same 3,000 static boxes, 200 zone
/// boxes, 60 walking capsules and 300 bullets, the same step settings (0.02 s, two substeps, 6 + 2 iterations), the
/// same walking forces and the same rule for firing a bullet again. Jitter has no trigger volumes: the zones sit in
/// its tree and a broad-phase filter keeps them, and bullet on bullet, out of the solver, so nobody reports their
/// overlaps (ours does). A bullet that touched something, slowed down or left the room is fired again.
/// </summary>
internal sealed class RawJitterScene : IDisposable
{
    private const float Tile = PhysicsStepBench.Tile;
    private const int Side = PhysicsStepBench.Side;
    private const int WallPanels = PhysicsStepBench.WallPanels;
    private const float Room = PhysicsStepBench.Room;
    private const float Dt = 0.02f;

    private readonly World _world;
    private readonly List<RigidBody> _walkers = new();
    private readonly List<RigidBody> _bullets = new();
    private readonly HashSet<RigidBody> _zones = new(ReferenceEqualityComparer.Instance);
    private int _tick;

    /// <summary>Keeps the zones and bullet-on-bullet pairs out of the solver, as the layer matrix does in ours.</summary>
    private sealed class PairFilter(RawJitterScene scene) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (scene._zones.Contains(ba) || scene._zones.Contains(bb)) return false;
            return !(ba.Tag is Bullet && bb.Tag is Bullet);
        }
    }

    private sealed class Bullet;

    private static readonly Bullet BulletTag = new();

    public RawJitterScene(bool continuous)
    {
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = 2,
            SolverIterations = (6, 2),
        };
        _world.BroadPhaseFilter = new PairFilter(this);
        for (int x = 0; x < Side; x++)
        for (int z = 0; z < Side; z++)
            Static(new JVector((x + 0.5f) * Tile, -0.25f, (z + 0.5f) * Tile), new JVector(Tile, 0.5f, Tile));
        for (int i = 0; i < WallPanels; i++)
        {
            int line = i / Side % 6, k = i % Side;
            bool alongX = i < 6 * Side;
            var at = alongX ? new JVector((k + 0.5f) * Tile, Tile / 2f, line * Room) : new JVector(line * Room, Tile / 2f, (k + 0.5f) * Tile);
            Static(at, alongX ? new JVector(Tile, Tile, 0.5f) : new JVector(0.5f, Tile, Tile));
        }
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            float spread = i < 50 ? Room : 3 * Room;
            var at = new JVector(rng.NextSingle() * (spread - 4) + 2, 0.25f, rng.NextSingle() * (spread - 4) + 2);
            _zones.Add(Static(at, new JVector(2, 0.5f, 2)));
        }
        for (int i = 0; i < 60; i++)
        {
            var walker = _world.CreateRigidBody();
            walker.AddShape(new CapsuleShape(0.5f, 1f));
            walker.Position = new JVector(5 + i % 10 * 4.5f, 1f, 5 + i / 10 * 8f);
            walker.AllowedMotion = MotionAxes.All & ~(MotionAxes.AngularX | MotionAxes.AngularZ);
            walker.Damping = (1f - 1f / (1f + Dt * 4f), 1f - 1f / (1f + Dt * 0.05f));
            _walkers.Add(walker);
        }
        for (int i = 0; i < 300; i++)
        {
            var bullet = _world.CreateRigidBody();
            bullet.AddShape(new SphereShape(0.1f));
            bullet.AffectedByGravity = false;
            bullet.Tag = BulletTag;
            bullet.EnableCcd = continuous;
            bullet.Damping = (0f, 1f - 1f / (1f + Dt * 0.05f));
            _bullets.Add(bullet);
            Launch(bullet, i);
        }
    }

    private RigidBody Static(JVector at, JVector size)
    {
        var body = _world.CreateRigidBody();
        body.AddShape(new BoxShape(size.X, size.Y, size.Z));
        body.Position = at;
        body.MotionType = MotionType.Static;
        return body;
    }

    private void Launch(RigidBody bullet, int seed)
    {
        var shooter = _walkers[seed % _walkers.Count].Position;
        float angle = (seed * 37 + _tick) % 360 * MathF.PI / 180f;
        var dir = new JVector(MathF.Cos(angle), 0, MathF.Sin(angle));
        bullet.Position = new JVector(shooter.X, 1.2f, shooter.Z) + dir * 0.7f;
        bullet.Velocity = dir * 40f;
        bullet.AngularVelocity = JVector.Zero;
    }

    private static bool Touched(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
            if (arbiter.Handle.Data.UsageMask != 0) return true;
        return false;
    }

    public void Step()
    {
        _tick++;
        for (int i = 0; i < _walkers.Count; i++)
        {
            float a = (i * 53 + _tick) * 0.05f;
            var w = _walkers[i];
            w.Velocity += new JVector(MathF.Cos(a), 0, MathF.Sin(a)) * (20f * Dt);
        }
        for (int i = 0; i < _bullets.Count; i++)
        {
            var b = _bullets[i];
            var p = b.Position;
            if (Touched(b) || b.Velocity.LengthSquared() < 1f || p.X < 0 || p.Z < 0 || p.X > Room || p.Z > Room) Launch(b, i);
        }
        _world.Step(Dt, multiThread: false);
    }

    public void Dispose() => _world.Dispose();
}
