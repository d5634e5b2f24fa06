/*
 * Puts a sword in the player's hand, sets targets at measured places around the player, and reads
 * back health, fired events, floating numbers, sounds and effects. Most tests skip the animation
 * and trigger the hit frame directly: HitFrame first waits out the cooldown, so it can be
 * repeated, while a bare HandleMeleeWeaponAttack strikes in the current frame. The tests of held
 * attacks go through input and clips instead. The constructor sets the critical chance to 0, so
 * damage is exact unless a test raises it.
 */
using Brevador.Content.Player;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Physics;
using Brevador.Game.Tests.Player;

namespace Brevador.Game.Tests.Weapons;

/// <summary>The sword in the player's hand: the combo flag, the hit frame's box, damage, critical hits, cut bullets, the
/// slash and hit effects, the cooldown, and the swings of the clips.</summary>
public sealed class SwordTests : IDisposable
{
    private readonly Arena _a = new();
    private readonly Sword _sword;

    public SwordTests()
    {
        _sword = (Sword)_a.Give(BowAndSwordContent.Sword);
        _a.StepSeconds(0.5f);
        // Keep the shared generator's critical draws out of the way unless a test asks for them.
        _sword.InGameData.CritChance = 0;
    }

    public void Dispose() => _a.Dispose();

    private Transform PlayerT => _a.Player.Transform;

    /// <summary>
    /// Copies the floating texts the player has shown so far. Callers use Single on the result,
    /// which also fails when a second number appears.
    /// </summary>
    private static List<FloatingTextEntry> Numbers(FeedbackPlayer? player)
        => player!.GetStep<FeedbackFloatingText>()!.Entries.ToList();

    /// <summary>A small damageable object at a place relative to the player (forward, up, right).</summary>
    private TargetableObject Target(float forward, float up, float right, string tag = Bullet.EnemyTag, float radius = 0.05f)
    {
        var go = new GameObject("Target");
        go.Tag = tag;
        go.Layer = GameLayers.Enemy;
        go.Transform.Position = PlayerT.Position + PlayerT.Forward * forward + Vec.Up * up + PlayerT.Right * right;
        go.AddComponent<SphereCollider>().Radius = radius;
        var target = go.AddComponent<TargetableObject>();
        // Set before the first step, as the tests count all damage down from this 100. The step
        // then lets the object and its collider take their place in the world before a strike
        // looks for them.
        target.MaxHealth = 100;
        _a.Step();
        return target;
    }

    /// <summary>A hit frame once the cooldown of the last one has run out.</summary>
    private void HitFrame()
    {
        // A hit frame is refused until this share of the cooldown has passed; the extra 0.05 s is
        // a margin of three frames.
        _a.StepSeconds(_sword.InGameData.Cooldown * Sword.HitCooldownShare + 0.05f);
        _a.Attack.HandleMeleeWeaponAttack();
    }

    /// <summary>
    /// The targets have a radius of 0.05, so a miss needs the whole sphere outside. At 1.0 ahead
    /// its near side is at 0.95, past the face at 0.9; at 0.85 up it starts at 0.80, over the top
    /// at 0.75; at 0.55 across it starts at 0.50, outside 0.45; behind the player it ends at -0.10.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0.4f, 0f, true)]   // the box's centre: 0.45 ahead, 0.4 up
    [InlineData(0.8f, 0.4f, 0f, true)]    // near its front face, 0.9 ahead
    [InlineData(1.0f, 0.4f, 0f, false)]   // beyond it
    [InlineData(0.45f, 0.7f, 0f, true)]   // under its top, 0.75 up
    [InlineData(0.45f, 0.85f, 0f, false)] // above it
    [InlineData(0.45f, 0.4f, 0.38f, true)]   // inside its side, 0.45 across
    [InlineData(0.45f, 0.4f, -0.55f, false)] // beyond its other side
    [InlineData(-0.15f, 0.4f, 0f, false)]    // behind the player
    public void The_hit_frame_strikes_a_box_three_tenths_wide_and_deep_per_unit_of_range_in_front_of_the_player(
        float forward, float up, float right, bool struck)
    {
        var target = Target(forward, up, right);
        HitFrame();
        Assert.Equal(struck ? 100 - _sword.InGameData.Damage : 100, target.Health.Value);
    }

