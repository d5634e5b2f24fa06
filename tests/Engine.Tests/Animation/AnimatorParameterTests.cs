/*
 * Covers the animator's parameters: defaults, access by name or hashed id, and the life of a
 * trigger from being set to being consumed. Most tests use Controller(), where Idle goes to Jump
 * on the "Jump" trigger with a zero-length transition, so the current state after one step tells
 * whether the trigger was used. Parameter writes take effect at once for reads, but transitions
 * are evaluated only when a frame is stepped.
 */
using System.Numerics;
using Brevador.Engine.Animation;

namespace Brevador.Engine.Tests.Animation;

public class AnimatorParameterTests
{
    /// <summary>
    /// "Unused" appears in no transition, which makes it the control case for a trigger that must
    /// stay set. The transition names "Jump" as a string, and a target like this may also be added
    /// to the layer after the transition that points to it.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Hero")
            .AddFloat("Speed", 0.5f).AddInt("Combo", 2).AddBool("Grounded", true).AddTrigger("Jump").AddTrigger("Unused");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Rig.Hold("idle", 0f));
        layer.AddState("Jump", Rig.Hold("jump", 1f));
        idle.AddTransition("Jump").WhenTrigger("Jump").Over(0f);
        return c;
    }

    [Fact]
    public void Defaults_are_read_back_and_writes_stick_by_name_and_by_id()
    {
        using var rig = new Rig(Controller());
        var a = rig.Animator;
        Assert.Equal(0.5f, a.GetFloat("Speed"));
        Assert.Equal(2, a.GetInteger("Combo"));
        Assert.True(a.GetBool("Grounded"));

        a.SetFloat(Animator.StringToHash("Speed"), 3f);
        a.SetInteger("Combo", -4);
        a.SetBool(Animator.StringToHash("Grounded"), false);
        Assert.Equal(3f, a.GetFloat("Speed"));
        Assert.Equal(-4, a.GetInteger(Animator.StringToHash("Combo")));
        Assert.False(a.GetBool("Grounded"));
    }

    [Fact]
    public void A_trigger_stays_latched_until_a_transition_consumes_it()
    {
        using var rig = new Rig(Controller());
        var a = rig.Animator;
        a.SetTrigger("Unused");
        a.SetTrigger("Jump");
        rig.Step();
        Assert.True(a.GetCurrentStateInfo(0).IsName("Jump"));
        // GetBool reads a trigger's latched flag as well as ordinary bools, which is how these
        // tests tell a pending trigger from a consumed one.
        Assert.False(a.GetBool("Jump")); // consumed by the transition
        rig.Step(5);
        Assert.True(a.GetBool("Unused")); // nothing tests it: still set

        a.ResetTrigger("Unused");
        Assert.False(a.GetBool("Unused"));
    }

    [Fact]
    public void A_trigger_set_while_no_transition_can_use_it_waits_for_one()
    {
        var c = new AnimatorController().AddBool("Ready").AddTrigger("Go");
        var layer = c.AddLayer("Base");
        // Both conditions must hold in the same frame. "Ready" starts false, so "Go" is tested for
        // three frames without being met in full, and a failed attempt must not use it up.
        layer.AddState("Idle", Rig.Hold("idle", 0f)).AddTransition("Run").WhenTrue("Ready").WhenTrigger("Go").Over(0f);
        layer.AddState("Run", Rig.Hold("run", 1f));
        using var rig = new Rig(c);

        rig.Animator.SetTrigger("Go");
        rig.Step(3);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Idle"));
        // "Go" isn't set again here: the latch from before the three idle frames is what completes
        // the pair.
        rig.Animator.SetBool("Ready", true);
        rig.Step();
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void A_reset_trigger_never_fires()
    {
        using var rig = new Rig(Controller());
        rig.Animator.SetTrigger("Jump");
        rig.Animator.ResetTrigger("Jump");
        rig.Step(3);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Unknown_names_and_wrong_kinds_do_nothing_and_warn_once()
    {
        using var rig = new Rig(Controller());
        var a = rig.Animator;
        // Repeating the bad calls shows that the warning is given once per name and not once per
        // call. A wrong-kind write must also leave the existing value alone, so "Grounded" keeps
        // its default of true, and an unknown float reads as 0.
        for (int i = 0; i < 3; i++)
        {
            a.SetFloat("Sped", 1f);
            a.SetTrigger("Grounded"); // a bool, not a trigger
        }
        Assert.Equal(0f, a.GetFloat("Sped"));
        Assert.True(a.GetBool("Grounded"));
        Assert.Equal(1, rig.Warnings("\"Sped\""));
        Assert.Equal(1, rig.Warnings("\"Grounded\""));
    }

    [Fact]
    public void Parameters_before_the_first_frame_are_kept()
    {
        // Other components hash and set parameters when they are created, before the animator has run a frame.
        using var rig = new Rig(Controller());
        rig.Animator.SetTrigger("Jump");
        rig.Step();
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Jump"));
    }

    /// <summary>
    /// Written as a literal because comparing two calls in one process would still pass if the hash
    /// differed between runs. Changing the hash function breaks this test, and with it any id that
    /// was stored.
    /// </summary>
    private const int JumpId = -2100765585;

    [Fact]
    public void Ids_are_stable_across_runs()
    {
        // Building the string from a char array gives a separate object with equal text, so the id
        // has to come from the characters and not from the reference.
        Assert.Equal(Animator.StringToHash("Speed"), Animator.StringToHash(new string("Speed".ToCharArray())));
        Assert.NotEqual(Animator.StringToHash("MoveX"), Animator.StringToHash("MoveY"));
        // A fixed value: saved ids must not depend on the process's string hashing seed.
        Assert.Equal(JumpId, Animator.StringToHash("Jump"));
    }

    [Fact]
    public void Every_layer_waiting_on_a_trigger_sees_it_in_the_frame_it_is_used()
    {
        var c = new AnimatorController().AddTrigger("Weapon_Sword");
        // Both layers wait on the same trigger. If the first layer cleared it as soon as it moved,
        // the second would stay in "Gun"; the flag may only drop once both have been evaluated,
        // and it must be down by the end of the frame.
        foreach (var name in new[] { "Base", "Arms" })
        {
            var layer = c.AddLayer(name);
            layer.AddState("Gun", Rig.Hold("gun", 0f)).AddTransition("Sword").WhenTrigger("Weapon_Sword").Over(0f);
            layer.AddState("Sword", Rig.Hold("sword", 1f));
        }
        using var rig = new Rig(c);
        rig.Animator.SetTrigger("Weapon_Sword");
        rig.Step();
        Assert.Equal("Sword", rig.Animator.GetCurrentStateInfo(0).Name);
        Assert.Equal("Sword", rig.Animator.GetCurrentStateInfo(1).Name);
        Assert.False(rig.Animator.GetBool("Weapon_Sword"));
    }
}
