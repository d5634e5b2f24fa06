/*
 * Covers the owner-bound timers: delays in seconds, delays in frames, and tweens. Each test starts
 * timers on a GameObject, steps the world, and reads counters or lists that the callbacks change.
 * Together they fix the rules for what counts as elapsed time, when timers pause or die with their
 * owner, and how handles behave once a timer is cancelled. Timers do not fire inside the call that
 * starts them; the earliest chance is the next step.
 */
using Brevador.Engine.Kit;
using Brevador.Engine.Tests.Core;

namespace Brevador.Engine.Tests.Kit;

public class TimerTests : WorldTest
{
    /// <summary>Steps frames until <paramref name="done"/> turns true; returns how many were stepped (or -1).</summary>
    private int FramesUntil(Func<bool> done, float dt, int limit = 200)
    {
        for (int i = 1; i <= limit; i++)
        {
            World.Step(dt);
            if (done()) return i;
        }
        return -1;
    }

    /// <summary>
    /// A delay of 0.25 at 0.1 per frame needs three frames, since two reach only 0.2. Zero and
    /// negative delays fire in the first step.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f / 60f, 6)]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(0f, 0.1f, 1)]
    [InlineData(-1f, 0.1f, 1)]
    public void A_delay_fires_in_the_first_frame_whose_counted_scaled_time_reaches_it(float seconds, float dt, int frames)
    {
        var go = new GameObject("A");
        int fired = 0;
        Timers.Delay(go, seconds, () => fired++);
        Assert.Equal(frames, FramesUntil(() => fired > 0, dt));
        // Ten further steps show that the delay fires once and then leaves the scheduler.
        World.StepFrames(10);
        Assert.Equal(1, fired);
        Assert.Equal(0, World.Scheduler.TimerCount);
    }

