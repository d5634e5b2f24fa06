using System.Globalization;
using System.Text.RegularExpressions;
using Brevador.Engine.Diagnostics;
using Brevador.Game;

namespace Brevador.Desktop.Tests;

/// <summary>The <c>--report</c> lines of a headless run: one a scene with the frame split, then one for the run.</summary>
public sealed partial class ReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brevador-report-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GeneratedRegex(@"^frames=(\d+) mean_ms=[0-9.]+ p99_ms=[0-9.]+ max_ms=[0-9.]+ gc_bytes_per_frame=\d+ warmup=(\d+) " +
        @"logic_ms=[0-9.]+ physics_ms=[0-9.]+ anim_ms=[0-9.]+ draw_ms=[0-9.]+ present_ms=[0-9.]+ draw_bytes_per_frame=\d+ " +
        @"gc0=\d+ gc1=\d+ gc2=\d+ scene=([a-z-]+)$", RegexOptions.Multiline)]
    private static partial Regex Line();

    private string Run(string script, int frames)
    {
        string file = Path.Combine(_dir, "run.txt");
        File.WriteAllText(file, script);
        var stdout = Console.Out;
        var o = new StringWriter();
        Console.SetOut(o);
        Global.ResetInstance();
        try
        {
            Assert.Equal(0, Program.Run(["--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "3",
                "--prefs", Path.Combine(_dir, "prefs.json"), "--script", file, "--report"]));
            return o.ToString();
        }
        finally
        {
            Console.SetOut(stdout);
            Global.ResetInstance();
        }
    }

    [Fact]
    public void A_scene_shown_again_adds_to_its_own_line()
    {
        // Into the game, home through the pause screen, and into the game again: a long session keeps one record a
        // scene, not one a visit.
        string output = Run("wait 20\nclick StartButton\nwait 80\nclick PauseButton\nwait 2\nclick BtnHome\nwait 60\nclick StartButton\nwait 80\n", 300);
        var lines = Line().Matches(output).Select(m => (Frames: int.Parse(m.Groups[1].Value), Scene: m.Groups[3].Value)).ToList();
        Assert.Equal(["start", "game", "all"], lines.Select(l => l.Scene));
        Assert.Equal(300, lines[2].Frames);
        Assert.Equal(300, lines[0].Frames + lines[1].Frames);
        Assert.InRange(lines[0].Frames, 100, 200);
    }

    [Fact]
    public void A_run_into_the_game_reports_each_scene_and_the_whole_run_and_loading_frames_are_warm_up()
    {
        string output = Run("wait 20\nclick StartButton\nwait 80\n", 120);
        var lines = Line().Matches(output).Select(m => (Frames: int.Parse(m.Groups[1].Value), Warmup: int.Parse(m.Groups[2].Value),
            Scene: m.Groups[3].Value)).ToList();
        Assert.Equal(["start", "game", "all"], lines.Select(l => l.Scene));
        var (start, game, all) = (lines[0], lines[1], lines[2]);
        Assert.Equal(120, all.Frames);
        Assert.Equal(all.Frames, start.Frames + game.Frames);
        Assert.Equal(all.Warmup, start.Warmup + game.Warmup);
        // The start scene's first frames, then its half second under the loading screen; the game scene is warming
        // only until the floor is built and the loading screen has gone.
        Assert.InRange(start.Warmup, FrameStats.WarmupFrames + 28, FrameStats.WarmupFrames + 31);
        Assert.InRange(game.Warmup, 1, 3);
        // The old fields stay first, as CI reads them.
        Assert.Matches(@"(?m)^frames=120 mean_ms=[0-9.]+ p99_ms=[0-9.]+ max_ms=[0-9.]+ gc_bytes_per_frame=[0-9]+ ", output);
    }

    [Fact]
    public void A_run_of_one_scene_prints_one_line()
    {
        string output = Run("wait 5\n", 30);
        var m = Assert.Single(Line().Matches(output));
        Assert.Equal("start", m.Groups[3].Value);
        Assert.Equal(FrameStats.WarmupFrames.ToString(CultureInfo.InvariantCulture), m.Groups[2].Value);
    }
}
