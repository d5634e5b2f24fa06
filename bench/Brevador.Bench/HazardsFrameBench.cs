using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevador.Content;
using Brevador.Content.Map;
using Brevador.Content.Player;
using Brevador.Content.Scenes.Dev;
using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Engine.Physics;
using Brevador.Game;

namespace Brevador.Bench;

/// <summary>
/// One frame of the arena with a battle room's item preset laid out behind the spawn point and its spike cycle
/// running: eight walkers step on and off the spike tiles and the boost tiles every half second, so spikes hit,
/// immunities start and end, damage numbers float up and speed statuses come and go from their pool. One operation
/// is one frame of 1/60 s; the allocated column is the garbage made per frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class HazardsFrameBench
{
    private const float Frame = 1f / 60f;

    private static readonly Vector3 PresetAt = ArenaScene.Center + new Vector3(0f, 0f, -6f);

    private World _world = null!;
    private readonly List<(Transform Walker, Vector3 On, Vector3 Off)> _walkers = new();
    private int _frame;

    /// <summary>A walker that never dies, so the spikes keep hurting it.</summary>
    private sealed class Target : TargetableObject
    {
        public override void ApplyDamage(int Damage) => Health.Value = Math.Max(1, Health.Value - Damage);
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchWorld.Create();
        InputSystem.Install(_world, new ScriptedInputDevice());
        _world.Scenes.LoadScene(ArenaScene.Name);
        _world.StepSeconds(0.5f, Frame);

        var preset = GameObject.Instantiate(GameContent.Current.FindTemplate(MapContent.ItemPresets[0])!, PresetAt, Quaternion.Identity);
        _world.Step(Frame);
        preset.GetComponent<SpikeTilesController>()!.ToggleSpikeTiles(true);
        var spots = new List<Vector3>();
        foreach (var tile in preset.GetComponentsInChildren<SpikeTile>()) spots.Add(tile.Transform.Position);
        foreach (var tile in preset.GetComponentsInChildren<BoostTile>()) spots.Add(tile.Transform.Position);
        for (int i = 0; i < 8; i++)
        {
            var on = spots[i % spots.Count];
            var go = new GameObject("Walker" + i) { Tag = Bullet.EnemyTag, Layer = GameLayers.Enemy };
            go.Transform.Position = on;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            capsule.Radius = 0.3f;
            var target = go.AddComponent<Target>();
            target.MaxHealth = 1000;
            target.Speed = 3f;
            _walkers.Add((go.Transform, on, on + new Vector3(0f, 0f, i % 2 == 0 ? 0.8f : -0.8f) + new Vector3(0.5f, 0f, 0f)));
        }
        // Fill the pools, the timers and the floating numbers through several cycles.
        for (int i = 0; i < 900; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Global.ResetInstance();
    }

    private void Step()
    {
        if (_frame % 30 == 0)
        {
            bool on = _frame / 30 % 2 == 0;
            for (int i = 0; i < _walkers.Count; i++)
            {
                var w = _walkers[i];
                w.Walker.Position = on ? w.On : w.Off;
            }
        }
        _world.Step(Frame);
        _frame++;
    }

    [Benchmark]
    public void FrameWithSpikesAndBoostTiles() => Step();
}
