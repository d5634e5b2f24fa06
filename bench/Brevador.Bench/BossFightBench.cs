using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Brevador.Content;
using Brevador.Content.Enemies;
using Brevador.Content.Scenes.Dev;
using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Game;

namespace Brevador.Bench;

/// <summary>
/// One frame of the boss fight in the arena: the werewolf running its machine against the player (chases, swipes,
/// leaps with their root motion, the boss bar kept filled), four summoned enemies about it (a goblin, an archer, a
/// gunner and a charger, each in its own cycle, arrows and bullets flying), and the player holding the trigger of the
/// starting pistol into the fight. Nobody dies and no more are summoned, so the fight stays alike from frame to
/// frame. One operation is one frame of 1/60 s; the allocated column is the garbage made per frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class BossFightBench
{
    private const float Frame = 1f / 60f;

    private static readonly string[] Summoned =
        [EnemyContent.Enemy, EnemyVariantContent.BowEnemy, EnemyVariantContent.PistolEnemy, EnemyVariantContent.RammingEnemy];

    private World _world = null!;
    private Werewolf _boss = null!;
    private PlayerStats _stats = null!;
    private readonly Dictionary<Werewolf.State, int> _states = new();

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
        var content = GameContent.Current;
        // The boss in the line of fire, its summons round it.
        var at = centre + new Vector3(0f, 0f, 6f);
        _boss = GameObject.Instantiate(content.FindTemplate(WerewolfContent.Werewolf)!, new Vector3(at.X, 0f, at.Z), Quaternion.Identity)
            .GetComponent<Werewolf>()!;
        _boss.MaxHealth = 1_000_000_000;
        for (int i = 0; i < Summoned.Length; i++)
        {
            float angle = MathF.Tau * i / Summoned.Length;
            var spot = at + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 2.6f;
            var minion = GameObject.Instantiate(content.FindTemplate(Summoned[i])!, new Vector3(spot.X, 0.05f, spot.Z), Quaternion.Identity)
                .GetComponent<Enemy>()!;
            minion.MaxHealth = 1_000_000;
        }
        // A summon in a measured frame would bring more: the four stay four.
        var minions = (List<GameObject>)typeof(Werewolf).GetField("_minionPrefabs", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(_boss)!;
        minions.Clear();
        _boss.FSM.StateChanged += (_, to) => _states[to] = _states.GetValueOrDefault(to) + 1;
        // The player must outlive every measured frame, with a health the HUD's texts still keep made (see Refill).
        _stats.MaxHealth = 1000;
        _stats.Health.Value = 1000;
        input.FindAction("Player/Attack")!.Press();
        // Let the fight get going (strikes, skills, every minion in its cycle) until its pools, effect copies and the
        // physics tables have grown to what it needs.
        for (int i = 0; i < 90 * 60; i++) FrameOfTheBossFight();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// boss {_boss.CurrentState}, health lost {_boss.MaxHealth - _boss.Health.Value}; states entered: "
            + string.Join(", ", _states.Select(kv => $"{kv.Key} {kv.Value}")) + $"; enemies {_world.FindObjectsOfType<Enemy>().Count}");
        _world.Dispose();
        Global.ResetInstance();
    }

    [Benchmark]
    public void FrameOfTheBossFight()
    {
        Refill();
        _world.Step(Frame);
    }

    /// <summary>Tops the player's health up from time to time: a crowd's blows never fell it, and its bar's text always
    /// comes from the HUD's made texts (an absurd health above the maximum would be formatted afresh on every hit).</summary>
    private void Refill()
    {
        if (_stats.Health.Value < 500) _stats.Health.Value = 1000;
    }
}
