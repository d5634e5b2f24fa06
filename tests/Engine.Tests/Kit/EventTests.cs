/*
 * Checks the lifetime of event registrations: who hears a raise, in which order, and what ends a
 * registration. Registering returns a handle, which can be called directly, tied to a game
 * object's destruction or deactivation, or collected in a list that releases its handles together.
 * The tests record what listeners hear and often compare the listener count as well, since a
 * registration can fall silent and still be held. The object-bound cases share one helper that
 * takes the binding as a delegate, so both kinds of binding face the same events and differ only
 * in the expected outcome.
 */
using Brevador.Engine.Kit;
using Brevador.Engine.Tests.Core;

namespace Brevador.Engine.Tests.Kit;

public class EventTests : WorldTest
{
    [Fact]
    public void Listeners_hear_in_registration_order_with_their_arguments_until_unregistered()
    {
        var e0 = new GameEvent();
        var e1 = new GameEvent<int>();
        var e2 = new GameEvent<int, string>();
        var e3 = new GameEvent<int, string, bool>();
        var heard = new List<string>();
        var h0 = e0.Register(() => heard.Add("a"));
        e0.Register(() => heard.Add("b"));
        e1.Register(x => heard.Add($"1:{x}"));
        e2.Register((x, s) => heard.Add($"2:{x}{s}"));
        e3.Register((x, s, b) => heard.Add($"3:{x}{s}{b}"));
        e0.Raise();
        e1.Raise(7);
        e2.Raise(8, "x");
        e3.Raise(9, "y", true);
        h0.Unregister();
        // The second call must do nothing; in particular it must not take "b" away, which is still
        // heard in the last raise.
        h0.Unregister();
        e0.Raise();
        Assert.Equal(new[] { "a", "b", "1:7", "2:8x", "3:9yTrue", "b" }, heard);
        Assert.Equal(1, e0.ListenerCount);
    }

    [Fact]
    public void Unregistering_by_delegate_removes_one_registration()
    {
        var e = new GameEvent<int>();
        int sum = 0;
        Action<int> add = x => sum += x;
        e.Register(add);
        // The same delegate is held twice, and each removal takes one copy. One copy is left for
        // the first raise and none for the second, so the sum ends at 1.
        e.Register(add);
        Assert.True(e.Unregister(add));
        e.Raise(1);
        Assert.True(e.Unregister(add));
        Assert.False(e.Unregister(add));
        e.Raise(1);
        Assert.Equal(1, sum);
    }

    /// <summary>
    /// A row names the change the first listener makes, then gives the two expected hearings. For
    /// "raise again" the outer raise calls a, the nested one runs a, b, c in full, and the outer
    /// one resumes with b, c.
    /// </summary>
    public static TheoryData<string, string[], string[]> ChangesDuringARaise => new()
    {
        // what the first listener does, heard in the raise, heard in the next raise
        { "unregister itself", new[] { "a", "b", "c" }, new[] { "b", "c" } },
        { "unregister a later one", new[] { "a", "c" }, new[] { "a", "c" } },
        { "register a new one", new[] { "a", "b", "c" }, new[] { "a", "b", "c", "d" } },
        { "unregister all", new[] { "a" }, Array.Empty<string>() },
        { "raise again", new[] { "a", "a", "b", "c", "b", "c" }, new[] { "a", "b", "c" } },
    };

    [Theory]
    [MemberData(nameof(ChangesDuringARaise))]
    public void Changes_made_during_a_raise_are_safe_and_newcomers_wait_for_the_next_raise(string change, string[] during, string[] next)
    {
        var e = new GameEvent();
        var heard = new List<string>();
        // Declared ahead of the registrations so that the first listener can capture them; both
        // are assigned before the first raise, which is when the listener reads them.
        IUnregister? self = null, b = null;
        bool once = true;
        self = e.Register(() =>
        {
            heard.Add("a");
            // The change is made on the first call only. Without this guard "raise again" would
            // recurse without end, and "register a new one" would add another listener in the
            // second raise.
            if (!once) return;
            once = false;
            switch (change)
            {
                case "unregister itself": self!.Unregister(); break;
                case "unregister a later one": b!.Unregister(); break;
                case "register a new one": e.Register(() => heard.Add("d")); break;
                case "unregister all": e.UnregisterAll(); break;
                case "raise again": e.Raise(); break;
            }
        });
        b = e.Register(() => heard.Add("b"));
        e.Register(() => heard.Add("c"));

        e.Raise();
        Assert.Equal(during, heard);
        heard.Clear();
        e.Raise();
        Assert.Equal(next, heard);
    }

    [Fact]
    public void Many_registrations_and_removals_keep_order_and_count()
    {
        var e = new GameEvent<int>();
        var handles = new List<IUnregister>();
        var heard = new List<int>();
        for (int i = 0; i < 100; i++)
        {
            // A copy per iteration is needed because the lambda captures the variable itself;
            // capturing i would make these listeners all report its final value.
            int k = i;
            handles.Add(e.Register(_ => heard.Add(k)));
        }
        for (int i = 0; i < 100; i += 2) handles[i].Unregister();
        for (int i = 100; i < 110; i++)
        {
            int k = i;
            e.Register(_ => heard.Add(k));
        }
        e.Raise(0);
        // The 50 odd numbers below 100 survive and the 10 newcomers follow them, which gives the
        // count of 60. Gaps left by removals must not be filled out of order.
        Assert.Equal(Enumerable.Range(0, 100).Where(i => i % 2 == 1).Concat(Enumerable.Range(100, 10)), heard);
        Assert.Equal(60, e.ListenerCount);
    }

