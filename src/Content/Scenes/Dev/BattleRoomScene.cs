using Brevador.Content.Enemies;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Engine.Kit;
using Brevador.Engine.UI;
using Brevador.Game;

namespace Brevador.Content.Scenes.Dev;

/// <summary>
/// The heaviest real frame of the game, for measuring it: a level's floor as the game scene builds it (seeded by
/// <c>--seed</c>), the player walked into the first battle room so that its gates shut and its first wave comes, the
/// crowd made up to twelve enemies that chase the player, the spread gun in hand and firing, with the HUD and the
/// minimap up. It is set up behind the loading screen, as a level is; nobody dies and shots are free, so the frames
/// stay alike for as long as the run lasts. Run it with <c>--scene battle-room --seed 5 --frames 600 --report</c>.
/// </summary>
public static class BattleRoomScene
{
    public const string Name = "battle-room";

    public static void Build(Scene scene)
    {
        GameScene.Build(scene);
        new GameObject("BattleRoomSetup").AddComponent<BattleRoomSetup>();
    }
}

/// <summary>Puts the player in a fight in the first battle room of the floor, behind the loading screen.</summary>
public sealed class BattleRoomSetup : Component
{
    public const int Crowd = 12;

    /// <summary>After the level start has shown the player at the spawn point (0.1 s).</summary>
    public const float EnterDelay = 0.2f;

    /// <summary>The first wave's spawn and the crowd's first steps, still under the loading screen.</summary>
    public const float FightDelay = 0.3f;

    public const float CrowdRadius = 4f;
    public const int EnemyHealth = 1_000_000;

    private RoomManager? _room;

    protected override void OnFirstFrame()
    {
        // The floor was built by the first frames before this one, which also closed the loading screen of a level
        // start; this level is not ready until the fight is.
        ScreenKit.Of(World).OpenPanel<UILoadingPanel>();
        Timers.Delay(this, EnterDelay, Enter);
    }

    private void Enter()
    {
        var map = World.FindObjectOfType<MapGenerator>();
        var player = PlayerController.Instance.OrNull();
        if (map is null || player is null || map.RoomOrder.Count < 2 || !map.Rooms.TryGetValue(map.RoomOrder[1], out var room) || room.Gates.Count == 0)
        {
            Log.Warning("Battle room: the floor has no battle room with a gate, or there is no player; the scene stays as the level starts.");
            ScreenKit.Of(World).ClosePanel<UILoadingPanel>();
            return;
        }
        _room = room;
        // Just inside the first gate, facing the centre, then through the gate as a player walks in.
        var centre = room.Transform.Position;
        var gate = room.Gates[0];
        var inward = Vector3.Normalize(centre - gate.Transform.Position);
        player.Transform.Position = gate.Transform.Position + inward * 1.5f + new Vector3(0f, 0.05f, 0f);
        player.Transform.Rotation = Quat.LookRotation(new Vector3(inward.X, 0f, inward.Z));
        gate.OnPlayerEnter.Raise();
        Timers.Delay(this, FightDelay, Fight);
    }

    private void Fight()
    {
        var room = _room!;
        var centre = room.Transform.Position;
        var content = GameContent.Current;
        for (int i = room.Enemies.Count; i < Crowd; i++)
        {
            string kind = i % 4 == 3 ? EnemyContent.EnemyBrute : EnemyContent.Enemy;
            if (content.FindTemplate(kind) is not { } template) continue;
            float angle = MathF.Tau * i / Crowd;
            var at = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * CrowdRadius;
            GameObject.Instantiate(template, new Vector3(at.X, RoomManager.SpawnHeight, at.Z), Quaternion.Identity, room.Transform);
        }
        // Nobody dies and nobody is hurt: the run measures the same fight from its first frame to its last.
        foreach (var e in World.FindObjectsOfType<Enemy>())
        {
            e.MaxHealth = EnemyHealth;
            e.Health.Value = EnemyHealth;
            e.Attack = 0;
        }

        var attack = PlayerController.Instance.OrNull()?.PlayerAttack.OrNull();
        if (attack is not null && content.FindTemplate(WeaponContent.SpreadGun) is { } gun && attack.WeaponPoint is { } point)
        {
            attack.TakeNewWeapon(GameObject.Instantiate(gun, point));
            // Free shots: an energy bar that moved with every shot would make a new text on every frame.
            if (attack.GetCurrentWeapon() is { } weapon) weapon.InGameData.EnergyCost = 0;
        }
        else
        {
            Log.Warning("Battle room: no spread gun for the player; it keeps the weapon it has.");
        }
        ScreenKit.Of(World).ClosePanel<UILoadingPanel>();
        // The trigger held from the first frame that shows the fight.
        InputSystem.Of(World)?.FindAction(RunMap, "Attack")?.Press();
    }

    private const string RunMap = "Player";
}
