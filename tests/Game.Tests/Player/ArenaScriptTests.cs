/*
 * Plays a text script against the arena and checks the result through the JSON dump and the live
 * objects. Run parses the script and lets a ScriptRunner send its commands to the Driver, which
 * turns them into input on the arena's actions, one arena frame at a time.
 */
using Brevador.Engine;
using Brevador.Engine.Diagnostics;

namespace Brevador.Game.Tests.Player;

/// <summary>The arena played by the scripted mode's own runner, with the commands a script file would hold.</summary>
public sealed class ArenaScriptTests : IDisposable
{
    private readonly Arena _a = new();

    public void Dispose() => _a.Dispose();

    /// <summary>The script commands onto the "Player" map, as the host's driver maps them.</summary>
    private sealed class Driver(Arena a) : IScriptDriver
    {
        public string? Dumped;
        public bool Click(string widget) => a.Game.Kit.ClickWidget(widget);
        public bool Slide(string widget, float value) => a.Game.Kit.SlideWidget(widget, value);
        /// <summary>
        /// Reports success without a test of its own; an unknown action name fails with an
        /// exception instead of returning false.
        /// </summary>
        public bool Press(string action) { a.Action(action).Press(); return true; }
        public bool Release(string action) { a.Action(action).Release(); return true; }
        public void Move(Vector2 value) => a.Move(value.X, value.Y);
        public void Look(Vector2 delta) => a.Action("Look").InjectForOneFrame(delta);
        /// <summary>
        /// Keeps the JSON in memory for the test to parse; the file name is ignored and nothing is
        /// written.
        /// </summary>
        public void Dump(string file) => Dumped = DumpWriter.ToJson(a.World);
        public bool Screenshot(string file) => false;
    }

    private Driver Run(string script)
    {
        var driver = new Driver(_a);
        var runner = new ScriptRunner(RunScript.Parse(script), driver);
        // The limit stops a script that never finishes. The one below waits 292 frames in total,
        // well within 1000. Commands go in before the step, so that the frame already sees their
        // input.
        for (int i = 0; i < 1000 && !runner.Finished; i++)
        {
            runner.BeforeFrame();
            _a.Step();
        }
        Assert.True(runner.Finished);
        return driver;
    }

    [Fact]
    public void A_script_walks_jumps_and_fires_and_its_dump_shows_the_player()
    {
        var start = _a.Player.Transform.Position;
        var dummy = _a.Dummy();
        int health = dummy.Health.Value;
        var shots = _a.CountShots(_a.Weapon);
        _a.Player.SelfRigidbody!.Velocity = Vector3.Zero;
        var driver = Run("""
            # forward for a second, a jump, then a second of fire
            move 0 1
            wait 60
            move 0 0
            wait 40
            press Jump
            wait 2
            release Jump
            wait 90
            press Attack
            wait 60
            release Attack
            wait 40
            dump arena.json
            """);
        using var dump = global::System.Text.Json.JsonDocument.Parse(driver.Dumped!);
        var player = dump.RootElement.GetProperty("player");
        // The position is an array of x, y, z, so index 2 is z, the direction walked.
        float z = (float)player.GetProperty("position")[2].GetDouble();
        Assert.True(z - start.Z > 2f, $"walked only to z {z}");
        // Energy starts at 200 and each shot takes the weapon's cost, so the dump has to agree
        // with the shots counted.
        Assert.Equal(200 - _a.Weapon.InGameData.EnergyCost * shots(), player.GetProperty("energy").GetInt32());
        Assert.True(shots() >= 2);
        Assert.True(dummy.Health.Value < health);
        Assert.True(_a.Player.Grounded);
    }
}
