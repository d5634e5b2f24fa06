/*
 * Puts the ramming, pistol and bow enemies into an EnemyArena with the real player and checks
 * their states, damage, pushes and shots. Spawn offsets are measured from the player, and time
 * passes only through the arena's steps, sixty to a second. Where a run-up or a clip would blur
 * the result, a test pins the enemy, sets its state and calls the contact handler or clip event
 * method by hand. xUnit builds a new instance for each test case and disposes it afterwards, so
 * stats, bullets and queued random draws do not carry over. Anything expected from positions is
 * worked out before the call under test.
 */
using Brevador.Content.Enemies;
using Brevador.Content.Player;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Game.Tests.Support;
using State = Brevador.Game.Enemy.EnemyState;

namespace Brevador.Game.Tests.Enemies;

/// <summary>The charger's patrol, charge and ram, against the real player in the arena.</summary>
public sealed class RammingEnemyTests : IDisposable
{
    private readonly EnemyArena _a = new();

    public void Dispose() => _a.Dispose();

    /// <summary>
    /// Drops the height, so that gravity, or a difference in height between the two bodies, cannot
    /// upset a check of ground speed or heading.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private RammingEnemy Spawn(Vector3 offset) => (RammingEnemy)_a.Spawn(EnemyVariantContent.RammingEnemy, offset);

    /// <summary>Steps until the charger is charging; fails after <paramref name="frames"/>.</summary>
    private void UntilCharging(RammingEnemy e, int frames = 200)
    {
        // The state is looked at before the count, so a charge that begins on the very last
        // allowed step still passes. The default of 200 steps is about 3.3 seconds, well beyond
        // the two-second patrol.
        for (int i = 0; e.State != State.Chasing; i++)
        {
            Assert.True(i < frames, "no charge began");
            _a.Step();
        }
    }

