/*
 * Checks the vector and angle helpers where plain formulas break: zero or tiny lengths, squares
 * that overflow, NaN, infinity and the wrap at 360 degrees. The tests share no state. Data rows
 * carry input and expected value together, so another edge case is usually one more row.
 */
using System.Numerics;

namespace Brevador.Engine.Tests.Maths;

public class VecTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(9e-6f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1.1e-5f, 1f)]
    [InlineData(3f, 4f, 0f, 1f)]
    [InlineData(1e30f, 1e30f, 0f, 1f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f)]
    public void Normalising_gives_zero_below_length_1e_5_and_a_unit_vector_otherwise(float x, float y, float z, float length)
    {
        var n = new Vector3(x, y, z).Normalized();
        Assert.Equal(length, n.Length(), 4);
        Assert.True(n.IsFinite());
        // Adding z to x lets the same rows drive the two-component version: (0, 0, 1.1e-5) becomes
        // (1.1e-5, 0).
        Assert.Equal(length, new Vector2(x + z, y).Normalized().Length(), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    public void Signed_angle_about_up_is_positive_for_a_yaw_that_turns_z_onto_x(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
        => Assert.Equal(expected, Vec.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), Vector3.UnitY), 3);

    [Fact]
    public void Angles_and_projections_of_zero_vectors_are_zero_not_nan()
    {
        Assert.Equal(0f, Vec.Angle(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Vector3.Zero, Vec.Project(Vector3.UnitX, Vector3.Zero));
        // A zero normal defines no plane, so the vector comes back unchanged.
        Assert.Equal(Vector3.UnitX, Vec.ProjectOnPlane(Vector3.UnitX, Vector3.Zero));
        Assert.Equal(new Vector3(0, 0, 2), Vec.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 2f));
        Assert.Equal(new Vector3(0, 0, 5), Vec.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 9f));
    }

    /// <summary>
    /// From 350 to 10 is -340 raw and +20 after the wrap; a half turn is reported as +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void Delta_angle_is_the_shortest_signed_difference(float a, float b, float expected)
        => Assert.Equal(expected, MathX.DeltaAngle(a, b), 3);
}
