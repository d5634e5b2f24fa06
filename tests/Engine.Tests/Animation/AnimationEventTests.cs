/*
 * Checks when clip events fire and which methods they reach. Build puts a clip in a one-state
 * controller, makes a Rig and adds a Receiver, which logs each call in order; the test then steps
 * frames and compares the log. Timing tests cover loops, long frames, one-shots, pauses and very
 * long runs. Lookup tests cover overloads, non-public and inherited methods, late components and a
 * separate receiver object. The rig belongs to the calling test, which disposes it through a using
 * variable.
 */
using System.Numerics;
using Brevador.Engine.Animation;

namespace Brevador.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// Its methods are found by name from the event, so renaming one breaks the tests that name it
    /// in a string. It is left unsealed for DerivedReceiver.
    /// </summary>
    private class Receiver : Component
    {
        public readonly List<string> Calls = new();
        public void Hit() => Calls.Add("Hit");
        public void Punch(int hand) => Calls.Add($"Punch {hand}");
        public void Both() => Calls.Add("Both()");
        public void Both(int v) => Calls.Add($"Both({v})");
        private void Secret() => Calls.Add("Secret");
        /// <summary>
        /// Has a return value to show that an event method need not be void.
        /// </summary>
        public bool Returns() { Calls.Add("Returns"); return true; }
        /// <summary>
        /// Logs before destroying its own object, so the call is on record even though the
        /// animator's object is gone when it returns.
        /// </summary>
        public void Vanish() { Calls.Add("Vanish"); GameObject.DestroyImmediate(GameObject); }
        protected void Inherited() => Calls.Add("Inherited");
    }

    /// <summary>
    /// Adds nothing, so a call logged through it must have been found on the base class.
    /// </summary>
    private sealed class DerivedReceiver : Receiver;

    private sealed class OtherReceiver : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    /// <summary>
    /// Without the add function a plain Receiver goes on the rig's root. Either way it is there
    /// before the first frame is stepped.
    /// </summary>
    private static (Rig rig, Receiver receiver) Build(AnimationClip clip, Func<GameObject, Receiver>? add = null)
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("S", clip);
        var rig = new Rig(c);
        var receiver = add?.Invoke(rig.Root) ?? rig.Root.AddComponent<Receiver>();
        return (rig, receiver);
    }

    [Theory]
    [InlineData(0.25f, 25, 3)] // 0.25, 1.25, 2.25
    [InlineData(0f, 25, 3)]    // entry, then each wrap: 1, 2
    [InlineData(1f, 25, 2)]    // the end of each pass: 1, 2
    [InlineData(0.95f, 10, 1)]
    public void Events_on_a_loop_fire_once_per_crossing(float eventTime, int frames, int expected)
    {
        var (rig, receiver) = Build(Rig.Hold("loop", 0f, 1f, loop: true).AddEvent(eventTime, "Hit"));
        using var _ = rig;
        rig.Step(frames);
        Assert.Equal(expected, receiver.Calls.Count(c => c == "Hit"));
    }

    [Fact]
    public void A_long_frame_fires_every_crossing_it_covers_in_order()
    {
        // The later event is added first, so the expected order also shows that events fire by
        // time and not in the order they were added.
        var (rig, receiver) = Build(Rig.Hold("loop", 0f, 1f, loop: true).AddEvent(0.6f, "Punch", 1).AddEvent(0.2f, "Punch", 0));
        using var _ = rig;
        rig.World.StepFrames(1, 0.1f);
        rig.World.StepFrames(1, 2f); // 0.1 -> 2.1
        // From 0.1 to 2.1 the frame crosses 0.2, 0.6, 1.2 and 1.6; the next crossing, at 2.2, is
        // not reached.
        Assert.Equal(new[] { "Punch 0", "Punch 1", "Punch 0", "Punch 1" }, receiver.Calls);
    }

    [Fact]
    public void A_one_shot_fires_its_events_once_however_long_it_holds()
    {
        // The events sit on both ends of the clip: 0 must fire on entry and 0.5 on reaching the
        // end, and holding there must not fire it again.
        var (rig, receiver) = Build(Rig.Hold("swing", 0f, 0.5f, loop: false).AddEvent(0.5f, "Hit").AddEvent(0f, "Punch", 0));
        using var _ = rig;
        rig.Step(30);
        Assert.Equal(new[] { "Punch 0", "Hit" }, receiver.Calls);
    }

    [Fact]
    public void The_int_goes_to_the_int_overload_and_a_bare_event_prefers_the_bare_method()
    {
        var (rig, receiver) = Build(new AnimationClip("c", 1f)
            .AddEvent(0.1f, "Both", 7).AddEvent(0.2f, "Both").AddEvent(0.3f, "Punch").AddEvent(0.4f, "Returns").AddEvent(0.5f, "Secret"));
        using var _ = rig;
        rig.Step(6);
        // "Punch" was added without a number and has only an int overload, so it receives 0.
        // "Secret" shows that a private method is reached as well.
        Assert.Equal(new[] { "Both(7)", "Both()", "Punch 0", "Returns", "Secret" }, receiver.Calls);
    }

    [Fact]
    public void Every_component_with_the_method_hears_the_event_including_inherited_ones()
    {
        var (rig, receiver) = Build(new AnimationClip("c", 1f).AddEvent(0.1f, "Hit").AddEvent(0.2f, "Inherited"),
            go => go.AddComponent<DerivedReceiver>());
        using var _ = rig;
        var other = rig.Root.AddComponent<OtherReceiver>();
        other.Enabled = false; // disabled components still hear events
        rig.Step(3);
        // Inherited is protected and declared on the base class, yet the event finds it through
        // the derived component.
        Assert.Equal(new[] { "Hit", "Inherited" }, receiver.Calls);
        Assert.Equal(1, other.Hits);
    }

    [Fact]
    public void A_component_added_later_is_reached_too()
    {
        var (rig, receiver) = Build(Rig.Hold("loop", 0f, 1f, loop: true).AddEvent(0.5f, "Hit"));
        using var _ = rig;
        rig.Step(6);
        // The crossing at 0.5 has passed by now, so the new component hears only the one at 1.5,
        // while the first receiver hears both.
        var other = rig.Root.AddComponent<OtherReceiver>();
        rig.Step(10);
        Assert.Equal(2, receiver.Calls.Count);
        Assert.Equal(1, other.Hits);
    }

    [Fact]
    public void The_first_event_of_a_clip_finds_its_method_without_allocating()
    {
        // Receivers are found on the animator's first frame, not at a character's first strike in a fight.
        long allocated = ThreadAllocations.Least(() =>
        {
            var c = new AnimatorController();
            c.AddLayer("Base").AddState("S", Rig.Hold("loop", 0f, 1f, loop: true).AddEvent(0.5f, "Hit"));
            using var rig = new Rig(c);
            var other = rig.Root.AddComponent<OtherReceiver>();
            rig.Step(1);
            long bytes = ThreadAllocations.Of(() => rig.Step(10));
            // Proves that the event fired within the measured frames; without it, zero bytes could
            // simply mean that nothing happened.
            Assert.Equal(1, other.Hits);
            return bytes;
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_method_nobody_has_warns_once()
    {
        var (rig, _) = Build(Rig.Hold("loop", 0f, 0.5f, loop: true).AddEvent(0.1f, "Missing"));
        using var __ = rig;
        // The loop passes the event many times in these frames, so a warning on each miss would
        // count more than one.
        rig.Step(30);
        Assert.Equal(1, rig.Warnings("Missing"));
    }

    [Fact]
    public void No_events_while_paused_or_on_a_layer_of_weight_zero()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("S", Rig.Hold("a", 0f, 1f, loop: true).AddEvent(0.5f, "Hit"));
        c.AddLayer("Upper", 0f).AddState("U", Rig.Hold("b", 0f, 1f, loop: true).AddEvent(0.5f, "Punch", 1));
        using var rig = new Rig(c);
        var receiver = rig.Root.AddComponent<Receiver>();
        // Stops short of 0.5, so an event during the pause could only come from time moving on or
        // from a false crossing.
        rig.Step(3);
        rig.World.Clock.Scale = 0f;
        rig.Step(20);
        Assert.Empty(receiver.Calls);
        rig.World.Clock.Scale = 1f;
        rig.Step(3);
        // The three frames after the pause carry both layers past 0.5, but the upper one has
        // weight 0 and its "Punch 1" must stay out of the log.
        Assert.Equal(new[] { "Hit" }, receiver.Calls);
    }

    [Fact]
    public void An_event_that_destroys_the_object_stops_the_animator_cleanly()
    {
        // Both events share the time 0.1 and fire in the order they were added, so Vanish destroys
        // the object while Hit is still due. The Hips key gives the clip a bone to pose as well.
        var (rig, receiver) = Build(new AnimationClip("c", 1f).AddEvent(0.1f, "Vanish").AddEvent(0.1f, "Hit")
            .AddPosition("Hips", 0f, Vector3.Zero));
        using var _ = rig;
        rig.Step(5);
        Assert.Equal(new[] { "Vanish" }, receiver.Calls);
        Assert.False(rig.Root.IsAlive());
    }

    [Fact]
    public void Events_can_be_sent_to_another_object_and_never_reach_the_animator_itself()
    {
        var (rig, onRig) = Build(new AnimationClip("c", 1f).AddEvent(0.1f, "Hit").AddEvent(0.2f, "Rebind"));
        using var _ = rig;
        var player = new GameObject("Player");
        var onPlayer = player.AddComponent<Receiver>();
        // Set before the first step, so the Receiver on the rig must hear nothing from the start.
        rig.Animator.EventReceiver = player;
        rig.Step(3);
        Assert.Empty(onRig.Calls);
        Assert.Equal(new[] { "Hit" }, onPlayer.Calls);
        Assert.Equal(1, rig.Warnings("Rebind")); // the animator's own Rebind() is no target: nothing on Player has it
    }

    [Fact]
    public void A_loop_left_running_for_hours_still_fires_once_per_pass()
    {
        var (rig, receiver) = Build(Rig.Hold("loop", 0f, 1f, loop: true).AddEvent(0.5f, "Hit"));
        using var _ = rig;
        // Each frame lasts exactly one pass, so each must cross 0.5 once: 3000 frames, 3000 calls.
        rig.World.StepFrames(3000, 1f);
        Assert.Equal(3000, receiver.Calls.Count);
        // After 3000 passes a plain running count would be near 3000. The upper bound of 1100
        // demands that it is brought back down on the way, without an event being lost or
        // repeated.
        Assert.InRange(rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 0f, 1100f);
    }
}
