/*
 * Drives a bow through a stepped game world: a test presses or releases the attack input, advances
 * frames, then reads back arrows, energy, cooldown, string and charge bar. xUnit builds a new
 * instance for each case, so the arena and bow made in the constructor carry nothing over from one
 * test to another. The damage tests first rewrite the bow's record through Tune, then call
 * DrawAndLoose, which holds the input until a given charge and finds the new arrow by comparing
 * the flying ones before and after the release. Tests of cancelled, tapped or refused draws step
 * the input themselves, because the exact frame of each event matters there.
 */
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Game.Tests.Player;

namespace Brevador.Game.Tests.Weapons;

/// <summary>The bow in the player's hand: the draw, the release allowed by the draw clip, the damage and critical chance
/// of the charge reached, the cancelled draw, the cooldown, the string and the charge bar.</summary>
public sealed class ChargeWeaponTests : IDisposable
{
    private readonly Arena _a = new();
    private readonly ChargeWeapon _bow;

    public ChargeWeaponTests()
    {
        _bow = (ChargeWeapon)_a.Give(BowAndSwordContent.Bow);
        _a.StepSeconds(0.5f); // the bow's first frame, and the switch's pose settles
    }

    public void Dispose() => _a.Dispose();

    /// <summary>
    /// The cast holds for the bow given in the constructor, whose record carries the charge fields.
    /// The test with a plain WeaponData builds its own weapon and must not read this.
    /// </summary>
    private ChargeWeaponData Data => (ChargeWeaponData)_bow.InGameData;
    /// <summary>
    /// Not clamped: 1 is a full charge and a longer hold goes on counting, so three seconds at a
    /// charge time of 1 gives 3. Tests rely on that to hold far beyond full.
    /// </summary>
    private float Progress => _bow.ChargeTimeDelta / _bow.ChargeTime;

    /// <summary>
    /// Edits the live record of the bow in hand, so call it before the draw starts. Damage and
    /// critical chance each run from the base value at no charge to the maximum at full charge;
    /// giving both ends the same value takes the charge out of the result.
    /// </summary>
    private void Tune(int damage, int maxDamage, int crit, int maxCrit, float chargeTime = 1f)
    {
        Data.Damage = damage;
        Data.MaxDamage = maxDamage;
        Data.CritChance = crit;
        Data.MaxCritChance = maxCrit;
        Data.ChargeTime = chargeTime;
        _bow.SetChargeSpeed(1f);
    }

    /// <summary>
    /// Filtering on the arrow's template leaves other weapons' bullets out. ToList makes a snapshot
    /// that later frames do not change, which the before-and-after comparisons depend on.
    /// </summary>
    private List<Bullet> ArrowsInFlight() => _a.World.FindObjectsOfType<Bullet>()
        .Where(b => b.PrefabRef == _a.Game.Content!.FindTemplate(BowAndSwordContent.Arrow)).ToList();

    /// <summary>Draws until the charge reaches <paramref name="progress"/> of T, lets go, and returns the arrow loosed.</summary>
    private Bullet DrawAndLoose(float progress)
    {
        _a.Press("Attack");
        // The limit of 1000 frames turns a bow that never charges into a failed assertion instead
        // of an endless loop. Progress is trusted only while IsCharging is true, so a value left
        // by an earlier draw cannot end the wait.
        for (int i = 0; i < 1000 && !(_bow.IsCharging && Progress >= progress); i++) _a.Step();
        Assert.True(_bow.ReleaseAllowed, "the draw clip never allowed the release");
        // Taken while the input is still held, so whatever Except leaves after the release was
        // loosed by that release.
        var before = ArrowsInFlight();
        _a.Release("Attack");
        _a.Step();
        return Assert.Single(ArrowsInFlight().Except(before));
    }

    /// <summary>
    /// The release comes on the first frame at or past the asked progress, so the charge can
    /// overshoot by up to a frame. With frames of 1/60 s and a charge time of 1, that adds at most
    /// about 5 / 60 = 0.08 damage: 6.58 still truncates to 6.
    /// </summary>
    [Theory]
    [InlineData(1f, 9)]   // full charge: the maximum
    [InlineData(0.5f, 6)] // half way: 4 + 5 * 0.5 = 6.5, truncated
    [InlineData(3f, 9)]   // held far beyond: still the maximum
    public void An_arrow_deals_the_damage_of_the_charge_reached(float progress, int damage)
    {
        Tune(damage: 4, maxDamage: 9, crit: 0, maxCrit: 0);
        var arrow = DrawAndLoose(progress);
        Assert.Equal(damage, arrow.Damage);
        Assert.False(arrow.IsCritHit);
        Assert.Equal(Bullet.PlayerTag, arrow.WeaponTag);
    }

