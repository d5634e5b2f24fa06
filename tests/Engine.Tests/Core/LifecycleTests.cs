/*
 * Pins down when the engine runs a component's callbacks: creation, enabling, first frame,
 * physics, frame, late frame, disabling and destruction. Most tests build objects carrying a
 * Recorder, which writes "name:callback" into a shared journal, then step the world and compare
 * the journal with the expected order. Hooks on the recorder let a test create, hide or destroy
 * objects from inside a callback, where the order matters most. Tests often step once and clear
 * the journal first, so that creation and first-frame entries stay out of the comparison. The
 * later tests cover destruction, delayed destruction and callbacks that throw.
 */
using Brevador.Engine.Kit;

namespace Brevador.Engine.Tests.Core;

public class LifecycleTests : WorldTest
{
    /// <summary>
    /// Static, so handlers outlive a single test unless they are removed; the test that uses it
    /// ends by unregistering them all.
    /// </summary>
    private static readonly GameEvent Ping = new();

    /// <summary>Subscribes in its creation callback, as the Parts' components do.</summary>
    private sealed class EarlySubscriber : Component
    {
        public int Heard;
        protected override void OnCreated() => Ping.Register(() => Heard++).UnregisterWhenGameObjectDestroyed(GameObject);
    }

    [Fact]
    public void Creation_callbacks_run_inside_the_create_call_so_a_component_hears_the_callers_next_line()
    {
        var go = new GameObject("A");
        var sub = go.AddComponent<EarlySubscriber>();
        // No step lies between adding the component and this call, so a creation callback put off
        // to the next frame would miss it.
        Ping.Raise();
        Assert.Equal(1, sub.Heard);

        var template = World.CreateTemplate("T", root => root.AddComponent<EarlySubscriber>());
        var copy = GameObject.Instantiate(template).GetComponent<EarlySubscriber>()!;
        // This raise reaches the first subscriber again too, so only the copy's count is compared
        // here.
        Ping.Raise();
        Assert.Equal(1, copy.Heard);
        Assert.Equal(0, template.GetComponent<EarlySubscriber>()!.Heard); // templates run no callbacks
        Ping.UnregisterAll();
    }

    [Fact]
    public void Created_and_enabled_come_before_any_first_frame_and_first_frame_comes_before_the_first_frame_callback()
    {
        // Both entries are there before any step: they come from the creating call itself.
        Make("A");
        Assert.Equal(new[] { "A:created", "A:enabled" }, Recorder.Journal);
        World.Step(Dt);
        Assert.Equal(new[] { "A:created", "A:enabled", "A:first", "A:frame", "A:late" }, Recorder.Journal);
    }

    [Theory]
    [InlineData("hidden object")]
    [InlineData("hidden parent")]
    [InlineData("disabled component")]
    public void First_frame_waits_until_the_component_is_first_live(string how)
    {
        var parent = Make("P", recorder: false);
        var go = new GameObject("A", parent.Transform);
        // The first two cases hide the object before the component is added, the third switches
        // the component off just after, when its object is already live.
        if (how == "hidden object") go.SetActive(false);
        if (how == "hidden parent") parent.SetActive(false);
        var rec = go.AddComponent<Recorder>();
        if (how == "disabled component") rec.Enabled = false;

        World.StepFrames(3);
        Assert.Empty(Recorder.Of("first"));
        Assert.Empty(Recorder.Of("frame"));

        // All three switches are turned on whatever the case; the two that were never off change
        // nothing.
        go.SetActive(true);
        parent.SetActive(true);
        rec.Enabled = true;
        Assert.Empty(Recorder.Of("first")); // deferred to the next frame, not run by the show call
        World.Step(Dt);
        Assert.Equal(new[] { "A" }, Recorder.Of("first"));
        Assert.Equal(new[] { "A" }, Recorder.Of("frame"));
    }

    [Fact]
    public void A_component_hidden_before_its_first_frame_gets_it_once_shown_and_only_once()
    {
        var go = Make("A");
        // The object was live when made, so its first frame was already due when it is hidden
        // here.
        go.SetActive(false);
        World.Step(Dt);
        go.SetActive(true);
        // Showing it twice before a frame runs must not earn it two first frames.
        go.SetActive(false);
        go.SetActive(true);
        World.StepFrames(3);
        Assert.Equal(new[] { "A" }, Recorder.Of("first"));
    }

