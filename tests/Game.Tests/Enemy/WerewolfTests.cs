/*
 * Runs the werewolf boss through its states, strikes, leap, summon and death beside the player in
 * an EnemyArena. The boss goes from Idle to Chase, then to Attack or one of the two skills, and
 * the clip's finish event brings it back to Idle. Damage, the leap's landing and the summon also
 * come from clip events, so a test with a stopped animator calls those methods itself. Spawn
 * subscribes to the state machine and fills _changes, which the sequence tests read. A scripted
 * random draw must be queued just before the step or call that uses it.
 */
using Brevador.Content.Enemies;
using Brevador.Content.Player;
using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Game.Tests.Support;
using State = Brevador.Game.Werewolf.State;

namespace Brevador.Game.Tests.Enemies;

/// <summary>
/// The werewolf in the arena with the real player. Most tests stop its animator, so that nothing but the test fires
/// its clip events; the ones that let it run watch the clips do the timing.
/// </summary>
public sealed class WerewolfTests : IDisposable
{
    private readonly EnemyArena _a = new();
    /// <summary>
    /// The state changes in order. The first Idle leaves no entry, so the list begins with the
    /// first Chase.
    /// </summary>
    private readonly List<(State From, State To)> _changes = new();

    public void Dispose() => _a.Dispose();

    /// <summary>The boss on the floor at the player's position plus <paramref name="offset"/>, its first frame run.</summary>
    private Werewolf Spawn(Vector3 offset, bool animated = false, float? chaseTime = null)
    {
        // Only the player's X and Z are used; the boss is put at height 0, on the floor.
        var p = _a.Player.Transform.Position;
        var template = _a.Game.Content!.FindTemplate(WerewolfContent.Werewolf)!;
        var wolf = GameObject.Instantiate(template, new Vector3(p.X + offset.X, 0f, p.Z + offset.Z), Quaternion.Identity).GetComponent<Werewolf>()!;
        // Set before the first step, and on this instance only, so the template keeps its own
        // value.
        if (chaseTime is { } t) wolf._chaseTime = t;
        wolf.FSM.StateChanged += (from, to) => _changes.Add((from, to));
        _a.Step();
        // Stopped only after the first step. From here on the boss's timers and physics run while
        // its clips, and so their events, stand still.
        if (!animated) wolf.SelfAnimator!.Speed = 0f;
        return wolf;
    }

    /// <summary>The player stays put and cannot die, whatever the boss does.</summary>
    private void Steady()
    {
        // A kinematic body is not shoved about by the boss, which keeps the distances as the test
        // set them.
        _a.Player.SelfRigidbody!.IsKinematic = true;
        _a.Stats.Health.Value = 1_000_000;
    }

    /// <summary>
    /// The state machine goes on as usual; only the body stays where it is.
    /// </summary>
    private static void Pin(Werewolf wolf) => wolf.SelfRigidbody!.IsKinematic = true;

    /// <summary>
    /// Counts armor and health together, so a blow shows up whichever of them takes it.
    /// </summary>
    private int Pool => _a.Stats.Armor.Value + _a.Stats.Health.Value;

    private int StepsUntil(Werewolf wolf, Func<bool> done, int limit)
    {
        // The condition is tested before every step: one that already holds returns 0, and with a
        // limit of 5 exactly five steps may run before the failure. The condition may also gather
        // data, since it is called once per frame.
        int frames = 0;
        while (!done())
        {
            Assert.True(frames++ < limit, $"still {wolf.CurrentState} after {limit} frames");
            _a.Step();
        }
        return frames;
    }

    // ---- the state table -----------------------------------------------------------------------

    [Fact]
    public void The_first_idle_lasts_two_seconds_and_every_later_one_one()
    {
        var wolf = Spawn(new Vector3(0f, 0f, -10f));
        Assert.Equal(State.Idle, wolf.CurrentState);
        int first = StepsUntil(wolf, () => wolf.CurrentState == State.Chase, 200);
        Assert.InRange(first + 1, 119, 121); // the first frame counted a frame of it too
        // The idle time has dropped from two seconds to one by the end of the first idle, which is
        // how the later ones become shorter.
        Assert.Equal(1f, wolf.IdleTime);

        // No attack is running here; the finish event returns the boss to Idle from a chase just
        // as well.
        wolf.AnimationAttackFinishEvent();
        Assert.Equal(State.Idle, wolf.CurrentState);
        int later = StepsUntil(wolf, () => wolf.CurrentState == State.Chase, 200);
        Assert.InRange(later, 59, 61);
    }

