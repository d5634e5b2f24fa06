/*
 * Exercises spike tiles, boost tiles and crates one at a time in the arena, with helpers that
 * place the hazard, step the world and move a recording target on or off it. Spike tests switch a
 * controller on and let its countdown alternate between in and out, then compare hits, sounds and
 * damage numbers. Contact is found by physics, so a moved body needs some frames before anything
 * can be asserted. Timed waits lean on the phase lengths of 1 s in and 2 s out and on the 0.4 s
 * immunity after a hit. Crate tests script the random draw to settle whether an orb drops.
 */
using Brevador.Content.Items;
using Brevador.Content.Map;
using Brevador.Content.Player;
using Brevador.Content.Scenes.Dev;
using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Feedback;
using Brevador.Engine.Physics;
using Brevador.Game.Tests.Items;
using Brevador.Game.Tests.Player;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Map;

/// <summary>Spike tiles and their controller, boost tiles and crates, built from the shipped templates in the arena,
/// behind the spawn point where nothing of the arena stands.</summary>
public sealed class RoomHazardTests : IDisposable
{
    private readonly Arena _a = new();

    public void Dispose() => _a.Dispose();

    private const float PlayerCameraRigShoulder = Brevador.Content.Player.PlayerCameraRig.ShoulderOffset;

    /// <summary>
    /// Seven units behind the arena's centre; the fixtures are laid out relative to this point.
    /// </summary>
    private static readonly Vector3 Site = ArenaScene.Center + new Vector3(0f, 0f, -7f);

    /// <summary>Far enough from every tile of the fixtures to be outside them all.</summary>
    private static readonly Vector3 Away = Site + new Vector3(0f, 0f, -3.5f);

    private GameObject Template(string name) => _a.Game.Content!.FindTemplate(name)!;

    /// <summary>
    /// Damage numbers shown so far, the newest last, which is why tests read the final entry.
    /// </summary>
    private IReadOnlyList<FloatingTextEntry> Numbers => GameController.Instance!.DamageNumber!.GetStep<FeedbackFloatingText>()!.Entries;

    /// <summary>
    /// Evaluated anew at each use, so a later count includes sounds played since. The volume is
    /// kept because one test checks it.
    /// </summary>
    private IEnumerable<float> SpikeSounds => _a.Game.Backend.Sounds.Where(s => s.Clip == "fx_spike").Select(s => s.Volume);

    /// <summary>A controller at <paramref name="at"/> driving <paramref name="tiles"/> shipped spike tiles in a row along
    /// x, one unit apart (so a target can step from one straight onto the next).</summary>
    private SpikeTilesController Spikes(Vector3 at, int tiles = 1)
    {
        var root = new GameObject("Spikes");
        root.Transform.Position = at;
        var controller = root.AddComponent<SpikeTilesController>();
        for (int i = 0; i < tiles; i++)
        {
            var tile = GameObject.Instantiate(Template(RoomHazards.SpikeTileName), root.Transform);
            tile.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            controller.SpikeTiles.Add(tile.GetComponent<SpikeTile>()!);
        }
        // Stepped only once the list is filled, so the first frame already finds the tiles under
        // their controller.
        _a.Step();
        return controller;
    }

    /// <summary>Runs the cycle on until the spikes are out.</summary>
    private void SpikesOut(SpikeTilesController c)
    {
        // Expects a controller at the start of its in phase: 1.1 s covers the 1 s countdown and
        // the frame or two it overruns, and leaves most of the 2 s out phase for the test.
        c.ToggleSpikeTiles(true);
        _a.StepSeconds(1.1f);
        Assert.True(c.IsSpikeOut);
    }

    /// <summary>A damageable body that walks on the floor (kinematic, moved by its transform), like an enemy.</summary>
    private Target Walker(Vector3 at, int health = 100, float speed = 4f)
    {
        var go = new GameObject("Walker") { Tag = Bullet.EnemyTag, Layer = GameLayers.Enemy };
        go.Transform.Position = at;
        // Kinematic, so neither gravity nor collisions shift it and it stays exactly where a test
        // puts it.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.3f;
        var target = go.AddComponent<Target>();
        target.MaxHealth = health;
        target.Speed = speed;
        _a.Step(2);
        return target;
    }

    private sealed class Target : TargetableObject
    {
        public readonly List<int> Hits = new();

        public override void ApplyDamage(int Damage)
        {
            // Recorded before the base class acts, so a hit shows up here even if the base were to
            // ignore it.
            Hits.Add(Damage);
            base.ApplyDamage(Damage);
        }
    }

