/*
 * Pins down when routines started on a component run, wait and die. The tests share one pattern: a
 * routine, mostly built by Steps, is started on a Recorder, the world is stepped frame by frame,
 * and the log in _steps is compared with the expected entries. Most entries carry the frame
 * number, so one list comparison checks both order and timing. xUnit creates a new instance of the
 * class for each test case, so _steps starts empty without a reset.
 */
using Brevador.Engine.Tests.Core;
using System.Collections;

namespace Brevador.Engine.Tests.Kit;

public class RoutineTests : WorldTest
{
    private readonly List<string> _steps = new();

    /// <summary>
    /// Logs before each yield, so "1@1" means that the wait at index 0 ended in frame 1. A single
    /// null must be passed as (object?)null: a bare null would become the params array itself, and
    /// yields.Length would throw.
    /// </summary>
    private IEnumerator Steps(params object?[] yields)
    {
        for (int i = 0; i < yields.Length; i++)
        {
            _steps.Add($"{i}@{World.Clock.FrameCount}");
            yield return yields[i];
        }
        _steps.Add($"end@{World.Clock.FrameCount}");
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_inside_the_start_call_and_resumes_on_later_frames()
    {
        var rec = Make("A").GetComponent<Recorder>()!;
        var r = rec.StartRoutine(Steps(null, null));
        Assert.Equal(new[] { "0@0" }, _steps);
        World.StepFrames(3);
        Assert.Equal(new[] { "0@0", "1@1", "end@2" }, _steps);
        Assert.False(r.IsRunning);
        Assert.Equal(0, World.Scheduler.RoutineCount);
    }

    [Fact]
    public void A_routine_started_during_a_frame_resumes_on_the_next_frame_not_in_the_same_tick()
    {
        var rec = Make("A").GetComponent<Recorder>()!;
        World.Step(Dt);
        // The hook clears itself first, or the next frame would start another routine. It runs in
        // frame 2, hence "0@2".
        rec.FrameHook = () => { rec.FrameHook = null; rec.StartRoutine(Steps((object?)null)); };
        World.Step(Dt);
        Assert.Equal(new[] { "0@2" }, _steps);
        World.Step(Dt);
        Assert.Equal(new[] { "0@2", "end@3" }, _steps);
    }

    /// <summary>
    /// Counted time per frame is dt times scale: at 1/60 and 0.5, a 0.1 wait takes 12 frames. A
    /// wait shorter than a frame still costs one, while a zero wait lets the routine finish inside
    /// the start call and gives "end@0".
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0.1f, 1)]
    [InlineData(0.1f, 1f / 60f, 1f, 6)]
    [InlineData(0.0001f, 1f / 60f, 1f, 1)]
    [InlineData(0.1f, 1f / 60f, 0.5f, 12)]
    [InlineData(0f, 1f / 60f, 1f, 0)]
    public void Timed_waits_count_scaled_time(float wait, float dt, float scale, int frames)
    {
        var rec = Make("A").GetComponent<Recorder>()!;
        World.Clock.Scale = scale;
        rec.StartRoutine(Steps(new WaitSeconds(wait)));
        World.StepFrames(frames, dt);
        Assert.Equal($"end@{frames}", _steps[^1]);
        if (frames > 0)
        {
            _steps.RemoveAt(_steps.Count - 1);
            Assert.DoesNotContain(_steps, s => s.StartsWith("end"));
        }
    }

    [Fact]
    public void A_timed_wait_does_not_resume_while_the_game_is_frozen()
    {
        var rec = Make("A").GetComponent<Recorder>()!;
        rec.StartRoutine(Steps(new WaitSeconds(0.0001f)));
        // Frozen frames still raise FrameCount, so the resume after 30 of them reads "end@31".
        World.Clock.Scale = 0f;
        World.StepFrames(30);
        Assert.Equal(new[] { "0@0" }, _steps);
        World.Clock.Scale = 1f;
        World.Step(Dt);
        Assert.Equal(new[] { "0@0", "end@31" }, _steps);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("hide parent")]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    [InlineData("stop")]
    [InlineData("stop all")]
    public void A_routine_stops_with_its_object_and_never_resumes(string how)
    {
        var parent = new GameObject("P");
        var rec = Make("A", parent.Transform).GetComponent<Recorder>()!;
        // Three yields leave work after the interruption: a surviving routine would add "2@2" and
        // "end@3" during the five later steps.
        var r = rec.StartRoutine(Steps(null, null, null));
        World.Step(Dt);
        switch (how)
        {
            case "hide": rec.GameObject.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
            case "destroy object": GameObject.DestroyImmediate(rec.GameObject); break;
            case "destroy component": GameObject.DestroyImmediate(rec); break;
            case "stop": rec.StopRoutine(r); break;
            case "stop all": rec.StopAllRoutines(); break;
        }
        // Showing again in the same frame does not bring it back.
        parent.SetActive(true);
        rec.GameObject.SetActive(true);
        World.StepFrames(5);
        Assert.Equal(new[] { "0@0", "1@1" }, _steps);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_disabled_component_keeps_its_routines_because_they_belong_to_the_object()
    {
        var rec = Make("A").GetComponent<Recorder>()!;
        rec.StartRoutine(Steps((object?)null));
        rec.Enabled = false;
        World.Step(Dt);
        Assert.Equal(new[] { "0@0", "end@1" }, _steps);
    }

    [Fact]
    public void A_routine_started_on_a_hidden_object_does_not_run()
    {
        var go = Make("A");
        go.SetActive(false);
        // A refused start still returns a handle, but the body does not reach even its first log
        // entry.
        var r = go.GetComponent<Recorder>()!.StartRoutine(Steps((object?)null));
        World.StepFrames(2);
        Assert.Empty(_steps);
        Assert.False(r.IsRunning);
        Assert.Contains(World.Log.Lines, l => l.Contains("hidden"));
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        IEnumerator Outer()
        {
            _steps.Add("outer start");
            // Yielding an enumerator runs it at once, so Inner reaches its own yield within the
            // start call. When it ends, Outer goes on in that same frame.
            yield return Inner();
            _steps.Add($"outer end@{World.Clock.FrameCount}");
        }
        IEnumerator Inner()
        {
            _steps.Add("inner");
            yield return null;
            _steps.Add($"inner end@{World.Clock.FrameCount}");
        }
        Make("A").GetComponent<Recorder>()!.StartRoutine(Outer());
        World.StepFrames(3);
        Assert.Equal(new[] { "outer start", "inner", "inner end@1", "outer end@1" }, _steps);
    }
}