    [Theory]
    [InlineData(0.5f, State.SkillCall)]
    [InlineData(1f, State.SkillCall)]
    [InlineData(0.4999f, State.SkillJump)]
    [InlineData(0f, State.SkillJump)]
    public void The_coin_summons_at_one_half_or_more_and_leaps_below(float coin, State skill)
        => Assert.Equal(skill, Werewolf.SkillFor(coin));

    [Theory]
    [InlineData(0.5f, State.SkillCall)]
    [InlineData(0.3f, State.SkillJump)]
    public void A_chase_that_outlasts_its_timer_turns_into_the_skill_the_coin_picks(float coin, State skill)
    {
        var wolf = Spawn(new Vector3(0f, 0f, -10f), chaseTime: 1f);
        Pin(wolf); // it runs on the spot, never reaching the player
        StepsUntil(wolf, () => wolf.CurrentState == State.Chase, 200);
        // The chase lasts between half and one and a half times the mean, counted in physics steps.
        Assert.InRange(wolf.ChaseTimer, 0.5f, 1.5f);
        // Runs the timer down to its last few steps before the coin is queued, so that the
        // scripted value is not drawn by something earlier.
        StepsUntil(wolf, () => wolf.ChaseTimer < 0.05f, 120);
        RngScript.Queue(_a.World.Random, RngScript.ForValue(coin));
        StepsUntil(wolf, () => wolf.CurrentState != State.Chase, 5);
        Assert.Equal(skill, wolf.CurrentState);
        // The skill must come from the timer running out, not from the strike count.
        Assert.True(wolf.ChaseTimer <= 0f);
        Assert.Equal((State.Chase, skill), _changes[^1]);
        // The stopped animator has not used up the trigger, so it can still be read.
        Assert.True(wolf.SelfAnimator!.GetBool(skill == State.SkillCall ? "Call" : "Jump"));
    }

    [Fact]
    public void It_strikes_three_times_then_the_next_chase_turns_into_a_skill_at_once_without_walking()
    {
        // Without this, three strikes and a skill could kill or move the player before the
        // sequence is complete.
        Steady();
        var wolf = Spawn(new Vector3(0f, 0f, -2f), animated: true);
        var animator = wolf.SelfAnimator!;
        // Starts as true, so that the assertion below fails if the handler never runs.
        bool walkLeftSet = true;
        wolf.FSM.StateChanged += (_, to) =>
        {
            // Read at the moment of the change, because the running animator uses up its triggers
            // in later frames.
            if (to is State.SkillJump or State.SkillCall) walkLeftSet = animator.GetBool("Walk");
        };
        StepsUntil(wolf, () => wolf.CurrentState is State.SkillJump or State.SkillCall, 1200);

        var sequence = _changes.Select(c => c.To).ToList();
        var expected = new List<State>();
        // Three rounds of chase, attack and idle make nine entries and the chase added below is
        // the tenth; the skill must be the eleventh and last.
        for (int i = 0; i < 3; i++) expected.AddRange([State.Chase, State.Attack, State.Idle]);
        expected.Add(State.Chase);
        Assert.Equal(expected, sequence.Take(expected.Count));
        Assert.Equal(expected.Count + 1, sequence.Count); // the skill came straight from the chase's enter
        // The count starts again from zero, so the next skill forced this way needs three new
        // strikes.
        Assert.Equal(0, wolf.AttackCount);
        Assert.False(walkLeftSet);
        // The animator plays the skill's clip, not a walk that cut it short.
        var skillClip = wolf.CurrentState == State.SkillCall ? "Call" : "Jump";
        for (int i = 0; i < 30; i++)
        {
            _a.Step();
            var fading = animator.GetNextStateInfo(0);
            // During a blend the state being entered is the one that counts. Its name is empty
            // when no blend is running, and then the current state is read instead.
            Assert.Equal(skillClip, fading.Name.Length > 0 ? fading.Name : animator.GetCurrentStateInfo(0).Name);
        }
    }