    /// <summary>Moves a walker and lets the physics see it there.</summary>
    private void Put(TargetableObject target, Vector3 at)
    {
        target.Transform.Position = at;
        // Three frames give the physics time to notice the exit from the old place and the entry
        // into the new one.
        _a.Step(3);
    }

    // ---- the spike cycle --------------------------------------------------------------------------

    [Fact]
    public void The_spikes_stay_in_a_little_over_a_second_and_out_a_little_over_two_with_one_quiet_sound_per_extension()
    {
        var c = Spikes(Site, tiles: 3);
        // The last tile's animator stands for the row, showing that the controller reaches beyond
        // its first tile.
        var animator = c.SpikeTiles[2].GetComponent<Animator>()!;
        c.ToggleSpikeTiles(true);

        // The time of each change of phase, over five seconds of frames.
        var changes = new List<(double Time, bool Out, int Sounds)>();
        double start = _a.World.Clock.Time;
        bool last = c.IsSpikeOut;
        // Changes fall near 1, 3 and 4 s and the next would come near 6 s, so 5.5 s catches
        // exactly three.
        while (_a.World.Clock.Time - start < 5.5)
        {
            _a.Step();
            if (c.IsSpikeOut == last) continue;
            last = c.IsSpikeOut;
            // The sound count is taken at the moment of change, which ties each sound to an
            // extension rather than a retraction.
            changes.Add((_a.World.Clock.Time - start, last, SpikeSounds.Count()));
            Assert.All(c.SpikeTiles, t => Assert.Equal(last, t.IsSpikeOut));
            Assert.Equal(last, animator.GetBool(SpikeTile.ShowSpikeParameter));
        }

        Assert.Equal(new[] { true, false, true }, changes.Select(x => x.Out));
        // A phase ends on the first frame that finds its countdown below zero: one or two frames past its length.
        double[] lengths = [changes[0].Time, changes[1].Time - changes[0].Time, changes[2].Time - changes[1].Time];
        // In, out and in again. The first length runs from switching on, the others from the
        // change before.
        double[] expected = [1.0, 2.0, 1.0];
        for (int i = 0; i < 3; i++)
            Assert.InRange(lengths[i], expected[i] + 0.5 * GameWorld.Frame, expected[i] + 2.5 * GameWorld.Frame);
        // One sound per extension, for the three tiles, at a tenth of the volume.
        Assert.Equal(new[] { 1, 1, 2 }, changes.Select(x => x.Sounds));
        Assert.All(SpikeSounds, v => Assert.Equal(0.1f, v));
    }

