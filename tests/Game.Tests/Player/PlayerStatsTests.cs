/*
 * Checks the player's armor, health and energy through ApplyDamage and the two Recover methods,
 * with time moved on by stepping the arena. A hit opens a window of 0.4 s in which further hits
 * are ignored and restarts the 5 s wait for armor; death starts a 3 s delay that ends in a frozen
 * clock and the end panel. The tests place their checks just before and just after those moments,
 * with a margin because time advances in whole frames. A fresh player has 5 armor, and the caps
 * are 5 armor, 6 health and 200 energy.
 */
using Brevador.Engine.Animation;

namespace Brevador.Game.Tests.Player;

/// <summary>Armor before health, the invincibility window, armor regeneration and death.</summary>
public sealed class PlayerStatsTests : IDisposable
{
    private readonly Arena _a = new();

    public void Dispose() => _a.Dispose();

    private PlayerStats Stats => _a.Stats;

    /// <summary>
    /// Counts from the arena's creation, so in a test it equals the number of hits that were
    /// accepted.
    /// </summary>
    private int HitSounds => _a.Game.Backend.SoundNames.Count(s => s == AssetNames.Audio.FX_HIT_P1);

    /// <summary>
    /// Traced for the third row: armor 2 takes 2 of the 10, the other 8 leave health at 3 - 8 = -5.
    /// Health is not held at zero, and a hit of 0 still plays the sound and opens the window.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 5, 0, 6, false)]
    [InlineData(5, 6, 7, 0, 4, false)]
    [InlineData(2, 3, 10, 0, -5, true)]
    [InlineData(5, 6, 0, 5, 6, false)]
    [InlineData(3, 6, 2, 1, 6, false)]
    public void Damage_comes_off_the_armor_first_and_the_rest_off_health(int armor, int health, int damage, int armorAfter, int healthAfter, bool dead)
    {
        Stats.Armor.Value = armor;
        Stats.Health.Value = health;
        Stats.ApplyDamage(damage);
        Assert.Equal(armorAfter, Stats.Armor.Value);
        Assert.Equal(healthAfter, Stats.Health.Value);
        Assert.Equal(dead, Stats.IsDead);
        Assert.True(Stats.IsInvincible);
        Assert.Equal(1, HitSounds);
    }

