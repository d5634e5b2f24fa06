using Brevador.Content.Player;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Animation;

namespace Brevador.Game.Tests.Player;

/// <summary>Rouge's dual wield: a copy of the gun in the left hand, or twice the swing or draw speed.</summary>
public sealed class DualWieldTests : IDisposable
{
    private readonly Arena _a = new(character: 1);

    public void Dispose() => _a.Dispose();

    private DualWield Skill => (DualWield)_a.Player.Skill!;
    private PlayerAnimation Anim => _a.Player.PlayerAnimation!;
    private Animator Animator => Anim.SelfAnimator!;

    private void Use()
    {
        while (Skill.CooldownLeft >= 0f || Skill.IsUsingSkill) _a.Step();
        Skill.UseSkill();
        _a.Step();
    }

    private void End()
    {
        while (Skill.IsUsingSkill) _a.Step();
    }

    [Fact]
    public void With_a_gun_both_hands_fire_each_paying_its_own_cost_until_the_left_has_no_more_than_its_cost()
    {
        var pistol = _a.Weapon;
        pistol.InGameData.EnergyCost = 2;
        Use();
        var copy = Skill.LeftHandWeapon!.GetComponent<Gun>()!;
        Assert.Same(_a.Attack.LeftWeaponPoint, copy.Transform.Parent);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(1f, Anim.LeftHandAim!.Weight);
        Assert.Contains(AssetNames.Audio.FX_SKILL_C1, _a.Game.Backend.SoundNames);
        Assert.True(Skill.SkillEffect!.IsPlaying);
        copy.InGameData.EnergyCost = 3; // its own working copy: the right hand's change did not carry over

        var right = _a.CountShots(pistol);
        var left = _a.CountShots(copy);
        _a.Stats.Energy.Value = 200;
        _a.Press("Attack");
        _a.StepSeconds(1f);
        Assert.True(right() >= 2 && left() >= 2, $"{right()} right, {left()} left");
        Assert.Equal(200 - 2 * right() - 3 * left(), _a.Stats.Energy.Value);

        // At exactly its cost the left hand holds its fire; the right still fires at equality.
        _a.Stats.Energy.Value = 3;
        int l = left(), r = right();
        _a.StepSeconds(0.5f);
        Assert.Equal(l, left());
        Assert.True(right() > r);
    }

    [Fact]
    public void At_the_end_the_copy_is_put_away_and_the_pose_of_the_gun_in_hand_returns()
    {
        Use();
        var copy = Skill.LeftHandWeapon!;
        End();
        Assert.True(copy.IsAlive());
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0f, Anim.LeftHandAim!.Weight);
        Assert.False(Skill.SkillEffect!.IsPlaying);
        Assert.True(Skill.SkillEffect.GameObject.ActiveSelf);
        _a.Press("Attack");
        var shots = _a.CountShots(copy.GetComponent<Weapon>()!);
        _a.StepSeconds(0.5f);
        Assert.Equal(0, shots());
        // The next use makes a fresh copy.
        _a.Release("Attack");
        Use();
        Assert.NotSame(copy, Skill.LeftHandWeapon);
        _a.Step();
        Assert.False(copy.IsAlive());
    }

    [Fact]
    public void With_a_sword_the_swings_run_twice_as_fast_until_the_end()
    {
        var sword = _a.Give(BowAndSwordContent.Sword);
        _a.StepSeconds(0.2f);
        float normal = 1f / sword.InGameData.Cooldown;
        Assert.Equal(normal, Animator.GetFloat("ChargeSpeed"), 3);
        Use();
        Assert.Null(Skill.LeftHandWeapon);
        Assert.Equal(2f * normal, Animator.GetFloat("ChargeSpeed"), 3);
        End();
        Assert.Equal(normal, Animator.GetFloat("ChargeSpeed"), 3);
    }

    [Fact]
    public void With_a_bow_the_draw_takes_half_the_time_until_the_end()
    {
        var bow = (ChargeWeapon)_a.Give(BowAndSwordContent.Bow);
        _a.StepSeconds(0.2f);
        float full = ((ChargeWeaponData)bow.InGameData).ChargeTime;
        Use();
        Assert.Equal(full / 2f, bow.ChargeTime, 4);
        _a.Press("Attack");
        _a.Step(2);
        Assert.Equal(2f / full, Animator.GetFloat("ChargeSpeed"), 3);
        _a.Release("Attack");
        End();
        Assert.Equal(full, bow.ChargeTime, 4);
    }

    [Fact]
    public void Switching_while_it_runs_moves_the_skill_onto_the_new_weapon()
    {
        var bow = (ChargeWeapon)_a.Give(BowAndSwordContent.Bow);
        float full = ((ChargeWeaponData)bow.InGameData).ChargeTime;
        _a.Attack.SwitchWeapon(); // the pistol in hand
        Use();
        var copy = Skill.LeftHandWeapon!;

        // Gun to bow: no copy, the bow draws twice as fast.
        _a.Attack.SwitchWeapon();
        _a.Step();
        Assert.False(copy.IsAlive());
        Assert.Null(Skill.LeftHandWeapon);
        Assert.Equal(full / 2f, bow.ChargeTime, 4);
        Assert.True(Animator.GetBool("Weapon_Bow") || Anim.SpineAim!.Offset == new Vector3(13f, 40f, 4f));

        // Bow to gun: the bow's own speed again, a new copy that pays for its shots, the two-gun pose.
        _a.Attack.SwitchWeapon();
        Assert.Equal(full, bow.ChargeTime, 4);
        var second = Skill.LeftHandWeapon!.GetComponent<Gun>()!;
        Assert.Equal(1f, Anim.LeftHandAim!.Weight);
        second.InGameData.EnergyCost = 4;
        _a.StepSeconds(0.5f);
        int energy = _a.Stats.Energy.Value;
        second.Attack();
        Assert.Equal(energy - 4, _a.Stats.Energy.Value);
    }

    [Fact]
    public void The_first_weapon_of_the_run_is_known_to_the_skill()
    {
        Assert.Same(_a.Weapon, Skill.RightHandWeapon);
    }

    [Fact]
    public void The_skill_taken_in_the_middle_of_a_punch_sequence_ends_it_and_the_guns_fire_again()
    {
        // The pilot's seeds 977 and 997 on the mobile panel: a punch at an enemy in reach, then the skill before the
        // second punch landed; the two-gun pose took the punch layer away and the attack stayed locked for good.
        var dummy = _a.Dummy(0);
        while (Skill.CooldownLeft >= 0f) _a.Step();
        _a.Player.SelfRigidbody!.Velocity = Vector3.Zero;
        _a.Player.Transform.SetPositionAndRotation(dummy.Transform.Position - new Vector3(0f, 0f, 0.78f), Quaternion.Identity);
        _a.StepSeconds(0.1f);
        for (int i = 0; i < 2; i++)
        {
            _a.Press("Attack");
            _a.Step();
            _a.Release("Attack");
            _a.Step();
        }
        Assert.True(_a.Attack.HoldsAttackLock(PlayerAttack.AttackLock.BareHand));
        Skill.UseSkill();
        _a.StepSeconds(1f);

        Assert.True(Skill.IsUsingSkill);
        Assert.False(_a.Attack.DisableAttack);
        Assert.True(_a.Weapon.GameObject.ActiveSelf);
        _a.Player.Transform.Position -= new Vector3(0f, 0f, 4f);
        _a.StepSeconds(0.1f);
        var shots = _a.CountShots(_a.Weapon);
        _a.Press("Attack");
        _a.StepSeconds(0.5f);
        _a.Release("Attack");
        Assert.True(shots() > 0);
    }
}