    [Fact]
    public void The_spikes_rise_through_the_plate_and_sink_below_the_floor()
    {
        var c = Spikes(Site);
        var spikes = c.SpikeTiles[0].Transform.Find(HazardModels.SpikesPath)!;
        // The position is the base of the spikes, so adding their height gives the tips.
        Assert.True(spikes.Position.Y + HazardModels.SpikeHeight < 0f, "sunk, the tips are under the floor");
        SpikesOut(c);
        Assert.True(spikes.Position.Y + HazardModels.SpikeHeight > HazardModels.PlateThickness + 0.2f, $"{spikes.Position}");
        // Waits out the 2 s phase and then the sinking itself, since the flag changes before the
        // model has finished moving.
        _a.StepSeconds(2.1f + HazardModels.SinkTime);
        Assert.True(spikes.Position.Y + HazardModels.SpikeHeight < 0f, $"{spikes.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cycle_stands_still_while_the_player_is_out_of_the_room_and_goes_on_from_there(bool outWhenLeft)
    {
        var c = Spikes(Site);
        _a.StepSeconds(3f);
        Assert.False(c.IsSpikeOut); // never switched on: it never started

        c.ToggleSpikeTiles(true);
        // After 1.6 s the spikes have been out for about 0.6 s; after 0.5 s they are still in,
        // halfway through the first phase.
        _a.StepSeconds(outWhenLeft ? 1.6f : 0.5f);
        c.ToggleSpikeTiles(false);
        // Roughly 1.4 s remain in the first case and 0.5 s in the second. Five seconds away must
        // leave this number exactly as it is.
        float left = c.PhaseTimeLeft;
        _a.StepSeconds(5f);
        Assert.Equal(outWhenLeft, c.IsSpikeOut);
        Assert.Equal(left, c.PhaseTimeLeft);
        int sounds = SpikeSounds.Count();

        // Back in the room, the phase runs out after what was left of it.
        c.ToggleSpikeTiles(true);
        // The two waits straddle the end of the phase: nothing has changed 0.05 s before it, and
        // 0.05 s after it the spikes have switched.
        _a.StepSeconds(left - 0.05f);
        Assert.Equal(outWhenLeft, c.IsSpikeOut);
        _a.StepSeconds(0.1f);
        Assert.Equal(!outWhenLeft, c.IsSpikeOut);
        // Only coming out makes a sound, so a cycle left with the spikes out adds none when it
        // resumes and pulls them in.
        Assert.Equal(outWhenLeft ? sounds : sounds + 1, SpikeSounds.Count());
    }

    [Fact]
    public void A_frozen_game_holds_the_cycle()
    {
        var c = Spikes(Site);
        c.ToggleSpikeTiles(true);
        // Up to the frame before the spikes would come out, then freeze.
        while (c.PhaseTimeLeft >= 0f) _a.Step();
        // The countdown is already below zero here but the switch waits for the next frame, so a
        // single unfrozen frame would bring the spikes out.
        _a.World.Clock.Scale = 0f;
        _a.Step(30);
        Assert.False(c.IsSpikeOut);
        Assert.Empty(SpikeSounds);
        _a.World.Clock.Scale = 1f;
        // One running frame is enough, which shows that the thirty frozen ones neither lost nor
        // restarted the phase.
        _a.Step();
        Assert.True(c.IsSpikeOut);
    }

    // ---- spike hits -------------------------------------------------------------------------------

    [Fact]
    public void Entering_while_the_spikes_are_out_hurts_and_standing_there_when_they_come_out_does_not()
    {
        var c = Spikes(Site);
        var walker = Walker(Site);
        // The walker is on the tile before the spikes emerge. Hits come from entering, so it stays
        // unhurt.
        SpikesOut(c);
        _a.StepSeconds(0.5f);
        Assert.Empty(walker.Hits);

        // It has to leave first, because only a new entry counts.
        Put(walker, Away);
        Put(walker, Site);
        Assert.Equal(new[] { 2 }, walker.Hits);
        Assert.Equal(98, walker.Health.Value);
        Assert.Equal("2", Numbers[^1].Text);
        Assert.Equal(Site + new Vector3(0f, 0.5f, 0f), Numbers[^1].Origin);

        // Spikes in: walking on and off does nothing.
        _a.StepSeconds(2.1f);
        Assert.False(c.IsSpikeOut);
        // The same walk off and on as before, now with the spikes in: the list must still hold
        // just the earlier hit.
        Put(walker, Away);
        Put(walker, Site);
        Assert.Single(walker.Hits);
    }

    [Fact]
    public void The_tiles_of_one_controller_hurt_once_within_four_tenths_of_a_second_and_another_controller_hurts_on_its_own()
    {
        var c = Spikes(Site, tiles: 2);
        var other = Spikes(Site + new Vector3(-2f, 0f, 0f));
        var walker = Walker(Away);
        SpikesOut(c);
        // This takes another 1.1 s, during which the first controller stays out. About 0.8 s of
        // its out phase are left, so the moves below must be short.
        SpikesOut(other);

        Put(walker, Site);
        // Straight onto the neighbouring tile of the same controller, well inside the 0.4 s, so no
        // second hit is counted.
        Put(walker, Site + new Vector3(1f, 0f, 0f));
        Assert.Single(walker.Hits);
        // The controller keeps whoever it has just hurt in this set, and that is what blocks its
        // other tiles. Each controller has its own.
        Assert.Contains(walker, c.targets);
        // The other controller's tile, within the same 0.4 s: a hit of its own.
        Put(walker, Site + new Vector3(-2f, 0f, 0f));
        Assert.Equal(2, walker.Hits.Count);

        // The immunity ends 0.4 s after the hit: the first tile hurts again.
        _a.StepSeconds(0.4f);
        // Removal from the set marks the end of the immunity; after it, a fresh entry hurts again.
        Assert.Empty(c.targets);
        Put(walker, Away);
        Put(walker, Site);
        Assert.Equal(3, walker.Hits.Count);
    }

    [Fact]
    public void A_dead_object_entering_raises_nothing()
    {
        var c = Spikes(Site);
        var tile = c.SpikeTiles[0];
        int raised = 0;
        tile.OnTargetEnter.Register(_ => raised++);
        var walker = Walker(Away, health: 2);
        SpikesOut(c);
        // Killed away from the tile, so the body is already dead when it reaches the spikes.
        walker.ApplyDamage(2);
        Assert.True(walker.IsDead);

        Put(walker, Site);
        Assert.Equal(0, raised);
        // The one recorded hit is the killing blow dealt by the test itself.
        Assert.Single(walker.Hits);
    }

    [Fact]
    public void The_player_stepping_on_spikes_takes_the_hit_with_a_number_half_a_unit_above()
    {
        var c = Spikes(Site);
        SpikesOut(c);
        int armor = _a.Stats.Armor.Value;
        _a.Player.Transform.Position = Site;
        // Velocity is cleared because the player's body is moved by physics and would otherwise
        // carry old motion off the tile.
        _a.Player.SelfRigidbody!.Velocity = Vector3.Zero;
        _a.Step(3);

        // The 2 damage comes out of the armor. The object that is hurt and made immune is the
        // player's stats component, not the controller.
        Assert.Equal(armor - 2, _a.Stats.Armor.Value);
        Assert.Contains(_a.Stats, c.targets);
        var origin = Numbers[^1].Origin;
        // A tolerance is needed because the player settles on the floor during the three frames,
        // unlike the kinematic walker.
        Assert.True(Vector3.Distance(Site + new Vector3(0f, 0.5f, 0f), origin) < 0.05f, $"{origin}");
    }

    // ---- boost tiles ------------------------------------------------------------------------------

    private BoostTile Boost(Vector3 at)
    {
        var tile = GameObject.Instantiate(Template(RoomHazards.BoostTileName), at, Quaternion.Identity);
        _a.Step();
        return tile.GetComponent<BoostTile>()!;
    }

    [Fact]
    public void A_boost_tile_hands_the_speed_up_status_to_whatever_steps_on_it()
    {
        Boost(Site);
        var walker = Walker(Away, speed: 4f);
        Put(walker, Site);
        Assert.Equal(new[] { Status.StatusType.SpeedUp }, walker.Statuses);
        // The change is a fraction added to one: a change of 0.5, for instance, would turn 4 into
        // 6.
        Assert.Equal(4f * (1f + ItemContent.SpeedUpChange), walker.Speed, 4);

        // Still inside when it ends: only a new entry hands out another.
        _a.StepSeconds(ItemContent.SpeedStatusDuration + 0.1f);
        // The walker has not moved, so an expired status is not renewed by standing on the tile,
        // and its speed returns to exactly what it was.
        Assert.Empty(walker.Statuses);
        Assert.Equal(4f, walker.Speed, 4);
        Put(walker, Away);
        Put(walker, Site);
        Assert.Equal(new[] { Status.StatusType.SpeedUp }, walker.Statuses);
    }

    /// <summary>
    /// Both directions block the tile: a slowed target is not sped up, and a sped-up one gets no
    /// second helping.
    /// </summary>
    [Theory]
    [InlineData(ItemContent.SpeedUpStatus)]
    [InlineData(ItemContent.SpeedDownStatus)]
    public void A_boost_tile_gives_nothing_to_a_target_already_under_a_speed_status(string status)
    {
        Boost(Site);
        var walker = Walker(Away, speed: 4f);
        GameObjectsManager.Instance!.SpawnStatus(Template(status), walker);
        var types = walker.Statuses.ToList();
        float speed = walker.Speed;
        // Counts the status objects hanging under the walker, so one handed out without being
        // listed would be noticed too.
        int lent = walker.GetComponentsInChildren<Status>().Count;

        Put(walker, Site);
        Assert.Equal(types, walker.Statuses);
        Assert.Equal(speed, walker.Speed);
        Assert.Equal(lent, walker.GetComponentsInChildren<Status>().Count);
    }

    // ---- crates -----------------------------------------------------------------------------------

    private Crate PlaceCrate(Vector3 at)
    {
        var crate = ItemFixture.Spawn<Crate>(_a, RoomHazards.CrateName, at);
        _a.Step();
        return crate;
    }

    /// <summary>
    /// Orbs in use are active children of the manager; inactive ones are left out, as they are not
    /// in play.
    /// </summary>
    private static IEnumerable<GameObject> LentOrbs
        => GameObjectsManager.Instance!.Transform.Children.Select(c => c.GameObject).Where(g => g.GetComponent<EnergyOrb>() is not null && g.ActiveSelf);

    [Fact]
    public void A_draw_of_exactly_the_drop_rate_drops_and_one_above_it_does_not()
    {
        Assert.True(Crate.DropsEnergyOrb(0.1f, 0.1f));
        Assert.True(Crate.DropsEnergyOrb(0f, 0.1f));
        // The next float above 0.1 is the smallest draw that can fail, which pins the comparison
        // as inclusive.
        Assert.False(Crate.DropsEnergyOrb(MathF.BitIncrement(0.1f), 0.1f));
        Assert.False(Crate.DropsEnergyOrb(1f, 0.1f));
    }

    [Theory]
    [InlineData(0.09999993f, true)] // the largest draw the generator gives that is not above 0.1
    [InlineData(0.10000005f, false)]
    public void A_crate_hit_to_exactly_zero_breaks_rolls_for_an_orb_and_plays_its_break(float draw, bool drops)
    {
        var crate = PlaceCrate(Site);
        Assert.Equal(0.1f, crate.DropRate);
        Assert.Equal(RoomHazards.CrateHealth, crate.Health.Value);
        var solid = crate.GetComponent<BoxCollider>()!;
        Assert.Equal(GameLayers.RoomItem, crate.GameObject.Layer);
        Assert.True(solid.Enabled && !solid.IsTrigger);

        // Leaves exactly one point of health, proving that a hit short of zero neither breaks the
        // crate nor plays its sound.
        crate.ApplyDamage(RoomHazards.CrateHealth - 1);
        Assert.False(crate.IsDead);
        Assert.DoesNotContain("fx_box_hit", _a.Game.Backend.SoundNames);

        // Queued right before the fatal hit, so that the crate's roll is the draw that receives
        // it.
        RngScript.Queue(_a.World.Random, RngScript.ForValue(draw));
        crate.ApplyDamage(1);
        Assert.Equal(0, crate.Health.Value);
        Assert.True(crate.IsDead && crate.IsBroken);
        var orbs = LentOrbs.ToList();
        if (drops) Assert.Equal(Site + Crate.OrbOffset, Assert.Single(orbs).Transform.Position);
        else Assert.Empty(orbs);

        // The break: its sound, the whole crate hidden and its pieces shown, and nothing solid left in the way.
        Assert.Equal(1, crate.BreakFeedbacks!.PlayCount);
        Assert.Contains("fx_box_hit", _a.Game.Backend.SoundNames);
        Assert.False(crate.Transform.Find("Model")!.GameObject.ActiveSelf);
        Assert.True(crate.Transform.Find("Broken")!.GameObject.ActiveSelf);
        Assert.False(solid.Enabled);
        // The collider is already disabled; two frames let the physics catch up before the space
        // is probed.
        _a.Step(2);
        Assert.False(_a.World.Physics.CheckSphere(Site + new Vector3(0f, 0.4f, 0f), 0.3f, LayerMask.GetMask(GameLayers.RoomItem)));
    }

    [Fact]
    public void A_broken_crate_takes_no_more_hits_so_it_neither_rolls_nor_breaks_again()
    {
        var crate = PlaceCrate(Site);
        // A rate of one makes any draw from 0 to 1 drop an orb, so no scripted draw is needed.
        crate.DropRate = 1f;
        crate.ApplyDamage(100);
        Assert.Single(LentOrbs);
        // Taken after the first break has made its roll. An equal state at the end means the later
        // hits drew nothing.
        var state = _a.World.Random.State;

        crate.ApplyDamage(1);
        crate.ApplyDamage(100);
        // Health goes below zero without being clamped, and staying at this value shows that the
        // two later hits subtracted nothing.
        Assert.Equal(RoomHazards.CrateHealth - 100, crate.Health.Value);
        Assert.Equal(state, _a.World.Random.State);
        Assert.Single(LentOrbs);
        Assert.Equal(1, crate.BreakFeedbacks!.PlayCount);
        Assert.Single(_a.Game.Backend.SoundNames, s => s == "fx_box_hit");
    }

    [Fact]
    public void The_players_shots_break_a_crate_in_their_way()
    {
        // Raised into the line from the gun to the first dummy, under the crosshair.
        var crate = PlaceCrate(ArenaScene.Center + new Vector3(PlayerCameraRigShoulder, 0.9f, 4f));
        _a.Press("Attack");
        // The button is held for three seconds so that repeated shots can use up the crate's
        // health.
        _a.StepSeconds(3f);
        _a.Release("Attack");
        Assert.True(crate.IsBroken, $"health {crate.Health.Value}");
    }

    [Fact]
    public void The_player_stands_on_a_crate_as_on_the_floor()
    {
        PlaceCrate(Site);
        // Starts 0.05 above the crate's top, to land on it rather than begin inside it.
        _a.Player.Transform.Position = Site + new Vector3(0f, HazardModels.CrateSize + 0.05f, 0f);
        _a.Player.SelfRigidbody!.Velocity = Vector3.Zero;
        _a.StepSeconds(0.5f);
        Assert.True(_a.Player.Grounded);
        // Being grounded would hold on the arena floor as well; only the height tells that the
        // crate is carrying the player.
        Assert.True(_a.Player.Transform.Position.Y > HazardModels.CrateSize - 0.05f, $"{_a.Player.Transform.Position}");
    }
}