    [Fact]
    public void A_delay_started_during_a_frame_counts_from_the_next_frame()
    {
        var go = Make("A");
        World.Step(0.1f);
        int fired = 0;
        // The delay equals one frame's time, so it would fire in frame 2 if the frame it was
        // started in counted. It must wait for frame 3.
        go.GetComponent<Recorder>()!.FrameHook = () =>
        {
            go.GetComponent<Recorder>()!.FrameHook = null;
            Timers.Delay(go, 0.1f, () => fired++);
        };
        World.Step(0.1f);
        Assert.Equal(0, fired);
        World.Step(0.1f);
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// An interruption that stalls the timers gives 3 + 10 + 3 = 16 frames. Disabling a component
    /// does not hide its object, so that case stays at 6.
    /// </summary>
    public static TheoryData<string, int> Interruptions => new()
    {
        // what happens for 10 frames after 3 counted ones, frames needed in all to fire
        { "nothing", 6 },
        { "hide", 16 },
        { "hide parent", 16 },
        { "freeze", 16 },
        { "disable component", 6 },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Owner_bound_timers_stand_still_while_the_owner_is_hidden_or_the_game_frozen(string interruption, int frames)
    {
        var parent = new GameObject("P");
        var go = Make("A", parent.Transform);
        int delay = 0, framesDelay = 0;
        float tween = -1f;
        // All three timers are set to last six counted frames, which lets one expected number
        // serve for both delays.
        Timers.Delay(go, 0.1f, () => delay = World.Clock.FrameCount is var f ? (int)f : 0);
        Timers.DelayFrames(go, 6, () => framesDelay = (int)World.Clock.FrameCount);
        Timers.Tween(go, 0f, 1f, 0.1f, v => tween = v);

        World.StepFrames(3);
        switch (interruption)
        {
            case "hide": go.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
            case "freeze": World.Clock.Scale = 0f; break;
            case "disable component": go.GetComponent<Recorder>()!.Enabled = false; break;
        }
        // Taken after the interruption but before the ten frames, so that a tween which keeps
        // moving during the stall is caught.
        float tweenBefore = tween;
        World.StepFrames(10);
        if (interruption != "nothing" && interruption != "disable component") Assert.Equal(tweenBefore, tween);
        // All the interruptions are undone, whichever one was applied. The 20 frames that follow
        // leave room for the three still to be counted.
        go.SetActive(true);
        parent.SetActive(true);
        World.Clock.Scale = 1f;
        World.StepFrames(20);
        Assert.Equal(frames, delay);
        Assert.Equal(frames, framesDelay);
        Assert.Equal(1f, tween);
    }

    [Fact]
    public void Timers_die_with_their_owner()
    {
        var go = new GameObject("A");
        int fired = 0;
        // At 1/60 per frame, 0.05 takes three frames. Frame 1 brings only a tween value, and frame
        // 2 adds the frame delay. The delay and the tween's end are due in frame 3, when the owner
        // is already gone.
        Timers.Delay(go, 0.05f, () => fired++);
        Timers.DelayFrames(go, 2, () => fired++);
        Timers.Tween(go, 0, 1, 0.05f, _ => fired++, () => fired++);
        World.Step(1f / 60f);
        int afterOne = fired;
        GameObject.Destroy(go);
        World.Step(1f / 60f); // still alive through the frame it was condemned in
        Assert.True(fired > afterOne);
        int atDeath = fired;
        World.StepFrames(10);
        Assert.Equal(atDeath, fired);
        Assert.Equal(0, World.Scheduler.TimerCount);

        // Starting a timer on a destroyed owner does not throw; it returns a handle that is not
        // running.
        var late = Timers.Delay(go, 0f, () => fired++);
        Assert.False(late.IsRunning);
    }

    [Fact]
    public void Cancelled_timers_never_fire_and_a_stale_handle_cannot_touch_a_reused_timer()
    {
        var go = new GameObject("A");
        var fired = new List<string>();
        var first = Timers.Delay(go, 0.05f, () => fired.Add("first"));
        Assert.True(first.IsRunning);
        // Cancelling twice must be harmless, as must cancelling a default handle at the end of the
        // test.
        first.Cancel();
        first.Cancel();
        Assert.False(first.IsRunning);
        World.StepFrames(2);

        // The cancelled timer went back to the pool: the next one may be the same object.
        var second = Timers.Delay(go, 0.05f, () => fired.Add("second"));
        // The old handle must not reach the new timer even if both refer to the same pooled
        // object, so a handle has to tell one use of that object from the next.
        first.Cancel();
        Assert.True(second.IsRunning);
        Assert.NotEqual(first, second);
        World.StepFrames(10);
        Assert.Equal(new[] { "second" }, fired);
        default(TimerHandle).Cancel();
    }

    [Fact]
    public void A_timer_can_start_and_cancel_timers_from_its_own_callback()
    {
        var go = new GameObject("A");
        var fired = new List<int>();
        TimerHandle victim = default;
        // The lambda captures the variable victim, not its value, so it sees the handle assigned
        // further down. In the first step it cancels a timer due in that same step, and the delay
        // it starts waits for the next step.
        Timers.Delay(go, 0f, () =>
        {
            fired.Add(1);
            victim.Cancel();
            Timers.Delay(go, 0f, () => fired.Add(3));
        });
        victim = Timers.Delay(go, 0f, () => fired.Add(2));
        World.Step(0.1f);
        Assert.Equal(new[] { 1 }, fired);
        World.Step(0.1f);
        Assert.Equal(new[] { 1, 3 }, fired);
    }

    /// <summary>
    /// A delay of 0 frames acts like 1: the callback cannot run in the starting call.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void A_frame_delay_fires_in_the_nth_frame_after_the_call(int frames, int expected)
    {
        var go = new GameObject("A");
        int fired = 0;
        Timers.DelayFrames(go, frames, () => fired++);
        Assert.Equal(expected, FramesUntil(() => fired > 0, 1f / 60f));
    }

    /// <summary>
    /// Four frames of 0.025 fill the 0.1 duration, each moving the value by 10. The start value 80
    /// is not reported, and the two surplus steps add nothing after "done". Formatting with the
    /// invariant culture hides float noise and keeps the text independent of the machine.
    /// </summary>
    [Fact]
    public void A_tween_gives_each_counted_frame_its_value_ends_exactly_on_the_target_then_calls_done()
    {
        var go = new GameObject("A");
        var seen = new List<string>();
        Timers.Tween(go, 80f, 40f, 0.1f, v => seen.Add(v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)), () => seen.Add("done"));
        World.StepFrames(6, 0.025f);
        Assert.Equal(new[] { "70", "60", "50", "40", "done" }, seen);
    }

    [Fact]
    public void A_cancelled_tween_stops_producing_values_and_never_calls_done()
    {
        var go = new GameObject("A");
        int values = 0, done = 0;
        var h = Timers.Tween(go, 0, 1, 0.1f, _ => values++, () => done++);
        // Two of the four frames have passed, so the tween is cancelled halfway.
        World.StepFrames(2, 0.025f);
        h.Cancel();
        World.StepFrames(5, 0.025f);
        Assert.Equal(2, values);
        Assert.Equal(0, done);
    }

    [Fact]
    public void A_throwing_timer_is_logged_when_the_host_asks_and_the_others_still_fire()
    {
        // With this off, an exception from a callback goes to the log instead of out of Step. The
        // throwing timer is started first, so the second one shows that the pass carries on after
        // it.
        World.RethrowCallbackExceptions = false;
        var go = new GameObject("A");
        int fired = 0;
        Timers.Delay(go, 0f, () => throw new InvalidOperationException("kaput"));
        Timers.Delay(go, 0f, () => fired++);
        World.Step(0.1f);
        Assert.Equal(1, fired);
        Assert.True(World.Log.Contains("kaput"));
    }
}
