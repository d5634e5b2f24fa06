using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevador.Content;
using Brevador.Content.Enemies;
using Brevador.Content.Scenes.Dev;
using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Game;

namespace Brevador.Bench;

/// <summary>
/// One frame of the arena with twelve enemies (nine goblins, three brutes) coming at the player from a ring around
/// it, chasing, swinging and patrolling, while the player holds the trigger of the starting pistol: the enemies'
/// cycles, turns, strikes and animators, the player's shots and their hits, and the physics of the crowd. Nobody
/// dies, so the crowd stays twelve strong. Without <see cref="Firing"/> the frame is the enemies' alone. One operation
/// is one frame of 1/60 s; the allocated column is the garbage made per frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class EnemyFrameBench
{
    private const float Frame = 1f / 60f;
    private const int Count = 12;

    [Params(true, false)]
    public bool Firing;

    private World _world = null!;
    private PlayerStats _stats = null!;


    [GlobalSetup]
    public void Setup()
    {
        _world = BenchWorld.Create();
        var input = InputSystem.Install(_world, new ScriptedInputDevice());
        _world.Scenes.LoadScene(ArenaScene.Name);
        _world.StepSeconds(0.8f, Frame);

        var player = PlayerController.Instance!;
        _stats = player.PlayerStats!;
        var centre = player.Transform.Position;
        for (int i = 0; i < Count; i++)
        {
            string kind = i % 4 == 3 ? EnemyContent.EnemyBrute : EnemyContent.Enemy;
            float angle = MathF.Tau * i / Count;
            var at = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 9f;
            var enemy = GameObject.Instantiate(GameContent.Current.FindTemplate(kind)!, new Vector3(at.X, 0f, at.Z), Quaternion.Identity)
                .GetComponent<Enemy>()!;
            enemy.MaxHealth = 1_000_000;
            // The swings land, for nothing: the player must outlive every measured frame for the frames to stay alike.
            enemy.Attack = 0;
        }
        if (Firing) input.FindAction("Player/Attack")!.Press();
        // Let the ring close in and the cycles fall out of step with each other.
        _world.StepSeconds(8f, Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        int chasing = 0, attacking = 0, patroling = 0;
        foreach (var e in _world.FindObjectsOfType<Enemy>())
        {
            if (e.GetType() != typeof(Enemy)) continue;
            switch (e.State)
            {
                case Enemy.EnemyState.Chasing: chasing++; break;
                case Enemy.EnemyState.Attacking: attacking++; break;
                default: patroling++; break;
            }
        }
        Console.WriteLine($"// enemies at the end: {chasing} chasing, {attacking} attacking, {patroling} patroling; player health {_stats.Health.Value}");
        _world.Dispose();
        Global.ResetInstance();
    }

    [Benchmark]
    public void FrameWithTwelveEnemies() => _world.Step(Frame);
}
