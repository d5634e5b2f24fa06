/*
 * Plays small text scripts through ScriptRunner against a GameWorld and then checks what the game
 * stored, played and logged. Run parses a script, loads scene 0 and alternates runner and game,
 * frame by frame, until the given frame count is used up. The runner reaches widgets through
 * KitDriver, which passes clicks and slides on to the UI kit. The missing-widget test repeats that
 * loop itself, because it expects an exception and not a finished script.
 */
using Brevador.Engine.Diagnostics;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.UI;

/// <summary>The scripted mode's own runner playing scripts against the game, as the desktop host does headless.</summary>
public sealed class ScriptedRunTests : IDisposable
{
    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The frame count has to outlast the script, since the last assertion fails if the runner
    /// still has commands left; the start script waits 3 + 60 frames and gets 70.
    /// </summary>
    private void Run(string script, int frames)
    {
        var runner = new ScriptRunner(RunScript.Parse(script), new KitDriver(_g));
        _g.World.Scenes.LoadScene(0);
        for (int i = 0; i < frames; i++)
        {
            // The runner acts before the step, so the game handles a click in the same frame.
            runner.BeforeFrame();
            _g.Step();
        }
        Assert.True(runner.Finished);
    }

    [Fact]
    public void The_start_script_ends_in_the_first_level()
    {
        Run("""
            # pick the second character, then start
            wait 3
            click BtnSelectCharacterRight
            click StartButton
            wait 60
            """, 70);
        Assert.Equal(1, _g.World.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(1, _g.Prefs.GetInt("Character", -1));
        Assert.Equal(1, _g.Prefs.GetInt("Level", -1));
        // The default of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(0, _g.Prefs.GetInt("BugMode", -1));
        Assert.Equal(new[] { "bgm_room", "bgm_1Low" }, _g.Backend.MusicHistory);
        using var dump = global::System.Text.Json.JsonDocument.Parse(DumpWriter.ToJson(_g.World));
        Assert.Equal(1, dump.RootElement.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.Contains(dump.RootElement.GetProperty("log").EnumerateArray(), l => l.GetString() == "Global Auto init");
    }

    [Fact]
    public void The_settings_script_stores_the_volume_and_the_language_once()
    {
        Run("""
            wait 2
            click BtnSettings
            slide SliderMusic 0.25
            click BtnEnglish
            click BtnEnglish
            wait 2
            """, 6);
        Assert.Equal(0.25f, _g.Prefs.GetFloat("MusicVolume"));
        // Two clicks on the same language give one write, as the second changes nothing.
        Assert.Equal(1, _g.Prefs.Writes.Count(w => w.StartsWith("Language")));
        Assert.Equal("Start", _g.TextOf<UIStartMenuPanel>("StartButtonText"));
    }

    [Fact]
    public void A_script_naming_a_missing_widget_stops_with_its_line()
    {
        var runner = new ScriptRunner(RunScript.Parse("wait 2\nclick NoSuchButton", "menu.txt"), new KitDriver(_g));
        _g.World.Scenes.LoadScene(0);
        var e = Assert.Throws<ScriptException>(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                runner.BeforeFrame();
                _g.Step();
            }
        });
        Assert.Contains("menu.txt:2", e.Message);
    }

    /// <summary>
    /// Press, Release and Screenshot report failure and Move, Look and Dump do nothing, so scripts
    /// run here can act on the game only by click and slide.
    /// </summary>
    private sealed class KitDriver(GameWorld g) : IScriptDriver
    {
        public bool Click(string widget) => g.Kit.ClickWidget(widget);
        public bool Slide(string widget, float value) => g.Kit.SlideWidget(widget, value);
        public bool Press(string action) => false;
        public bool Release(string action) => false;
        public void Move(Vector2 value) { }
        public void Look(Vector2 delta) { }
        public void Dump(string file) { }
        public bool Screenshot(string file) => false;
    }
}
