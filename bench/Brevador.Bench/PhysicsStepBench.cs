using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Brevador.Engine;
using Brevador.Engine.Physics;

namespace Brevador.Bench;

/// <summary>
/// One physics step of a busy floor: 60 dynamic capsules walking in a room, 300 swept bullets fired across it and
/// sent off again when they strike something, 200 trigger volumes and 3,000 static boxes (5-unit floor tiles and
/// wall panels of 5 × 5 rooms). Beside it, as the baseline of the ratio column, the same scene built straight on
/// Jitter with the bullets as plain bodies, and once more with Jitter's own continuous detection for them. Every
/// scene settles the same number of steps before it is timed. Budget: 0.75 ms on one core, at most 0.6 × the plain
/// Jitter scene, 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class PhysicsStepBench
{
    private sealed class Config : ManualConfig
    {
        public Config() => AddJob(Job.Default.WithWarmupCount(5).WithIterationCount(15).WithInvocationCount(1000).WithUnrollFactor(1));
    }

    /// <summary>Steps every scene takes before it is timed: capsules land, bullets spread out, and the pools of
    /// Jitter and ours grow to their working size.</summary>
    private const int SettleSteps = 3000;

    /// <summary>Hears every contact and trigger callback, as game components do, and counts them.</summary>
    private sealed class Listener : Component
    {
        public static long Heard;
        protected override void OnContactEnter(Contact c) => Heard++;
        protected override void OnContactStay(Contact c) => Heard++;
        protected override void OnContactExit(Contact c) => Heard++;
        protected override void OnTriggerEnter(Collider other) => Heard++;
        protected override void OnTriggerStay(Collider other) => Heard++;
        protected override void OnTriggerExit(Collider other) => Heard++;
    }

    /// <summary>A bullet's own hit test: any contact ends its flight.</summary>
    private sealed class BulletHit : Component
    {
        public bool Hit;
        protected override void OnContactEnter(Contact c) => Hit = true;
        protected override void OnContactStay(Contact c) => Hit = true;
    }

    internal const float Tile = 5f;        // the generator's tile edge
    internal const int Side = 50;          // 50 × 50 floor tiles ...
    internal const int WallPanels = 500;   // ... and 500 wall panels on the room boundaries: 3,000 static boxes
    internal const float Room = 10 * Tile; // rooms of 10 × 10 tiles; the fight happens in the first one
    private World _world = null!;
    private RawJitterScene _raw = null!;
    private readonly List<Rigidbody> _walkers = new();
    private readonly List<Rigidbody> _bullets = new();
    private readonly List<BulletHit> _hits = new();
    private int _tick;

    [GlobalSetup(Targets = [nameof(JitterPlainBullets)])]
    public void SetupPlain() => SetupRaw(continuous: false);

    [GlobalSetup(Targets = [nameof(JitterContinuousBullets)])]
    public void SetupContinuous() => SetupRaw(continuous: true);

    private void SetupRaw(bool continuous)
    {
        _raw = new RawJitterScene(continuous);
        for (int i = 0; i < SettleSteps; i++) _raw.Step();
    }

    [GlobalSetup(Targets = [nameof(Step), nameof(StepWithPooledBullets)])]
    public void Setup()
    {
        _world = new World();
        _world.Physics.IgnoreLayerCollision(9, 9); // bullets fly through one another, as in the game
        for (int x = 0; x < Side; x++)
        for (int z = 0; z < Side; z++)
        {
            var tile = new GameObject("Floor") { Layer = 6 };
            tile.Transform.Position = new Vector3((x + 0.5f) * Tile, -0.25f, (z + 0.5f) * Tile);
            tile.AddComponent<BoxCollider>().Size = new Vector3(Tile, 0.5f, Tile);
        }
        for (int i = 0; i < WallPanels; i++)
        {
            // Boundary lines every 10 tiles, first along x then along z, one panel per tile.
            int line = i / Side % 6, k = i % Side;
            bool alongX = i < 6 * Side;
            var wall = new GameObject("Wall") { Layer = 6, Tag = "Wall" };
            wall.Transform.Position = alongX
                ? new Vector3((k + 0.5f) * Tile, Tile / 2f, line * Room)
                : new Vector3(line * Room, Tile / 2f, (k + 0.5f) * Tile);
            wall.AddComponent<BoxCollider>().Size = alongX ? new Vector3(Tile, Tile, 0.5f) : new Vector3(0.5f, Tile, Tile);
        }
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            // A quarter in the fighting room (zones, spike tiles, orbs), the rest in the rooms around it.
            float spread = i < 50 ? Room : 3 * Room;
            var zone = new GameObject("Zone") { Layer = 2 };
            zone.Transform.Position = new Vector3(rng.NextSingle() * (spread - 4) + 2, 0.25f, rng.NextSingle() * (spread - 4) + 2);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 0.5f, 2);
            box.IsTrigger = true;
            zone.AddComponent<Listener>();
        }
        for (int i = 0; i < 60; i++)
        {
            var walker = new GameObject("Walker") { Layer = 3 };
            walker.Transform.Position = new Vector3(5 + i % 10 * 4.5f, 1f, 5 + i / 10 * 8f);
            walker.AddComponent<CapsuleCollider>();
            var rb = walker.AddComponent<Rigidbody>();
            rb.FreezeRotationX = rb.FreezeRotationZ = true;
            rb.LinearDamping = 4f;
            walker.AddComponent<Listener>();
            _walkers.Add(rb);
        }
        for (int i = 0; i < 300; i++)
        {
            var bullet = new GameObject("Bullet") { Layer = 9 };
            bullet.AddComponent<SphereCollider>().Radius = 0.1f;
            var rb = bullet.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.CollisionDetection = CollisionDetectionMode.Swept;
            bullet.AddComponent<Listener>();
            _hits.Add(bullet.AddComponent<BulletHit>());
            _bullets.Add(rb);
            Launch(rb, i);
        }
        for (int i = 0; i < SettleSteps; i++) StepOnce();
    }

    private void Launch(Rigidbody bullet, int seed)
    {
        // Fired at gun height by one of the walkers, just outside its capsule, in a direction that turns with time.
        var shooter = _walkers[seed % _walkers.Count].Transform.Position;
        float angle = (seed * 37 + _tick) % 360 * MathF.PI / 180f;
        var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
        bullet.Transform.Position = new Vector3(shooter.X, 1.2f, shooter.Z) + dir * 0.7f;
        bullet.Velocity = dir * 40f;
        if (_hits.Count > seed) _hits[seed].Hit = false;
    }

    private readonly Queue<int> _returned = new(300);
    private readonly List<int> _toReturn = new(300);

    /// <summary>As <see cref="StepOnce"/>, but a bullet that hit goes back to its pool (hidden, so it leaves the
    /// simulation) and is fired again one step later (shown where it is launched), as the game's pools do.</summary>
    private void StepPooled()
    {
        _tick++;
        for (int i = 0; i < _walkers.Count; i++)
        {
            float a = (i * 53 + _tick) * 0.05f;
            _walkers[i].AddForce(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 20f);
        }
        while (_returned.Count > 0)
        {
            int i = _returned.Dequeue();
            _bullets[i].GameObject.SetActive(true);
            Launch(_bullets[i], i);
        }
        _toReturn.Clear();
        for (int i = 0; i < _bullets.Count; i++)
        {
            var b = _bullets[i];
            var p = b.Transform.Position;
            if (_hits[i].Hit || b.Velocity.LengthSquared() < 1f || p.X < 0 || p.Z < 0 || p.X > Room || p.Z > Room) _toReturn.Add(i);
        }
        foreach (int i in _toReturn)
        {
            _bullets[i].GameObject.SetActive(false);
            _returned.Enqueue(i);
        }
        _world.StepPhysics();
    }

    private void StepOnce()
    {
        _tick++;
        for (int i = 0; i < _walkers.Count; i++)
        {
            // Walk in small circles (about 2 units across) around the start, so walkers meet now and then.
            float a = (i * 53 + _tick) * 0.05f;
            _walkers[i].AddForce(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 20f);
        }
        for (int i = 0; i < _bullets.Count; i++)
        {
            var b = _bullets[i];
            var p = b.Transform.Position;
            // A bullet that hit something (it would despawn) or left the room is fired again, as a pooled one would be.
            if (_hits[i].Hit || b.Velocity.LengthSquared() < 1f || p.X < 0 || p.Z < 0 || p.X > Room || p.Z > Room) Launch(b, i);
        }
        _world.StepPhysics();
    }

    [Benchmark(Baseline = true)]
    public void JitterPlainBullets() => _raw.Step();

    [Benchmark]
    public void JitterContinuousBullets() => _raw.Step();

    [Benchmark]
    public void Step() => StepOnce();

    [Benchmark]
    public void StepWithPooledBullets() => StepPooled();

    [GlobalCleanup]
    public void Cleanup()
    {
        _world?.Dispose();
        _raw?.Dispose();
    }
}
