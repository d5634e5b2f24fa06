using System.Globalization;
using System.Text.Json;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Input;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Map;

/// <summary>
/// The scripted mode's own runner playing a run from the start menu, as the desktop host does headless: the script
/// walks the player out of the home room, down the hallway and into the first battle room.
/// </summary>
public sealed class FloorScriptedRunTests
{
    private const int Seed = 5;

    /// <summary>What the host's script driver does, on this world: screens by widget, the "Player" map's actions.</summary>
    private sealed class Driver(GameWorld g, InputSystem input) : IScriptDriver
    {
        private Vector2? _move;
        private Vector2? _look;

        public readonly Dictionary<string, string> Dumps = new();

        public bool Click(string widget) => g.Kit.ClickWidget(widget);
        public bool Slide(string widget, float value) => g.Kit.SlideWidget(widget, value);
        public bool Press(string action) => Act(action, a => a.Press());
        public bool Release(string action) => Act(action, a => a.Release());
        public void Move(Vector2 value) => _move = value;
        public void Look(Vector2 delta) => _look = delta;
        public void Dump(string file) => Dumps[file] = DumpWriter.ToJson(g.World);
        public bool Screenshot(string file) => true;

        private bool Act(string action, Action<InputAction> act)
        {
            if (input.FindAction("Player/" + action) is not { } a) return false;
            act(a);
            return true;
        }

        /// <summary>The held Move and the one-frame Look reach their actions before each frame.</summary>
        public void ApplyVectors()
        {
            if (_move is { } m) input.FindAction("Player/Move")?.HoldValue(m);
            if (_look is { } l)
            {
                input.FindAction("Player/Look")?.InjectForOneFrame(l);
                _look = null;
            }
        }
    }

    private static (GameWorld World, Driver Driver) Run(string script, int frames)
    {
        var g = new GameWorld();
        var driver = new Driver(g, InputSystem.Install(g.World, new ScriptedInputDevice()));
        var runner = new ScriptRunner(RunScript.Parse(script, "floor.txt"), driver);
        g.World.Random.Seed(Seed);
        g.World.Scenes.LoadScene(0);
        for (int i = 0; i < frames; i++)
        {
            runner.BeforeFrame();
            driver.ApplyVectors();
            g.Step();
        }
        Assert.True(runner.Finished);
        return (g, driver);
    }

    private const string Start = """
        wait 3
        click StartButton
        wait 90
        """;

    /// <summary>The Move vectors of the walk to room A, from the direction the dump gives: first across to the line
    /// through the middle of the doorway (the player starts a unit off the home room's centre), then along it.</summary>
    private static string WalkTo(Vector3 direction)
    {
        static string V(float x, float y) => string.Create(CultureInfo.InvariantCulture, $"move {x} {y}");
        bool alongZ = MathF.Abs(direction.Z) > 0.5f;
        string across = alongZ ? V(-1f, 0f) : V(0f, -1f);
        string along = alongZ ? V(0f, MathF.Sign(direction.Z)) : V(MathF.Sign(direction.X), 0f);
        return $"{across}\nwait 8\nmove 0 0\nwait 20\n{along}\nwait 300\nmove 0 0\nwait 10\ndump end.json\n";
    }

    [Fact]
    public void A_script_from_the_start_menu_walks_into_the_first_battle_room_which_shuts_with_its_enemies_inside()
    {
        // A first run only starts the level: its dump says which way room A lies.
        var (probe, probeDriver) = Run(Start + "\ndump start.json\n", 100);
        using (probe)
        {
            using var start = JsonDocument.Parse(probeDriver.Dumps["start.json"]);
            var rooms = start.RootElement.GetProperty("rooms");
            Assert.Equal("Home", rooms[0].GetProperty("type").GetString());
            Assert.Equal("Battle", rooms[1].GetProperty("type").GetString());
            Assert.Equal("Unexplored", rooms[1].GetProperty("status").GetString());
        }
        var direction = DirectionIn(probeDriver.Dumps["start.json"]);

        var (g, driver) = Run(Start + "\n" + WalkTo(direction), 500);
        using (g)
        {
            using var end = JsonDocument.Parse(driver.Dumps["end.json"]);
            var root = end.RootElement;
            var a = root.GetProperty("rooms")[1];
            Assert.Equal("InBattle", a.GetProperty("status").GetString());
            var centre = Vec(a.GetProperty("center"));
            var gates = root.GetProperty("gates").EnumerateArray()
                .Where(x => MathF.Abs(Vector3.Distance(Vec(x.GetProperty("position")), centre) - 5.5f) < 0.01f).ToList();
            Assert.Equal(3, gates.Count);
            Assert.All(gates, x => Assert.True(x.GetProperty("closed").GetBoolean()));
            Assert.True(root.GetProperty("minimap").GetProperty("inBattle").GetBoolean());
            var player = Vec(root.GetProperty("player").GetProperty("position"));
            Assert.True(Horizontal(player - centre) < 5.5f, $"the player stands at {player}");

            var room = g.World.FindObjectOfType<MapGenerator>()!.Rooms[root.GetProperty("rooms")[1].GetProperty("key").GetInt32()];
            Assert.NotEmpty(room.Enemies);
            // Spawned in the square 0.9 of the radius around the centre, well inside the room's walls.
            Assert.All(room.Enemies, e =>
            {
                var d = e.Transform.Position - centre;
                Assert.True(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z)) <= 0.9f * 5.5f + 1e-3f, $"an enemy at {e.Transform.Position}");
            });
        }
    }

    [Fact]
    public void Standing_still_in_the_first_battle_room_the_enemies_reach_the_player_and_strike()
    {
        var (probe, probeDriver) = Run(Start + "\ndump start.json\n", 100);
        probe.Dispose();
        var direction = DirectionIn(probeDriver.Dumps["start.json"]);

        // In, then ten seconds without a move or a shot.
        var (g, driver) = Run(Start + "\n" + WalkTo(direction) + "wait 600\ndump later.json\n", 1100);
        using (g)
        {
            using var later = JsonDocument.Parse(driver.Dumps["later.json"]);
            var root = later.RootElement;
            var player = root.GetProperty("player");
            int left = player.GetProperty("health").GetInt32() + player.GetProperty("armor").GetInt32();
            int full = player.GetProperty("maxHealth").GetInt32() + player.GetProperty("maxArmor").GetInt32();
            Assert.True(left < full, $"health and armor untouched: {left} of {full}");
            Assert.Contains(g.Backend.SoundNames, s => s == "fx_hit_p1");
            // The ones that struck came to the player, and none of the room's enemies died of it.
            var at = Vec(player.GetProperty("position"));
            var enemies = root.GetProperty("enemies").EnumerateArray().ToList();
            Assert.NotEmpty(enemies);
            Assert.All(enemies, e => Assert.False(e.GetProperty("dead").GetBoolean()));
            Assert.Contains(enemies, e => Vector3.Distance(Vec(e.GetProperty("position")), at) < 2f);
        }
    }

    private static Vector3 DirectionIn(string dump)
    {
        using var doc = JsonDocument.Parse(dump);
        return Vec(doc.RootElement.GetProperty("toFirstBattleRoom"));
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static Vector3 Vec(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
}
