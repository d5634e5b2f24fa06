/*
 * Plays the boss fight by two routes. The scripted test has a ScriptRunner turn lines of text into
 * calls on the nested Driver, which remembers the held move vector and stores a parsed JSON dump
 * under each file name; the checks on the fight read those dumps. In its loop the runner goes
 * first, then the held move, then the world step, so a script line acts on the frame it is read
 * for. The other test uses no script: it enters the room through FloorWorld, fires the gun
 * directly until the boss dies, then moves the player onto the portal.
 */
using System.Text.Json;
using Brevador.Content.Scenes.Dev;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Input;
using Brevador.Game.Tests.Support;
using static Brevador.Game.RoomManager;

namespace Brevador.Game.Tests.Map;

/// <summary>
/// The last level's fight as a player meets it: a scripted run of the boss-room scene on level 3 walks in through
/// the door and the fight begins; a level in which the boss is shot down shows the portal, which ends the run.
/// </summary>
public sealed class BossRoomRunTests
{
    /// <summary>The host's script driver, on a test world: screens by widget, the "Player" map's actions.</summary>
    private sealed class Driver(GameWorld g, InputSystem input) : IScriptDriver
    {
        /// <summary>
        /// Null until the script's first move, so the Move action is left alone before that.
        /// Afterwards a zero vector is held like any other, which is how "move 0 0" stops the
        /// player.
        /// </summary>
        private Vector2? _move;
        public readonly Dictionary<string, JsonDocument> Dumps = new();

        public bool Click(string widget) => g.Kit.ClickWidget(widget);
        public bool Slide(string widget, float value) => g.Kit.SlideWidget(widget, value);
        public bool Press(string action) => Act(action, a => a.Press());
        public bool Release(string action) => Act(action, a => a.Release());
        public void Move(Vector2 value) => _move = value;
        public void Look(Vector2 delta) => input.FindAction("Player/Look")?.InjectForOneFrame(delta);
        /// <summary>
        /// Parsed at the moment of the call, so the assertions see the world as it was at that
        /// script line although the test goes on stepping. A second dump to the same name replaces
        /// the first.
        /// </summary>
        public void Dump(string file) => Dumps[file] = JsonDocument.Parse(DumpWriter.ToJson(g.World));
        public bool Screenshot(string file) => true;

        /// <summary>
        /// Returns false when the "Player" map has no such action, so an unknown name is reported
        /// to the caller and not thrown.
        /// </summary>
        private bool Act(string action, Action<InputAction> act)
        {
            if (input.FindAction("Player/" + action) is not { } a) return false;
            act(a);
            return true;
        }

        public void ApplyMove()
        {
            if (_move is { } m) input.FindAction("Player/Move")?.HoldValue(m);
        }
    }

    /// <summary>
    /// The waits count frames and add up to 285, which fits the 300 frames the test steps. A longer
    /// script needs a longer loop, or the runner is not finished at the end.
    /// </summary>
    private const string Walk = """
        wait 40
        move 0 1
        wait 40
        move 0 0
        wait 5
        dump entered.json
        wait 200
        dump later.json
        """;

