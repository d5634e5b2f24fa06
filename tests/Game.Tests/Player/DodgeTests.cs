/*
 * Checks the skill cycle and what a dodge changes while it runs: the throw, invincibility,
 * collisions between player and enemies, the attack lock and the sure critical shot that follows.
 * Ready steps the arena until the skill can be used; tests then either call UseSkill directly or
 * go through the input with RequestSkill. Most then step until IsUsingSkill turns false and check
 * that each change was undone. Others interrupt the cycle with a weapon switch, a punch sequence
 * or the loss of the player.
 */
using Brevador.Content.Player;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Physics;

namespace Brevador.Game.Tests.Player;

/// <summary>The skill cycle (cooling, ready, active) with its dial, and Galdren's dodge.</summary>
public sealed class DodgeTests : IDisposable
{
    /// <summary>
    /// The Dodge property casts the player's skill, so this character must be the one that carries
    /// the dodge.
    /// </summary>
    private readonly Arena _a = new(character: 0);

    public void Dispose() => _a.Dispose();

    private Dodge Dodge => (Dodge)_a.Player.Skill!;
    private Rigidbody Body => _a.Player.SelfRigidbody!;
    /// <summary>
    /// True while the physics world ignores contacts between the two layers, which lets the player
    /// pass through enemies.
    /// </summary>
    private bool LayersSeparated => _a.World.Physics.GetIgnoreLayerCollision(Dodge.PlayerLayer, Dodge.EnemyLayer);

    private void RequestSkill()
    {
        _a.Press("Skill");
        _a.Step();
        _a.Release("Skill");
        _a.Step();
    }

    /// <summary>
    /// Zero still counts as cooling, so the loop runs until the time left is negative. It has no
    /// frame limit and relies on the cooldown running down.
    /// </summary>
    private void Ready()
    {
        while (Dodge.CooldownLeft >= 0f || Dodge.IsUsingSkill) _a.Step();
    }

    [Fact]
    public void The_skill_cools_for_its_cooldown_runs_for_its_duration_and_ignores_requests_meanwhile()
    {
        // A new player whose skill has the default lengths, 1 s of cooling and 5 s of activity, from its first frame.
        var old = _a.Player.GameObject;
        var copy = GameObject.Instantiate(_a.Game.Content!.FindTemplate(PlayerContent.Galdren)!);
        var skill = copy.GetComponent<Dodge>()!;
        // Set before the first step, so the skill begins its first cooldown with these lengths.
        skill._skillCooldown = 1f;
        skill._skillDuration = 5f;
        // Removed at once rather than at the end of the frame, so that only the copy is there when
        // the arena steps.
        GameObject.DestroyImmediate(old);
        _a.Step();
        // The HUD's skill button asks the way the skill key does.
        void Request() => PlayerInputs.Instance!.OnSkillPerformed.Raise();
        var dial = new List<float>();
        skill.SkillCdNormalized.Register(dial.Add);

        // 0.9 s of a 1 s cooldown puts the dial near 0.9, and the request is dropped.
        _a.StepSeconds(0.9f);
        Request();
        Assert.False(skill.IsUsingSkill);
        Assert.InRange(skill.SkillCdNormalized.Value, 0.85f, 0.95f);
        // 1.05 s in total, just past the cooldown.
        _a.StepSeconds(0.15f);
        Assert.True(skill.SkillCdNormalized.Value >= 0.999f);
        Request();
        Assert.True(skill.IsUsingSkill);

        // Active for 5 s, then 1 s of cooling: every request in between is dropped.
        for (int i = 0; i < 5; i++)
        {
            _a.StepSeconds(1f);
            Request();
        }
        // Carries the clock just past the 5 s of activity, into the new cooldown.
        _a.StepSeconds(0.1f);
        Assert.False(skill.IsUsingSkill);
        Assert.True(skill.CooldownLeft > 0f);
        float falling = dial[^1];
        Assert.True(falling < 0.999f);
        // About 0.6 s into the cooldown, so still too early; the next 0.6 s passes the full
        // second.
        _a.StepSeconds(0.5f);
        Request();
        Assert.False(skill.IsUsingSkill);
        _a.StepSeconds(0.6f);
        Request();
        Assert.True(skill.IsUsingSkill);
        // The dial rose from 0 to 1 while cooling and fell from 1 to 0 while active.
        int top = dial.FindIndex(v => v >= 0.999f);
        // Pairs each value up to the first peak with its successor. For 0, 0.5, 1 the peak is at
        // index 2 and the pairs are (0, 0.5) and (0.5, 1), none of them falling.
        Assert.True(top > 0 && dial.Take(top).Zip(dial.Skip(1).Take(top)).All(p => p.Second >= p.First));
        Assert.Contains(dial, v => v < 0.01f);
    }

