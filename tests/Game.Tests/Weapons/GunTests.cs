/*
 * Fires real guns in an arena with a fixed seed and compares the bullets with predictions. A
 * pattern test gets its gun from Ready, copies the world generator with Replica, replays the draws
 * in the pattern's order, then attacks and hands the expected velocities and flags to
 * AssertBullets. Replica has to come after Ready and right before the attack, since frames stepped
 * in between could move the world's generator on. Comparing the next number of both generators
 * afterwards shows that the gun took exactly the predicted count of draws. The other tests cover
 * the fired event, the cooldown and the enemies' way of shooting.
 */
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Game.Tests.Player;

namespace Brevador.Game.Tests.Weapons;

/// <summary>Each gun's pattern fired for real from the player's hand: directions and critical flags against the
/// shared generator's draws taken in the order of the pattern, and the rules for the fired event and the cooldown.</summary>
public sealed class GunTests : IDisposable
{
    private readonly Arena _a = new(seed: 42);

    public void Dispose() => _a.Dispose();

    private List<Bullet> Flying() => _a.World.FindObjectsOfType<Bullet>();

    /// <summary>A gun in hand, its cooldown run out, no bullet of an earlier shot left in the air.</summary>
    private Gun Ready(string kind)
    {
        // The arena's player already holds the pistol, so that one is used as it is; other kinds
        // are given first.
        var gun = (Gun)(kind == WeaponContent.Pistol ? _a.Weapon : _a.Give(kind));
        _a.StepSeconds(3.2f);
        Assert.Empty(Flying());
        return gun;
    }

    private Rng Replica()
    {
        // The seed does not matter because State replaces it at once. Drawing from this copy
        // leaves the world's generator where it was.
        var r = new Rng(0) { State = _a.World.Random.State };
        return r;
    }

    private static (Vector3 Velocity, bool Crit) Expect(Vector3 direction, float speed, bool crit) => (direction * speed, crit);

    /// <summary>
    /// Compares without regard to order. Each matched bullet is taken out of the list, so two equal
    /// expectations need two bullets, and the equal counts leave none unexplained. Damage is the
    /// base value, doubled for a critical bullet.
    /// </summary>
    private void AssertBullets(List<(Vector3 Velocity, bool Crit)> expected, int damage)
    {
        var bullets = Flying();
        Assert.Equal(expected.Count, bullets.Count);
        var left = bullets.ToList();
        foreach (var (velocity, crit) in expected)
        {
            var match = left.FirstOrDefault(b => Vector3.Distance(b.SelfRigidbody!.Velocity, velocity) < 1e-3f && b.IsCritHit == crit);
            Assert.True(match is not null, $"no bullet flies at {velocity} (critical: {crit}); got {string.Join(", ", left.Select(b => b.SelfRigidbody!.Velocity + "/" + b.IsCritHit))}");
            Assert.Equal(crit ? damage * 2 : damage, match!.Damage);
            Assert.Equal(Bullet.PlayerTag, match.WeaponTag);
            left.Remove(match);
        }
    }

    [Fact]
    public void A_single_shot_draws_the_critical_first_then_jitters_x_y_z()
    {
        var gun = Ready(WeaponContent.Pistol);
        var data = gun.InGameData;
        var r = Replica();
        var up = gun.shootPoint!.Up;
        // A draw below the chance is critical: with a chance of 50, draws 0 to 49 are. Swapping
        // this line with the jitter would hand both different numbers and break the prediction.
        bool crit = r.Range(0, 100) < data.CritChance;
        var dir = GunPatterns.Deviate(up, data.Inaccuracy, r);
        gun.Attack();
        AssertBullets([Expect(dir, gun.BulletSpeed, crit)], data.Damage);
        Assert.Equal(r.NextUInt(), _a.World.Random.NextUInt());
    }

    [Fact]
    public void A_spread_shot_jitters_each_bullet_then_draws_its_critical()
    {
        var gun = (GunSpread)Ready(WeaponContent.SpreadGun);
        var data = gun.InGameData;
        // An even chance lets both outcomes turn up, so a draw taken out of order can show in the
        // flags as well as in the directions.
        data.CritChance = 50;
        var r = Replica();
        var up = gun.shootPoint!.Up;
        var expected = new List<(Vector3, bool)>();
        for (int i = 0; i < gun.BulletCount; i++)
        {
            var dir = GunPatterns.Deviate(up, data.Inaccuracy, r);
            expected.Add(Expect(dir, gun.BulletSpeed, r.Range(0, 100) < data.CritChance));
        }
        gun.Attack();
        Assert.Equal(WeaponContent.SpreadBulletCount, expected.Count);
        AssertBullets(expected, data.Damage);
        Assert.Equal(r.NextUInt(), _a.World.Random.NextUInt());
    }

    [Fact]
    public void A_fixed_spread_shot_fires_the_x_turned_by_the_muzzle_and_draws_only_criticals()
    {
        var gun = Ready(WeaponContent.FixedSpreadGun);
        var data = gun.InGameData;
        data.CritChance = 50;
        var r = Replica();
        var rotation = gun.shootPoint!.Rotation;
        var expected = new List<(Vector3, bool)>();
        for (int i = 0; i < 4; i++)
        {
            bool crit = r.Range(0, 100) < data.CritChance;
            // For this gun the inaccuracy sets the fixed angle of the X and draws nothing, so the
            // generator moves on by the four criticals alone. The muzzle's rotation turns the
            // local direction into the world's.
            expected.Add(Expect(rotation.Rotate(GunPatterns.FixedSpreadLocalDirection(data.Inaccuracy, i)), gun.BulletSpeed, crit));
        }
        gun.Attack();
        AssertBullets(expected, data.Damage);
        Assert.Equal(r.NextUInt(), _a.World.Random.NextUInt());
    }

