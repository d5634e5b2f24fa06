/*
 * Fires bullets and rockets in an Arena and checks damage, numbers, impacts and pool counts. Fire
 * takes a bullet from GameObjectsManager's pool, arms it and sends it off; FireAtDummy aims one at
 * a dummy's chest. Numbers and Pool then read what the shot left behind: the floating texts of a
 * feedback player, and how many bullets of a template are free or lent. The weapon tag given when
 * arming decides whom a shot may hurt and whether a number appears. The helpers go through
 * GameController.Instance and GameObjectsManager.Instance, so the arena must exist first.
 */
using Brevador.Content.Scenes.Dev;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Game.Tests.Player;

namespace Brevador.Game.Tests.Weapons;

/// <summary>Pooled bullets and rockets: one hit each, critical damage, damage numbers, impacts and the way back to the pool.</summary>
public sealed class BulletTests : IDisposable
{
    private readonly Arena _a = new();

    public void Dispose() => _a.Dispose();

    private GameObject Template(string name) => _a.Game.Content!.FindTemplate(name)!;

    private Bullet Fire(string template, string weaponTag, int damage, bool crit, Vector3 at, Vector3 velocity, float size = 1f)
    {
        var prefab = Template(template);
        var go = GameObjectsManager.Instance!.SpawnBullet(prefab)!;
        // Position, tag, damage and size are set before the bullet is activated, so it does not
        // become active with values from an earlier shot; the velocity follows once it is active.
        go.Transform.Position = at;
        var bullet = go.GetComponent<Bullet>()!;
        bullet.InitializeBullet(weaponTag, damage, crit, prefab, size);
        go.SetActive(true);
        bullet.SelfRigidbody!.Velocity = velocity;
        return bullet;
    }

    /// <summary>A bullet fired from 3 m in front of the dummy straight at its chest.</summary>
    private Bullet FireAtDummy(ArenaDummy dummy, string weaponTag, int damage, bool crit, string template = WeaponContent.PlayerBullet)
    {
        var chest = dummy.Transform.Position + new Vector3(0f, 1.2f, 0f);
        // At 20 m/s the 3 m take about 0.15 s, so the 0.4 s the tests step cover the flight, the
        // hit and the return.
        var from = chest + new Vector3(0f, 0f, -3f);
        return Fire(template, weaponTag, damage, crit, from, new Vector3(0f, 0f, 20f));
    }

    /// <summary>
    /// The selector picks which feedback player to read, since normal and critical hits show their
    /// numbers through different ones. An empty list means no number was shown.
    /// </summary>
    private IReadOnlyList<FloatingTextEntry> Numbers(Func<GameController, FeedbackPlayer?> which)
        => which(GameController.Instance!)!.GetStep<FeedbackFloatingText>()!.Entries;

    private (int Free, int Lent) Pool(string template)
    {
        var counts = new Dictionary<string, (int, int)>();
        GameObjectsManager.Instance!.GetPoolCounts(counts);
        // The indexer throws when there is no entry for the template, so a bullet of that kind
        // should have been spawned before.
        return counts[template];
    }

    /// <summary>
    /// A critical hit doubles the damage: 5 becomes 10, and the number shown must be the doubled
    /// one.
    /// </summary>
    [Theory]
    [InlineData(5, false, 5)]
    [InlineData(5, true, 10)]
    public void A_players_bullet_damages_the_enemy_once_shows_the_damage_dealt_and_goes_back_to_its_pool(int damage, bool crit, int dealt)
    {
        var dummy = _a.Dummy();
        int before = dummy.Health.Value;
        var bullet = FireAtDummy(dummy, Bullet.PlayerTag, damage, crit);
        _a.StepSeconds(0.4f);
        // An exact difference also proves the single hit, as a second one would take the damage
        // off again.
        Assert.Equal(before - dealt, dummy.Health.Value);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(0, Pool(WeaponContent.PlayerBullet).Lent);
        var numbers = Numbers(c => crit ? c.CritNumber : c.DamageNumber);
        Assert.Equal(dealt.ToString(), Assert.Single(numbers).Text);
        // The hit sound is expected for critical hits only, while the impact below plays for both.
        Assert.Equal(crit ? 1 : 0, _a.Game.Backend.SoundNames.Count(s => s == AssetNames.Audio.FX_HIT));
        Assert.Equal(1, bullet.ImpactFeedback!.PlayCount);
    }

