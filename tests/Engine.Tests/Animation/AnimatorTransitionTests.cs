/*
 * Tests the state machine: when transitions open, how they blend, and how playback time advances.
 * A Rig step is 0.1 s, so with one-second clips the frame count reads directly as normalized time.
 * Within a frame, time advances first, then transitions are tested, and a zero-length transition
 * already shows its destination's pose in that same frame. Clips either hold a constant X, which
 * identifies the state being shown, or slide X from 0 to 10, which makes playback time readable
 * from the bone.
 */
using System.Numerics;
using Brevador.Engine.Animation;

namespace Brevador.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    private static string State(Rig rig, int layer = 0) => rig.Animator.GetCurrentStateInfo(layer).Name;

    /// <summary>
    /// The columns are parameter kind, condition mode, threshold, value written, and whether the
    /// state should change. Greater and Less are strict, so a value equal to the threshold stays
    /// put. Bool rows carry the value as 0 or 1 and ignore the threshold.
    /// </summary>
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, bool> Conditions => new()
    {
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.1f, 0.2f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.1f, 0.1f, false },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.1f, 0.05f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.1f, 0.1f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 2f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 2f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 3f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 1f, 2f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 1f, 1f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Less, 1f, 0f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Less, 1f, 1f, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_condition_opens_its_transition_only_when_it_holds(AnimatorParameterType kind, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var c = new AnimatorController();
        // A default on the closed side of the test, so only the write below can open it.
        float closed = mode switch { AnimatorConditionMode.Less => 99f, AnimatorConditionMode.NotEqual => threshold, _ => -99f };
        // The discard is there because a switch expression must have its value used; what matters
        // is the parameter each arm adds to the controller. Bools ignore the number above and
        // start at the opposite of what the condition wants: false for If, true for IfNot.
        _ = kind switch
        {
            AnimatorParameterType.Float => c.AddFloat("P", closed),
            AnimatorParameterType.Int => c.AddInt("P", (int)closed),
            _ => c.AddBool("P", mode == AnimatorConditionMode.If ? false : true),
        };
        var layer = c.AddLayer("Base");
        layer.AddState("A", Rig.Hold("a", 0f)).AddTransition("B").When("P", mode, threshold).Over(0f);
        layer.AddState("B", Rig.Hold("b", 1f));
        using var rig = new Rig(c);

        // Proves that the starting value keeps the transition shut. Without this check, a row
        // expecting a move could pass because of its default and not because of the write. For
        // Equals 3, for example, the default is -99.
        rig.Step(2);
        Assert.Equal("A", State(rig)); // the defaults hold nothing open
        switch (kind)
        {
            case AnimatorParameterType.Float: rig.Animator.SetFloat("P", value); break;
            case AnimatorParameterType.Int: rig.Animator.SetInteger("P", (int)value); break;
            default: rig.Animator.SetBool("P", value != 0f); break;
        }
        rig.Step();
        Assert.Equal(moves ? "B" : "A", State(rig));
        Assert.Equal(moves ? 1f : 0f, rig.Hips.LocalPosition.X);
    }

    [Fact]
    public void Exit_time_on_a_one_shot_clip_leaves_once_it_has_played_that_far()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        // The exit point lies between two frame times, 0.4 and 0.5, so rounding in the summed
        // frame times can't decide the outcome.
        layer.AddState("Swing", Rig.Hold("swing", 0f, loop: false)).AddTransition("Idle").ExitAt(0.45f).Over(0f);
        layer.AddState("Idle", Rig.Hold("idle", 1f));
        using var rig = new Rig(c);

        rig.Step(4);
        Assert.Equal("Swing", State(rig));
        Assert.Equal(0.4f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        rig.Step();
        Assert.Equal("Idle", State(rig));
    }

    [Fact]
    public void Exit_time_on_a_loop_waits_for_the_next_pass_when_the_condition_comes_late()
    {
        var c = new AnimatorController().AddBool("Stop");
        var layer = c.AddLayer("Base");
        layer.AddState("Run", Rig.Hold("run", 0f, loop: true)).AddTransition("Idle").WhenTrue("Stop").ExitAt(0.45f).Over(0f);
        layer.AddState("Idle", Rig.Hold("idle", 1f));
        using var rig = new Rig(c);

        // At 0.7 the exit point of the first pass is already behind. Setting "Stop" now must not
        // leave at once just because 0.7 is greater than 0.45; the exit point has to be crossed
        // again while the condition holds.
        rig.Step(7);
        rig.Animator.SetBool("Stop", true);
        rig.Step(7); // normalized 1.4: the exit point of this pass is still ahead
        Assert.Equal("Run", State(rig));
        rig.Step(); // 1.5: crossed 1.45
        Assert.Equal("Idle", State(rig));
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_by_elapsed_time_and_then_hands_over()
    {
        var c = new AnimatorController().AddTrigger("Go");
        var layer = c.AddLayer("Base");
        layer.AddState("A", Rig.Hold("a", 0f)).AddTransition("B").WhenTrigger("Go").Over(0.4f);
        layer.AddState("B", Rig.Hold("b", 10f));
        using var rig = new Rig(c);

        rig.Animator.SetTrigger("Go");
        rig.Step(); // the fade starts at the end of this frame
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.Equal("B", rig.Animator.GetNextStateInfo(0).Name);
        // The frame that started the fade doesn't count towards it, so two more frames give 0.2 /
        // 0.4 = 0.5 and X = 0 + (10 - 0) * 0.5 = 5. Until the fade ends, the source remains the
        // current state and the destination is reported as the next one.
        rig.Step(2); // 0.2 of 0.4 s
        Assert.Equal(5f, rig.Hips.LocalPosition.X, 3);
        Assert.Equal("A", State(rig));

        // The fade is due to end after two of these frames; the third leaves room for rounding in
        // the elapsed time.
        rig.Step(3);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal("B", State(rig));
        Assert.Equal(10f, rig.Hips.LocalPosition.X, 4);
    }

    [Fact]
    public void Any_state_transition_does_not_restart_its_own_destination()
    {
        var c = new AnimatorController().AddTrigger("Die");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Rig.Hold("idle", 0f));
        layer.AddState("Die", Rig.Slide("die", 0f, 10f, 1f));
        layer.AddAnyStateTransition("Die").WhenTrigger("Die").Over(0f);
        using var rig = new Rig(c);

        rig.Animator.SetTrigger("Die");
        rig.Step(4);
        // Set while "Die" is already playing. Entered in frame 1, the state has run for five
        // frames by the end, hence 0.5. A restart in frame 5 would leave it at only 0.1.
        rig.Animator.SetTrigger("Die");
        rig.Step(2);
        var info = rig.Animator.GetCurrentStateInfo(0);
        Assert.Equal("Die", info.Name);
        Assert.Equal(0.5f, info.NormalizedTime, 4); // entered after frame 1 and kept running
        Assert.Equal(5f, rig.Hips.LocalPosition.X, 3);
    }

    /// <summary>
    /// X moves 10 units per second and two frames last 0.2 s, so the expected X is 2 * parameter *
    /// animatorSpeed. Parameter 2 with animator speed 0.5 gives 2 again, which shows that the two
    /// factors multiply. A parameter of 0 freezes the clip on its first frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2f)]
    [InlineData(2f, 1f, 4f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(2f, 0.5f, 2f)]
    [InlineData(0f, 1f, 0f)]
    public void The_speed_parameter_and_the_animator_speed_scale_playback(float parameter, float animatorSpeed, float expectedX)
    {
        var c = new AnimatorController().AddFloat("ChargeSpeed", 1f);
        var layer = c.AddLayer("Base");
        layer.AddState("Swing", Rig.Slide("swing", 0f, 10f, 1f)).WithSpeed(1f, "ChargeSpeed");
        using var rig = new Rig(c);
        rig.Animator.SetFloat("ChargeSpeed", parameter);
        rig.Animator.Speed = animatorSpeed;

        rig.Step(2);
        Assert.Equal(expectedX, rig.Hips.LocalPosition.X, 3);
    }

    [Fact]
    public void Nothing_moves_fires_or_is_consumed_at_time_scale_zero()
    {
        var c = new AnimatorController().AddTrigger("Go");
        var layer = c.AddLayer("Base");
        layer.AddState("A", Rig.Slide("a", 0f, 10f, 1f, loop: true)).AddTransition("B").WhenTrigger("Go").Over(0f);
        layer.AddState("B", Rig.Hold("b", -1f));
        using var rig = new Rig(c);
        rig.Step(3);
        // Recorded instead of computed, because the later check is for exact equality: ten frames
        // at scale 0 may not shift the pose at all.
        float x = rig.Hips.LocalPosition.X;

        rig.World.Clock.Scale = 0f;
        rig.Animator.SetTrigger("Go");
        rig.Step(10);
        Assert.Equal("A", State(rig));
        Assert.Equal(x, rig.Hips.LocalPosition.X);
        Assert.True(rig.Animator.GetBool("Go"));

        rig.World.Clock.Scale = 1f;
        // The trigger set during the pause is still latched, so the first running frame takes the
        // transition.
        rig.Step();
        Assert.Equal("B", State(rig));
    }

    [Fact]
    public void Play_jumps_at_once_and_a_missing_state_warns()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        layer.AddState("A", Rig.Hold("a", 0f));
        layer.AddState("B", Rig.Slide("b", 0f, 10f, 2f));
        using var rig = new Rig(c);
        rig.Step();

        // The third argument is normalized time. The clip lasts 2 s, so the following 0.1 s frame
        // adds 0.05, giving 0.55 and X = 5.5.
        rig.Animator.Play("B", 0, 0.5f);
        rig.Step();
        var info = rig.Animator.GetCurrentStateInfo(0);
        Assert.Equal("B", info.Name);
        Assert.Equal(2f, info.Length);
        Assert.Equal(0.55f, info.NormalizedTime, 4);
        Assert.Equal(5.5f, rig.Hips.LocalPosition.X, 3);

        // A failed Play leaves the current state running, and repeating the same missing name
        // doesn't log again.
        rig.Animator.Play("Nowhere");
        rig.Animator.Play("Nowhere");
        Assert.Equal(1, rig.Warnings("\"Nowhere\""));
        Assert.Equal("B", State(rig));
    }

    [Fact]
    public void A_transition_to_a_missing_state_or_parameter_is_left_out_with_a_warning()
    {
        var c = new AnimatorController().AddTrigger("Go");
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A", Rig.Hold("a", 0f));
        // "Ghost" comes first and its trigger condition is met, so if it were kept it could use up
        // "Go" before the valid transition is reached. Of the three, only the last names both an
        // existing state and an existing parameter.
        a.AddTransition("Ghost").WhenTrigger("Go").Over(0f);
        a.AddTransition("B").WhenTrigger("Gone").Over(0f);
        a.AddTransition("B").WhenTrigger("Go").Over(0f);
        layer.AddState("B", Rig.Hold("b", 1f));
        using var rig = new Rig(c);

        rig.Animator.SetTrigger("Go");
        rig.Step();
        Assert.Equal("B", State(rig));
        Assert.Equal(1, rig.Warnings("\"Ghost\""));
        Assert.Equal(1, rig.Warnings("\"Gone\""));
    }
}
