using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevador.Content;
using Brevador.Content.Enemies;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Game;

namespace Brevador.Bench;

/// <summary>
/// One frame of a real level's first battle room: the floor generated from a fixed seed, the player walked in
/// through the room's gate so that its gates shut and its first wave comes, the crowd made up to twelve enemies,
/// and the player holding the trigger of the starting pistol, or of the spread gun (several bullets a shot, the gun of
/// the executable's battle-room scene). Everything a level runs in a fight is in the frame:
/// the room's wave flow, gates, the whole floor's components, the HUD, enemies, shots and hits, physics. Nobody dies,
/// so the frames stay alike. One operation is one frame of 1/60 s; the allocated column is the garbage per frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class BattleRoomFrameBench
{
    private const float Frame = 1f / 60f;
    private const int Count = 12;

    private World _world = null!;
    private RoomManager _room = null!;

    [Params(WeaponContent.Pistol, WeaponContent.SpreadGun)]
    public string Weapon { get; set; } = WeaponContent.Pistol;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchWorld.Create();
        var input = InputSystem.Install(_world, new ScriptedInputDevice());
        _world.Random.Seed(5);
        _world.Scenes.LoadScene(1);
        _world.StepSeconds(0.6f, Frame);

        var map = _world.FindObjectOfType<MapGenerator>()!;
        _room = map.Rooms[map.RoomOrder[1]];
        var player = PlayerController.Instance!;
        var centre = _room.Transform.Position;
        var gate = _room.Gates[0];
        var inward = Vector3.Normalize(centre - gate.Transform.Position);
        player.Transform.Position = gate.Transform.Position + inward * 1.5f + new Vector3(0f, 0.05f, 0f);
        player.Transform.Rotation = Quat.LookRotation(new Vector3(inward.X, 0f, inward.Z));
        gate.OnPlayerEnter.Raise();
        _world.StepSeconds(0.2f, Frame);

        for (int i = _room.Enemies.Count; i < Count; i++)
        {
            string kind = i % 4 == 3 ? EnemyContent.EnemyBrute : EnemyContent.Enemy;
            float angle = MathF.Tau * i / Count;
            var at = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 4f;
            GameObject.Instantiate(GameContent.Current.FindTemplate(kind)!, new Vector3(at.X, 0.05f, at.Z), Quaternion.Identity, _room.Transform);
        }
        foreach (var e in _world.FindObjectsOfType<Enemy>()) e.MaxHealth = 1_000_000;
        _world.Step(Frame);
        // The swings land, for nothing: the player must outlive every measured frame for the frames to stay alike.
        foreach (var e in _world.FindObjectsOfType<Enemy>())
        {
            e.Health.Value = 1_000_000;
            e.Attack = 0;
        }
        var attack = player.PlayerAttack!;
        if (Weapon != WeaponContent.Pistol && attack.WeaponPoint is { } point)
        {
            attack.TakeNewWeapon(GameObject.Instantiate(GameContent.Current.FindTemplate(Weapon)!, point));
            _world.Step(Frame);
        }
        // Free shots: an energy bar that moved with every shot would make a new text on every frame.
        attack.GetCurrentWeapon()!.InGameData.EnergyCost = 0;
        input.FindAction("Player/Attack")!.Press();
        // Let the crowd close in and the cycles fall out of step with each other.
        _world.StepSeconds(6f, Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        int enemies = _world.FindObjectsOfType<Enemy>().Count;
        Console.WriteLine($"// room {_room.Status}, {enemies} enemies, player health {PlayerController.Instance?.PlayerStats?.Health.Value}");
        _world.Dispose();
        Global.ResetInstance();
    }

    [Benchmark]
    public void FrameInABattleRoom() => _world.Step(Frame);
}
