/*
 * Pins down the random generator: sequences repeat from a seed or a saved state, integer ranges
 * leave out their upper bound, and float ranges include both. Several tests set State directly to
 * force a chosen draw, which advances the state, so it is set again before the next one. The last
 * test compares the static GameRandom shortcuts with a separate generator given the same seed.
 */
namespace Brevador.Engine.Tests.Services;

public class RngTests
{
    [Fact]
    public void Equal_seeds_give_equal_sequences_and_other_seeds_other_ones()
    {
        var a = new Rng(1234);
        var b = new Rng(1234);
        var c = new Rng(1235);
        // ToArray draws the numbers once. A lazy sequence would draw again, with other results,
        // each time it was read.
        var seqA = Enumerable.Range(0, 64).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 64).Select(_ => b.NextUInt()));
        Assert.NotEqual(seqA, Enumerable.Range(0, 64).Select(_ => c.NextUInt()));

        a.Seed(1234);
        Assert.Equal(seqA[0], a.NextUInt());
    }

    [Fact]
    public void Saving_and_restoring_the_state_replays_the_draws()
    {
        var r = new Rng(7);
        // Moves the generator off its seed, so the saved state is one from the middle of a
        // sequence.
        r.Range(0, 10);
        var state = r.State;
        var first = Enumerable.Range(0, 8).Select(_ => r.Range(-50, 50)).ToArray();
        r.State = state;
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => r.Range(-50, 50)));
    }

    /// <summary>
    /// From int.MinValue to int.MaxValue the width is 4294967295, which does not fit an int, so the
    /// range must be computed in a wider or unsigned type.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 100)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void Integer_draws_stay_in_the_range_without_its_upper_bound(int min, int max)
    {
        var r = new Rng(99);
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
        }
    }

    [Fact]
    public void Small_integer_ranges_reach_every_value()
    {
        var r = new Rng(3);
        var seen = new HashSet<int>();
        // The seed is fixed, so the outcome repeats from run to run; 500 draws over five values
        // leave ample room to meet each one.
        for (int i = 0; i < 500; i++) seen.Add(r.Range(-2, 3));
        Assert.Equal(new[] { -2, -1, 0, 1, 2 }, seen.Order());
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_integer_range_gives_its_lower_bound_and_draws_nothing(int min, int max)
    {
        var r = new Rng(5);
        var before = r.State;
        Assert.Equal(min, r.Range(min, max));
        // The state is untouched, so an empty range does not shift the draws that follow.
        Assert.Equal(before, r.State);
    }

    // States whose next Value is exactly 0 and exactly 1 (xorshift with x = y = z = 0 returns w ^ (w >> 19)).
    private static readonly (uint, uint, uint, uint) NextIsZero = (0u, 0u, 0u, 0u);
    /// <summary>
    /// 0x7FFFF0 &gt;&gt; 19 is 0xF, and 0x7FFFF0 ^ 0xF gives 0x7FFFFF, the low 23 bits all set, for
    /// which Value is exactly 1.
    /// </summary>
    private static readonly (uint, uint, uint, uint) NextIsOne = (0u, 0u, 0u, 0x7FFFF0u);

    [Fact]
    public void Float_draws_include_both_bounds_exactly_and_never_leave_them()
    {
        var r = new Rng(0);
        r.State = NextIsZero;
        Assert.Equal(0f, r.Value);
        r.State = NextIsOne;
        Assert.Equal(1f, r.Value);

        // Rounding in min + (max - min) * 1 must not step past max: sweep many bounds at the top draw.
        var bounds = new System.Random(11);
        for (int i = 0; i < 5000; i++)
        {
            // Every third bound is shrunk to at most 0.001 so that it meets a far larger one. With
            // -1000 and 0.0003 the difference rounds to about 1000.000305, and adding it back to
            // -1000 gives 0.000305, above the maximum.
            float a = (float)(bounds.NextDouble() * 2000 - 1000) * (i % 3 == 0 ? 1e-6f : 1f);
            float b = (float)(bounds.NextDouble() * 2000 - 1000);
            float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
            r.State = NextIsOne;
            Assert.Equal(hi, r.Range(lo, hi));
            r.State = NextIsZero;
            Assert.Equal(lo, r.Range(lo, hi));
        }
    }

    [Fact]
    public void Equal_float_bounds_give_that_bound()
    {
        var r = new Rng(8);
        for (int i = 0; i < 100; i++) Assert.Equal(2.5f, r.Range(2.5f, 2.5f));
    }

    [Fact]
    public void The_shortcuts_draw_from_the_current_worlds_generator()
    {
        using var world = new World();
        GameRandom.Seed(42);
        int a = GameRandom.Range(0, 1000);
        var own = new Rng(42);
        Assert.Equal(own.Range(0, 1000), a);
        // This second draw matches only if the Range call before it used up as much of the
        // sequence in both generators.
        Assert.Equal(own.Value, GameRandom.Value);
    }
}