    [Fact]
    public void The_critical_chance_grows_with_the_charge_and_an_enemys_shot_arms_at_rest()
    {
        // With a chance running from 0 to 100, a full charge is certain to be critical and a shot
        // at rest certain not to be, so no result hangs on the generator. The full shot deals 9 *
        // 2 = 18.
        Tune(damage: 4, maxDamage: 9, crit: 0, maxCrit: 100);
        var full = DrawAndLoose(1.2f);
        Assert.True(full.IsCritHit);
        Assert.Equal(18, full.Damage);

        // The enemies' shot never draws: the base damage and the base chance, whatever a last draw reached.
        _a.StepSeconds(1f);
        var before = ArrowsInFlight();
        // All twenty go off within one frame, so this path does not wait for a cooldown. A charge
        // kept from the last draw would show as 9, 8 or 18 instead of 4.
        for (int i = 0; i < 20; i++) _bow.ShootWithDirection(Vector3.UnitZ);
        var shots = ArrowsInFlight().Except(before).ToList();
        Assert.Equal(20, shots.Count);
        Assert.All(shots, a => Assert.Equal(4, a.Damage));
    }

    [Fact]
    public void A_held_draw_looses_at_the_release_and_spends_the_energy_once()
    {
        var shots = _a.CountShots(_bow);
        var arrow = DrawAndLoose(0.8f);
        Assert.Equal(1, shots());
        // The player starts with 200, so one subtraction of the cost proves that neither the draw
        // nor the held frames charged extra.
        Assert.Equal(200 - Data.EnergyCost, _a.Stats.Energy.Value);
        Assert.False(_bow.IsCharging);
        Assert.False(_bow.MidPoint!.GameObject.ActiveSelf);
        Assert.False(_a.Attack.ChargeBar!.GameObject.ActiveSelf);
        Assert.Contains(AssetNames.Audio.FX_BOW_SHOOT, _a.Game.Backend.SoundNames);
        Assert.False(_a.Player.PlayerAnimation!.IsDrawingArrow);
        Assert.True(_bow.CooldownTimeout > 0f);

        // Towards the aim point, from the bow's muzzle.
        var towards = Vector3.Normalize(_a.Attack.target!.Position - arrow.Transform.Position);
        // The dot product of two unit vectors above 0.99 means the arrow flies within about 8
        // degrees of the line to the aim point.
        Assert.True(Vector3.Dot(Vector3.Normalize(arrow.SelfRigidbody!.Velocity), towards) > 0.99f);
    }

    [Fact]
    public void A_tap_looses_as_soon_as_the_draw_clip_allows_it()
    {
        _a.Press("Attack");
        _a.Step();
        _a.Release("Attack");
        _a.Step();
        // The input is already up, yet the draw goes on: an early release is remembered until the
        // clip allows it.
        Assert.True(_bow.IsCharging);
        Assert.Empty(ArrowsInFlight());
        // Starts at 2 for the two frames stepped above, so frames times the frame length is the
        // time since the press. The upper bound below leaves 0.1 s, six frames, of slack.
        int frames = 2;
        for (; frames < 200 && ArrowsInFlight().Count == 0; frames++) _a.Step();
        Assert.Single(ArrowsInFlight());
        Assert.False(_bow.IsCharging);
        // The clip allows the release a quarter into the charge time.
        float allowedAt = Brevador.Content.Player.PlayerAnimations.BowReleaseAllowedAt * _bow.ChargeTime;
        Assert.InRange(frames * Support.GameWorld.Frame, allowedAt, allowedAt + 0.1f);
    }

    [Fact]
    public void While_drawn_the_string_bends_to_the_hand_and_the_bar_fills_past_full_without_changing()
    {
        var cells = _a.Attack.ChargeBar!.ChargeBarGrids;
        _a.Press("Attack");
        _a.StepSeconds(0.3f);
        Assert.True(_a.Attack.ChargeBar.GameObject.ActiveSelf);
        Assert.True(_bow.MidPoint!.GameObject.ActiveSelf);
        var line = _bow.GetComponentInChildren<Brevador.Engine.Rendering.LineRenderer>()!;
        // The drawn string has three points, its middle one pulled to the hand; at rest it is a
        // straight line of two, as checked after the release.
        Assert.Equal(3, line.Points.Count);
        Assert.True(Vector3.Distance(_bow.MidPoint.Position, _a.Player.PlayerAnimation!.RightHand!.Position) < 0.15f);
        Assert.True(cells[0].Color.A > 0f);

        _a.StepSeconds(2f);
        Assert.True(Progress > 1f);
        // ToArray keeps the colours of this moment, so the comparison half a second later is
        // against old values and not against the cells themselves.
        var held = cells.Select(c => c.Color).ToArray();
        _a.StepSeconds(0.5f);
        Assert.Equal(held, cells.Select(c => c.Color).ToArray());
        _a.Release("Attack");
        _a.Step();
        Assert.Equal(2, line.Points.Count);
        Assert.All(cells, c => Assert.Equal(PlayerChargeBar.EmptyCell, c.Color));
    }