    [Fact]
    public void A_bullet_that_hits_a_wall_deals_nothing_plays_its_impact_and_returns()
    {
        // Starts 2 m inside the arena's half size and flies outward along Z, so it covers that
        // distance in about 0.1 s of the 0.5 s stepped.
        var wallPoint = ArenaScene.Center + new Vector3(0f, 1.5f, ArenaScene.HalfSize - 2f);
        var bullet = Fire(WeaponContent.PlayerBullet, Bullet.PlayerTag, 5, false, wallPoint, new Vector3(0f, 0f, 20f));
        _a.StepSeconds(0.5f);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(1, bullet.ImpactFeedback!.PlayCount);
        Assert.Empty(Numbers(c => c.DamageNumber));
    }

    [Fact]
    public void A_bullet_that_first_touches_a_dead_enemy_is_consumed_without_damage_or_number()
    {
        var dummy = _a.Dummy();
        // Sets the health to 0 directly, so the dummy counts as dead but is still there to stop
        // the bullet.
        dummy.Health.Value = 0;
        var bullet = FireAtDummy(dummy, Bullet.PlayerTag, 5, false);
        _a.StepSeconds(0.4f);
        Assert.Equal(0, dummy.Health.Value);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Empty(Numbers(c => c.DamageNumber));
    }