    [Fact]
    public void Scene_start_runs_every_first_frame_in_creation_order_before_the_first_physics_step()
    {
        World.Scenes.Register("Start", _ => { });
        World.Scenes.Register("Game", _ =>
        {
            Make("A");
            var b = Make("B");
            Make("C", b.Transform);
            Make("D");
        });
        // Scenes are numbered in the order they were registered, so 1 is "Game".
        World.Scenes.LoadScene(1);
        World.Step(0.02f); // the load happens at the end of this frame
        Assert.Empty(Recorder.Of("first"));
        Assert.Empty(Recorder.Of("physics"));

        World.Step(0.02f);
        // Only these two kinds are kept. C is B's child and still comes before D, because creation
        // order decides and the four first frames all precede A's physics.
        var firstAndPhysics = Recorder.Journal.Where(l => l.EndsWith(":first") || l.EndsWith(":physics")).ToList();
        Assert.Equal(new[] { "A:first", "B:first", "C:first", "D:first", "A:physics", "B:physics", "C:physics", "D:physics" },
            firstAndPhysics);
    }

    [Fact]
    public void Objects_a_creation_callback_makes_get_their_first_frame_after_their_creator()
    {
        // A scene whose controller creates another object (the player) while it is created itself, followed by a
        // sibling created after it: first frames come in the order the creations began.
        var template = World.CreateTemplate("Scene", root =>
        {
            new GameObject("Controller", root.Transform).AddComponent<Recorder>();
            new GameObject("Sibling", root.Transform).AddComponent<Recorder>();
        });
        // The hook serves one creation only. Made and MadeChild carry recorders as well, and would
        // otherwise go on making objects without end. Building the template above runs no
        // callbacks, so it does not use the hook up.
        Recorder.NextCreated = _ =>
        {
            var made = new GameObject("Made");
            made.AddComponent<Recorder>();
            new GameObject("MadeChild", made.Transform).AddComponent<Recorder>();
        };
        GameObject.Instantiate(template);
        Assert.Equal(new[] { "Controller", "Made", "MadeChild", "Sibling" }, Recorder.Of("created"));

        World.Step(Dt);
        Assert.Equal(new[] { "Controller", "Made", "MadeChild", "Sibling" }, Recorder.Of("first"));
    }

    [Fact]
    public void A_component_that_hides_itself_while_created_gets_its_first_frame_once_shown()
    {
        // Meant for A alone: B is made afterwards and stays visible, which shows that A's absence
        // does not hold up the others.
        Recorder.NextCreated = r => r.GameObject.SetActive(false);
        var go = Make("A");
        Make("B");
        World.Step(Dt);
        Assert.Equal(new[] { "B" }, Recorder.Of("first"));
        go.SetActive(true);
        // Two frames, so that a repeated first frame of either object would show.
        World.StepFrames(2);
        Assert.Equal(new[] { "B", "A" }, Recorder.Of("first"));
    }

    public static TheoryData<string> CreationPoints => new() { "first", "physics", "frame", "late", "timer", "routine" };

