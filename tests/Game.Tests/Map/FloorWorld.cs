using Brevador.Content.Player;
using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Engine.Physics;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Map;

/// <summary>An enemy of the tests' own waves: it stands still and dies (raising its death once) when damaged to zero.</summary>
public sealed class TestEnemy : Enemy
{
    public bool DestroyOnDeath = true;

    public override void ApplyDamage(int Damage)
    {
        if (IsDead) return;
        base.ApplyDamage(Damage);
        if (!IsDead) return;
        OnDeath.Raise();
        if (DestroyOnDeath) GameObject.Destroy(GameObject);
    }
}

/// <summary>
/// A level of the real game scene loaded headless, with the scripted keyboard and mouse, its floor built through the
/// real floor generator. The level's wave list can be replaced before the load by sets of <see cref="TestEnemy"/>.
/// </summary>
internal sealed class FloorWorld : IDisposable
{
    public readonly GameWorld Game;

    public FloorWorld(int level = 1, int seed = 1, Func<FloorWorld, IEnumerable<EnemyWaveSO>>? waves = null, bool bugMode = false)
    {
        Game = new GameWorld(prefs: p =>
        {
            p.SetInt("Level", level);
            if (bugMode) p.SetInt("BugMode", 1);
        });
        Device = new ScriptedInputDevice();
        InputSystem.Install(Game.World, Device);
        EnemyTemplate = World.CreateTemplate("TestEnemy", root =>
        {
            root.Tag = Bullet.EnemyTag;
            root.Layer = GameLayers.Enemy;
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            root.AddComponent<TestEnemy>().MaxHealth = 1;
        });
        if (waves is not null)
        {
            var list = Game.Content!.Database.GameFloor.GameLevels[level - 1].LevelWaves;
            list.Clear();
            list.AddRange(waves(this));
        }
        World.Random.Seed(seed);
        Game.Load(1);
        // The player is shown at the spawn point a tenth of a second into the level; let it settle on the floor.
        StepSeconds(0.5f);
    }

    public World World => Game.World;
    public ScriptedInputDevice Device { get; }
    public GameObject EnemyTemplate { get; }

    public MapGenerator Map => World.FindObjectOfType<MapGenerator>()!;
    public RoomManager Room(int creationIndex) => Map.Rooms[Map.RoomOrder[creationIndex]];
    public RoomManager Home => Room(0);
    public RoomManager RoomA => Room(1);
    public RoomManager OfType(RoomManager.RoomType type) => Map.Rooms.Values.First(r => r.Type == type);
    public PlayerController Player => PlayerController.Instance!;
    public MinimapCam MinimapCam => Player.MinimapCam!;

    public void Step(int frames = 1) => Game.Step(frames);
    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    /// <summary>A wave set of test enemies: one count per group.</summary>
    public EnemyWaveSO Waves(string id, params int[] groups)
    {
        var set = new EnemyWaveSO { Id = id };
        foreach (int count in groups)
            set.EnemyWaveGroups.Add(new EnemyWaveGroup { Waves = { new EnemyWave { EnemyPrefab = EnemyTemplate, EnemyPrefabName = "TestEnemy", Count = count } } });
        return set;
    }

    /// <summary>Puts the player down at <paramref name="position"/>, at rest.</summary>
    public void Teleport(Vector3 position)
    {
        Player.Transform.Position = position;
        if (Player.SelfRigidbody is { } body) body.Velocity = Vector3.Zero;
    }

    /// <summary>The player steps out of the room's own gate (the one it notices) at <paramref name="distance"/> from
    /// the centre, on the gate's side: inside the room for distances up to its radius.</summary>
    public void LeaveGateAt(RoomManager room, float distance)
    {
        var gate = room.Gates[0];
        var centre = room.Transform.Position;
        var outward = Vector3.Normalize(gate.Transform.Position - centre);
        Teleport(centre + outward * distance);
        gate.OnPlayerEnter.Raise();
    }

    /// <summary>The player enters the room through its own gate, a little inside the doorway.</summary>
    public void Enter(RoomManager room) => LeaveGateAt(room, room.Radius - 1.5f);

    /// <summary>Damages every living test enemy of the room to death; returns how many died.</summary>
    public int KillEnemies(RoomManager room)
    {
        int killed = 0;
        foreach (var enemy in room.Enemies.ToList())
        {
            var e = enemy.GetComponent<TestEnemy>();
            if (e is null || e.IsDead) continue;
            e.ApplyDamage(e.Health.Value);
            killed++;
        }
        return killed;
    }

    public void Dispose() => Game.Dispose();
}