    [Fact]
    public void A_critical_hit_deals_and_shows_twice_the_damage_with_the_hit_sound()
    {
        _sword.InGameData.CritChance = 100;
        // Doubled to 12, which leaves 100 - 12 = 88. The number must appear in the feedback for
        // criticals, not in the one for plain hits.
        _sword.InGameData.Damage = 6;
        var target = Target(0.45f, 0.4f, 0f);
        HitFrame();
        Assert.Equal(88, target.Health.Value);
        Assert.Equal("12", Numbers(GameController.Instance!.CritNumber).Single().Text);
        Assert.Contains(AssetNames.Audio.FX_HIT, _a.Game.Backend.SoundNames);
    }

    [Fact]
    public void A_plain_hit_shows_its_number_for_any_damaged_object_and_spares_the_swords_own_side()
    {
        // The untagged crate belongs to no side and is still struck, while the friend carries the
        // sword's own tag and is spared. The single number at the end proves that nothing was
        // shown for the friend.
        var crate = Target(0.45f, 0.4f, 0.2f, tag: "Untagged");
        var friend = Target(0.45f, 0.4f, -0.2f, tag: Bullet.PlayerTag);
        HitFrame();
        Assert.Equal(100 - _sword.InGameData.Damage, crate.Health.Value);
        Assert.Equal(100, friend.Health.Value);
        Assert.Equal(_a.Stats.MaxHealth, _a.Stats.Health.Value);
        Assert.Equal(_sword.InGameData.Damage.ToString(), Numbers(GameController.Instance!.DamageNumber).Single().Text);
    }

    [Fact]
    public void A_swing_at_nothing_still_places_the_slash_plays_its_feedback_and_fires_and_the_hit_effect_stays_hidden()
    {
        var fired = _a.CountShots(_sword);
        _sword.InGameData.EnergyCost = 2;
        var slash = _sword.Slash!;
        HitFrame();
        Assert.Equal(1, fired());
        Assert.Equal(198, _a.Stats.Energy.Value);
        // The slash hangs on no parent once placed, so it stays where the swing was when the sword
        // moves on.
        Assert.Null(slash.Parent);
        Assert.True(slash.GameObject.ActiveSelf);
        var effectPosition = _sword.Transform.Find("EffectPosition")!;
        Assert.True(Vector3.Distance(effectPosition.Position, slash.Position) < 1e-3f);
        Assert.False(_sword.Hit!.ActiveSelf);
        Assert.Contains(AssetNames.Audio.FX_SWORD, _a.Game.Backend.SoundNames);
    }

