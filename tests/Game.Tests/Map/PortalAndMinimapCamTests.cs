/*
 * Plays the end of a level in two ways and checks the minimap camera's height change on its own.
 * The portal tests build a seeded floor, teleport the player onto the generated portal, and tell
 * success by the transform sound, the open panels, the saved level and the clock scale. Frame
 * counts matter: a few frames separate the portal firing from the next level being ready. The
 * camera test needs no floor, so it runs in the arena.
 */
using Brevador.Engine;
using Brevador.Game.Tests.Player;
using static Brevador.Game.RoomManager;

namespace Brevador.Game.Tests.Map;

/// <summary>The way out of a level and the minimap camera's two heights.</summary>
public sealed class PortalAndMinimapCamTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Stepping_into_the_portal_before_the_last_level_loads_the_next_level(int level)
    {
        using var f = new FloorWorld(level);
        var portal = f.Map.GeneratedPortal!;
        var player = f.Player;
        var hud = f.Game.Kit.GetPanel<UIGamePanel>()!;
        f.Teleport(portal.Transform.Position);
        // Stops on the first frame that plays the sound, at most five, so the checks below see the
        // moment between leaving and loading: HUD gone, loading panel up, next level already
        // saved.
        for (int i = 0; i < 5 && !f.Game.Backend.SoundNames.Contains("fx_transform"); i++) f.Step();
        Assert.Contains("fx_transform", f.Game.Backend.SoundNames);
        Assert.False(hud.IsAlive());
        Assert.True(f.Game.Kit.IsOpen<UILoadingPanel>());
        Assert.Equal(level + 1, f.Game.Prefs.GetInt("Level"));

        f.Step(2);
        Assert.Equal(level + 1, GameController.Instance!.Level);
        // The player object survives the load, while the map is looked up afresh.
        Assert.Same(player, f.Player);
        Assert.Equal(7, f.Map.Rooms.Count);
        Assert.False(f.Game.Kit.IsOpen<UILoadingPanel>());
        Assert.True(f.Game.Kit.IsOpen<UIGamePanel>());
        Assert.Equal(1f, f.World.Clock.Scale);
    }

    [Fact]
    public void On_the_last_level_the_portal_waits_for_the_boss_then_ends_the_run_with_the_victory_title()
    {
        using var f = new FloorWorld(level: 3);
        var portal = f.Map.GeneratedPortal!;
        var room = f.OfType(RoomType.Boss);
        f.Teleport(portal.Transform.Position + new Vector3(0f, 0f, 3f));
        f.Step();
        f.Teleport(portal.Transform.Position);
        f.StepSeconds(0.2f);
        Assert.DoesNotContain("fx_transform", f.Game.Backend.SoundNames);
        Assert.False(f.Game.Kit.IsOpen<UIEndPanel>());

        // Entering through the gate comes first, because the boss is read from the room right
        // after it.
        f.Enter(room);
        f.Step();
        var boss = room.Boss!.GetComponent<Werewolf>()!;
        boss.ApplyDamage(boss.MaxHealth);
        f.Teleport(portal.Transform.Position);
        f.Step(2);
        Assert.Contains("fx_transform", f.Game.Backend.SoundNames);
        Assert.Equal(0f, f.World.Clock.Scale);
        Assert.Equal(UIEndPanel.WinTitle, f.Game.TextOf<UIEndPanel>("EndTitle"));
        Assert.Equal(3, f.Game.Prefs.GetInt("Level"));
        // Three more frames would expose a stray load: the level must stay 3 and the room be the
        // same instance.
        f.Step(3);
        Assert.Equal(3, GameController.Instance!.Level);
        Assert.Same(room, f.Map.Rooms[room.Key]);
    }

    [Fact]
    public void The_minimap_camera_drops_to_battle_height_and_back_over_three_tenths_of_a_second_straight_above_the_player()
    {
        using var arena = new Arena();
        var cam = arena.Player.MinimapCam!;
        Assert.Equal(60f, cam.Transform.LocalPosition.Y);
        // Pushed off centre so that the return to zero in x and z can be seen.
        cam.Transform.LocalPosition = new Vector3(2f, 60f, -3f);

        cam.TogglePosition(true);
        arena.Step(2);
        var p = cam.Transform.LocalPosition;
        Assert.Equal((0f, 0f), (p.X, p.Z));
        Assert.InRange(p.Y, 50f, 59f);
        arena.StepSeconds(0.3f);
        Assert.Equal(10f, cam.Transform.LocalPosition.Y, 3);

        // A second drop starts from the exploring height again.
        cam.TogglePosition(true);
        arena.Step(2);
        Assert.True(cam.Transform.LocalPosition.Y > 50f, $"{cam.Transform.LocalPosition.Y}");
        arena.StepSeconds(0.3f);
        Assert.Equal(10f, cam.Transform.LocalPosition.Y, 3);

        cam.TogglePosition(false);
        // Slightly more than the 0.3 s move, so the last frame has landed.
        arena.StepSeconds(0.32f);
        Assert.Equal(60f, cam.Transform.LocalPosition.Y, 3);
        Assert.False(cam.IsInBattle);
    }
}