    [Fact]
    public void A_parallel_shot_jitters_once_and_every_muzzle_fires_along_the_main_barrel()
    {
        var gun = (GunParallel)Ready(WeaponContent.ParallelGun);
        var data = gun.InGameData;
        data.CritChance = 50;
        var r = Replica();
        var dir = GunPatterns.Deviate(gun.shootPoint!.Up, data.Inaccuracy, r);
        // ToList is needed: it takes the draws once, here, after the jitter. A lazy query would
        // draw again on each enumeration and give other flags each time.
        var expected = gun.ShootPoints.Select(_ => Expect(dir, gun.BulletSpeed, r.Range(0, 100) < data.CritChance)).ToList();
        // Noted before the shot and compared with no frame stepped after it, so each bullet is
        // still at the muzzle it left.
        var muzzles = gun.ShootPoints.Select(p => p.Position).ToList();
        gun.Attack();
        Assert.Equal(2, expected.Count);
        AssertBullets(expected, data.Damage);
        foreach (var at in muzzles)
            Assert.Contains(Flying(), b => Vector3.Distance(b.Transform.Position, at) < 0.05f);
    }

    /// <summary>
    /// At no cost the plain gun still raises its event, while the other three patterns stay silent;
    /// a cost of 2 makes the spread gun report. The cooldown starts in every case.
    /// </summary>
    [Theory]
    [InlineData(WeaponContent.Pistol, 0, true)]
    [InlineData(WeaponContent.SpreadGun, 0, false)]
    [InlineData(WeaponContent.SpreadGun, 2, true)]
    [InlineData(WeaponContent.FixedSpreadGun, 0, false)]
    [InlineData(WeaponContent.ParallelGun, 0, false)]
    public void Only_the_plain_gun_reports_a_shot_that_costs_nothing(string kind, int cost, bool reported)
    {
        var gun = Ready(kind);
        gun.InGameData.EnergyCost = cost;
        var shots = _a.CountShots(gun);
        gun.Attack();
        Assert.Equal(reported ? 1 : 0, shots());
        Assert.Equal(gun.InGameData.Cooldown, gun.CooldownTimeout, 4);
    }

    [Fact]
    public void A_spread_gun_without_bullets_still_ends_its_shot_with_event_feedback_and_cooldown()
    {
        var gun = (GunSpread)Ready(WeaponContent.SpreadGun);
        gun.BulletCount = 0;
        var shots = _a.CountShots(gun);
        // Earlier plays may already be counted, so the test looks for an increase of one, not for
        // a total.
        int played = gun.ShootFeedback!.PlayCount;
        gun.Attack();
        Assert.Empty(Flying());
        Assert.Equal(1, shots());
        Assert.Equal(played + 1, gun.ShootFeedback.PlayCount);
        Assert.True(gun.CooldownTimeout > 0f);
    }

    [Fact]
    public void The_next_shot_comes_on_the_first_frame_after_the_cooldown()
    {
        var gun = Ready(WeaponContent.Pistol);
        gun.InGameData.Cooldown = 0.1f;
        var shots = _a.CountShots(gun);
        // This is the shot of frame 0. The calls on frames 1 to 6 are refused, frame 7 fires, and
        // the next could only come on frame 14, past the loop's end, which makes two.
        gun.Attack();
        for (int frame = 1; frame <= 12; frame++)
        {
            _a.Step();
            gun.Attack();
        }
        // 0.1 s is six frames: shots on frames 0, 7 and so on.
        Assert.Equal(2, shots());
    }

    [Fact]
    public void A_cooldown_of_zero_fires_every_frame_of_a_held_trigger()
    {
        var gun = Ready(WeaponContent.Pistol);
        gun.InGameData.Cooldown = 0f;
        var shots = _a.CountShots(gun);
        _a.Press("Attack");
        // The input is pressed once and then held, so ten shots in ten frames come from the
        // trigger's own repeat.
        _a.Step(10);
        Assert.Equal(10, shots());
    }

    [Fact]
    public void The_enemy_shot_ignores_the_cooldown_and_raises_no_event()
    {
        var gun = Ready(WeaponContent.Pistol);
        var shots = _a.CountShots(gun);
        gun.ShootWithDirection(Vec.Forward);
        gun.ShootWithDirection(Vec.Forward);
        Assert.Equal(0, shots());
        Assert.Equal(2, Flying().Count);
        // Exact equality, with no tolerance: this path adds no jitter to the direction it is
        // given.
        Assert.All(Flying(), b => Assert.Equal(Vec.Forward * gun.BulletSpeed, b.SelfRigidbody!.Velocity));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void A_chance_of_100_is_always_critical_and_0_never(int chance, bool crit)
    {
        var gun = (GunSpread)Ready(WeaponContent.SpreadGun);
        gun.InGameData.CritChance = chance;
        gun.Attack();
        Assert.All(Flying(), b => Assert.Equal(crit, b.IsCritHit));
    }
}