    [Fact]
    public void It_patrols_two_seconds_then_charges_at_fifteen_units_a_second_where_the_player_stood_for_a_second_and_a_half()
    {
        var e = Spawn(new Vector3(-7f, 0f, -7f));
        // With the factor of 5 below, a speed of 3 gives the 15 units a second asserted during the
        // charge.
        e.Speed = 3f;
        Assert.Equal(5f, e.RamSpeedFactor);
        _a.Step();
        // Its first step passes straight on to the patrol, which lasts two seconds.
        Assert.Equal(State.Patroling, e.State);
        // The time is still whole: the step that enters the patrol does not count down. A whole
        // number as third argument means decimal places here, while the 0.05f further down is a
        // tolerance.
        Assert.Equal(2f, e.PatrolTimeLeft, 3);
        var trail = e.RammingParticles!;
        Assert.False(trail.ActiveSelf);
        int patrolFrames = 0;
        while (e.State == State.Patroling)
        {
            _a.Step();
            patrolFrames++;
        }
        // Two seconds are 120 frames; the one or two more cover the frames around the timer's end.
        Assert.InRange(patrolFrames, 121, 122);
        Assert.Equal(State.Chasing, e.State);
        Assert.True(trail.ActiveSelf);
        Assert.Equal(1, e.RammingFeedbacks!.PlayCount);
        // Taken before the player is moved. RammingDirection is the plain offset and is not
        // normalised, so its length is the distance to the player; the contact push below depends
        // on that.
        var aim = _a.Player.Transform.Position - e.Transform.Position;
        Assert.True(Vector3.Distance(aim, e.RammingDirection) < 1e-3f, $"{e.RammingDirection} vs {aim}");

        // The player steps aside: the charge keeps to where the player stood, at Speed x RamSpeedFactor.
        _a.Player.Transform.Position += new Vector3(4f, 0f, -4f);
        int chargeFrames = 0;
        while (e.State == State.Chasing)
        {
            _a.Step();
            chargeFrames++;
            // The step that ends the charge is counted, but the state has already changed by then,
            // so the speed and heading checks must not run for it.
            if (e.State != State.Chasing) break;
            var v = Flat(e.SelfRigidbody!.Velocity);
            Assert.Equal(15f, v.Length(), 0.05f);
            // A dot product above 0.999 allows an error of about 2.6 degrees.
            Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(Flat(aim))) > 0.999f, $"{v}");
            // It faces along the charge, not the player who stepped aside.
            Assert.True(Vector3.Dot(e.Transform.Forward, Vector3.Normalize(aim)) > 0.999f);
        }
        // Ended by a frame that finds the timer below 0: 1.5 s and a frame or two.
        Assert.InRange(chargeFrames, 91, 92);
        Assert.False(trail.ActiveSelf);
        // The next frame passes through Attacking and starts the next patrol at once.
        Assert.Equal(State.Attacking, e.State);
        _a.Step();
        Assert.Equal(State.Patroling, e.State);
        // Health of 6 and armor of 5 are what the player started with, so the charge missed.
        Assert.Equal(6, _a.Stats.Health.Value);
        Assert.Equal(5, _a.Stats.Armor.Value);
    }

    /// <summary>
    /// The push is seven times the offset itself, not its direction: one unit apart gives 7, two
    /// units give 14. The upward part stays at 1.4 in all three rows, whatever the distance.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 7f, 0f)]
    [InlineData(0f, -1f, 0f, -7f)]
    [InlineData(2f, 0f, 14f, 0f)] // farther apart, pushed harder
    public void A_contact_during_a_charge_hurts_and_pushes_by_seven_times_the_last_offset_and_up_by_one_point_four(
        float dx, float dz, float px, float pz)
    {
        // Spawned at the negated offset, so that the player lies at (dx, dz) as seen from the
        // charger.
        var e = Spawn(new Vector3(-dx, 0f, -dz));
        _a.Pin(e);
        _a.Step();
        // Setting the state by hand skips the patrol, and the pin keeps the charge from closing
        // the distance before the contact.
        e.State = State.Chasing;
        _a.Step(); // the offset is measured again, in the charge
        var offset = _a.Player.Transform.Position - e.Transform.Position;
        // The measured height is copied into the expected value, so only the horizontal offset is
        // compared.
        Assert.True(Vector3.Distance(new Vector3(dx, offset.Y, dz), offset) < 1e-3f, $"{offset}");
        var body = _a.Player.SelfRigidbody!;
        // A kinematic body would not take up the impulse, so the player must be dynamic before the
        // contact.
        body.IsKinematic = false;
        var before = body.Velocity;
        int armor = _a.Stats.Armor.Value;

        e.HandleContactBegin(e.SelfCollider!, _a.Player.GameObject);
        // Change in velocity times mass is the impulse, so the expected numbers hold whatever the
        // player weighs.
        var push = (body.Velocity - before) * body.Mass;
        Assert.True(Vector3.Distance(new Vector3(px, 1.4f, pz), push) < 1e-3f, $"{push}");
        Assert.Equal(armor - e.Attack, _a.Stats.Armor.Value);
    }

    [Theory]
    [InlineData(State.Patroling)]
    [InlineData(State.Attacking)]
    public void A_touch_outside_a_charge_does_nothing(State state)
    {
        var e = Spawn(new Vector3(-1f, 0f, 0f));
        _a.Pin(e);
        _a.Step();
        // No step runs between this and the contact, so the enemy cannot move on to another state
        // before it is touched.
        e.State = state;
        var body = _a.Player.SelfRigidbody!;
        body.IsKinematic = false;
        e.HandleContactBegin(e.SelfCollider!, _a.Player.GameObject);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal((6, 5), (_a.Stats.Health.Value, _a.Stats.Armor.Value));
        // Nor does a charge meet anything but the player's body.
        e.State = State.Chasing;
        // The state would now allow a hit and only the touched object differs, so it is the check
        // on the target that must hold the damage back.
        e.HandleContactBegin(e.SelfCollider!, _a.Arena.Dummy().GameObject);
        Assert.Equal((6, 5), (_a.Stats.Health.Value, _a.Stats.Armor.Value));
    }

    [Fact]
    public void A_real_charge_into_the_player_strikes_once_for_the_touch_and_throws_the_player_off()
    {
        var e = Spawn(new Vector3(0f, 0f, -6f));
        int armor = _a.Stats.Armor.Value;
        // A patrol straight away from the player, so the charge has room to run up.
        RngScript.Queue(_a.World.Random, RngScript.ForInt(0, -5, 5), RngScript.ForInt(-1, -5, 5));
        // The draws queued above are x = 0 and z = -1. The player lies towards +Z, so the patrol
        // heads off along -Z. They have to be queued before this step, which starts the patrol.
        _a.Step();
        UntilCharging(e);
        float pushed = 0f;
        // A charge lasts 91 or 92 frames, so 100 covers it to its end.
        for (int i = 0; i < 100 && e.State == State.Chasing; i++)
        {
            _a.Step();
            // The highest speed is kept because the push may have faded by the time the charge is
            // over.
            pushed = MathF.Max(pushed, Flat(_a.Player.SelfRigidbody!.Velocity).Length());
        }
        // Exactly one attack's worth is gone: a hit for every frame of contact would have taken
        // more.
        Assert.Equal(armor - e.Attack, _a.Stats.Armor.Value);
        Assert.True(pushed > 4f, $"the player was pushed at {pushed}");
    }

    [Fact]
    public void Its_death_hides_the_charge_trail_and_it_never_swings()
    {
        var e = Spawn(new Vector3(-3f, 0f, -3f));
        _a.Step();
        UntilCharging(e);
        Assert.True(e.RammingParticles!.ActiveSelf);
        e.ApplyDamage(e.MaxHealth);
        Assert.False(e.RammingParticles.ActiveSelf);

        var other = Spawn(new Vector3(-1f, 0f, 0f));
        // Patrol and charge together take about 3.5 seconds, so six seconds cover a full round,
        // with its pass through Attacking, and the start of another.
        _a.StepSeconds(6f);
        Assert.Equal(0, _a.Played("fx_sword"));
        Assert.False(other.SelfAnimator!.GetBool("Attack"));
    }
}

