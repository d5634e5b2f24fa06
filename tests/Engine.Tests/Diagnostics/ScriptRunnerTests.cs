/*
 * Checks how ScriptRunner plays a parsed script against an IScriptDriver, one BeforeFrame call per
 * frame. A call runs commands until a wait or a screenshot ends the frame, and a later call goes
 * on from there. The driver answers whether a target was found, and the runner turns a refusal
 * into a ScriptException that names the script line. Three drivers serve the tests: one logs calls
 * with their frame number, one refuses everything it can, and one only stores vectors so that it
 * allocates nothing itself.
 */
using System.Numerics;
using Brevador.Engine.Diagnostics;

namespace Brevador.Engine.Tests.Diagnostics;

public class ScriptRunnerTests
{
    /// <summary>
    /// Logs each call as "frame:command", so a test can compare both order and timing in one list.
    /// "Missing" and "Fly" play the unknown widget and action.
    /// </summary>
    private sealed class Driver : IScriptDriver
    {
        public readonly List<string> Calls = new();
        public int Frame;
        public bool Windowed = true;
        public bool Click(string widget) { Calls.Add($"{Frame}:click {widget}"); return widget != "Missing"; }
        public bool Slide(string widget, float value) { Calls.Add($"{Frame}:slide {widget} {value}"); return true; }
        public bool Press(string action) { Calls.Add($"{Frame}:press {action}"); return action != "Fly"; }
        public bool Release(string action) { Calls.Add($"{Frame}:release {action}"); return true; }
        public void Move(Vector2 value) => Calls.Add($"{Frame}:move {value.X} {value.Y}");
        public void Look(Vector2 delta) => Calls.Add($"{Frame}:look {delta.X} {delta.Y}");
        public void Dump(string file) => Calls.Add($"{Frame}:dump {file}");
        public bool Screenshot(string file) { Calls.Add($"{Frame}:screenshot {file}"); return Windowed; }
        public bool Held;
        /// <summary>
        /// The assignment is also the result: a failed hold leaves nothing held, so a later Drag
        /// fails too.
        /// </summary>
        public bool Hold(string widget) { Calls.Add($"{Frame}:hold {widget}"); return Held = widget != "Missing"; }
        public bool Drag(Vector2 delta) { Calls.Add($"{Frame}:drag {delta.X} {delta.Y}"); return Held; }
        /// <summary>
        /// The old state is saved before it is cleared, because the result says whether there was
        /// anything to lift.
        /// </summary>
        public bool Lift() { Calls.Add($"{Frame}:lift"); bool was = Held; Held = false; return was; }
    }

    private static Driver Run(string text, int frames, bool windowed = true)
    {
        var d = new Driver { Windowed = windowed };
        var runner = new ScriptRunner(RunScript.Parse(text, "s.txt"), d);
        // The driver's own Frame is the loop counter, so calls made within BeforeFrame are logged
        // under the current frame, counted from 1.
        for (d.Frame = 1; d.Frame <= frames; d.Frame++) runner.BeforeFrame();
        return d;
    }

    [Fact]
    public void Wait_lets_that_many_frames_run_before_the_next_command()
    {
        var d = Run("click A\nwait 3\nclick B\nwait 0\nclick C\nwait 1\nclick D", 10);
        // A wait counts the frame it is reached in: "wait 3" in frame 1 covers frames 1 to 3, so B
        // comes in frame 4. "wait 0" ends nothing, and the frames after the last command add no
        // calls.
        Assert.Equal(new[] { "1:click A", "4:click B", "4:click C", "5:click D" }, d.Calls);
    }

    [Fact]
    public void Commands_after_a_screenshot_wait_for_the_frame_it_shows()
    {
        var d = Run("click Open\nscreenshot a.png\nclick Close\nwait 1\nclick Again", 5);
        // The screenshot ends its frame as "wait 1" would. If Close ran in the same frame, the
        // picture could show the closed state.
        Assert.Equal(new[] { "1:click Open", "1:screenshot a.png", "2:click Close", "3:click Again" }, d.Calls);
    }