    [Fact]
    public void A_swing_that_cuts_only_bullets_counts_as_a_hit_and_every_bullet_in_the_box_goes()
    {
        var pools = GameObjectsManager.Instance!;
        var template = _a.Game.Content!.FindTemplate(WeaponContent.EnemyBullet)!;
        var bullets = new List<Bullet>();
        foreach (var x in new[] { -0.2f, 0f, 0.2f })
        {
            var go = pools.SpawnBullet(template)!;
            go.Transform.Position = PlayerT.Position + PlayerT.Forward * 0.5f + Vec.Up * 0.4f + PlayerT.Right * x;
            var bullet = go.GetComponent<Bullet>()!;
            // The bullet gets its place, tag and damage while still inactive, and is switched on
            // last, when it is complete.
            bullet.InitializeBullet(Bullet.EnemyTag, 1, false, template, 1f);
            go.SetActive(true);
            bullets.Add(bullet);
        }
        // Called directly, since waiting in HitFrame would step frames in which the bullets could
        // leave the box. No earlier swing has run, so there is no cooldown to wait for.
        _a.Attack.HandleMeleeWeaponAttack();
        Assert.All(bullets, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.True(_sword.Hit!.ActiveSelf);
    }

    [Fact]
    public void A_dead_target_is_skipped_and_a_target_with_two_colliders_is_struck_twice()
    {
        var dead = Target(0.45f, 0.4f, 0.2f);
        // Takes all 100 health before the swing. A struck corpse would show as a change from 0 or
        // as a visible hit effect.
        dead.ApplyDamage(100);
        HitFrame();
        Assert.Equal(0, dead.Health.Value);
        Assert.False(_sword.Hit!.ActiveSelf);

        var twice = Target(0.45f, 0.4f, -0.2f);
        // The sword strikes once per collider it finds, not once per object, so this target loses
        // its damage twice in one hit frame.
        var second = twice.GameObject.AddComponent<SphereCollider>();
        second.Radius = 0.04f;
        _a.Step();
        HitFrame();
        Assert.Equal(100 - 2 * _sword.InGameData.Damage, twice.Health.Value);
        Assert.True(_sword.Hit.ActiveSelf);
    }

    [Fact]
    public void A_hit_frame_inside_the_cooldown_does_nothing()
    {
        var fired = _a.CountShots(_sword);
        var target = Target(0.45f, 0.4f, 0f);
        HitFrame();
        _a.Step();
        // One frame after the last strike and without HitFrame's wait, so this call falls inside
        // the cooldown.
        _a.Attack.HandleMeleeWeaponAttack();
        Assert.Equal(1, fired());
        Assert.Equal(100 - _sword.InGameData.Damage, target.Health.Value);
    }

    [Fact]
    public void Holding_the_attack_chains_the_swings_of_the_clips_and_each_hit_frame_strikes_the_dummy()
    {
        var dummy = _a.Dummy(0);
        _a.Player.SelfRigidbody!.Velocity = Vector3.Zero;
        // Stands the player 0.85 short of the dummy and facing it, within the box's reach of 0.9.
        // The velocity is cleared first so the player does not drift out of place.
        PlayerT.SetPositionAndRotation(dummy.Transform.Position - new Vector3(0f, 0f, 0.85f), Quaternion.Identity);
        _a.StepSeconds(0.2f);
        var fired = _a.CountShots(_sword);
        int health = dummy.Health.Value;
        var animator = _a.Player.PlayerAnimation!.SelfAnimator!;
        // The clips play at one over the cooldown, so a swing lasts as long as the cooldown: 0.5 s
        // would give a speed of 2.
        Assert.Equal(1f / _sword.InGameData.Cooldown, animator.GetFloat("ChargeSpeed"), 3);

        _a.Press("Attack");
        _a.Step();
        Assert.True(animator.GetBool("Melee_NextMove"));
        // Three swings' worth of time: one hit frame per swing, half a cooldown into each.
        _a.StepSeconds(3f * _sword.InGameData.Cooldown);
        // A range, because the window need not line up with the swings. The health check after it
        // is exact: each counted swing must have struck the dummy once.
        Assert.InRange(fired(), 2, 4);
        Assert.Equal(health - fired() * _sword.InGameData.Damage, dummy.Health.Value);

        _a.Release("Attack");
        _a.StepSeconds(0.3f);
        Assert.False(animator.GetBool("Melee_NextMove"));
        int after = fired();
        _a.StepSeconds(2f);
        Assert.InRange(fired() - after, 0, 1); // the swing under way finishes, no new one starts
    }

    // ---- mended faults ---------------------------------------------------------------------

    [Fact]
    public void A_sword_put_away_while_held_does_not_swing_by_itself_when_it_comes_back()
    {
        var fired = _a.CountShots(_sword);
        var animator = _a.Player.PlayerAnimation!.SelfAnimator!;
        _a.Press("Attack");
        _a.Step();
        _a.Attack.SwitchWeapon(); // to the pistol, the attack still held
        // The input goes up while the pistol is in hand, so the sword cannot rely on seeing the
        // release; its attack state has to end with the switch itself.
        _a.Release("Attack");
        _a.StepSeconds(0.5f);
        _a.Attack.SwitchWeapon(); // back to the sword, nothing held
        _a.Step();
        Assert.False(_sword.IsAttacking);
        Assert.False(animator.GetBool("Melee_NextMove"));
        int before = fired();
        _a.StepSeconds(2f);
        Assert.Equal(before, fired());
    }

    [Fact]
    public void The_slash_lives_on_through_a_level_load_with_the_sword_and_goes_with_it()
    {
        // Swings once before the load, so the slash is already detached and has to survive by
        // itself, not as a child of the sword.
        HitFrame();
        var slash = _sword.Slash!;
        GameController.Instance!.EnterNextLevel();
        _a.Step(2);
        _a.StepSeconds(0.3f);
        Assert.True(_sword.IsAlive());
        Assert.True(slash.IsAlive());
        // The new level's start switched to the other weapon carried.
        if (_a.Weapon != _sword) _a.Attack.SwitchWeapon();
        HitFrame();
        Assert.True(slash.GameObject.ActiveSelf);

        _a.Give(WeaponContent.Rifle); // two carried and the sword in hand: the sword is dropped
        _a.Step();
        Assert.False(_sword.IsAlive());
        // With no parent, the slash would not be destroyed along with the sword's object by
        // itself, so its end has to be tied to the sword's explicitly.
        Assert.False(slash.IsAlive());
    }
}