    [Fact]
    public void A_strike_begun_in_the_step_the_chase_times_out_is_the_only_change_of_that_step()
    {
        var wolf = Spawn(new Vector3(0f, 0f, -5f));
        Pin(wolf);
        Steady();
        StepsUntil(wolf, () => wolf.CurrentState == State.Chase, 200);
        _changes.Clear();
        // The player is within reach, and the chase's time runs out in this very step.
        _a.Player.Transform.Position = wolf.Transform.Position + new Vector3(0f, 0f, wolf.Range - 0.2f);
        // So little time is left that this one step meets both reasons to leave the chase: reach
        // and timeout.
        wolf.ChaseTimer = 0.01f;
        // One physics step alone, without the frame around it, so a second change could come only
        // from within that step.
        _a.World.StepPhysics();

        Assert.Equal(State.Attack, wolf.CurrentState);
        // A timeout handled after the strike had begun would add a second entry here and set a
        // skill trigger as well.
        Assert.Equal([(State.Chase, State.Attack)], _changes);
        Assert.Equal(1, wolf.AttackCount);
        var animator = wolf.SelfAnimator!;
        Assert.True(animator.GetBool("Attack"));
        Assert.False(animator.GetBool("Jump") || animator.GetBool("Call"));
    }

    [Fact]
    public void The_chase_runs_at_speed_straight_at_the_player_and_stops_dead_when_it_ends()
    {
        var wolf = Spawn(new Vector3(0f, 0f, -9f));
        StepsUntil(wolf, () => wolf.CurrentState == State.Chase, 200);
        // Five steps let the boss pick up its speed and heading before they are measured.
        _a.Step(5);
        var v = wolf.SelfRigidbody!.Velocity;
        var toPlayer = _a.Player.Transform.Position - wolf.Transform.Position;
        // Set to Speed every step; the floor's friction takes a little off within the step.
        Assert.Equal(wolf.Speed, new Vector2(v.X, v.Z).Length(), 0.1f);
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(v.X, 0f, v.Z)), Vector3.Normalize(new Vector3(toPlayer.X, 0f, toPlayer.Z))) > 0.999f);
        Assert.True(Vector3.Dot(wolf.Transform.Forward, Vector3.Normalize(new Vector3(toPlayer.X, 0f, toPlayer.Z))) > 0.999f);
        StepsUntil(wolf, () => wolf.CurrentState == State.Attack, 300);
        // MoveDirection is the whole offset to the player, not a unit vector, so its length can be
        // held against the range.
        Assert.True(wolf.MoveDirection.Length() <= wolf.Range);
        Assert.Equal(0f, new Vector2(wolf.SelfRigidbody.Velocity.X, wolf.SelfRigidbody.Velocity.Z).Length(), 3);
    }

    // ---- strikes and the leap ------------------------------------------------------------------

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(false, 1.03f, false)]
    [InlineData(true, 1.499f, true)]
    [InlineData(true, 1.53f, false)]
    [InlineData(true, 1.2f, true)]
    public void A_strike_lands_within_reach_and_the_landing_within_half_as_far_again(bool landing, float reaches, bool hits)
    {
        var wolf = Spawn(new Vector3(0f, 0f, -8f));
        Pin(wolf);
        _a.Player.SelfRigidbody!.IsKinematic = true;
        // Placed after the spawn's step, and no further step follows, so the distance is exactly
        // the given multiple of the range. At 1 a strike still lands and at 1.03 it misses, while
        // the landing reaches to 1.5: 1.499 hits and 1.53 does not.
        _a.Player.Transform.Position = wolf.Transform.Position + new Vector3(0f, 0f, wolf.Range * reaches);
        int pool = Pool;
        if (landing) wolf.AnimationJumpAtkEffectEvent();
        else wolf.AnimationAttackEffectEvent();
        Assert.Equal(hits ? pool - wolf.AttackDamage : pool, Pool);
    }

    [Fact]
    public void The_leap_faces_the_player_carries_the_boss_through_the_air_and_lands_it_on_the_floor_nearer_the_player()
    {
        Steady();
        var wolf = Spawn(new Vector3(-4f, 0f, -6f), animated: true);
        var start = wolf.Transform.Position;
        var body = wolf.SelfRigidbody!;
        int pool = Pool;
        // Changing the state by hand skips the chase, so the leap starts from the spawn point.
        wolf.FSM.ChangeState(State.SkillJump);
        // The spawn offset of (-4, -6) turned round, which is the way from the boss to the player,
        // about 7.2 units long.
        var toPlayer = Vector3.Normalize(new Vector3(4f, 0f, 6f));
        Assert.True(Vector3.Dot(wolf.Transform.Forward, toPlayer) > 0.999f);
        // The clip's root motion carries the boss while gravity is off; it must be back on once
        // the leap is over.
        Assert.False(body.UseGravity);
        float highest = 0f;
        StepsUntil(wolf, () =>
        {
            // The condition doubles as a probe: it runs once per frame and so catches the top of
            // the leap.
            highest = MathF.Max(highest, wolf.Transform.Position.Y - start.Y);
            return wolf.CurrentState == State.Idle;
        }, 200);
        Assert.True(body.UseGravity);
        Assert.True(highest > 1f, $"rose {highest}");
        var travel = wolf.Transform.Position - start;
        // Only the travel along the line to the player counts. It may fall short of the leap's
        // length by 0.6 and exceed it by 0.1.
        Assert.InRange(Vector3.Dot(travel, toPlayer), WerewolfAnimations.LeapLength - 0.6f, WerewolfAnimations.LeapLength + 0.1f);
        Assert.InRange(travel.Y, -0.1f, 0.1f);
        // Landed about two units from the player: within the landing's reach.
        Assert.Equal(pool - wolf.AttackDamage, Pool);
    }

    [Fact]
    public void A_leap_cut_short_before_its_landing_gives_the_boss_its_gravity_back()
    {
        var wolf = Spawn(new Vector3(0f, 0f, -8f));
        wolf.FSM.ChangeState(State.SkillJump);
        Assert.False(wolf.SelfRigidbody!.UseGravity);
        // The landing event has not run, so gravity must come back by the state's end and not by
        // the landing alone.
        wolf.AnimationAttackFinishEvent();
        Assert.Equal(State.Idle, wolf.CurrentState);
        Assert.True(wolf.SelfRigidbody.UseGravity);
    }

    // ---- the summon ----------------------------------------------------------------------------

    /// <summary>The enemies in the arena but its practice dummies.</summary>
    private List<Enemy> Minions() => _a.World.FindObjectsOfType<Enemy>().Where(e => e is not Brevador.Content.Scenes.Dev.ArenaDummy).ToList();

    private void ClearMinions()
    {
        // Destroyed at once and not at the end of the frame, so that the next count starts from
        // zero.
        foreach (var e in Minions()) GameObject.DestroyImmediate(e.GameObject);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_summon_brings_three_or_four_minions_at_free_spots_within_three_units_just_above_the_boss(int count)
    {
        var wolf = Spawn(new Vector3(0f, 0f, -7f));
        wolf._feedbackCall = null; // its smoke draws from the shared generator too
        var centre = wolf.Transform.Position;
        // A crate-like room item on the boss's right: no minion may touch it.
        var crate = new GameObject("Crate") { Layer = GameLayers.RoomItem };
        crate.Transform.Position = centre + new Vector3(2f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1f, 6f);
        var templates = WerewolfContent.Minions.Select(n => _a.Game.Content!.FindTemplate(n)!.Name).ToHashSet();
        int sounds = _a.Played("fx_show_up");

        // The spots are random, so several rounds are run to try more of them against the crate.
        for (int round = 0; round < 5; round++)
        {
            ClearMinions();
            // The upper bound is left out of the draw, so 3 and 4 are the only possible counts. It
            // must be the first draw of the summon.
            RngScript.Queue(_a.World.Random, RngScript.ForInt(count, 3, 5));
            wolf.AnimationCallEvent();
            var minions = Minions();
            Assert.Equal(count, minions.Count);
            foreach (var m in minions)
            {
                var d = m.Transform.Position - centre;
                Assert.InRange(d.X, -3f, 3f);
                Assert.InRange(d.Z, -3f, 3f);
                // A little above the boss's height, so the minions do not start inside the floor.
                Assert.Equal(0.05f, d.Y, 4);
                Assert.Null(m.Transform.Parent);
                Assert.Equal(Quaternion.Identity, m.Transform.Rotation);
                Assert.Contains(m.GameObject.Name, templates);
                // The crate's near face is at 2 - 0.8 = 1.2, and a minion's half width of 0.5
                // leaves 0.7 as the furthest X. The last term is for rounding.
                Assert.True(d.X < 2f - 0.8f - 0.5f + 1e-3f, $"a minion at {d} touches the crate");
            }
        }
        // One sound for each summon, however many minions it brings.
        Assert.Equal(sounds + 5, _a.Played("fx_show_up"));
    }

    [Fact]
    public void No_minion_is_summoned_on_the_far_side_of_a_wall()
    {
        var wolf = Spawn(new Vector3(0f, 0f, -7f));
        var centre = wolf.Transform.Position;
        var wall = new GameObject("Wall") { Layer = GameLayers.Default, Tag = "Wall" };
        // The wall is 0.2 thick and centred at 1.5, so its near face is at 1.4, while spots may
        // lie as far out as 3. It is on the Default layer, which the boss's item mask leaves out,
        // so that mask alone would not keep minions from the far side.
        wall.Transform.Position = centre + new Vector3(1.5f, 1.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 3f, 10f);
        for (int round = 0; round < 8; round++)
        {
            ClearMinions();
            wolf.AnimationCallEvent();
            // The wall may not cost any minions either: a spot behind it has to be replaced by
            // another one.
            Assert.InRange(Minions().Count, 3, 4);
            Assert.All(Minions(), m => Assert.True(m.Transform.Position.X - centre.X < 1.4f, $"{m.Transform.Position - centre}"));
        }
    }

    [Fact]
    public void A_summon_that_finds_no_free_spot_or_no_template_leaves_its_minions_out_and_says_so()
    {
        var wolf = Spawn(new Vector3(0f, 0f, -7f));
        var thicket = new GameObject("Thicket") { Layer = GameLayers.RoomItem };
        thicket.Transform.Position = wolf.Transform.Position + new Vector3(0f, 0.5f, 0f);
        var box = thicket.AddComponent<BoxCollider>();
        // Reaches four units to every side, beyond the three within which spots are chosen, so
        // none is free. It is a trigger, and triggers must block a spot too.
        box.Size = new Vector3(8f, 1f, 8f);
        box.IsTrigger = true;
        int sounds = _a.Played("fx_show_up");
        wolf.AnimationCallEvent();
        Assert.Empty(Minions());
        Assert.Contains(_a.World.Log.Lines, l => l.Contains("no free spot"));
        // The sound belongs to the summon itself and plays even when nobody comes.
        Assert.Equal(sounds + 1, _a.Played("fx_show_up"));

        // Removed first, or the next summon would fail for want of room and not for want of a
        // template.
        GameObject.DestroyImmediate(thicket);
        wolf._minionPrefabs.Clear();
        wolf._minionPrefabs.Add(null!);
        wolf.AnimationCallEvent();
        Assert.Empty(Minions());
        Assert.Contains(_a.World.Log.Lines, l => l.Contains("minion template is missing"));

        wolf._minionPrefabs.Clear();
        // An empty list is a case of its own, with its own message, and must not lead to a pick
        // from nothing.
        wolf.AnimationCallEvent();
        Assert.Empty(Minions());
        Assert.Contains(_a.World.Log.Lines, l => l.Contains("no minion templates"));
    }

    [Fact]
    public void A_real_howl_summons_at_its_peak_and_its_clip_returns_the_boss_to_idle()
    {
        Steady();
        var wolf = Spawn(new Vector3(0f, 0f, -8f), animated: true);
        Pin(wolf);
        wolf.FSM.ChangeState(State.SkillCall);
        StepsUntil(wolf, () => Minions().Count > 0, 120);
        Assert.InRange(Minions().Count, 3, 4);
        // The minions appear partway through the clip, so the boss is still howling; the finish
        // event at the clip's end then sends it to Idle.
        Assert.Equal(State.SkillCall, wolf.CurrentState);
        Assert.Equal(1, wolf._feedbackCall!.PlayCount);
        StepsUntil(wolf, () => wolf.CurrentState == State.Idle, 120);
    }

    // ---- death ---------------------------------------------------------------------------------

    [Fact]
    public void Each_hit_sets_the_bar_and_the_death_hides_it_clears_the_machine_and_removes_the_boss_three_seconds_later()
    {
        var wolf = Spawn(new Vector3(0f, 0f, -8f));
        var hud = _a.Game.Kit.GetPanel<UIGamePanel>()!;
        // Switched on by hand, so that finding it hidden after the death proves that the death hid
        // it.
        hud.BossHealthRect!.GameObject.SetActive(true);
        int deaths = 0;
        wolf.OnDeath.Register(() => deaths++);
        var pools = GameObjectsManager.Instance!;
        var poison = _a.World.CreateTemplate("TestPoison", root => root.AddComponent<Status>().Type = Status.StatusType.Poison);
        // The status is put on the boss so that the check after the death has something to be
        // cleared.
        pools.SpawnStatus(poison, wolf);

        wolf.ApplyDamage(30);
        // Of 150 health, 30 lost leaves 120, and the next 100 leave 20.
        Assert.Equal(120f / 150f, hud.BossHealthBar!.FillAmount, 4);
        wolf.ApplyDamage(100);
        Assert.Equal(20f / 150f, hud.BossHealthBar.FillAmount, 4);
        Assert.True(hud.BossHealthRect.GameObject.ActiveSelf);

        wolf.ApplyDamage(25); // to -5: an empty bar
        Assert.True(wolf.IsDead);
        Assert.Equal(1, deaths);
        Assert.True(hud.BossHealthBar.FillAmount <= 0f);
        Assert.False(hud.BossHealthRect.GameObject.ActiveSelf);
        // The machine is left with no state at all, not with an idle one, so nothing in it can go
        // on running.
        Assert.Null(wolf.CurrentState);
        Assert.False(wolf.SelfCollider!.Enabled);
        Assert.True(wolf.SelfRigidbody!.IsKinematic);
        Assert.False(wolf._minimapIcon!.GameObject.ActiveSelf);
        Assert.Equal(1, _a.Played("fx_wolf_growl"));
        Assert.Empty(wolf.GetComponentsInChildren<Status>());

        // Afterwards: hits change nothing, the finish event brings nothing back.
        wolf.ApplyDamage(10);
        wolf.AnimationAttackFinishEvent();
        // Health stays at -5: it is not raised to 0 at the death, and the later hit of 10 is not
        // subtracted.
        Assert.Equal(-5, wolf.Health.Value);
        Assert.Equal(1, deaths);
        Assert.Null(wolf.CurrentState);
        Assert.False(hud.BossHealthRect.GameObject.ActiveSelf);
        _a.Step();
        // The body is only made kinematic at the death itself and is gone one step later.
        Assert.Null(wolf.GetComponent<Rigidbody>());
        // Together with the step above this is just over 2.9 seconds, so the boss must still be
        // there; the next 0.2 carry it past three.
        _a.StepSeconds(2.9f);
        Assert.True(wolf.IsAlive());
        _a.StepSeconds(0.2f);
        Assert.False(wolf.IsAlive());
    }

    [Fact]
    public void A_fallen_boss_lands_no_blow_and_summons_nobody()
    {
        // Near enough for a living boss to strike, so an unchanged pool is due to the death and
        // not to the distance.
        var wolf = Spawn(new Vector3(0f, 0f, -1.5f));
        Pin(wolf);
        _a.Player.SelfRigidbody!.IsKinematic = true;
        wolf.ApplyDamage(wolf.MaxHealth);
        int pool = Pool;
        wolf.AnimationAttackEffectEvent();
        wolf.AnimationJumpAtkEffectEvent();
        // Both blows and the summon are called as a leftover clip would call them; each has to
        // check for the death itself.
        wolf.AnimationCallEvent();
        Assert.Equal(pool, Pool);
        Assert.Empty(Minions());
    }

    [Fact]
    public void The_dump_carries_the_boss_state_and_health()
    {
        var wolf = Spawn(new Vector3(0f, 0f, -8f));
        wolf.ApplyDamage(12);
        using var doc = System.Text.Json.JsonDocument.Parse(Engine.Diagnostics.DumpWriter.ToJson(_a.World));
        var boss = doc.RootElement.GetProperty("boss");
        Assert.Equal("Werewolf", boss.GetProperty("type").GetString());
        Assert.Equal("Idle", boss.GetProperty("state").GetString());
        // The 150 it starts with less the 12 just taken.
        Assert.Equal(138, boss.GetProperty("health").GetInt32());
        Assert.Equal(150, boss.GetProperty("maxHealth").GetInt32());
        Assert.False(boss.GetProperty("dead").GetBoolean());
        // The boss has an entry of its own, and the list of enemies must still be written beside
        // it.
        Assert.True(doc.RootElement.TryGetProperty("enemies", out _));
    }
}
