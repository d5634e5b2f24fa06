/*
 * Exercises the enemy's melee strike and its death inside EnemyArena, with the real player as the
 * target. Most tests get their enemy from Ready, which also steps one frame, because an enemy that
 * has not started counts as dead and ignores hits. They then call ApplyDamage or the strike method
 * directly and step through the three seconds between death and removal. Results are read from the
 * player's armor, the number of times a clip was played, the pools and the renderers. The orb test
 * queues its random draws beforehand, so it depends on the order in which a death consumes them.
 */
using Brevador.Content.Enemies;
using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Enemies;

/// <summary>The melee strike, and death: once, the body out of play, the orb draw, the statuses, the dissolve and the removal.</summary>
public sealed class EnemyDeathTests : IDisposable
{
    private const string Hurt = "human2 hurt2";

    private readonly EnemyArena _a = new();

    public void Dispose() => _a.Dispose();

    /// <summary>
    /// Each call steps the whole arena, so with two calls the first enemy has already lived one
    /// frame more than the second.
    /// </summary>
    private Enemy Ready(Vector3? offset = null, float yaw = 0f)
    {
        var e = _a.Spawn(EnemyContent.Enemy, offset ?? new Vector3(0f, 0f, -4f), yaw);
        _a.Step();
        return e;
    }

