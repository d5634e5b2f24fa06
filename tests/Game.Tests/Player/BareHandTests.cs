/*
 * Drives punches through an Arena: a press with an enemy in reach should punch instead of shoot,
 * hide the weapon, and give it back shortly after the last hit. The constructor leaves the player
 * 0.78 from the first dummy, so every test starts in reach, and tests that need distance move the
 * player back. Most tests press the attack key through Tap and step frames until the hit frame
 * takes 4 health. Two tests start from the punch component itself and call its hit handler, which
 * gives exact control over timing and queue length. After a move, the arena must step before reach
 * is read.
 */
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Animation;

namespace Brevador.Game.Tests.Player;

/// <summary>Punching an enemy within reach: the weapon put away, the queue of punches, the hit frames and the way back.</summary>
public sealed class BareHandTests : IDisposable
{
    private readonly Arena _a = new();

    public BareHandTests()
    {
        // Face the first dummy from just beyond arm's length.
        var dummy = _a.Dummy(0);
        // Speed left from spawning would carry the player off the chosen spot during the steps
        // below.
        _a.Player.SelfRigidbody!.Velocity = Vector3.Zero;
        // An identity rotation looks along +z, so standing 0.78 lower in z puts the dummy straight
        // ahead.
        _a.Player.Transform.SetPositionAndRotation(dummy.Transform.Position - new Vector3(0f, 0f, 0.78f), Quaternion.Identity);
        _a.StepSeconds(0.1f);
    }

    public void Dispose() => _a.Dispose();

    private BareHand Hands => _a.Player.PlayerAnimation!.BareHand!;
    private Animator Animator => _a.Player.GetComponent<Animator>()!;

    /// <summary>
    /// Holds the key for one frame and leaves it up for one, so consecutive calls count as separate
    /// presses. Each call costs two frames, which matters where a test counts punches before the
    /// first one lands.
    /// </summary>
    private void Tap()
    {
        _a.Press("Attack");
        _a.Step();
        _a.Release("Attack");
        _a.Step();
    }

    [Fact]
    public void With_no_enemy_in_reach_the_press_fires_the_weapon()
    {
        // The distance grows from 0.78 to 4.78, well out of reach.
        _a.Player.Transform.Position = _a.Player.Transform.Position - new Vector3(0f, 0f, 4f);
        _a.StepSeconds(0.1f);
        Assert.False(Hands.CanUseBareHand);
        // CountShots returns a function that reads the running count, so it has to be set up
        // before the press it should see.
        var shots = _a.CountShots(_a.Weapon);
        Tap();
        Assert.Equal(1, shots());
        Assert.True(_a.Weapon.GameObject.ActiveSelf);
        Assert.False(_a.Attack.DisableAttack);
    }

    [Fact]
    public void One_press_puts_the_weapon_away_lands_one_punch_of_four_and_brings_the_weapon_back_a_tenth_later()
    {
        var dummy = _a.Dummy(0);
        int before = dummy.Health.Value;
        Assert.True(Hands.CanUseBareHand);
        var shots = _a.CountShots(_a.Weapon);
        Tap();
        Assert.False(_a.Weapon.GameObject.ActiveSelf);
        Assert.True(_a.Attack.DisableAttack);
        Assert.Equal(1f, Animator.GetLayerWeight(PlayerAnimation.MeleeLayer));
        // The punch clip lands its fist; the sequence ends there.
        for (int i = 0; i < 30 && dummy.Health.Value == before; i++) _a.Step();
        // The loop above stops on the frame the health drops, so these checks see the moment right
        // after the hit: attacking is already allowed again while the weapon is still hidden.
        Assert.Equal(before - 4, dummy.Health.Value);
        Assert.False(_a.Attack.DisableAttack);
        Assert.False(_a.Weapon.GameObject.ActiveSelf);
        var numbers = GameController.Instance!.DamageNumber!.GetStep<Brevador.Engine.Feedback.FeedbackFloatingText>()!.Entries;
        // Single also fails on a second entry, so this shows that one hit raised one number.
        Assert.Equal("4", Assert.Single(numbers).Text);
        // Just over the tenth of a second that the weapon takes to return.
        _a.StepSeconds(0.12f);
        Assert.True(_a.Weapon.GameObject.ActiveSelf);
        Assert.Equal(0f, Animator.GetLayerWeight(PlayerAnimation.MeleeLayer));
        _a.StepSeconds(1f);
        Assert.Equal(before - 4, dummy.Health.Value); // no ghost punches once the weapon is back
        Assert.Equal(0, shots());
    }

