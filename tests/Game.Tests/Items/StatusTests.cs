/*
 * Checks statuses lent from the pools of GameObjectsManager, first given directly to a target and
 * then handed out by zones. Place builds a target and steps once so it is ready, Give or Zone
 * spawns from a shipped template, and the tests step the arena to times just before and after an
 * expected change. The local Target logs its hits and, on death, returns its statuses in the
 * middle of the damage call, which exercises the ticking code at its most delicate moment. Because
 * pools hand the same copies out again, several tests also check that nothing of an earlier use
 * remains.
 */
using Brevador.Content.Items;
using Brevador.Content.Player;
using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Physics;
using Brevador.Game.Tests.Player;

namespace Brevador.Game.Tests.Items;

/// <summary>Statuses (durations, poison ticks, speed changes) and the zones that hand them out.</summary>
public sealed class StatusTests : IDisposable
{
    private readonly Arena _a = new();

    public void Dispose() => _a.Dispose();

    private static GameObjectsManager Pools => GameObjectsManager.Instance!;

    private GameObject Template(string name) => _a.Game.Content!.FindTemplate(name)!;

    /// <summary>A damageable object standing clear of the arena's things: an enemy (tagged, on the enemies' layer, with a
    /// body) or a plain object such as a crate (a static box, no body). A dying enemy gives back its statuses, as the
    /// enemies do, and sinks away.</summary>
    private Target Place(bool enemy, Vector3 offset = default, int health = 100, float speed = 4f)
    {
        var go = new GameObject(enemy ? "Enemy" : "Crate");
        // Measured from where the player is now, seven units back along z in all, so a test that
        // moves the player has to place its targets first.
        go.Transform.Position = ItemFixture.Clear(_a) + new Vector3(0f, 0f, -3f) + offset;
        if (enemy)
        {
            go.Tag = Bullet.EnemyTag;
            go.Layer = GameLayers.Enemy;
            // Kinematic, so gravity and contacts leave the enemy where it was put and its position
            // can be compared exactly.
            go.AddComponent<Rigidbody>().IsKinematic = true;
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 0.9f, 0f);
        }
        else
        {
            var box = go.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 0.5f, 0f);
        }
        var target = go.AddComponent<Target>();
        // Health and speed are set before the step below, so the target's first frame already runs
        // with the values the test asked for.
        target.MaxHealth = health;
        target.Speed = speed;
        _a.Step();
        return target;
    }

    /// <summary>
    /// Stands in for an enemy or a crate and records when and where each hit landed. The position
    /// is noted before the base call because a fatal hit then moves the object down by 5.
    /// </summary>
    private sealed class Target : TargetableObject
    {
        public readonly List<(double Time, Vector3 At)> Hits = new();

        public override void ApplyDamage(int Damage)
        {
            // Hits on a dead target are not logged, so the hit counts in the tests cover only
            // damage taken while alive.
            if (IsDead) return;
            Hits.Add((World.Clock.Time, Transform.Position));
            base.ApplyDamage(Damage);
            if (!IsDead) return;
            // Statuses are children of their target, so this finds them. When poison deals the
            // fatal hit, its own status goes back to the pool while its tick is still running.
            foreach (var status in GetComponentsInChildren<Status>()) GameObjectsManager.Instance!.DespawnStatus(status);
            Transform.Position += new Vector3(0f, -5f, 0f);
        }
    }

    /// <summary>
    /// Meant for the first status of a type on a target: for a type already held, SpawnStatus still
    /// returns an object, but an inactive one.
    /// </summary>
    private T Give<T>(string template, TargetableObject target) where T : Status
        => Pools.SpawnStatus(Template(template), target)!.GetComponent<T>()!;

    private IReadOnlyList<FloatingTextEntry> Numbers => GameController.Instance!.DamageNumber!.GetStep<FeedbackFloatingText>()!.Entries;

    // ---- statuses --------------------------------------------------------------------------------------

    [Theory]
    [InlineData(ItemContent.PoisonStatus, Status.StatusType.Poison)]
    [InlineData(ItemContent.SpeedUpStatus, Status.StatusType.SpeedUp)]
    [InlineData(ItemContent.SpeedDownStatus, Status.StatusType.SpeedDown)]
    public void A_status_rides_on_its_target_for_its_duration_then_goes_back_to_its_pool(string template, Status.StatusType type)
    {
        var crate = Place(enemy: false);
        var status = Give<Status>(template, crate);
        Assert.True(status.Duration > 0f);
        Assert.Same(crate.Transform, status.Transform.Parent);
        Assert.Equal(Vector3.Zero, status.Transform.LocalPosition);
        Assert.Equal(new[] { type }, crate.Statuses);
        // Brackets the end by 0.1 s on each side: a status of 3.5 s is checked at 3.4 s, still on
        // its target, and at 3.6 s, back under the pool.
        _a.StepSeconds(status.Duration - 0.1f);
        Assert.Same(crate, status.Target);
        _a.StepSeconds(0.2f);
        Assert.Empty(crate.Statuses);
        Assert.Null(status.Target);
        Assert.False(status.GameObject.ActiveSelf);
        Assert.Same(Pools.Transform, status.Transform.Parent);
    }

    [Fact]
    public void Poison_hurts_an_enemy_at_once_and_every_second_while_it_lasts_each_hit_with_a_number()
    {
        var enemy = Place(enemy: true);
        var poison = Give<PoisonStatus>(ItemContent.PoisonStatus, enemy);
        Assert.Equal((2, 1f, 3.5f), (poison.Damage, poison.DamageCooldown, poison.Duration));
        // No step has run since the poison was given, so the hit dealt on activation counts as
        // time 0.0.
        double start = _a.World.Clock.Time;
        var numbers = new List<string>();
        // Five seconds at 60 frames each, well past the 3.5 s duration, so a tick after the end
        // would show up as a fifth hit.
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            int before = enemy.Hits.Count;
            _a.Step();
            if (enemy.Hits.Count > before) numbers.Add(Numbers[^1].Text);
        }
        // Hits fall at 0, 1, 2 and 3 s; the next would be due at 4 s, after the end. Four hits of
        // 2 take 100 down to 92.
        Assert.Equal(100 - 4 * 2, enemy.Health.Value);
        // Rounding to a tenth of a second absorbs a tick that lands a frame or so late, as one
        // frame is about 0.017 s.
        Assert.Equal(new[] { 0.0, 1.0, 2.0, 3.0 }, enemy.Hits.Select(h => Math.Round(h.Time - start, 1)));
        Assert.Equal(new[] { "2", "2", "2" }, numbers); // the first number came with the activation itself
        Assert.Empty(enemy.Statuses);
        Assert.False(poison.IsTicking);
    }

    [Fact]
    public void Poison_on_anything_but_an_enemy_only_holds_its_place()
    {
        var crate = Place(enemy: false);
        var poison = Give<PoisonStatus>(ItemContent.PoisonStatus, crate);
        _a.StepSeconds(2f);
        Assert.Equal(100, crate.Health.Value);
        Assert.Equal(new[] { Status.StatusType.Poison }, crate.Statuses);
        // Another poison finds the type taken: it goes straight back and changes nothing.
        var second = Pools.SpawnStatus(Template(ItemContent.PoisonStatus), crate)!;
        Assert.False(second.ActiveSelf);
        Assert.Single(crate.Statuses);
        Assert.Same(crate, poison.Target);
    }

    [Fact]
    public void The_killing_tick_shows_its_number_where_the_enemy_was_and_the_ticks_end_with_the_returned_status()
    {
        var enemy = Place(enemy: true, health: 3);
        var at = enemy.Transform.Position;
        var poison = Give<PoisonStatus>(ItemContent.PoisonStatus, enemy);
        // With 3 health, the activation hit leaves 1 and the tick at 1 s kills; 1.05 s is just
        // enough to include that tick.
        _a.StepSeconds(1.05f);
        Assert.True(enemy.IsDead);
        // The enemy has already sunk by 5 inside the damage call, so the number's origin must come
        // from its position before the hit.
        Assert.Equal(at, Numbers[^1].Origin);
        Assert.NotEqual(at, enemy.Transform.Position);
        // Given back by its dying enemy in the tick itself: no further tick, and nothing left pending.
        Assert.False(poison.GameObject.ActiveSelf);
        Assert.False(poison.IsTicking);
        Assert.Null(poison.Target);
        Assert.Equal(2, enemy.Hits.Count);

        // The same copy used again runs its full duration and its own ticks.
        var next = Place(enemy: true, offset: new Vector3(2f, 0f, 0f));
        Assert.Same(poison, Give<PoisonStatus>(ItemContent.PoisonStatus, next));
        // A leftover expiry from the first use would fall 3.5 - 1.05 = 2.45 s into this one and
        // clear the target early. At 3.3 s the poison must still be there with hits at 0, 1, 2 and
        // 3 s, and at 3.6 s it must be gone.
        _a.StepSeconds(3.3f);
        Assert.Same(next, poison.Target);
        Assert.Equal(4, next.Hits.Count);
        _a.StepSeconds(0.3f);
        Assert.Null(poison.Target);
    }

    [Fact]
    public void A_speed_status_changes_the_speed_for_its_duration_and_a_second_of_its_type_changes_nothing()
    {
        var crate = Place(enemy: false, speed: 4f);
        var slow = Give<SpeedBuff>(ItemContent.SpeedDownStatus, crate);
        // The change is relative: -0.5 turns 4 into 4 * (1 - 0.5) = 2. A second slow-down that
        // stacked would give 1.
        Assert.Equal(-0.5f, slow.SpeedChange);
        Assert.Equal(2f, crate.Speed);
        Assert.Equal(4f, slow.OriginalSpeed);
        var again = Pools.SpawnStatus(Template(ItemContent.SpeedDownStatus), crate)!;
        Assert.False(again.ActiveSelf);
        Assert.Equal(2f, crate.Speed);
        _a.StepSeconds(slow.Duration + 0.1f);
        Assert.Equal(4f, crate.Speed);
    }

    [Fact]
    public void Overlapping_speed_changes_always_leave_base_times_the_active_factors()
    {
        var crate = Place(enemy: false, speed: 4f);
        Give<SpeedBuff>(ItemContent.SpeedUpStatus, crate);
        Assert.Equal(6f, crate.Speed);
        _a.StepSeconds(1f);
        // Starts a second after the speed-up, so the two overlap and end at different times.
        // Factors multiply: 4 * 1.5 = 6, then 6 * 0.5 = 3. A status that simply restored the speed
        // it found would leave a wrong value when the other one ended.
        Give<SpeedBuff>(ItemContent.SpeedDownStatus, crate);
        Assert.Equal(3f, crate.Speed);
        // A factor of another source (a chip) on top.
        var chip = new object();
        // A factor is keyed by the object that set it, and the same object is needed to remove it.
        // With the chip the speed is 3.9, and 2.6 once the speed-up is over.
        crate.SetSpeedFactor(chip, 1.3f);
        Assert.Equal(4f * 1.5f * 0.5f * 1.3f, crate.Speed, 5);
        _a.StepSeconds(2.1f); // the speed-up ends first
        Assert.Equal(4f * 0.5f * 1.3f, crate.Speed, 5);
        crate.RemoveSpeedFactor(chip);
        Assert.Equal(2f, crate.Speed);
        _a.StepSeconds(1f);
        Assert.Equal(4f, crate.Speed);
        // Zero entries shows that ended statuses remove their factors rather than leave neutral
        // ones behind.
        Assert.Equal(0, crate.SpeedFactorCount);
    }

    [Fact]
    public void A_speed_written_straight_into_Speed_becomes_the_speed_in_force_under_the_active_factors()
    {
        // No step is run in this test: speed has to follow its factors as soon as they are set or
        // removed.
        var target = new GameObject("Mover").AddComponent<TargetableObject>();
        target.Speed = 4f;
        var slow = new object();
        target.SetSpeedFactor(slow, 0.5f);
        Assert.Equal(2f, target.Speed);
        // The written value is taken as the result after factors, so the base becomes 3 / 0.5 = 6
        // and shows in full once the factor is removed.
        target.Speed = 3f; // someone sets the speed now in force
        Assert.Equal(6f, target.BaseSpeed);
        target.RemoveSpeedFactor(slow);
        Assert.Equal(6f, target.Speed);
        // The product is held at 0 while the base stays 6, which is why removing the factor brings
        // the full speed back.
        target.SetSpeedFactor(slow, -2f); // never below a standstill
        Assert.Equal(0f, target.Speed);
        target.RemoveSpeedFactor(slow);
        Assert.Equal(6f, target.Speed);
    }

    [Fact]
    public void A_speed_status_returned_early_takes_its_change_back()
    {
        var crate = Place(enemy: false, speed: 4f);
        var slow = Give<SpeedBuff>(ItemContent.SpeedDownStatus, crate);
        // The speed is checked with no step in between, so the return itself has to undo the
        // change.
        Pools.DespawnStatus(slow);
        Assert.Equal(4f, crate.Speed);
        // The type stays listed, as on an enemy that died with it.
        Assert.Equal(new[] { Status.StatusType.SpeedDown }, crate.Statuses);
    }

    // ---- zones ---------------------------------------------------------------------------------------

    private StatusZone Zone(string template, Vector3 at) => Pools.SpawnStatusZone(Template(template), at)!.GetComponent<StatusZone>()!;

    [Fact]
    public void A_target_in_a_zone_holds_one_status_and_gets_a_new_one_on_the_next_step_after_it_ends()
    {
        var crate = Place(enemy: false);
        var zone = Zone(ItemContent.SlowZone, crate.Transform.Position);
        _a.Step(3);
        Assert.Equal(new[] { Status.StatusType.SpeedDown }, crate.Statuses);
        var first = Assert.Single(crate.GetComponentsInChildren<Status>());
        int gaps = 0, longestGap = 0, gap = 0;
        // Runs half a second past the first status's length, long enough to see it end and be
        // replaced, but not long enough for the replacement to end.
        for (int frame = 0; frame < (int)((first.Duration + 0.5f) * 60f); frame++)
        {
            _a.Step();
            Assert.True(crate.Statuses.Count <= 1);
            Assert.True(crate.GetComponentsInChildren<Status>().Count <= 1);
            // Counts runs of frames without a status: gaps rises only on the first empty frame of
            // a run, and gap restarts when a status is back. Held, empty, empty, held gives one
            // gap with a longest of 2.
            if (crate.Statuses.Count == 0) { if (gap++ == 0) gaps++; longestGap = Math.Max(longestGap, gap); }
            else gap = 0;
        }
        Assert.Equal(1, gaps);
        Assert.InRange(longestGap, 1, 2); // until the next physics step
        // Still 2, not 1: the replacement works from the base speed, not from an already slowed
        // one.
        Assert.Equal(2f, crate.Speed);
        Assert.True(zone.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_player_standing_in_a_zone_with_two_colliders_still_gets_one_status()
    {
        var zone = Zone(ItemContent.SlowZone, _a.Player.Transform.Position);
        _a.Step(3);
        Assert.Equal(new[] { Status.StatusType.SpeedDown }, _a.Stats.Statuses);
        // Counts the status objects as well as the listed types, so a duplicate left hanging on
        // the player would be caught.
        Assert.Single(_a.Player.GetComponentsInChildren<Status>());
        Assert.Equal(2f, _a.Stats.Speed);
        Assert.True(zone.GameObject.ActiveSelf);
        using var dump = System.Text.Json.JsonDocument.Parse(Brevador.Engine.Diagnostics.DumpWriter.ToJson(_a.World));
        var player = dump.RootElement.GetProperty("player");
        Assert.Equal(new[] { "SpeedDown" }, player.GetProperty("statuses").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal(2.0, player.GetProperty("speed").GetDouble());
    }

    [Fact]
    public void A_poison_zone_poisons_enemies_only_and_says_so_once_per_status()
    {
        var enemy = Place(enemy: true);
        var crate = Place(enemy: false, offset: new Vector3(0.6f, 0f, 0f));
        var zone = Zone(ItemContent.PoisonZone, enemy.Transform.Position);
        // Keeps the player where the next line puts it, beside the enemy at the zone, rather than
        // letting physics move it.
        _a.Player.SelfRigidbody!.IsKinematic = true;
        _a.Player.Transform.Position = enemy.Transform.Position + new Vector3(-0.7f, 0f, 0f);
        _a.World.Log.Clear();
        // Two seconds lie within one 3.5 s poison, so one log line is expected; after four seconds
        // the first has run out and a second line must have been added.
        _a.StepSeconds(2f);
        Assert.Equal(new[] { Status.StatusType.Poison }, enemy.Statuses);
        Assert.Empty(crate.Statuses);
        Assert.Empty(_a.Stats.Statuses);
        Assert.Single(_a.World.Log.Lines, l => l.Contains(PoisonZone.SpawnLogLine));
        _a.StepSeconds(2f); // the first poison ran out: a second one
        Assert.Equal(2, _a.World.Log.Lines.Count(l => l.Contains(PoisonZone.SpawnLogLine)));
        Assert.True(zone is PoisonZone);
    }

    [Fact]
    public void A_plain_zone_serves_every_damageable_object_and_goes_back_to_its_pool_when_its_time_is_up()
    {
        var enemy = Place(enemy: true);
        var crate = Place(enemy: false, offset: new Vector3(0.6f, 0f, 0f));
        var zone = Zone(ItemContent.SlowZone, enemy.Transform.Position);
        _a.Step(3);
        Assert.Equal(new[] { Status.StatusType.SpeedDown }, enemy.Statuses);
        Assert.Equal(new[] { Status.StatusType.SpeedDown }, crate.Statuses);
        // Three steps, about 0.05 s, have already passed, so this stops some 0.15 s before the
        // zone's end and the next wait goes about 0.15 s beyond it.
        _a.StepSeconds(zone.Duration - 0.2f);
        Assert.True(zone.GameObject.ActiveSelf);
        _a.StepSeconds(0.3f);
        Assert.False(zone.GameObject.ActiveSelf);
        // Getting the same object back from a new spawn proves the zone was returned to its pool
        // and not merely switched off.
        Assert.Same(zone.GameObject, Pools.SpawnStatusZone(Template(ItemContent.SlowZone), Vector3.Zero));
    }

    [Fact]
    public void A_zone_set_for_another_type_than_its_status_hands_out_one_status_per_target_and_says_so()
    {
        var zoneTemplate = _a.World.CreateTemplate("MismatchedZone", root =>
        {
            root.AddComponent<Rigidbody>().IsKinematic = true;
            var volume = root.AddComponent<BoxCollider>();
            volume.Size = new Vector3(2f, 3f, 2f);
            volume.IsTrigger = true;
            var zone = root.AddComponent<PoisonZone>();
            // Deliberately at odds with the poison prefab below. A zone that checked targets for
            // SpeedUp would find that type missing on each pass, and so would keep spawning
            // poisons and logging them.
            zone.Type = Status.StatusType.SpeedUp;
            zone._statusPrefab = Template(ItemContent.PoisonStatus);
            zone._collider = volume;
            // Far longer than the second this test runs, so the zone cannot expire and hide
            // repeated spawns.
            zone._duration = 10f;
        });
        var enemy = Place(enemy: true);
        _a.World.Log.Clear();
        Pools.SpawnStatusZone(zoneTemplate, enemy.Transform.Position);
        _a.StepSeconds(1f);
        Assert.Equal(new[] { Status.StatusType.Poison }, enemy.Statuses);
        Assert.Single(_a.World.Log.Lines, l => l.Contains(PoisonZone.SpawnLogLine));
        // The log must name the zone and the type really used for the check, which comes from the
        // status prefab and not from the zone's own setting.
        Assert.Contains(_a.World.Log.Lines, l => l.Contains("MismatchedZone") && l.Contains("tests targets for Poison"));
    }
}