    [Theory]
    [MemberData(nameof(CreationPoints))]
    public void An_object_created_during_a_frame_gets_its_first_frame_on_the_next_frame(string during)
    {
        var host = Make("Host");
        bool made = false;
        void Spawn()
        {
            // The hooks run again in later frames, but only one object may be made.
            if (made) return;
            made = true;
            Make("New");
        }
        var rec = host.GetComponent<Recorder>()!;
        switch (during)
        {
            case "first": rec.FirstFrameHook = Spawn; break;
            case "physics": rec.PhysicsHook = Spawn; break;
            case "frame": rec.FrameHook = Spawn; break;
            case "late": rec.LateHook = Spawn; break;
            case "timer": Timers.Delay(host, 0f, Spawn); break;
            case "routine": rec.StartRoutine(SpawnAfterAFrame(Spawn)); break;
        }
        // The creation points are reached after different numbers of frames. The loop ends with
        // the frame that made the object, so the checks below see the journal as that frame left
        // it.
        for (int frame = 0; frame < 4 && !made; frame++) World.Step(0.02f);
        Assert.True(made);
        Assert.Contains("New:created", Recorder.Journal);
        Assert.DoesNotContain("New:first", Recorder.Journal);
        Assert.DoesNotContain("New:frame", Recorder.Journal);
        Assert.DoesNotContain("New:physics", Recorder.Journal);

        World.Step(0.02f);
        int first = Recorder.Journal.IndexOf("New:first");
        Assert.True(first >= 0);
        // IndexOf gives -1 for a missing entry, so these comparisons also fail if the physics or
        // frame callback did not run at all.
        Assert.True(first < Recorder.Journal.IndexOf("New:physics"));
        Assert.True(first < Recorder.Journal.IndexOf("New:frame"));
    }

    private static System.Collections.IEnumerator SpawnAfterAFrame(Action spawn)
    {
        // Waits a frame so that the object is made when the routine is resumed, not inside
        // StartRoutine.
        yield return null;
        spawn();
    }