/// <summary>The gunner's and the archer's shots: what their clip events fire, and where from.</summary>
public sealed class ShootingEnemyTests : IDisposable
{
    private readonly EnemyArena _a = new();

    public void Dispose() => _a.Dispose();

    /// <summary>
    /// A destroyed bullet has to drop out at once, since a test clears the air and then expects a
    /// single new shot. The result is a separate list, so bullets can be destroyed while looping
    /// over it.
    /// </summary>
    private List<Bullet> Flying() => _a.World.FindObjectsOfType<Bullet>().Where(b => b.GameObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// Read afresh on each use, so it follows the player; the tests take it before they fire.
    /// </summary>
    private Vector3 Aim => _a.Player.CameraTarget!.Transform.Position;

    [Fact]
    public void The_gunner_stops_at_its_range_and_its_clip_fires_one_unjittered_enemy_bullet_from_the_muzzle_at_the_camera_target()
    {
        var e = (PistolEnemy)_a.Spawn(EnemyVariantContent.PistolEnemy, new Vector3(0f, 0f, -10f));
        var gun = e.Weapon!.GetComponent<Gun>()!;
        // Running out of steps is not reported here; the state check that follows then fails.
        for (int i = 0; i < 400 && e.State == State.Chasing; i++) _a.Step();
        Assert.Equal(State.Attacking, e.State);
        // It shoots from where its range let it stop, well short of the player.
        Assert.InRange(_a.Distance(e), e.Range - 0.3f, e.Range);

        Bullet? shot = null;
        for (int i = 0; i < 90 && shot is null; i++)
        {
            _a.Step();
            // SingleOrDefault throws when two bullets are in flight, which is what holds the clip
            // to one bullet a shot.
            shot = Flying().SingleOrDefault();
        }
        Assert.NotNull(shot);
        Assert.Equal(Bullet.EnemyTag, shot.WeaponTag);
        Assert.Equal(GameLayers.EnemyProjectile, shot.GameObject.Layer);
        // The critical roll is not scripted in this test, so the expected damage follows whichever
        // way it fell.
        Assert.Equal(gun.InGameData.Damage * (shot.IsCritHit ? 2 : 1), shot.Damage);
        Assert.Equal(EnemyVariantContent.PistolBulletSpeed, shot.SelfRigidbody!.Velocity.Length(), 0.01f);

        // Fired again by hand with everything pinned: the bullet leaves the muzzle along the line from the gun to the aim.
        _a.Pin(e);
        foreach (var b in Flying()) b.DestroyBullet();
        var from = e.Weapon.Transform.Position;
        // The line runs from the gun's own position, not from the muzzle, though the bullet starts
        // at the muzzle.
        var expected = Vector3.Normalize(Aim - from);
        int fired = 0;
        gun.OnWeaponFired.Register(() => fired++);
        e.PistolAttackAnimationEffect();
        shot = Assert.Single(Flying());
        // No step has run since the shot, so the bullet must still be exactly where it was placed.
        Assert.True(Vector3.Distance(gun.shootPoint!.Position, shot.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Dot(expected, Vector3.Normalize(shot.SelfRigidbody!.Velocity)) > 0.99999f);
        // An enemy's shot must not raise the weapon's fired event, so the counter stays at 0.
        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_gunner_carrying_a_spread_gun_fires_its_bullet_count_each_jittered_on_its_own()
    {
        var e = (PistolEnemy)_a.Spawn(EnemyVariantContent.PistolEnemy, new Vector3(0f, 0f, -5f));
        // The holding transform has to be fetched first, because the old weapon is destroyed on
        // the next line.
        var hold = e.Weapon!.Transform.Parent!;
        GameObject.DestroyImmediate(e.Weapon);
        var spread = GameObject.Instantiate(_a.Game.Content!.FindTemplate(WeaponContent.SpreadGun)!, hold);
        // The shots are expected to carry the enemy tag as their WeaponTag, so the gun is tagged
        // before it fires.
        spread.Tag = Bullet.EnemyTag;
        var gun = spread.GetComponent<GunSpread>()!;
        gun.BulletCount = 3;
        e.Weapon = spread;
        _a.Pin(e);
        _a.Step();

        e.PistolAttackAnimationEffect();
        var shots = Flying();
        Assert.Equal(3, shots.Count);
        var directions = shots.Select(b => Vector3.Normalize(b.SelfRigidbody!.Velocity)).ToList();
        // One jitter shared by the whole volley would make the directions equal and both distances
        // 0.
        Assert.True(Vector3.Distance(directions[0], directions[1]) > 1e-4f && Vector3.Distance(directions[1], directions[2]) > 1e-4f);
        Assert.All(shots, b => Assert.Equal(Bullet.EnemyTag, b.WeaponTag));
    }

    [Fact]
    public void A_dead_gunners_fading_clip_fires_nothing()
    {
        var e = (PistolEnemy)_a.Spawn(EnemyVariantContent.PistolEnemy, new Vector3(0f, 0f, -5f));
        _a.Step();
        e.ApplyDamage(e.MaxHealth);
        // The event is called directly, as a clip still fading out after the death would do, and
        // the enemy itself must refuse it.
        e.PistolAttackAnimationEffect();
        Assert.Empty(Flying());
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_archer_draws_the_string_to_its_hand_and_looses_a_zero_charge_arrow_at_the_camera_target(int critDraw, bool critical)
    {
        var e = (BowEnemy)_a.Spawn(EnemyVariantContent.BowEnemy, new Vector3(0f, 0f, -7f));
        _a.Pin(e);
        _a.Step();
        e.SelfAnimator!.Speed = 0f; // the pose holds still, so the nock must sit right on the hand
        var bow = e.Weapon!.GetComponent<ChargeWeapon>()!;
        var line = bow.BowString!;

        e.AnimateBowString();
        Assert.True(e.IsAnimatingBowString);
        // The string is posed during a step, so the call alone is not enough. Drawn, the line has
        // three points, with the nock in the middle; loosed, it has two again.
        _a.Step();
        Assert.Equal(3, line.Points.Count);
        Assert.True(Vector3.Distance(e.RightHand!.Position, bow.MidPoint!.Position) < 1e-4f);
        // The nock's arrow points at the arrow head.
        var towardsHead = Vector3.Normalize(bow.ArrowHead!.LocalPosition - bow.MidPoint.LocalPosition);
        Assert.True(Vector3.Dot(bow.MidPoint.LocalRotation.Rotate(Vector3.UnitX), towardsHead) > 0.9999f);

        var expected = Vector3.Normalize(Aim - bow.ArrowHead.Position);
        int fired = 0;
        bow.OnWeaponFired.Register(() => fired++);
        // Queued right before the shot, after all the stepping, so that nothing else uses up the
        // scripted draw.
        RngScript.Queue(_a.World.Random, RngScript.ForInt(critDraw, 0, 100));
        e.AnimateShootArrow();
        Assert.False(e.IsAnimatingBowString);
        Assert.Equal(2, line.Points.Count);
        var arrow = Assert.Single(Flying());
        var record = (ChargeWeaponData)bow.InGameData;
        // Guards the damage check below: if both values were equal, a charged arrow could not be
        // told from one with no charge.
        Assert.True(record.MaxDamage > record.Damage);
        // Zero charge: the record's base damage and base critical chance (5: a draw of 4 is critical, 5 is not).
        Assert.Equal(critical, arrow.IsCritHit);
        Assert.Equal(record.Damage * (critical ? 2 : 1), arrow.Damage);
        Assert.Equal(EnemyVariantContent.EnemyArrow, arrow.PrefabRef!.Name);
        Assert.Equal(GameLayers.EnemyProjectile, arrow.GameObject.Layer);
        Assert.True(Vector3.Dot(expected, Vector3.Normalize(arrow.SelfRigidbody!.Velocity)) > 0.99999f,
            $"{expected} vs {arrow.SelfRigidbody.Velocity} from {bow.ArrowHead.Position} to {Aim}, arrow at {arrow.Transform.Position}");
        Assert.Equal(0, fired);
    }

    [Fact]
    public void The_archers_arrows_strike_the_player_from_its_range_and_never_touch_the_charge_bar()
    {
        var e = (BowEnemy)_a.Spawn(EnemyVariantContent.BowEnemy, new Vector3(0f, 0f, -12f));
        var bar = _a.Player.PlayerAttack!.ChargeBar!;
        // Armor and health are added up, so a hit shows whichever of the two it comes from.
        int pool = _a.Stats.Armor.Value + _a.Stats.Health.Value;
        bool stopped = false;
        for (int i = 0; i < 600 && _a.Stats.Armor.Value + _a.Stats.Health.Value == pool; i++)
        {
            _a.Step();
            // The distance is checked once only, on the first frame of attacking, when the archer
            // has just come to a stop.
            if (e.State == State.Attacking && !stopped)
            {
                stopped = true;
                Assert.InRange(_a.Distance(e), e.Range - 0.3f, e.Range);
            }
        }
        Assert.True(stopped);
        Assert.True(_a.Stats.Armor.Value + _a.Stats.Health.Value < pool, "no arrow struck");
        Assert.False(bar.GameObject.ActiveSelf);
    }
}
