/*
 * Drives the animation component of an arena's player and reads back what each call leaves behind:
 * animator parameters, layer weights, and the offsets and weights of the spine and hand rig. xUnit
 * builds a new instance of the class for each test case, so the arena in the field starts fresh
 * and Dispose tears it down. The pose tests assert right after the call, while the bow tests also
 * step simulated time, because the easing plays out over it. The charge bar tests go through the
 * attack component instead and read the colours of the bar's five cells.
 */
using Brevador.Content.Player;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Rendering;
using static Brevador.Game.WeaponData;

namespace Brevador.Game.Tests.Player;

/// <summary>The weapon poses, the bow's spine easing, the punch and dodge poses, the punch events and the charge bar.</summary>
public sealed class PlayerAnimationTests : IDisposable
{
    private readonly Arena _a = new();

    public void Dispose() => _a.Dispose();

    private PlayerAnimation Anim => _a.Player.PlayerAnimation!;
    private Animator Animator => Anim.SelfAnimator!;

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, so a rounding difference in one float
    /// component does not fail a pose.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The kind is passed as an int so that a bare number can stand beside the enum members. The
    /// row with 7 expects the pistol's values throughout, which pins the pose such a kind falls to.
    /// </summary>
    public static TheoryData<int, string, Vector3, float, float, float, float, float> Poses => new()
    {
        // kind, trigger, spine offset, spine aim, right hand, left hand, layer 1, layer 2
        { (int)WeaponAnimation.Pistol, "Weapon_Pistol", new Vector3(21.8f, 18f, 0f), 1f, 1f, 0f, 1f, 0f },
        { 7, "Weapon_Pistol", new Vector3(21.8f, 18f, 0f), 1f, 1f, 0f, 1f, 0f },
        { (int)WeaponAnimation.Rifle, "Weapon_Rifle", new Vector3(21.8f, 46.5f, 0f), 1f, 1f, 0f, 1f, 0f },
        { (int)WeaponAnimation.DoubleGun, "Weapon_DoubleGun", new Vector3(21.8f, 18f, 0f), 1f, 1f, 1f, 1f, 0f },
        { (int)WeaponAnimation.Melee, "Weapon_Sword", new Vector3(13f, 46.7f, 5.56f), 0f, 0f, 0f, 1f, 1f },
        { (int)WeaponAnimation.Bow, "Weapon_Bow", new Vector3(13f, 40f, 4f), 1f, 0f, 0f, 1f, 0f },
        { (int)WeaponAnimation.Launcher, "Weapon_Launcher", new Vector3(21.8f, 18f, -10f), 1f, 1f, 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Each_weapon_kind_has_its_trigger_spine_offset_rig_weights_and_layers(int kind, string trigger, Vector3 offset,
        float spine, float right, float left, float layer1, float layer2)
    {
        Anim.ToggleDodge(true); // start from a pose that differs in every value
        Anim.SwitchWeaponAnimation((WeaponAnimation)kind);
        // The controller declares the weapon parameters as triggers, and GetBool reads one while
        // it is still set. No frame is stepped before this line, since a transition could consume
        // the trigger.
        Assert.True(Animator.GetBool(trigger));
        Near(offset, Anim.SpineAim!.Offset);
        Assert.Equal(spine, Anim.SpineAim.Weight);
        Assert.Equal(right, Anim.RightHandAim!.Weight);
        Assert.Equal(left, Anim.LeftHandAim!.Weight);
        // Zero for all the kinds, the bow included: choosing the bow does not turn the spine,
        // drawing it does.
        Assert.Equal(0f, Anim.SpineRotation!.Weight);
        Assert.Equal(layer1, Animator.GetLayerWeight(PlayerAnimation.UpperBodyLayer));
        Assert.Equal(layer2, Animator.GetLayerWeight(PlayerAnimation.MeleeLayer));
    }

    [Fact]
    public void The_double_gun_pose_of_a_launcher_in_hand_uses_its_own_spine_offset()
    {
        // The offset depends on the weapon in hand as well as on the kind. The same DoubleGun pose
        // with the starting pistol gives (21.8, 18, 0), as the table above has it.
        _a.Give(WeaponContent.RocketLauncher);
        Anim.SwitchWeaponAnimation(WeaponAnimation.DoubleGun);
        Near(new Vector3(-5.3f, -4f, 0f), Anim.SpineAim!.Offset);
    }

    [Fact]
    public void After_a_bow_shot_the_spine_eases_from_80_to_40_over_a_quarter_second()
    {
        Anim.SwitchWeaponAnimation(WeaponAnimation.Bow);
        // The argument is a duration and ChargeSpeed its reciprocal: 2 gives 1 / 2 = 0.5, so a
        // longer charge plays the draw more slowly. The offset and the rotation weight jump to
        // their drawn values at once, without a frame in between.
        Anim.SetAnimationBowDraw(2f);
        Assert.Equal(0.5f, Animator.GetFloat("ChargeSpeed"));
        Assert.Equal(80f, Anim.SpineAim!.Offset.Y);
        Assert.Equal(1f, Anim.SpineRotation!.Weight);
        _a.StepSeconds(0.5f);
        // The shot clip calls the easing through its event.
        Anim.SetAnimationBowShoot();
        // The ranges are wide because the easing starts when the clip's event fires, not at the
        // call. The event has to come within these 0.2 s, and early enough for a quarter second of
        // easing to end by 0.5 s after the shot.
        _a.StepSeconds(0.2f);
        Assert.True(Anim.IsBowSpineEasing);
        Assert.InRange(Anim.SpineAim.Offset.Y, 41f, 79f);
        Assert.InRange(Anim.SpineRotation.Weight, 0.01f, 0.99f);
        _a.StepSeconds(0.3f);
        Assert.Equal(40f, Anim.SpineAim.Offset.Y, 3);
        Assert.Equal(0f, Anim.SpineRotation.Weight, 3);
        // X keeps the bow pose's 13, so the easing moves Y alone on its way from 80 to 40.
        Assert.Equal(13f, Anim.SpineAim.Offset.X);
    }

    [Fact]
    public void A_new_draw_during_the_easing_keeps_the_spine_at_80()
    {
        Anim.SwitchWeaponAnimation(WeaponAnimation.Bow);
        Anim.SetAnimationBowDraw(1f);
        Anim.SetAnimationBowShoot();
        // Calls the event's method by hand, so the easing starts now and does not wait for the
        // shot clip to reach its event.
        Anim.SetBowAnimSpineOffset();
        _a.StepSeconds(0.05f);
        Anim.SetAnimationBowDraw(1f);
        // Longer than what is left of the quarter second. An easing that survived the new draw
        // would have brought Y down to 40 by now.
        _a.StepSeconds(0.3f);
        Assert.Equal(80f, Anim.SpineAim!.Offset.Y);
    }

    [Theory]
    [InlineData("switch")]
    [InlineData("punch")]
    [InlineData("dodge")]
    [InlineData("die")]
    public void Any_pose_change_stops_the_easing(string change)
    {
        // The easing is started directly and given 0.05 s, so it is under way but far from done
        // when the pose changes. The assertion before the switch proves that there is something to
        // stop.
        Anim.SwitchWeaponAnimation(WeaponAnimation.Bow);
        Anim.SetBowAnimSpineOffset();
        _a.StepSeconds(0.05f);
        Assert.True(Anim.IsBowSpineEasing);
        switch (change)
        {
            case "switch": Anim.SwitchWeaponAnimation(WeaponAnimation.Pistol); break;
            case "punch": Anim.ToggleBareHandAnimation(true); break;
            case "dodge": Anim.ToggleDodge(true); break;
            default: Anim.SetAnimationDie(); break;
        }
        // Taken after the change, because the new pose writes values of its own. From here on
        // nothing may move them, so the comparisons below are exact.
        var offset = Anim.SpineAim!.Offset;
        float rotation = Anim.SpineRotation!.Weight;
        Assert.False(Anim.IsBowSpineEasing);
        _a.StepSeconds(0.1f);
        Assert.Equal(offset, Anim.SpineAim.Offset);
        Assert.Equal(rotation, Anim.SpineRotation.Weight);
    }

    [Fact]
    public void The_punch_pose_lowers_the_rig_raises_the_melee_layer_and_chains_the_punches()
    {
        Anim.ToggleBareHandAnimation(true);
        Assert.True(Animator.GetBool("Weapon_BareHand"));
        // Set along with the pose, so the animator may go on from one punch to the next.
        Assert.True(Animator.GetBool("Melee_NextMove"));
        Assert.Equal(Vector3.Zero, Anim.SpineAim!.Offset);
        Assert.Equal(0f, Anim.SpineAim.Weight);
        Assert.Equal(0f, Anim.RightHandAim!.Weight);
        Assert.Equal(1f, Animator.GetLayerWeight(PlayerAnimation.MeleeLayer));
        Assert.Equal(1f, Animator.GetLayerWeight(PlayerAnimation.UpperBodyLayer));
        Anim.ToggleBareHandAnimation(false);
        // Leaving the punches restores the pose of the weapon in hand, here the starting pistol
        // with its offset from the table.
        Near(new Vector3(21.8f, 18f, 0f), Anim.SpineAim.Offset);
        Assert.Equal(0f, Animator.GetLayerWeight(PlayerAnimation.MeleeLayer));
    }

    [Fact]
    public void The_dodge_pose_drops_both_layers_and_returns_to_the_weapon_in_hand()
    {
        // A rifle makes the return recognisable: its spine offset has Y 46.5 where the starting
        // pistol has 18, so a fixed fallback to the pistol pose would fail.
        _a.Give(WeaponContent.Rifle);
        Anim.ToggleDodge(true);
        Assert.True(Animator.GetBool("Skill_Dodge"));
        Assert.Equal(0f, Animator.GetLayerWeight(PlayerAnimation.UpperBodyLayer));
        Assert.Equal(0f, Animator.GetLayerWeight(PlayerAnimation.MeleeLayer));
        Anim.ToggleDodge(false);
        Near(new Vector3(21.8f, 46.5f, 0f), Anim.SpineAim!.Offset);
        Assert.Equal(1f, Animator.GetLayerWeight(PlayerAnimation.UpperBodyLayer));
    }

    [Fact]
    public void Death_drops_the_upper_body_and_the_rig()
    {
        // No frame is stepped after the call, so the weights must drop to zero at once and not by
        // blending.
        Anim.SetAnimationDie();
        Assert.True(Animator.GetBool("Die"));
        Assert.Equal(0f, Animator.GetLayerWeight(PlayerAnimation.UpperBodyLayer));
        Assert.Equal(0f, Anim.SpineAim!.Weight);
        Assert.Equal(0f, Anim.RightHandAim!.Weight);
        Assert.Equal(0f, Anim.SpineRotation!.Weight);
    }

    /// <summary>
    /// The -3 row shows that the left hand is chosen by "not 0" and not by the value 1 alone.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(-3, false)]
    public void The_punch_event_picks_the_right_hand_with_0_and_the_left_with_anything_else(int arg, bool right)
    {
        var hands = Anim.BareHand!;
        // Both slashes are switched off first, so the one found active afterwards was activated by
        // the event.
        hands.RightHandSlash!.SetActive(false);
        hands.LeftHandSlash!.SetActive(false);
        // No punch is started here, so the counter is set by hand and the result does not hang on
        // its initial value.
        hands._movesLeft = 5;
        _a.StepSeconds(0.2f);
        Anim.HandleBareHandAnimAtk(arg);
        Assert.Equal(right, hands.RightHandSlash.ActiveSelf);
        Assert.Equal(!right, hands.LeftHandSlash.ActiveSelf);
    }

    [Fact]
    public void Walking_feeds_speed_and_direction_relative_to_the_body()
    {
        // Purely sideways input must come out on MoveX with MoveY near zero. The bounds are loose,
        // so the test pins the axis and not exact values.
        _a.Move(1f, 0f);
        _a.Step(30);
        Assert.True(Animator.GetFloat("Speed") > 0.5f);
        Assert.True(Animator.GetFloat("MoveX") > 0.9f, $"{Animator.GetFloat("MoveX")}");
        Assert.True(MathF.Abs(Animator.GetFloat("MoveY")) < 0.2f);
    }

    // ---- the charge bar ---------------------------------------------------------------------------------

    private PlayerChargeBar Bar => _a.Attack.ChargeBar!;
    private Color Cell(int i) => Bar.ChargeBarGrids[i].Color;

    /// <summary>
    /// The bar splits progress into five cells of 0.2, and the fraction within the cell becomes its
    /// alpha: 0.5 * 5 = 2.5 lights cell 2 at 0.5, and 0.99 * 5 = 4.95 lights cell 4 at 0.95. Full
    /// progress would give index 5, so it counts as cell 4 at alpha 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2, 0.5f)]
    [InlineData(0.99f, 4, 0.95f)]
    [InlineData(0.1f, 0, 0.5f)]
    [InlineData(1f, 4, 1f)]
    public void A_draw_lights_the_cell_its_progress_is_in(float progress, int cell, float alpha)
    {
        _a.Attack.SetChargeBarProgress(progress);
        Assert.Equal(1f, Cell(cell).R);
        Assert.Equal(alpha, Cell(cell).A, 3);
        // Cells below the lit one stay empty too: a jump straight to 0.5 does not fill cells 0 and
        // 1.
        for (int i = 0; i < 5; i++)
            if (i != cell) Assert.Equal(PlayerChargeBar.EmptyCell, Cell(i));
    }

    [Fact]
    public void Beyond_full_charge_the_bar_keeps_its_state_and_progress_zero_resets_it()
    {
        // 0.18 * 5 = 0.9 lights cell 0, then 0.21 * 5 = 1.05 lights cell 1 at 0.05. Cell 0 keeps
        // the 0.9 it had last and is not topped up to 1.
        _a.Attack.SetChargeBarProgress(0.18f);
        _a.Attack.SetChargeBarProgress(0.21f);
        Assert.Equal(0.9f, Cell(0).A, 3);
        Assert.Equal(0.05f, Cell(1).A, 3);
        var before = Enumerable.Range(0, 5).Select(Cell).ToArray();
        // Progress above 1 is ignored, while exactly 1 still counts as a draw.
        _a.Attack.SetChargeBarProgress(1.2f);
        Assert.Equal(before, Enumerable.Range(0, 5).Select(Cell).ToArray());
        _a.Attack.SetChargeBarProgress(0f);
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(PlayerChargeBar.EmptyCell, Cell(i)));
    }

    [Fact]
    public void The_charge_bar_is_hidden_until_a_bow_shows_it()
    {
        Assert.False(Bar.GameObject.ActiveSelf);
        // The toggle is called directly with the pistol still in hand, so this checks the switch
        // itself and not the bow's use of it.
        _a.Attack.ToggleChargeBar(true);
        Assert.True(Bar.GameObject.ActiveSelf);
    }
}
