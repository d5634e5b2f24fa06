using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevador.Content;
using Brevador.Content.Items;
using Brevador.Content.Player;
using Brevador.Content.Scenes.Dev;
using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Engine.Physics;
using Brevador.Game;

namespace Brevador.Bench;

/// <summary>
/// One frame of the arena with the item machinery busy: ten enemies stand in a poison zone and a slowing zone that
/// are laid again from their pools whenever they run out, so statuses are handed out, tick, expire and go back to
/// their pools all the time; an energy orb is thrown near the player every twentieth frame, homes in and is taken;
/// the chest's label is in view and every pickup turns. One operation is one frame of 1/60 s; the allocated column is
/// the garbage made per frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ItemsFrameBench
{
    private const float Frame = 1f / 60f;

    private World _world = null!;
    private GameObjectsManager _pools = null!;
    private GameObject _poisonZone = null!, _slowZone = null!;
    private Transform _head = null!;
    private int _frame;

    private static readonly Vector3 PoisonAt = ArenaScene.Center + new Vector3(3f, 0f, -6f);
    private static readonly Vector3 SlowAt = ArenaScene.Center + new Vector3(3f, 0f, -3f);


    /// <summary>An enemy that never dies, so the poison keeps ticking.</summary>
    private sealed class Target : TargetableObject
    {
        public override void ApplyDamage(int Damage) => Health.Value = Math.Max(1, Health.Value - Damage);
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchWorld.Create();
        var input = InputSystem.Install(_world, new ScriptedInputDevice());
        _world.Scenes.LoadScene(ArenaScene.Name);
        _world.StepSeconds(0.5f, Frame);
        _pools = GameObjectsManager.Instance!;
        _poisonZone = GameContent.Current.FindTemplate(ItemContent.PoisonZone)!;
        _slowZone = GameContent.Current.FindTemplate(ItemContent.SlowZone)!;
        _head = PlayerController.Instance!.CameraTarget!.Transform;

        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("Enemy" + i) { Tag = Bullet.EnemyTag, Layer = GameLayers.Enemy };
            go.Transform.Position = (i < 5 ? PoisonAt : SlowAt) + new Vector3((i % 5) * 0.5f - 1f, 0f, 0f);
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
            var target = go.AddComponent<Target>();
            target.MaxHealth = 1000;
            target.Speed = 3f;
        }
        // Turn to the chest and look down at it, so its label shows.
        input.FindAction("Player/Look")!.InjectForOneFrame(new Vector2(-9f, 0f));
        _world.StepSeconds(1f, Frame);
        input.FindAction("Player/Look")!.InjectForOneFrame(new Vector2(0f, 8f));
        // Fill every pool and let each status come and go a few times.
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
        if (_frame % 300 == 0)
        {
            _pools.SpawnStatusZone(_poisonZone, PoisonAt);
            _pools.SpawnStatusZone(_slowZone, SlowAt);
        }
        if (_frame % 20 == 0) _pools.SpawnEnergyOrb(_head.Position + new Vector3(0f, -1.2f, -1.2f));
        _world.Step(Frame);
        _frame++;
    }

    [Benchmark]
    public void FrameWithStatusesOrbsAndLabels() => Step();
}