    [Fact]
    public void Hold_drag_and_lift_reach_the_driver_in_order()
    {
        var d = Run("hold Stick\ndrag 0 -40\nwait 1\ndrag 0 -40\nlift", 3);
        Assert.Equal(new[] { "1:hold Stick", "1:drag 0 -40", "2:drag 0 -40", "2:lift" }, d.Calls);
    }

    [Fact]
    public void A_driver_without_screens_refuses_a_hold()
    {
        // NoScreens leaves out Hold, Drag and Lift, so the interface's default members answer for
        // it.
        var runner = new ScriptRunner(RunScript.Parse("hold Stick", "s.txt"), new NoScreens());
        Assert.Throws<ScriptException>(runner.BeforeFrame);
    }

    private sealed class NoScreens : IScriptDriver
    {
        public bool Click(string widget) => false;
        public bool Slide(string widget, float value) => false;
        public bool Press(string action) => false;
        public bool Release(string action) => false;
        public void Move(Vector2 value) { }
        public void Look(Vector2 delta) { }
        public void Dump(string file) { }
        public bool Screenshot(string file) => false;
    }

    [Fact]
    public void Finished_only_after_the_last_wait_has_passed()
    {
        var d = new Driver();
        var runner = new ScriptRunner(RunScript.Parse("wait 2"), d);
        runner.BeforeFrame();
        Assert.False(runner.Finished);
        // The second call is the last frame covered by the wait, so the runner is finished here
        // without needing a third.
        runner.BeforeFrame();
        Assert.True(runner.Finished);
    }

    [Theory]
    [InlineData("wait 2\nclick Missing", "s.txt:2:", "no widget named \"Missing\"")]
    [InlineData("press Jump\npress Fly", "s.txt:2:", "no action named \"Fly\"")]
    [InlineData("screenshot a.png", "s.txt:1:", "needs a window")]
    [InlineData("hold Missing", "s.txt:1:", "no widget named \"Missing\"")]
    [InlineData("hold Stick\nlift\ndrag 5 0", "s.txt:3:", "no widget is held")]
    public void A_missing_target_stops_the_run_naming_the_line(string text, string where, string why)
    {
        // Running without a window makes the screenshot case fail. Five frames are enough to get
        // past "wait 2" to the click in frame 3.
        var e = Assert.Throws<ScriptException>(() => Run(text, 5, windowed: false));
        Assert.StartsWith(where, e.Message);
        Assert.Contains(why, e.Message);
    }

    /// <summary>
    /// Keeps only the last vectors: the logging driver builds strings, which would spoil an
    /// allocation count.
    /// </summary>
    private sealed class Quiet : IScriptDriver
    {
        public Vector2 Moved, Looked;
        public bool Click(string widget) => true;
        public bool Slide(string widget, float value) => true;
        public bool Press(string action) => true;
        public bool Release(string action) => true;
        public void Move(Vector2 value) => Moved = value;
        public void Look(Vector2 delta) => Looked = delta;
        public void Dump(string file) { }
        public bool Screenshot(string file) => true;
    }

    [Fact]
    public void Running_the_commands_of_a_measured_run_allocates_nothing()
    {
        var lines = string.Concat(Enumerable.Repeat("move 0 1\nlook 40 0\npress Attack\nrelease Attack\nwait 1\n", 50));
        var script = RunScript.Parse("move 1 0\nlook 1 1\npress Attack\nwait 1\n" + lines);
        var d = new Quiet();
        long allocated = ThreadAllocations.Least(() =>
        {
            d = new Quiet();
            var runner = new ScriptRunner(script, d);
            // The first call runs the opening lines and the second runs the first repeated block,
            // so every kind of command used, release included, has run once before counting
            // starts.
            runner.BeforeFrame();
            runner.BeforeFrame();
            return ThreadAllocations.Of(() =>
            {
                while (!runner.Finished) runner.BeforeFrame();
            });
        });
        Assert.Equal(0, allocated);
        // These are the vectors of the repeated block, not the (1, 0) and (1, 1) of the opening
        // lines.
        Assert.Equal((new Vector2(0, 1), new Vector2(40, 0)), (d.Moved, d.Looked));
    }
}