    [Fact]
    public void A_scripted_run_on_level_3_walks_into_the_boss_room_and_the_banner_shows_and_the_boss_bar_fills()
    {
        // The level is set while the world is being built, before any scene loads.
        using var g = new GameWorld(prefs: p => p.SetInt("Level", 3));
        var driver = new Driver(g, InputSystem.Install(g.World, new ScriptedInputDevice()));
        var runner = new ScriptRunner(RunScript.Parse(Walk, "boss.txt"), driver);
        // The fields the desktop host adds to every dump.
        DumpContributors.Of(g.World).Add(new ScreensDumpField(g.Kit));
        DumpContributors.Of(g.World).Add(new AudioDumpField(g.Backend));
        // Seeded before the load, so that what the scene draws from the world's random numbers is
        // the same on each run.
        g.World.Random.Seed(3);
        g.World.Scenes.LoadScene(BossRoomScene.Name);
        for (int i = 0; i < 300; i++)
        {
            runner.BeforeFrame();
            driver.ApplyMove();
            g.Step();
        }
        // Checked before the dumps are looked up: a script cut short would otherwise show only as
        // a missing dictionary key.
        Assert.True(runner.Finished);

        var entered = driver.Dumps["entered.json"].RootElement;
        var boss = entered.GetProperty("boss");
        Assert.Equal("Werewolf", boss.GetProperty("type").GetString());
        Assert.Equal(boss.GetProperty("maxHealth").GetInt32(), boss.GetProperty("health").GetInt32());
        Assert.True(boss.GetProperty("bar").GetProperty("shown").GetBoolean());
        Assert.Equal(1.0, boss.GetProperty("bar").GetProperty("fill").GetDouble());
        var banner = entered.GetProperty("screens").EnumerateArray().Single(s => s.GetProperty("type").GetString() == UIBossFight.Name);
        Assert.True(banner.GetProperty("visible").GetBoolean());
        Assert.Equal("bgm_boss", entered.GetProperty("music").GetString());
        var room = entered.GetProperty("rooms").EnumerateArray().Single(r => r.GetProperty("type").GetString() == "Boss");
        Assert.Equal("InBattle", room.GetProperty("status").GetString());
        Assert.False(entered.GetProperty("portal").GetProperty("visible").GetBoolean());

        // The banner closes itself three seconds in; the fight and its bar go on.
        var later = driver.Dumps["later.json"].RootElement;
        Assert.DoesNotContain(later.GetProperty("screens").EnumerateArray(), s => s.GetProperty("type").GetString() == UIBossFight.Name);
        Assert.True(later.GetProperty("boss").GetProperty("bar").GetProperty("shown").GetBoolean());
        Assert.NotEqual("None", later.GetProperty("boss").GetProperty("state").GetString());
    }

    [Fact]
    public void Shot_down_by_the_player_the_boss_shows_the_portal_which_ends_the_run_with_the_victory_title()
    {
        using var f = new FloorWorld(level: 3);
        var room = f.OfType(RoomType.Boss);
        var portal = f.Map.GeneratedPortal!;
        f.Enter(room);
        f.Step();
        var boss = room.Boss!.GetComponent<Werewolf>()!;
        var hud = f.Game.Kit.GetPanel<UIGamePanel>()!;
        Assert.True(hud.BossHealthRect!.GameObject.ActiveSelf);

        // The player's own shots, aimed by hand at the boss's chest from the doorway.
        var gun = (Gun)f.Player.PlayerAttack!.GetCurrentWeapon()!;
        int shots = 0;
        while (!boss.IsDead)
        {
            // The cap turns a boss that takes no damage into a failure instead of an endless loop.
            // At 0.2 seconds a shot, 400 shots are 80 seconds of game time.
            Assert.True(shots++ < 400, $"the boss still has {boss.Health.Value} after {shots} shots");
            // The boss can move while the world steps, so it is put back in the middle of the room
            // before each shot. The aim is worked out afresh from there, 1.4 above its feet.
            boss.Transform.Position = room.Transform.Position + new Vector3(0f, 0.05f, 0f);
            var chest = boss.Transform.Position + new Vector3(0f, 1.4f, 0f);
            gun.ShootWithDirection(Vector3.Normalize(chest - gun.shootPoint!.Position));
            f.StepSeconds(0.2f);
            // Skipped after the killing shot, because the bar is hidden once the boss is dead, as
            // checked below.
            if (!boss.IsDead) Assert.Equal((float)boss.Health.Value / boss.MaxHealth, hud.BossHealthBar!.FillAmount, 4);
        }
        f.Step();
        Assert.True(portal.ActiveSelf);
        Assert.False(hud.BossHealthRect.GameObject.ActiveSelf);
        Assert.Null(f.Game.Backend.Music);

        f.Teleport(portal.Transform.Position);
        f.Step(3);
        Assert.Equal("体验通关", f.Game.TextOf<UIEndPanel>("EndTitle"));
        // A scale of 0 stops game time, so the world stands still behind the end panel.
        Assert.Equal(0f, f.World.Clock.Scale);
    }
}