    /// <summary>
    /// Move x goes to the right and move y goes ahead, then yaw turns the result. In the last row
    /// (0.6, 0.8) points 36.87 degrees right of ahead; a yaw of 30 makes that 66.87, so the
    /// direction is about (0.92, 0, 0.39).
    /// </summary>
    public static TheoryData<float, float, float, Vector3> Throws => new()
    {
        // yaw, move x, move y, horizontal direction of the throw
        { 0f, 0f, 0f, Vector3.UnitZ },     // no input: straight ahead
        { 90f, 0f, 0f, Vector3.UnitX },    // ahead is +x at a yaw of 90
        { 0f, 1f, 0f, Vector3.UnitX },     // to the right
        { 90f, 1f, 0f, -Vector3.UnitZ },   // the player's right at a yaw of 90
        { 30f, 0.6f, 0.8f, Vector3.Transform(Vector3.Normalize(new Vector3(0.6f, 0f, 0.8f)), Quat.Euler(0f, 30f, 0f)) },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void The_dodge_throws_the_player_along_the_move_input_turned_by_its_yaw_with_a_slight_lift(float yaw, float x, float y, Vector3 along)
    {
        Ready();
        _a.Player.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        _a.Move(x, y);
        // The input needs a frame to arrive before the skill reads it.
        _a.Step();
        // Subtracting the speed the player already had from the move input leaves only the throw.
        var before = Body.Velocity;
        Dodge.UseSkill();
        var impulse = Body.Velocity - before; // the body's mass is 1
        var horizontal = impulse with { Y = 0f };
        Assert.Equal(Dodge.DodgeForce, horizontal.Length(), 3);
        // A dot product above 0.999 allows about 2.5 degrees of deviation.
        Assert.True(Vector3.Dot(Vector3.Normalize(horizontal), along) > 0.999f, $"{horizontal} is not along {along}");
        // The lift comes on top of the full horizontal force and does not shorten it.
        Assert.Equal(Dodge.Lift * Dodge.DodgeForce, impulse.Y, 3);
        Assert.Contains(AssetNames.Audio.FX_SKILL_C2, _a.Game.Backend.SoundNames);
    }

    [Fact]
    public void While_dodging_the_player_is_invincible_passes_enemies_and_cannot_attack_and_all_comes_back_after()
    {
        Ready();
        var shots = _a.CountShots(_a.Weapon);
        var animator = _a.Player.PlayerAnimation!.SelfAnimator!;
        RequestSkill();
        Assert.True(Dodge.IsUsingSkill);
        Assert.True(_a.Stats.IsInvincible);
        Assert.True(LayersSeparated);
        Assert.True(_a.Attack.DisableAttack);
        Assert.Equal(0f, animator.GetLayerWeight(PlayerAnimation.UpperBodyLayer));
        _a.Stats.ApplyDamage(3);
        // Without invincibility the 3 damage would have left 2 of the 5 armor.
        Assert.Equal(5, _a.Stats.Armor.Value);
        // The key stays down for the rest of the test, so the shots counted at the end need no new
        // press.
        _a.Press("Attack");
        _a.Step(5);
        Assert.Equal(0, shots());

        while (Dodge.IsUsingSkill) _a.Step();
        Assert.False(LayersSeparated);
        Assert.False(_a.Attack.DisableAttack);
        Assert.Equal(1f, animator.GetLayerWeight(PlayerAnimation.UpperBodyLayer));
        // A fresh window opens at the end of the dodge.
        Assert.True(_a.Stats.IsInvincible);
        _a.StepSeconds(0.45f);
        Assert.False(_a.Stats.IsInvincible);
        Assert.True(shots() > 0);
    }

    [Fact]
    public void The_shot_after_a_dodge_is_critical_and_the_one_after_has_the_weapons_own_chance_again()
    {
        var pistol = _a.Weapon;
        int own = pistol.InGameData.CritChance;
        Ready();
        Dodge.UseSkill();
        while (Dodge.IsUsingSkill) _a.Step();
        Assert.Equal(Dodge.SureCritChance, pistol.InGameData.CritChance);
        // Takes a bullet without firing, to read its critical flag while the bonus is still
        // pending; the Attack below is what ends the bonus.
        var bullet = pistol is Gun gun ? gun.SpawnBulletFromPool(Vector3.Zero) : null;
        Assert.True(bullet!.IsCritHit);
        pistol.Attack();
        Assert.Equal(own, pistol.InGameData.CritChance);
    }

    [Fact]
    public void A_switch_before_the_sure_critical_shot_gives_the_old_weapon_its_chance_back_and_the_new_one_its_own()
    {
        var pistol = _a.Weapon;
        int own = pistol.InGameData.CritChance;
        var rifle = _a.Give(WeaponContent.Rifle);
        int rifleOwn = rifle.InGameData.CritChance;
        Ready();
        Dodge.UseSkill();
        while (Dodge.IsUsingSkill) _a.Step();
        Assert.Equal(Dodge.SureCritChance, rifle.InGameData.CritChance);
        // The bonus sits in the weapon's own data, so leaving the rifle must restore its value,
        // and the pistol must not inherit the bonus.
        _a.Attack.SwitchWeapon();
        Assert.Equal(rifleOwn, rifle.InGameData.CritChance);
        Assert.Equal(own, pistol.InGameData.CritChance);
        Assert.Same(pistol, Dodge.WeaponCache);
    }

    // ---- mended faults ---------------------------------------------------------------------

    [Fact]
    public void The_critical_bonus_ends_at_the_next_shot_of_a_gun_that_raises_no_fired_event()
    {
        var spread = _a.Give(WeaponContent.SpreadGun);
        spread.InGameData.EnergyCost = 0; // its shots raise no fired event at all
        int own = spread.InGameData.CritChance;
        int relayed = 0;
        _a.Attack.OnPlayerAttaked.Register(() => relayed++);
        Ready();
        Dodge.UseSkill();
        while (Dodge.IsUsingSkill) _a.Step();
        _a.StepSeconds(1f);
        spread.Attack();
        // Confirms that the event stayed silent, so the bonus must have ended by another route.
        Assert.Equal(0, relayed);
        Assert.Equal(own, spread.InGameData.CritChance);
        Assert.False(Dodge.CritBonusPending);
    }

    [Fact]
    public void A_punch_and_a_dodge_each_hold_the_attack_back_and_neither_frees_it_for_the_other()
    {
        var hands = _a.Player.PlayerAnimation!.BareHand!;
        Ready();
        // A dodge that ends while a punch sequence runs: the punch still holds the attack.
        Dodge.UseSkill();
        hands._movesLeft = 10; // a long sequence, still punching when the dodge is over
        // Adds the punch's claim on top of the dodge's, so two are held at once.
        hands.ToggleBareHand(true);
        while (Dodge.IsUsingSkill) _a.Step();
        Assert.True(_a.Attack.DisableAttack);
        hands.ToggleBareHand(false);
        Assert.False(_a.Attack.DisableAttack);

        // A weapon switch during a dodge ends the punches' claim only: the dodge still holds the attack.
        _a.Give(WeaponContent.Rifle);
        Ready();
        Dodge.UseSkill();
        _a.Attack.SwitchWeapon();
        Assert.True(_a.Attack.DisableAttack);
        var shots = _a.CountShots(_a.Weapon);
        _a.Press("Attack");
        _a.Step(3);
        // Makes sure the dodge is still running, as otherwise zero shots would prove nothing about
        // its claim.
        Assert.True(Dodge.IsUsingSkill);
        Assert.Equal(0, shots());
    }

    [Fact]
    public void A_dodge_cut_short_by_hiding_or_destroying_the_player_brings_the_collisions_back()
    {
        Ready();
        Dodge.UseSkill();
        Assert.True(LayersSeparated);
        // The checks follow without a step, so deactivation itself must undo the dodge.
        _a.Player.GameObject.SetActive(false);
        Assert.False(LayersSeparated);
        Assert.False(Dodge.IsUsingSkill);
        Assert.False(_a.Attack.DisableAttack);
        _a.Player.GameObject.SetActive(true);
        _a.Step();

        Ready();
        Dodge.UseSkill();
        Assert.True(LayersSeparated);
        GameObject.Destroy(_a.Player.GameObject);
        // Destroy takes effect during the frame, so the collisions can only be checked after a
        // step.
        _a.Step();
        Assert.False(LayersSeparated);
    }

    [Fact]
    public void A_request_in_the_frame_between_the_active_time_running_out_and_the_end_is_dropped()
    {
        Ready();
        RequestSkill();
        while (Dodge.DurationLeft >= 0f) _a.Step();
        // The time left is already negative but the skill has not ended yet; this one frame is the
        // gap under test.
        Assert.True(Dodge.IsUsingSkill);
        // Raised directly, because a key press would need a step and miss this frame.
        PlayerInputs.Instance!.OnSkillPerformed.Raise();
        _a.Step();
        Assert.False(Dodge.IsUsingSkill);
        Assert.True(Dodge.CooldownLeft > 0f);
    }

    [Fact]
    public void A_run_starts_with_the_player_and_the_enemies_colliding_whatever_came_before()
    {
        // Stands in for a setting left behind by an earlier run. The player created next has a
        // different skill, so the reset cannot depend on owning a dodge.
        _a.World.Physics.IgnoreLayerCollision(Dodge.PlayerLayer, Dodge.EnemyLayer);
        GameObject.Instantiate(_a.Game.Content!.FindTemplate(PlayerContent.Rouge)!);
        Assert.False(LayersSeparated);
    }
}