    [Fact]
    public void A_component_added_during_another_components_frame_starts_on_the_next_frame()
    {
        var go = Make("A");
        World.Step(Dt);
        Recorder.Journal.Clear();
        var rec = go.GetComponent<Recorder>()!;
        rec.FrameHook = () =>
        {
            // Clears itself, or each later frame would make another B.
            rec.FrameHook = null;
            var child = new GameObject("B");
            child.AddComponent<Recorder>();
        };
        World.Step(Dt);
        Assert.Equal(new[] { "A:frame", "B:created", "B:enabled", "A:late" }, Recorder.WithoutPhysics);
        World.Step(Dt);
        // The journal was not cleared in between, so the first four entries are the previous
        // frame's. B had neither a frame nor a late frame then; now its first frame comes ahead of
        // A's frame.
        Assert.Equal(new[] { "A:frame", "B:created", "B:enabled", "A:late", "B:first", "A:frame", "B:frame", "A:late", "B:late" },
            Recorder.WithoutPhysics);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hidden_objects_get_no_frame_or_physics_callbacks(bool throughParent)
    {
        // The parent has no recorder, so the journal holds A's entries alone in both cases.
        var parent = Make("P", recorder: false);
        var go = Make("A", parent.Transform);
        World.Step(0.02f);
        Recorder.Journal.Clear();

        (throughParent ? parent : go).SetActive(false);
        World.StepFrames(5, 0.02f);
        Assert.Equal(new[] { "A:disabled" }, Recorder.Journal);
        Assert.False(go.ActiveInHierarchy);
        // Hidden through its parent, the object keeps its own flag on and is inactive only in the
        // hierarchy; hidden directly, its own flag is off.
        Assert.Equal(!throughParent, !go.ActiveSelf);

        (throughParent ? parent : go).SetActive(true);
        World.Step(0.02f);
        // No "A:first" here: coming back from hiding does not repeat the first frame.
        Assert.Equal(new[] { "A:disabled", "A:enabled", "A:physics", "A:frame", "A:late" }, Recorder.Journal);
    }

    [Fact]
    public void Hiding_fires_disable_on_every_active_descendant_once_and_showing_enables_them_again()
    {
        var root = Make("R");
        var child = Make("C", root.Transform);
        Make("G", child.Transform);
        var hiddenChild = Make("H", root.Transform);
        // H is already off when the root is hidden, so it gets no second disable, and its own flag
        // keeps it off when the root is shown again.
        hiddenChild.SetActive(false);
        Recorder.Journal.Clear();

        root.SetActive(false);
        Assert.Equal(new[] { "R:disabled", "C:disabled", "G:disabled" }, Recorder.Journal);
        // Hiding what is hidden already fires nothing, so the count stays at three.
        root.SetActive(false);
        Assert.Equal(3, Recorder.Journal.Count);

        Recorder.Journal.Clear();
        root.SetActive(true);
        Assert.Equal(new[] { "R:enabled", "C:enabled", "G:enabled" }, Recorder.Journal);
        Assert.False(hiddenChild.ActiveInHierarchy);
    }

    [Fact]
    public void Deactivated_fires_on_each_object_losing_activity_and_Activated_on_each_regaining_it()
    {
        var root = new GameObject("R");
        var child = new GameObject("C", root.Transform);
        var events = new List<string>();
        foreach (var o in new[] { root, child })
        {
            o.Deactivated += g => events.Add("off " + g.Name);
            o.Activated += g => events.Add("on " + g.Name);
        }
        root.SetActive(false);
        root.SetActive(true);
        child.SetActive(false);
        // Deactivated goes from parent to child but Activated from child to parent, unlike the
        // enable callbacks, which run parent first both ways. The last entry is C alone, since
        // hiding a child leaves its parent active.
        Assert.Equal(new[] { "off R", "off C", "on C", "on R", "off C" }, events);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var a = Make("A");
        var b = Make("B");
        World.Step(Dt);
        Recorder.Journal.Clear();
        a.GetComponent<Recorder>()!.FrameHook = () =>
        {
            GameObject.Destroy(b);
            Assert.True(b.IsAlive());
        };
        World.Step(Dt);
        // B still gets its frame and late frame in the frame it was condemned in, then goes.
        Assert.Equal(new[] { "A:frame", "B:frame", "A:late", "B:late", "B:disabled", "B:destroyed" }, Recorder.WithoutPhysics);
        Assert.False(b.IsAlive());
        Assert.Null(GameObject.Find("B"));
    }

    [Fact]
    public void DestroyImmediate_takes_effect_before_it_returns_even_inside_a_frame_run()
    {
        var a = Make("A");
        var b = Make("B");
        World.Step(Dt);
        Recorder.Journal.Clear();
        // A's frame runs before B's, so B is gone before its turn and gets neither a frame nor a
        // late frame.
        a.GetComponent<Recorder>()!.FrameHook = () =>
        {
            GameObject.DestroyImmediate(b);
            Assert.False(b.IsAlive());
        };
        World.Step(Dt);
        Assert.Equal(new[] { "A:frame", "B:disabled", "B:destroyed", "A:late" }, Recorder.WithoutPhysics);
    }

    [Fact]
    public void Destroyed_objects_and_components_test_as_none_and_destroying_twice_is_harmless()
    {
        var go = Make("A");
        var child = Make("C", go.Transform);
        var rec = go.GetComponent<Recorder>()!;
        GameObject.Destroy(go);
        GameObject.Destroy(go);
        // The component is condemned on its own as well as with its object, and must still be
        // destroyed only once.
        GameObject.Destroy(rec);
        World.Step(Dt);
        GameObject.Destroy(go);
        GameObject.DestroyImmediate(go);
        World.Step(Dt);

        Assert.Single(Recorder.Of("destroyed"), n => n == "A");
        Assert.False(go.IsAlive());
        Assert.False(rec.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(go.Transform.IsAlive());
        // A destroyed component is still a reference to an object; OrNull turns it into a real
        // null.
        Assert.Null(rec.OrNull());
        Assert.Null(go.GetComponent<Recorder>());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_lookup_no_longer_finds_it()
    {
        var go = Make("A");
        World.Step(Dt);
        var rec = go.GetComponent<Recorder>()!;
        Recorder.Journal.Clear();
        GameObject.Destroy(rec);
        World.Step(Dt);
        // As with whole objects, the component still gets the frame and late frame of the frame it
        // was condemned in.
        Assert.Equal(new[] { "A:frame", "A:late", "A:disabled", "A:destroyed" }, Recorder.WithoutPhysics);
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<Recorder>());
        World.Step(Dt);
        // Still the four entries from before: the extra step added nothing but possible physics
        // entries.
        Assert.Equal(4, Recorder.Journal.Count(l => !l.EndsWith(":physics")));
    }

    [Fact]
    public void Destroy_with_a_delay_counts_scaled_time()
    {
        var go = Make("A", recorder: false);
        // Five frames stay below 0.1 s and seven reach it, so the thirty frames at scale zero must
        // count for nothing.
        GameObject.Destroy(go, 0.1f);
        World.StepFrames(5);
        Assert.True(go.IsAlive());
        World.Clock.Scale = 0f;
        World.StepFrames(30);
        Assert.True(go.IsAlive());
        World.Clock.Scale = 1f;
        World.StepFrames(2);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void An_object_destroyed_before_its_delayed_destruction_is_let_go_of_at_once()
    {
        // The pilot's memory at a level load: the dead boss waited for its own delayed destruction long after its
        // level was gone, holding that level's whole tree in memory (the game was frozen on the end screen meanwhile).
        var weak = MakeAndDestroyWithADelayThenAtOnce();
        World.Step(Dt);
        GC.Collect();
        // An object the first collection leaves to its finalizer can only be freed by a second
        // one, hence the wait between the two.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(weak.TryGetTarget(out _));
    }

    /// <summary>
    /// Kept out of line so that its locals end with the call. Inlined, they could keep the tree
    /// reachable from the test's own frame and spoil the check.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference<GameObject> MakeAndDestroyWithADelayThenAtOnce()
    {
        var parent = Make("Level", recorder: false);
        var go = Make("Boss", parent.Transform, recorder: false);
        // A minute is far beyond the frames stepped here, so the delayed destruction is still
        // pending when the level is destroyed.
        GameObject.Destroy(go, 60f);
        World.Step(Dt);
        GameObject.DestroyImmediate(parent);
        // Watches the parent, not the boss: anything still holding the boss would hold the level
        // through its parent link.
        return new WeakReference<GameObject>(parent);
    }

    private sealed class ThrowsOnFirstFrame : Component
    {
        public int Frames;
        protected override void OnFirstFrame() => throw new InvalidOperationException("boom");
        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_throwing_first_frame_follows_the_rethrow_switch()
    {
        var go = new GameObject("A");
        var bad = go.AddComponent<ThrowsOnFirstFrame>();
        Make("B");
        // The exception leaves the step before B, which comes after A, has had its first frame.
        Assert.Throws<InvalidOperationException>(() => World.Step(Dt));
        // The component after it was not lost: it gets its first frame on the next frame.
        World.Step(Dt);
        Assert.Equal(new[] { "B" }, Recorder.Of("first"));

        World.RethrowCallbackExceptions = false;
        var go2 = new GameObject("C");
        var bad2 = go2.AddComponent<ThrowsOnFirstFrame>();
        World.Step(Dt);
        World.Step(Dt);
        Assert.True(World.Log.Contains("boom"));
        // With the switch off the error is logged and the frame goes on, so C gets its frame
        // callback in both steps despite its failed first frame.
        Assert.Equal(2, bad2.Frames);
        Assert.True(bad.Frames >= 1);
    }

    private sealed class ThrowsOnDestroyed : Component
    {
        protected override void OnDestroyed() => throw new InvalidOperationException("bad cleanup");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_throwing_destroyed_callback_never_leaves_a_half_destroyed_tree(bool rethrow)
    {
        World.RethrowCallbackExceptions = rethrow;
        var root = new GameObject("Root");
        root.AddComponent<ThrowsOnDestroyed>();
        var child = Make("Child", root.Transform);
        var other = Make("Other");
        // The throwing object is condemned first, so its child and the unrelated object after it
        // both have to go despite the exception.
        GameObject.Destroy(root);
        GameObject.Destroy(other);
        if (rethrow) Assert.Throws<InvalidOperationException>(() => World.Step(Dt));
        else World.Step(Dt);
        Assert.False(root.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(other.IsAlive());
        // The error goes one way only: to the caller when rethrown, otherwise to the log.
        Assert.Equal(!rethrow, World.Log.Contains("bad cleanup"));

        var again = new GameObject("Again");
        again.AddComponent<ThrowsOnDestroyed>();
        // The same holds outside a step: the call throws, yet the object is already dead when the
        // exception arrives.
        if (rethrow) Assert.Throws<InvalidOperationException>(() => GameObject.DestroyImmediate(again));
        else GameObject.DestroyImmediate(again);
        Assert.False(again.IsAlive());
    }
}