    [Fact]
    public void Presses_during_a_sequence_never_queue_more_than_two_punches()
    {
        var dummy = _a.Dummy(0);
        int before = dummy.Health.Value;
        Tap();
        Tap();
        Tap();
        Tap();
        // The first two taps fill the queue and the other two are dropped. A count of 2 also shows
        // that no punch has landed yet.
        Assert.Equal(2, Hands.MovesLeft);
        _a.StepSeconds(2f);
        // Two punches of 4 each; four queued punches would have cost 16.
        Assert.Equal(before - 8, dummy.Health.Value);
        Assert.True(_a.Weapon.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_press_after_the_first_punch_landed_queues_a_third()
    {
        var dummy = _a.Dummy(0);
        int before = dummy.Health.Value;
        Tap();
        Tap();
        for (int i = 0; i < 30 && dummy.Health.Value == before; i++) _a.Step();
        // Two were queued and one has landed.
        Assert.Equal(1, Hands.MovesLeft);
        // The first of these taps lifts the queue from 1 to 2 and the next is dropped, so the
        // total is three punches, or 12 health.
        Tap();
        Tap();
        Assert.Equal(2, Hands.MovesLeft);
        _a.StepSeconds(2f);
        Assert.Equal(before - 12, dummy.Health.Value);
    }

    [Fact]
    public void A_hit_frame_within_a_tenth_of_the_last_is_dropped_and_uses_no_punch()
    {
        var dummy = _a.Dummy(0);
        int before = dummy.Health.Value;
        Hands.ToggleBareHand(true);
        // Writing the count directly leaves the two calls below as the only source of hits, with
        // no key press involved.
        Hands._movesLeft = 2;
        _a.StepSeconds(0.12f);
        Hands.AttackFromAniamtion(true);
        // Half of the tenth that must separate two hits. The second call therefore takes no health
        // and leaves the queue at 2 - 1 = 1.
        _a.StepSeconds(0.05f);
        Hands.AttackFromAniamtion(false);
        Assert.Equal(before - 4, dummy.Health.Value);
        Assert.Equal(1, Hands.MovesLeft);
    }

    [Fact]
    public void A_punch_at_nothing_hides_the_hit_effect_but_restarts_the_slash_and_plays_the_sound()
    {
        _a.Player.Transform.Position = _a.Player.Transform.Position - new Vector3(0f, 0f, 3f);
        _a.StepSeconds(0.15f);
        // Switched on by hand first, so that finding it off afterwards proves the punch hid it.
        Hands.RightHandHitEffect!.SetActive(true);
        Hands._movesLeft = 1;
        // The check is relative because the sound may already have played.
        int slashed = Hands.SlashSound!.PlayCount;
        Hands.AttackFromAniamtion(true);
        Assert.False(Hands.RightHandHitEffect.ActiveSelf);
        Assert.True(Hands.RightHandSlash!.ActiveSelf);
        Assert.Equal(slashed + 1, Hands.SlashSound.PlayCount);
    }

    [Fact]
    public void A_switch_during_a_sequence_clears_the_queue_and_re_enables_attacking()
    {
        // A second weapon is needed for the switch to have somewhere to go.
        _a.Give(WeaponContent.Rifle);
        _a.StepSeconds(0.2f);
        Tap();
        Tap();
        Assert.Equal(2, Hands.MovesLeft);
        // No step follows, so the queue and the lock must be cleared within the call itself.
        _a.Attack.SwitchWeapon();
        Assert.Equal(0, Hands.MovesLeft);
        Assert.False(_a.Attack.DisableAttack);
    }

    [Fact]
    public void A_switch_inside_the_return_after_a_punch_leaves_one_cost_per_shot()
    {
        // The rifle is in hand from here on, so two switches lead back to it.
        var rifle = _a.Give(WeaponContent.Rifle);
        _a.StepSeconds(0.2f);
        var dummy = _a.Dummy(0);
        int before = dummy.Health.Value;
        Tap();
        for (int i = 0; i < 30 && dummy.Health.Value == before; i++) _a.Step();
        Assert.Equal(before - 4, dummy.Health.Value);
        // Inside the tenth of a second before the weapon returns: switch away and back.
        _a.Attack.SwitchWeapon();
        _a.Attack.SwitchWeapon();
        // Long enough for a pending return of the weapon to run out after the switches, where it
        // could disturb the rifle.
        _a.StepSeconds(0.5f);
        Assert.Same(rifle, _a.Weapon);
        Assert.True(rifle.GameObject.ActiveSelf);
        // Step back out of reach, so the presses fire the rifle.
        _a.Player.Transform.Position = _a.Player.Transform.Position - new Vector3(0f, 0f, 4f);
        _a.StepSeconds(0.1f);
        int energy = _a.Stats.Energy.Value;
        var shots = _a.CountShots(rifle);
        _a.Press("Attack");
        _a.Step(30);
        _a.Release("Attack");
        Assert.True(shots() > 0);
        // Every shot must be paid for once. If the round trip left the cost hooked up twice, three
        // shots would take six times the cost instead of three.
        Assert.Equal(energy - rifle.InGameData.EnergyCost * shots(), _a.Stats.Energy.Value);
    }

    [Fact]
    public void An_enemy_that_came_while_a_sword_was_in_hand_is_not_recorded()
    {
        _a.Player.Transform.Position = _a.Player.Transform.Position - new Vector3(0f, 0f, 4f);
        _a.StepSeconds(0.1f);
        // Only the animation kind changes; the weapon object stays the same. This is enough for
        // the punch code to treat it as a sword while the dummy comes into reach.
        _a.Weapon.InGameData.Animation = WeaponData.WeaponAnimation.Melee;
        _a.Player.Transform.Position = _a.Player.Transform.Position + new Vector3(0f, 0f, 4f);
        _a.StepSeconds(0.1f);
        Assert.False(Hands.CanUseBareHand);
        _a.Weapon.InGameData.Animation = WeaponData.WeaponAnimation.Pistol;
        _a.StepSeconds(0.1f);
        // Being in reach is not enough: the dummy arrived while the sword was held, and going back
        // to a pistol does not record it afterwards.
        Assert.False(Hands.CanUseBareHand);
    }

    [Fact]
    public void The_last_enemy_in_reach_dying_makes_punching_unavailable()
    {
        Assert.True(Hands.CanUseBareHand);
        var dummy = _a.Dummy(0);
        // Damage equal to the remaining health kills at once. No step follows, so the death itself
        // must update the reach count.
        dummy.ApplyDamage(dummy.Health.Value);
        Assert.False(Hands.CanUseBareHand);
        Assert.Equal(0, Hands.EnemiesInRange);
    }

    [Fact]
    public void An_enemy_walking_in_and_out_of_reach_is_heard_once_and_its_death_forgets_it()
    {
        var dummy = _a.Dummy(0);
        // Taken with the dummy already in reach, so it includes the listener of the punch code. A
        // listener added on each entry and not removed would leave it 5 higher after the loop.
        int listeners = dummy.OnDeath.ListenerCount;
        for (int i = 0; i < 5; i++)
        {
            _a.Player.Transform.Position -= new Vector3(0f, 0f, 4f);
            _a.StepSeconds(0.1f);
            Assert.False(Hands.CanUseBareHand);
            _a.Player.Transform.Position += new Vector3(0f, 0f, 4f);
            _a.StepSeconds(0.1f);
            Assert.True(Hands.CanUseBareHand);
        }
        Assert.Equal(listeners, dummy.OnDeath.ListenerCount);

        dummy.ApplyDamage(dummy.Health.Value);
        Assert.False(Hands.CanUseBareHand);
        Assert.Equal(0, Hands.EnemiesInRange);
    }

    [Fact]
    public void A_dodge_before_the_punch_lands_ends_the_sequence_and_the_weapon_comes_back_and_fires()
    {
        // The pilot's seed 4: a punch pressed, then the dodge within the punch's first 0.15 s; the dodge takes the
        // punch layer away, so its fist never lands.
        Assert.IsType<Dodge>(_a.Player.Skill);
        // The limit of 600 frames keeps a skill that never cools down from hanging the test.
        for (int i = 0; i < 600 && _a.Player.Skill!.CooldownLeft > 0f; i++) _a.Step();
        var shots = _a.CountShots(_a.Weapon);
        Tap();
        // Asks for the punch's own claim, since DisableAttack alone would not tell who holds the
        // attack back.
        Assert.True(_a.Attack.HoldsAttackLock(PlayerAttack.AttackLock.BareHand));
        _a.Press("Skill");
        _a.Step();
        _a.Release("Skill");
        Assert.True(_a.Player.Skill!.IsUsingSkill);
        for (int i = 0; i < 300 && _a.Player.Skill.IsUsingSkill; i++) _a.Step();
        // Leaves time for the weapon's return, a tenth of a second, after the dodge has ended.
        _a.StepSeconds(0.2f);

        Assert.False(_a.Attack.DisableAttack);
        Assert.Equal(0, Hands.MovesLeft);
        Assert.True(_a.Weapon.GameObject.ActiveSelf);
        // Out of reach of the dummy, the held attack fires the weapon again.
        _a.Player.Transform.Position -= new Vector3(0f, 0f, 4f);
        _a.StepSeconds(0.1f);
        _a.Press("Attack");
        _a.StepSeconds(1f);
        _a.Release("Attack");
        Assert.True(shots() > 0);
    }
}