    [Fact]
    public void A_switch_during_a_draw_ends_it_without_an_arrow_or_energy_and_starts_the_cooldown()
    {
        var shots = _a.CountShots(_bow);
        _a.Press("Attack");
        _a.StepSeconds(0.6f);
        // Shows that the clip would already have let the arrow go, so its absence below is owed to
        // the switch.
        Assert.True(_bow.ReleaseAllowed);
        _a.Attack.SwitchWeapon();
        Assert.False(_bow.IsCharging);
        Assert.False(_a.Attack.ChargeBar!.GameObject.ActiveSelf);
        // Read before any further frame is stepped, while the cooldown still has its full length.
        Assert.Equal(Data.Cooldown, _bow.CooldownTimeout, 3);
        _a.Release("Attack");
        _a.StepSeconds(0.5f);
        Assert.Empty(ArrowsInFlight());
        Assert.Equal(0, shots());
        Assert.Equal(200, _a.Stats.Energy.Value);
    }

    [Fact]
    public void While_the_cooldown_runs_a_held_attack_starts_no_draw_and_the_next_starts_right_after()
    {
        DrawAndLoose(0.5f);
        _a.Press("Attack");
        _a.Step();
        Assert.False(_bow.IsCharging);
        while (_bow.CooldownTimeout > 0f)
        {
            Assert.False(_bow.IsCharging);
            _a.Step();
        }
        // The loop ends on the frame in which the cooldown reaches zero; the held input is taken
        // up one frame later, without a new press.
        _a.Step();
        Assert.True(_bow.IsCharging);
    }

    [Fact]
    public void A_bow_with_a_plain_record_says_so_and_draws_in_a_second_with_nothing_gained_by_charging()
    {
        var plain = new WeaponData { Id = "PlainBow", Name = "PlainBow", Animation = WeaponData.WeaponAnimation.Bow, Damage = 5, Cooldown = 0.2f };
        var template = _a.World.CreateTemplate("PlainBow", root =>
        {
            var b = root.AddComponent<ChargeWeapon>();
            // The record and the arrow are set on the template, so the copy made from it has both
            // before its first frame. That frame must be stepped before the charge time and the
            // log are read.
            b.Data = plain;
            b.bulletPrefab = _a.Game.Content!.FindTemplate(BowAndSwordContent.Arrow);
        });
        var bow = GameObject.Instantiate(template, _a.Attack.LeftWeaponPoint!);
        _a.Attack.TakeNewWeapon(bow);
        _a.Step();
        var weapon = bow.GetComponent<ChargeWeapon>()!;
        Assert.Equal(ChargeWeapon.FallbackChargeTime, weapon.ChargeTime);
        Assert.Contains(_a.World.Log.Lines, l => l.Contains("PlainBow") && l.Contains("ChargeTime"));
        _a.Press("Attack");
        // Holds well past a full charge; with no maximum in the record, the damage must stay at
        // the base 5.
        _a.StepSeconds(1.5f);
        var before = ArrowsInFlight();
        _a.Release("Attack");
        _a.Step();
        Assert.Equal(5, Assert.Single(ArrowsInFlight().Except(before)).Damage);
    }

    // ---- mended faults ---------------------------------------------------------------------

    [Fact]
    public void A_late_release_event_outside_a_draw_looses_nothing()
    {
        var shots = _a.CountShots(_bow);
        // A cancelled draw: the clip's event comes after the switch back, with the input up.
        _a.Press("Attack");
        _a.StepSeconds(0.1f);
        _a.Attack.SwitchWeapon();
        _a.Release("Attack");
        _a.Attack.SwitchWeapon();
        // Gives any cooldown left by the cancelled draw time to run out, so the last assertion can
        // only be upset by a shot from the events below.
        _a.StepSeconds(0.5f);
        _a.Attack.AllowChargeWeaponToShoot();
        _bow.AllowShoot();
        _a.Step();
        Assert.Empty(ArrowsInFlight());
        Assert.Equal(0, shots());
        Assert.Equal(200, _a.Stats.Energy.Value);
        Assert.True(_bow.CooldownTimeout <= 0f, "no shot, so no cooldown");
    }

    [Fact]
    public void A_dodge_during_a_draw_ends_the_draw_so_the_bow_draws_again_after_it()
    {
        _a.StepSeconds(2f); // the dodge's first cooldown
        _a.Press("Attack");
        _a.StepSeconds(0.1f);
        Assert.True(_bow.IsCharging);
        _a.Release("Attack");
        // A release that comes before the clip allows it keeps a draw waiting, as the tap test
        // shows, so the dodge itself has to end it. The full draw at the end would fail if any of
        // that state stayed behind.
        _a.Player.Skill!.UseSkill();
        _a.Step();
        Assert.False(_bow.IsCharging);
        _a.StepSeconds(1f);
        Assert.False(_a.Player.Skill.IsUsingSkill);
        var arrow = DrawAndLoose(0.5f);
        Assert.True(arrow.IsAlive());
    }
}
