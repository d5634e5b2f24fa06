/*
 * Pins the arithmetic behind the guns' shots without a game world: the jitter, the critical roll,
 * the four-way spread and the bullet's facing. Where chance is involved, a second generator with
 * the same seed repeats the draws, so results are compared exactly and the number of draws is
 * fixed as well.
 */
using System.Numerics;
using Brevador.Engine;

namespace Brevador.Game.Tests.Weapons;

public class GunPatternsTests
{
    [Fact]
    public void The_jitter_takes_three_draws_in_the_order_x_y_z_within_a_five_hundredth_of_the_inaccuracy()
    {
        var expected = new Rng(7);
        float m = 50 / 500f;
        // C# evaluates arguments from left to right, so these calls draw x, y and z in that order;
        // m is 0.1 here.
        var want = new Vector3(expected.Range(-m, m), 1f + expected.Range(-m, m), expected.Range(-m, m));
        var got = GunPatterns.Deviate(Vec.Up, 50, new Rng(7));
        Assert.Equal(want, got);
        Assert.InRange(got.X, -m, m);
    }

    [Fact]
    public void Zero_inaccuracy_leaves_the_direction_but_still_draws_three_times()
    {
        var random = new Rng(3);
        var reference = new Rng(3);
        Assert.Equal(Vec.Up, GunPatterns.Deviate(Vec.Up, 0, random));
        // Moves the reference on by three numbers. The next ones match only if Deviate used up
        // three too, even though the direction did not change.
        for (int i = 0; i < 3; i++) reference.NextUInt();
        Assert.Equal(reference.NextUInt(), random.NextUInt());
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(150, true)]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    public void A_chance_of_100_or_more_is_always_critical_and_0_or_less_never(int chance, bool expected)
    {
        var random = new Rng(11);
        for (int i = 0; i < 200; i++) Assert.Equal(expected, GunPatterns.IsCritical(chance, random));
    }

    [Fact]
    public void The_fixed_spread_forms_an_x_around_the_barrel_in_its_fixed_order()
    {
        // a = 60 / 6 = 10 degrees
        var d = Enumerable.Range(0, 4).Select(i => GunPatterns.FixedSpreadLocalDirection(60, i)).ToArray();
        float s = MathF.Sin(10f * MathX.Deg2Rad), c = MathF.Cos(10f * MathX.Deg2Rad);
        // With s about 0.174 and c about 0.985, the first direction is (-0.174, 0.970, 0.171). Its
        // length is 1 because s² + c²(c² + s²) = 1.
        var expected = new[]
        {
            new Vector3(-s, c * c, s * c),
            new Vector3(-s, c * c, -s * c),
            new Vector3(s, c * c, -s * c),
            new Vector3(s, c * c, s * c),
        };
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, d[i].X, 5);
            Assert.Equal(expected[i].Y, d[i].Y, 5);
            Assert.Equal(expected[i].Z, d[i].Z, 5);
            Assert.Equal(1f, d[i].Length(), 5);
        }
    }

    [Fact]
    public void The_local_direction_formula_agrees_with_the_world_euler_convention()
    {
        // An inaccuracy of 90 gives angles of 15 degrees; index 2 is one arm of the X.
        var angles = GunPatterns.FixedSpreadAngles(90, 2);
        var byQuat = Quat.Euler(angles).Rotate(Vec.Up);
        var byFormula = GunPatterns.FixedSpreadLocalDirection(90, 2);
        Assert.True(Vector3.Distance(byQuat, byFormula) < 1e-5f, $"{byQuat} vs {byFormula}");
    }

    [Fact]
    public void Zero_inaccuracy_stacks_the_four_bullets_on_the_barrel()
    {
        for (int i = 0; i < 4; i++) Assert.Equal(Vec.Up, GunPatterns.FixedSpreadLocalDirection(0, i));
    }

    /// <summary>
    /// The cases are a zero vector, one with a NaN component and one straight along the up axis,
    /// where a plain look rotation has no defined result. Each must still yield a finite unit
    /// quaternion.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(0f, 1f, 0f)]
    public void A_bullet_facing_is_never_degenerate(float x, float y, float z)
    {
        var q = GunPatterns.Facing(new Vector3(x, y, z));
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.W));
        Assert.Equal(1f, q.Length(), 4);
    }
}