    /// <summary>
    /// Hiding leaves this binding in place, and so does destroying a component, because the object
    /// itself lives on. Destroying a parent takes the child with it and ends the registration.
    /// </summary>
    public static TheoryData<string, bool> DestroyBindings => new()
    {
        // what happens to the bound object, registration still there
        { "hide", true },
        { "hide parent", true },
        { "destroy", false },
        { "destroy parent", false },
        { "destroy hidden", false },
        { "destroy component", true },
    };

    [Theory]
    [MemberData(nameof(DestroyBindings))]
    public void Bound_to_destruction_ends_when_the_object_goes_and_only_then(string what, bool remains)
        => AssertBinding(what, remains, (r, go) => r.UnregisterWhenGameObjectDestroyed(go));

    /// <summary>
    /// Differs from the destruction table in the two hide rows: here losing activity is enough,
    /// even when it is the parent that was hidden.
    /// </summary>
    public static TheoryData<string, bool> DisableBindings => new()
    {
        { "hide", false },
        { "hide parent", false },
        { "destroy", false },
        { "destroy parent", false },
        { "destroy hidden", false },
        { "destroy component", true },
    };

    [Theory]
    [MemberData(nameof(DisableBindings))]
    public void Bound_to_deactivation_ends_the_first_time_the_object_stops_being_active(string what, bool remains)
        => AssertBinding(what, remains, (r, go) => r.UnregisterWhenDisabled(go));

    /// <summary>
    /// Binds a fresh listener to a child object, applies the named event, and then raises once to
    /// see whether the registration is still there.
    /// </summary>
    private void AssertBinding(string what, bool remains, Func<IUnregister, GameObject, IUnregister> bind)
    {
        var parent = new GameObject("P");
        var go = new GameObject("A", parent.Transform);
        var comp = go.AddComponent<Recorder>();
        // Has to happen before the binding, so that the object is already inactive when it is
        // bound and no deactivation follows to end the registration.
        if (what == "destroy hidden") go.SetActive(false);
        var e = new GameEvent();
        int heard = 0;
        bind(e.Register(() => heard++), go);
        switch (what)
        {
            case "hide": go.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
            case "destroy": case "destroy hidden": GameObject.Destroy(go); break;
            case "destroy parent": GameObject.Destroy(parent); break;
            case "destroy component": GameObject.Destroy(comp); break;
        }
        // A frame passes before the raise so that a destruction put off until then has taken
        // effect.
        World.Step(1f / 60f);
        // Showing the objects again makes the raise a fair test: a binding that was merely muted
        // while hidden would be heard now.
        go.SetActive(true);
        parent.SetActive(true);
        e.Raise();
        Assert.Equal(remains ? 1 : 0, heard);
        Assert.Equal(remains ? 1 : 0, e.ListenerCount);
    }

    [Fact]
    public void A_deactivation_binding_is_not_restored_by_showing_the_object_again()
    {
        var go = new GameObject("A");
        var e = new GameEvent();
        int heard = 0;
        e.Register(() => heard++).UnregisterWhenDisabled(go);
        go.SetActive(false);
        go.SetActive(true);
        e.Raise();
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Binding_to_an_object_already_destroyed_unregisters_at_once()
    {
        var go = new GameObject("A");
        GameObject.DestroyImmediate(go);
        var e = new GameEvent();
        e.Register(() => { }).UnregisterWhenGameObjectDestroyed(go);
        // No destruction or deactivation is still to come for this object, so waiting for one
        // would keep the listener forever.
        e.Register(() => { }).UnregisterWhenDisabled(go);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void The_binding_handle_takes_back_the_registration_and_lets_go_of_the_object()
    {
        var go = new GameObject("A");
        var e = new GameEvent();
        var handle = e.Register(() => { }).UnregisterWhenGameObjectDestroyed(go);
        handle.Unregister();
        Assert.Equal(0, e.ListenerCount);
        GameObject.DestroyImmediate(go); // nothing left to call
    }

    [Fact]
    public void An_unregister_list_takes_back_everything_it_holds_once()
    {
        var list = new UnregisterList();
        var e = new GameEvent();
        var o = new Observable<int>(0);
        int heard = 0;
        e.Register(() => heard++).AddToUnregisterList(list);
        e.Register(() => heard++).AddToUnregisterList(list);
        // Events and observables hand out the same kind of handle, so one list can hold both.
        o.Register(_ => heard++).AddToUnregisterList(list);
        Assert.Equal(3, list.Count);
        list.UnregisterAll();
        list.UnregisterAll();
        e.Raise();
        // The value differs from the initial 0, so a listener left on the observable would be
        // heard.
        o.Value = 5;
        Assert.Equal(0, heard);
        Assert.Equal(0, list.Count);
    }
}