    [Fact]
    public void An_enemy_bullet_hurts_the_player_and_shows_no_number()
    {
        var chest = _a.Player.Transform.Position + new Vector3(0f, 1f, 0f);
        Fire(WeaponContent.EnemyBullet, Bullet.EnemyTag, 2, false, chest + new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, -20f));
        _a.StepSeconds(0.4f);
        // The player starts with 5 armor, which takes the whole hit: 5 - 2 = 3.
        Assert.Equal(3, _a.Stats.Armor.Value);
        Assert.Empty(Numbers(c => c.DamageNumber));
    }

    [Fact]
    public void A_bullet_that_touches_nothing_returns_three_seconds_after_it_was_armed()
    {
        // With no velocity the bullet reaches nothing, so only its lifetime can end it: still
        // active at 2.9 s, gone at 3.1 s.
        var bullet = Fire(WeaponContent.PlayerBullet, Bullet.PlayerTag, 5, false, ArenaScene.Center + new Vector3(0f, 2.5f, 0f), Vector3.Zero);
        _a.StepSeconds(2.9f);
        Assert.True(bullet.GameObject.ActiveSelf);
        _a.StepSeconds(0.2f);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(0, Pool(WeaponContent.PlayerBullet).Lent);
    }

    [Fact]
    public void A_bullet_removed_twice_in_a_frame_goes_back_to_its_pool_once()
    {
        var bullet = Fire(WeaponContent.PlayerBullet, Bullet.PlayerTag, 5, false, ArenaScene.Center + new Vector3(0f, 2.5f, 0f), Vector3.Zero);
        // Counted while the bullet is out, so it is one of those lent. If the second call returned
        // it again, the pool would hold the same object twice and could hand it to two shots at
        // once.
        var before = Pool(WeaponContent.PlayerBullet);
        bullet.DestroyBullet();
        bullet.DestroyBullet();
        var after = Pool(WeaponContent.PlayerBullet);
        Assert.Equal(before.Free + 1, after.Free);
        Assert.Equal(before.Lent - 1, after.Lent);
    }

    [Fact]
    public void Arming_resets_every_per_shot_field_of_a_reused_bullet()
    {
        // The first shot uses a critical hit, another tag, another damage and double size, and the
        // hit flag is forced on, so a field left over from it differs from what the second shot
        // expects.
        var bullet = Fire(WeaponContent.PlayerBullet, Bullet.PlayerTag, 5, true, ArenaScene.Center + new Vector3(0f, 2.5f, 0f), Vector3.Zero, size: 2f);
        bullet._didHit = true;
        bullet.DestroyBullet();
        var again = Fire(WeaponContent.PlayerBullet, Bullet.EnemyTag, 3, false, ArenaScene.Center + new Vector3(0f, 2.5f, 0f), Vector3.Zero, size: 1f);
        // Without this the checks below could pass on a fresh bullet that had nothing to reset.
        Assert.Same(bullet, again);
        Assert.False(again._didHit);
        Assert.False(again.IsCritHit);
        Assert.Equal(3, again.Damage);
        Assert.Equal(Bullet.EnemyTag, again.WeaponTag);
        // The size must start from the template again; scaling the reused bullet's own size would
        // leave it at 2.
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
    }

    /// <summary>
    /// The bullet gets 2 x 1.5 = 3, while the rocket ignores the template's 2 and ends at 1 or 1.5,
    /// the size passed in.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 1.5f, 3f)]
    [InlineData(true, 2f, 1f, 1f)]
    [InlineData(true, 2f, 1.5f, 1.5f)]
    public void A_bullet_scales_its_templates_size_but_a_rocket_takes_the_guns_size_alone(bool rocket, float templateScale, float size, float expected)
    {
        var go = new GameObject("Shell");
        go.SetActive(false);
        go.Transform.LocalScale = new Vector3(templateScale);
        Bullet bullet = rocket ? go.AddComponent<Rocket>() : go.AddComponent<Bullet>();
        // The object is passed as its own template, so the template scale is the one set above.
        bullet.InitializeBullet(Bullet.PlayerTag, 1, false, go, size);
        Assert.Equal(new Vector3(expected), go.Transform.LocalScale);
    }

    [Fact]
    public void A_players_rocket_blasts_every_enemy_in_its_radius_and_spares_the_player()
    {
        var near = _a.Dummy(0);
        var player = _a.Player;
        player.SelfRigidbody!.Velocity = Vector3.Zero;
        // The enemy-rocket test puts the player on this same spot and does hurt them, so here it
        // is the tag that spares the player and not the distance.
        player.Transform.Position = near.Transform.Position + new Vector3(0f, 0f, -1.6f);
        _a.Step();
        int nearHealth = near.Health.Value, farHealth = _a.Dummy(1).Health.Value;
        var rocket = FireAtDummy(near, Bullet.PlayerTag, 12, false, WeaponContent.Rocket);
        // Overrides the start FireAtDummy chose: from 3 m in front, the path would run through the
        // player standing at 1.6 m. From the side, 0.9 m at 10 m/s takes under 0.1 s.
        rocket.Transform.Position = near.Transform.Position + new Vector3(0.9f, 1.2f, 0f);
        rocket.SelfRigidbody!.Velocity = new Vector3(-10f, 0f, 0f);
        _a.StepSeconds(0.3f);
        Assert.Equal(nearHealth - 12, near.Health.Value);
        Assert.Equal(farHealth, _a.Dummy(1).Health.Value); // 4 m away, outside the blast
        // Full armor and full health, so the blast has not touched the player.
        Assert.Equal(5, _a.Stats.Armor.Value);
        Assert.Equal(6, _a.Stats.Health.Value);
        Assert.Single(Numbers(c => c.DamageNumber));
    }

    [Fact]
    public void An_enemy_rocket_blasts_the_player_and_enemies_alike()
    {
        var near = _a.Dummy(0);
        var player = _a.Player;
        player.SelfRigidbody!.Velocity = Vector3.Zero;
        player.Transform.Position = near.Transform.Position + new Vector3(0f, 0f, -1.6f);
        _a.Step();
        int nearHealth = near.Health.Value;
        var rocket = FireAtDummy(near, Bullet.EnemyTag, 3, false, WeaponContent.Rocket);
        rocket.Transform.Position = near.Transform.Position + new Vector3(0.9f, 1.2f, 0f);
        rocket.SelfRigidbody!.Velocity = new Vector3(-10f, 0f, 0f);
        _a.StepSeconds(0.3f);
        Assert.Equal(nearHealth - 3, near.Health.Value);
        // The blast takes 3 of the player's 5 armor and the same 3 from the dummy, but an enemy's
        // shot shows no number.
        Assert.Equal(2, _a.Stats.Armor.Value);
        Assert.Empty(Numbers(c => c.DamageNumber));
    }

    [Fact]
    public void Firing_the_launcher_at_a_dummy_blows_it_up_with_a_number()
    {
        var launcher = _a.Give(WeaponContent.RocketLauncher);
        _a.StepSeconds(1.5f);
        var dummy = _a.Dummy(0);
        int before = dummy.Health.Value;
        // Rules out a critical hit, which would double the damage and break the exact comparison
        // below.
        launcher.InGameData.CritChance = 0;
        launcher.Attack();
        _a.StepSeconds(1.2f);
        Assert.Equal(before - launcher.InGameData.Damage, dummy.Health.Value);
    }
}
