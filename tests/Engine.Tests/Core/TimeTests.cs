using Brevador.Engine.Kit;

namespace Brevador.Engine.Tests.Core;

public class TimeTests : WorldTest
{
    [Theory]
    // frame delta, time scale, frames, physics steps expected
    [InlineData(0.02f, 1f, 1, 1)]
    [InlineData(0.04f, 1f, 1, 2)]
    [InlineData(1f / 60f, 1f, 6, 5)]
    [InlineData(0.02f, 0.5f, 4, 2)]
    [InlineData(0.02f, 2f, 3, 6)]
    [InlineData(0.02f, 0f, 10, 0)]
    public void Physics_steps_follow_scaled_time_in_fixed_steps_of_0_02_s(float delta, float scale, int frames, int steps)
    {
        var go = Make("A");
        World.Clock.Scale = scale;
        World.StepFrames(frames, delta);
        Assert.Equal(steps, Recorder.Of("physics").Count);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.Equal(steps * 0.02, World.Clock.FixedTime, 5);
        Assert.True(go.IsAlive());
    }

    [Fact]
    public void Local_now_follows_the_machine_unless_derived_from_a_seed_then_it_moves_a_sixtieth_of_a_second_a_frame()
    {
        var before = DateTime.Now;
        Assert.False(World.Clock.DerivesLocalNow);
        Assert.InRange(World.Clock.LocalNow, before, DateTime.Now);

        World.Clock.DeriveLocalNow(42);
        var start = World.Clock.LocalNow;
        World.StepFrames(3, 0.5f); // however long the frames, the derived time counts frames
        Assert.Equal(start.Ticks + 3 * Clock.DerivedTicksPerFrame, World.Clock.LocalNow.Ticks);

        World.Clock.FollowMachineLocalNow();
        Assert.InRange(World.Clock.LocalNow, before, DateTime.Now);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(41, 42)]
    [InlineData(-1, int.MaxValue)]
    public void Equal_seeds_derive_equal_local_times_and_neighbouring_seeds_times_far_apart(int a, int b)
    {
        static DateTime Derived(int seed)
        {
            var clock = new Clock();
            clock.DeriveLocalNow(seed);
            return clock.LocalNow;
        }
        Assert.Equal(Derived(a), Derived(a));
        Assert.NotEqual(Derived(a), Derived(b));
        // Far apart in the low 32 bits of the ticks too, which is what a reseed from the time keeps.
        Assert.NotEqual(unchecked((int)Derived(a).Ticks), unchecked((int)Derived(b).Ticks));
        Assert.InRange(Derived(a).Year, 2020, 2157);
    }

    [Fact]
    public void Frame_deltas_are_scaled_and_unscaled_and_the_scale_rejects_nonsense()
    {
        Time.TimeScale = 0.5f;
        World.Step(0.1f);
        Assert.Equal(0.05f, Time.DeltaTime, 6);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 6);
        Assert.Equal(0.05f, Time.Now, 6);
        Assert.Equal(0.1f, Time.UnscaledNow, 6);
        Assert.Equal(1, Time.FrameCount);

        Time.TimeScale = 0f;
        World.Step(0.1f);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.05f, Time.Now, 6);

        Time.TimeScale = float.NaN;
        Assert.Equal(0f, Time.TimeScale);
        Time.TimeScale = -1f;
        Assert.Equal(0f, Time.TimeScale);
        World.Step(float.PositiveInfinity);
        Assert.Equal(0f, Time.UnscaledDeltaTime);
    }

    [Fact]
    public void At_time_scale_0_no_physics_step_runs_and_scaled_timers_stand_still_while_frames_go_on()
    {
        var go = Make("A");
        World.Step(0.02f);
        int fired = 0;
        Timers.Delay(go, 0.1f, () => fired++);
        Recorder.Journal.Clear();

        World.Clock.Scale = 0f;
        World.StepFrames(50, 0.02f);
        Assert.Empty(Recorder.Of("physics"));
        Assert.Equal(50, Recorder.Of("frame").Count);
        Assert.Equal(0, fired);

        World.Clock.Scale = 1f;
        World.StepFrames(5, 0.02f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_long_hitch_runs_at_most_the_step_limit_and_drops_the_rest()
    {
        Make("A");
        World.Step(1f);
        Assert.Equal(World.Clock.MaxStepsPerFrame, Recorder.Of("physics").Count);
        World.Step(0.02f);
        Assert.Equal(World.Clock.MaxStepsPerFrame + 1, Recorder.Of("physics").Count);
    }
}
