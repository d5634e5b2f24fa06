using Brevador.Content.Scenes.Dev;
using Brevador.Content.Weapons;
using Brevador.Engine.Input;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Map;

/// <summary>The measuring scene: a real floor's first battle room in a fight that stays the same from frame to frame.</summary>
public sealed class BattleRoomSceneTests
{
    [Fact]
    public void The_fight_is_set_up_behind_the_loading_screen_and_shown_with_the_trigger_held()
    {
        using var game = new GameWorld();
        InputSystem.Install(game.World, new ScriptedInputDevice());
        game.World.Random.Seed(5);
        game.World.Scenes.LoadScene(BattleRoomScene.Name);
        game.Step(2);
        Assert.True(game.Kit.IsOpen<UILoadingPanel>());

        game.StepSeconds(BattleRoomSetup.EnterDelay + BattleRoomSetup.FightDelay + 0.05f);
        Assert.False(game.Kit.IsOpen<UILoadingPanel>());
        Assert.True(game.Kit.IsOpen<UIGamePanel>());
        var map = game.World.FindObjectOfType<MapGenerator>()!;
        var room = map.Rooms[map.RoomOrder[1]];
        Assert.Equal(RoomManager.RoomStatus.InBattle, room.Status);
        var attack = PlayerController.Instance!.PlayerAttack!;
        Assert.Equal(WeaponContent.SpreadGun, attack.GetCurrentWeapon()!.Name);
        Assert.True(attack.IsAttacking);

        // Seconds of shots later nobody has died, the player is unhurt and the crowd is all in the room.
        game.StepSeconds(4f);
        var enemies = game.World.FindObjectsOfType<Enemy>();
        Assert.Equal(BattleRoomSetup.Crowd, enemies.Count);
        Assert.All(enemies, e => Assert.False(e.IsDead));
        Assert.Contains(enemies, e => e.Health.Value < BattleRoomSetup.EnemyHealth);
        Assert.All(enemies, e => Assert.InRange(Vector3.Distance(e.Transform.Position, room.Transform.Position), 0f, room.Radius + 1f));
        var stats = PlayerController.Instance.PlayerStats!;
        Assert.Equal(stats.MaxHealth, stats.Health.Value);
        Assert.Equal(RoomManager.RoomStatus.InBattle, room.Status);
    }

    [Fact]
    public void From_the_first_frame_the_loading_screen_no_longer_covers_the_fight_allocates_nothing()
    {
        // Once before, so that what runs only the first time in a process (not in a level) is out of the way.
        Fight();
        long allocated = ThreadAllocations.Least(Fight);
        Assert.Equal(0, allocated);
    }

    private static long Fight()
    {
        using var game = new GameWorld();
        InputSystem.Install(game.World, new ScriptedInputDevice());
        game.World.Random.Seed(5);
        game.World.Scenes.LoadScene(BattleRoomScene.Name);
        game.Step(2);
        for (int i = 0; i < 120 && game.Kit.IsOpen<UILoadingPanel>(); i++) game.Step();
        Assert.False(game.Kit.IsOpen<UILoadingPanel>());

        // The frames the executable measures: the first one shown, the crowd's first frames among them, onwards.
        return ThreadAllocations.Of(() => game.Step(300));
    }
}