    // ---- the strike ------------------------------------------------------------------------

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1e-4f, false)]
    public void The_strike_lands_within_range_and_exactly_at_it_and_misses_beyond(float rangeOffset, bool lands)
    {
        var e = Ready();
        int armor = _a.Stats.Armor.Value;
        // Range is set from the measured distance and nothing steps before the strike, so an
        // offset of 0 tests exact equality. Near 4 units neighbouring floats lie less than 5e-7
        // apart, so the 1e-4 offset survives rounding.
        e.Range = Vector3.Distance(_a.Player.Transform.Position, e.Transform.Position) + rangeOffset;
        e.MeleeAttackAnimationEffect();
        Assert.Equal(lands ? armor - e.Attack : armor, _a.Stats.Armor.Value);
        // The swing is heard whether it lands or misses, so this holds for both cases.
        Assert.Equal(1, _a.Played("fx_sword"));
    }

    [Fact]
    public void The_strike_of_a_dead_enemy_or_of_one_not_yet_started_does_nothing()
    {
        int armor = _a.Stats.Armor.Value;
        var unborn = _a.Spawn(EnemyContent.Enemy, new Vector3(0f, 0f, -0.9f));
        unborn.MeleeAttackAnimationEffect();
        Assert.Equal(armor, _a.Stats.Armor.Value);
        // Removed before the next step, so it never starts and cannot strike the player during the
        // second half.
        GameObject.DestroyImmediate(unborn.GameObject);

        var e = Ready(new Vector3(0.9f, 0f, 0f));
        e.ApplyDamage(e.MaxHealth);
        _a.StepSeconds(0.5f); // past the player's invincibility, had anything struck
        // Read again after the steps, so that only the direct call below can account for a change.
        armor = _a.Stats.Armor.Value;
        e.MeleeAttackAnimationEffect();
        Assert.True(e.IsDead);
        Assert.Equal(armor, _a.Stats.Armor.Value);
        // Even a miss plays this clip, so a count of zero shows that both calls returned before
        // the swing itself.
        Assert.Equal(0, _a.Played("fx_sword"));
    }

    // ---- death -------------------------------------------------------------------------------

    [Fact]
    public void The_killing_hit_takes_the_enemy_out_of_play_once_and_later_hits_are_ignored()
    {
        var e = Ready();
        int deaths = 0;
        e.OnDeath.Register(() => deaths++);
        var body = e.SelfRigidbody!;

        // Leaves exactly one point, so the next hit of 5 kills and takes health to 1 - 5 = -4,
        // without clamping.
        e.ApplyDamage(e.MaxHealth - 1);
        Assert.False(e.IsDead);
        Assert.Equal(0, deaths);
        e.ApplyDamage(5);
        Assert.Equal(-4, e.Health.Value);
        Assert.Equal(1, deaths);
        // Nothing has stepped since the hit: collider, body and minimap mark must be out of play
        // within the ApplyDamage call itself.
        Assert.False(e.SelfCollider!.Enabled);
        Assert.True(body.IsKinematic);
        Assert.False(e.MinimapIcon!.GameObject.ActiveSelf);
        Assert.Equal(1, _a.Played(Hurt));

        e.ApplyDamage(3);
        Assert.Equal(-4, e.Health.Value);
        Assert.Equal(1, deaths);
        Assert.Equal(1, _a.Played(Hurt));

        _a.Step();
        // The body is only kinematic at the moment of death and is gone after the next step, while
        // the enemy object lives on to dissolve.
        Assert.False(body.IsAlive());
        Assert.Null(e.GetComponent<Rigidbody>());
        Assert.True(e.IsAlive());
        // The body lies where it fell, and the next enemy's bullets go through it.
        var at = e.Transform.Position;
        // One frame and 2.8 s make about 2.82 s since death; the further 0.25 s passes the
        // three-second mark, so the removal is bracketed between the two checks.
        _a.StepSeconds(2.8f);
        Assert.True(e.IsAlive());
        Assert.Equal(at, e.Transform.Position);
        _a.StepSeconds(0.25f);
        Assert.False(e.IsAlive());
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void The_dead_enemy_dissolves_linearly_over_three_seconds_keeping_the_facing_it_died_with()
    {
        var e = Ready(new Vector3(-3f, 0f, -3f));
        var other = Ready(new Vector3(3f, 0f, -3f));
        _a.StepSeconds(0.2f);
        // Collected while the enemy lives, because the last assertion reads these renderers after
        // it has been removed.
        var renderers = e.GetComponentsInChildren<MeshRenderer>();
        Assert.True(renderers.Count > 10);
        var facing = e.Transform.Rotation;

        e.ApplyDamage(100);
        // The player walks round it: the corpse does not turn.
        _a.Player.Transform.Position = e.Transform.Position + new Vector3(4f, 0f, 0f);
        for (int frame = 1; frame <= 170; frame++)
        {
            _a.Step();
            // Each frame adds 1/60 s of a 3 s dissolve: frame 90 gives 0.5 and frame 170 about
            // 0.944.
            float expected = frame / 180f;
            Assert.All(renderers, r => Assert.Equal(expected, r.GetFloat(MeshRenderer.Dissolve), 1e-4f));
            Assert.True(Quat.Angle(facing, e.Transform.Rotation) < 0.01f);
        }
        // The living enemy comes from the same template, so a dissolve value shared between copies
        // would show here.
        Assert.All(other.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(0f, r.GetFloat(MeshRenderer.Dissolve)));
        // Gone, all but a rounding of the frame times, on the last frame it is drawn; removed three seconds after death.
        int frames = 170;
        while (e.IsAlive() && frames < 200)
        {
            _a.Step();
            frames++;
        }
        // Summed frame times can fall just short of 3 s after 180 frames, which costs one frame
        // more.
        Assert.InRange(frames, 180, 181);
        Assert.All(renderers, r => Assert.Equal(1f, r.GetFloat(MeshRenderer.Dissolve), 1e-5f));
    }

    [Fact]
    public void An_enemy_killed_in_its_first_frame_keeps_the_rotation_it_was_placed_with()
    {
        var e = _a.Spawn(EnemyContent.Enemy, new Vector3(0f, 0f, -4f), yaw: 90f);
        // The hit must come after the enemy's own start in that frame; an earlier one would be
        // ignored and leave it alive.
        new GameObject("Killer").AddComponent<KillOnFirstFrame>().Target = e;
        _a.Step(3);
        Assert.True(e.IsDead);
        Assert.True(Quat.Angle(Quat.Euler(0f, 90f, 0f), e.Transform.Rotation) < 0.01f, $"{Quat.ToEuler(e.Transform.Rotation)}");
    }

    /// <summary>
    /// Delivers its hit from inside the frame loop, a moment that a test calling Step from outside
    /// cannot reach.
    /// </summary>
    private sealed class KillOnFirstFrame : Component
    {
        public Enemy? Target;
        protected override void OnFirstFrame() => Target!.ApplyDamage(1000);
    }

    [Fact]
    public void Before_its_first_frame_an_enemy_counts_as_dead_and_ignores_hits()
    {
        var e = _a.Spawn(EnemyContent.Enemy, new Vector3(0f, 0f, -4f));
        int deaths = 0;
        e.OnDeath.Register(() => deaths++);
        Assert.True(e.IsDead);
        e.ApplyDamage(3);
        _a.Step();
        Assert.False(e.IsDead);
        // Health is filled from MaxHealth in the first frame, so the early hit of 3 leaves no
        // trace.
        Assert.Equal(e.MaxHealth, e.Health.Value);
        Assert.Equal(0, deaths);
        Assert.Equal(0, _a.Played(Hurt));
    }

    [Fact]
    public void A_template_without_health_says_so_and_gives_its_enemy_one_point_to_live_on()
    {
        var e = _a.Spawn(EnemyContent.Enemy, new Vector3(0f, 0f, -4f));
        // Set between spawning and the first step, because the enemy takes its health from this
        // value when it starts.
        e.MaxHealth = 0;
        _a.Step();
        Assert.False(e.IsDead);
        Assert.Equal(1, e.Health.Value);
        Assert.Contains(_a.World.Log.Lines, l => l.Contains("MaxHealth 0"));
        e.ApplyDamage(1);
        Assert.True(e.IsDead);
        Assert.Equal(1, _a.Played(Hurt));
    }

    [Fact]
    public void Death_hands_the_statuses_under_the_enemy_back_to_their_pools()
    {
        var e = Ready();
        var pools = GameObjectsManager.Instance!;
        var poison = _a.World.CreateTemplate("TestPoison", root => root.AddComponent<Status>().Type = Status.StatusType.Poison);
        var lent = pools.SpawnStatus(poison, e)!;
        lent.Transform.SetParent(e.Transform); // an active status rides on its target
        var stray = new GameObject("StraySpeedUp", e.Transform);
        stray.AddComponent<Status>().Type = Status.StatusType.SpeedUp; // its type has no pool

        e.ApplyDamage(100);
        _a.Step();
        var counts = new Dictionary<string, (int Free, int Lent)>();
        pools.GetPoolCounts(counts);
        // The lent status is back among the free ones, so it was returned and not destroyed along
        // with its target.
        Assert.Equal((GameObjectsManager.InitialPoolSize, 0), counts["Status.Poison"]);
        Assert.False(lent.ActiveSelf);
        // With no pool to go back to, the stray is destroyed instead.
        Assert.False(stray.IsAlive());
    }

    // ---- the energy orb ----------------------------------------------------------------------

    [Fact]
    public void A_draw_of_exactly_the_chance_drops_an_orb_and_one_above_it_does_not()
    {
        Assert.True(Enemy.DropsEnergyOrb(0f));
        Assert.True(Enemy.DropsEnergyOrb(0.2f));
        // BitIncrement gives the very next float above 0.2, the tightest test that the limit is
        // inclusive.
        Assert.False(Enemy.DropsEnergyOrb(MathF.BitIncrement(0.2f)));
        Assert.False(Enemy.DropsEnergyOrb(1f));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.19999998f, true)] // the largest draw the generator gives that is not above 0.2
    [InlineData(0.2000001f, false)]
    [InlineData(1f, false)]
    public void A_death_drops_an_orb_one_time_in_five_and_throws_it_up_and_out(float draw, bool drops)
    {
        var e = Ready();
        var pools = GameObjectsManager.Instance!;
        // The shipped orb may not carry a body yet: give each idle one a body to push.
        foreach (var child in pools.Transform.Children)
            if (child.GetComponent<EnergyOrb>() is not null && child.GetComponent<Rigidbody>() is null)
                child.GameObject.AddComponent<Rigidbody>().UseGravity = false;

        // The drop draw, then x = 5 × (a draw of 1 → 0.5) and z = 5 × (a draw of 0 → -0.5).
        RngScript.Queue(_a.World.Random, RngScript.ForValue(draw), RngScript.FloatSteps, 0u, 12345u);
        e.ApplyDamage(100);

        // Idle orbs are children of the pool manager too, but inactive; the active ones are those
        // just dropped.
        var orbs = pools.Transform.Children.Where(c => c.GetComponent<EnergyOrb>() is not null && c.GameObject.ActiveSelf).ToList();
        if (!drops)
        {
            Assert.Empty(orbs);
            // The second queued number is still next in line, so the death consumed only the drop
            // draw.
            Assert.Equal(RngScript.FloatSteps, _a.World.Random.NextUInt()); // the pushes were not drawn
            return;
        }
        var orb = Assert.Single(orbs);
        Assert.Equal(e.Transform.Position, orb.Position);
        var body = orb.GetComponent<Rigidbody>()!;
        // The push acts as an impulse, so velocity is push over mass: x = 5 × 0.5, z = 5 × -0.5
        // and a fixed 2.5 upwards. No step has run, so nothing else has altered it.
        var push = new Vector3(2.5f, 2.5f, -2.5f) / body.Mass;
        Assert.True(Vector3.Distance(push, body.Velocity) < 1e-4f, $"{body.Velocity}");
    }
}