    [Fact]
    public void Hits_and_the_frames_after_them_allocate_nothing()
    {
        // The HUD's bars have all their texts from the level's start: a hit formats nothing, whatever it leaves.
        long allocated = ThreadAllocations.Least(() =>
        {
            using var a = new Arena();
            var stats = a.Stats;
            var backend = a.Game.Backend;
            backend.PlayOneShot(AssetNames.Audio.FX_HIT_P1, 1f);
            backend.ClearSounds(); // the test's own recording of sounds keeps its room
            a.StepSeconds(0.2f);
            int armor = stats.Armor.Value, health = stats.Health.Value;
            long bytes = ThreadAllocations.Of(() =>
            {
                // The first hit leaves 1 armor; the second takes that point and 1 health, so both
                // bars change. Half a second between them outlasts the invincibility window, or
                // the second hit would be ignored.
                stats.ApplyDamage(armor - 1);
                a.StepSeconds(0.5f);
                stats.ApplyDamage(2);
                a.StepSeconds(0.5f);
            });
            // The checks stand outside the measured part because counting sounds and asserting may
            // allocate themselves.
            Assert.Equal(0, stats.Armor.Value);
            Assert.Equal(health - 1, stats.Health.Value);
            Assert.Equal(2, backend.SoundNames.Count(s => s == AssetNames.Audio.FX_HIT_P1));
            return bytes;
        });
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.5f, true)]
    public void A_second_hit_inside_the_window_does_nothing_and_one_after_it_counts(float after, bool counts)
    {
        Stats.ApplyDamage(1);
        _a.StepSeconds(after);
        Stats.ApplyDamage(1);
        // From 5 armor, one accepted hit leaves 4 and two leave 3; half a second is too short for
        // any armor to return.
        Assert.Equal(counts ? 3 : 4, Stats.Armor.Value);
        Assert.Equal(counts ? 2 : 1, HitSounds);
    }

    [Fact]
    public void The_window_lasts_four_tenths_of_a_second_of_game_time_and_stands_still_while_frozen()
    {
        Stats.ApplyDamage(1);
        _a.StepSeconds(0.35f);
        Assert.True(Stats.IsInvincible);
        _a.World.Clock.Scale = 0f;
        // A full second of frames at scale 0 would outlast the window if it ran on unscaled time.
        _a.StepSeconds(1f);
        Assert.True(Stats.IsInvincible);
        _a.World.Clock.Scale = 1f;
        // 0.35 + 0.1 = 0.45 s of game time, just past the 0.4.
        _a.StepSeconds(0.1f);
        Assert.False(Stats.IsInvincible);
    }

    [Fact]
    public void Armor_returns_a_point_about_five_six_and_seven_seconds_after_the_last_hit_and_stops_at_its_cap()
    {
        // 5 - 3 = 2, so three points are missing and come back at about 5, 6 and 7 s.
        Stats.ApplyDamage(3);
        Assert.Equal(2, Stats.Armor.Value);
        _a.StepSeconds(4.9f);
        Assert.Equal(2, Stats.Armor.Value);
        _a.StepSeconds(0.2f); // 5.1 s
        Assert.Equal(3, Stats.Armor.Value);
        _a.StepSeconds(0.8f); // 5.9 s
        Assert.Equal(3, Stats.Armor.Value);
        _a.StepSeconds(0.25f); // 6.15 s
        Assert.Equal(4, Stats.Armor.Value);
        _a.StepSeconds(1f); // 7.15 s
        Assert.Equal(5, Stats.Armor.Value);
        // At 10.15 s three more points would have come if the cap of 5 did not hold.
        _a.StepSeconds(3f);
        Assert.Equal(5, Stats.Armor.Value);
    }

    [Fact]
    public void A_hit_during_regeneration_restarts_the_whole_wait()
    {
        Stats.ApplyDamage(3);
        _a.StepSeconds(5.1f);
        Assert.Equal(3, Stats.Armor.Value);
        // Without a restart the next point would come at about 6 s, 0.9 s after this hit; the
        // checks below find it only after a new wait of 5 s.
        Stats.ApplyDamage(1);
        Assert.Equal(2, Stats.Armor.Value);
        _a.StepSeconds(4.9f);
        Assert.Equal(2, Stats.Armor.Value);
        _a.StepSeconds(0.2f);
        Assert.Equal(3, Stats.Armor.Value);
    }

    [Fact]
    public void Death_plays_the_die_animation_once_and_three_seconds_later_freezes_on_the_game_over_title()
    {
        var animator = _a.Player.GetComponent<Animator>()!;
        Stats.Armor.Value = 2;
        Stats.Health.Value = 3;
        Stats.ApplyDamage(10);
        Assert.True(Stats.IsDead);
        _a.StepSeconds(0.5f);
        // The window is over by now, so it is death that rejects this hit: health stays at 3 - (10
        // - 2) = -5 and no second sound plays.
        Stats.ApplyDamage(10);
        Assert.Equal(-5, Stats.Health.Value);
        Assert.Equal(1, HitSounds);
        // During a blend the current state is still the old one and the Die state is the next, so
        // the test has to ask for whichever applies.
        var state = animator.IsInTransition(0) ? animator.GetNextStateInfo(0) : animator.GetCurrentStateInfo(0);
        Assert.Equal("Die", state.Name);
        // 0.5 + 2.4 = 2.9 s after death, just before the freeze; the 0.2 s below pass the 3 s
        // mark.
        _a.StepSeconds(2.4f);
        Assert.Equal(1f, _a.World.Clock.Scale);
        Assert.False(_a.Game.Kit.IsOpen<UIEndPanel>());
        _a.StepSeconds(0.2f);
        Assert.Equal(0f, _a.World.Clock.Scale);
        Assert.True(_a.Game.Kit.IsOpen<UIEndPanel>());
        Assert.Equal("游戏结束", _a.Game.TextOf<UIEndPanel>("EndTitle"));
    }

    [Fact]
    public void A_dead_player_recovers_nothing_so_a_potion_cannot_revive_it()
    {
        Stats.Armor.Value = 0;
        Stats.Health.Value = 1;
        Stats.Energy.Value = 50;
        Stats.ApplyDamage(4);
        // If it worked on the dead, this would lift health from -3 to the cap of 6 and the player
        // would live again.
        Stats.RecoverHealth(10);
        Stats.RecoverEnergy(10);
        Assert.Equal(-3, Stats.Health.Value);
        Assert.Equal(50, Stats.Energy.Value);
        Assert.True(Stats.IsDead);
    }

    /// <summary>
    /// 180 + 50 = 230 is cut to 200. A negative amount in store is simply added to: -4 + 10 = 6.
    /// </summary>
    [Theory]
    [InlineData(180, 50, 200)]
    [InlineData(100, 50, 150)]
    [InlineData(-4, 10, 6)]
    public void Energy_refills_up_to_its_cap(int energy, int amount, int expected)
    {
        Stats.Energy.Value = energy;
        Stats.RecoverEnergy(amount);
        Assert.Equal(expected, Stats.Energy.Value);
    }

    [Theory]
    [InlineData(3, 2, 5)]
    [InlineData(5, 4, 6)]
    [InlineData(9, 1, 6)] // already above the cap: back to it
    public void Health_heals_up_to_its_cap(int health, int amount, int expected)
    {
        Stats.Health.Value = health;
        Stats.RecoverHealth(amount);
        Assert.Equal(expected, Stats.Health.Value);
    }
}
