/*
 * Fixes the rotation conventions of the Quat helpers and their behaviour on degenerate input. Most
 * tests rotate a known vector and compare where it lands, because different quaternions or Euler
 * triples can describe the same rotation. Where two rotations are compared directly, the absolute
 * dot product is used for the same reason. Angles are in degrees, and the tables of cases feed the
 * theories that follow them.
 */
using System.Numerics;

namespace Brevador.Engine.Tests.Maths;

public class QuatTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// A NaN distance fails the "less than" test, so a non-finite result cannot pass as near.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = Tol)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>Same rotation: q and -q are equal rotations.</summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each positive turn is checked on two vectors, which fixes its plane as well as its
    /// direction. A pitch of +90 points forward (+z) down, and a roll of +90 takes +x to +y.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> SingleAxisTurns => new()
    {
        // Euler degrees, vector, turned vector
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
        { new Vector3(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new Vector3(0, 180, 0), Vector3.UnitZ, -Vector3.UnitZ },
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(90, 0, 0), Vector3.UnitY, Vector3.UnitZ },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0, 0, 90), Vector3.UnitY, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(SingleAxisTurns))]
    public void Euler_turns_follow_the_worlds_convention_yaw_90_turns_z_onto_x(Vector3 euler, Vector3 v, Vector3 turned)
        => Near(turned, Quat.Euler(euler).Rotate(v));

    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(-80, 170, 10)]
    [InlineData(10, 0, -120)]
    public void Euler_applies_z_then_x_then_y(float x, float y, float z)
    {
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        // Read from the inside out: roll about z comes first, then pitch about x, then yaw about
        // y, all about the fixed world axes.
        var stepwise = Quat.AngleAxis(y, Vector3.UnitY).Rotate(Quat.AngleAxis(x, Vector3.UnitX).Rotate(Quat.AngleAxis(z, Vector3.UnitZ).Rotate(v)));
        Near(stepwise, Quat.Euler(x, y, z).Rotate(v));
    }

    [Fact]
    public void A_product_applies_the_right_factor_in_the_frame_already_turned_by_the_left()
    {
        var a = Quat.Euler(0, 90, 0);
        var b = Quat.Euler(90, 0, 0);
        // b pitches the forward axis down; done in a's frame, the forward that a made (+x) stays, down stays down.
        Near(-Vector3.UnitY, (a * b).Rotate(Vector3.UnitZ));
        // Swapped, the yaw acts first and turns +z onto +x. That lies on the pitch axis, so the
        // pitch leaves it alone.
        Near(Vector3.UnitX, (b * a).Rotate(Vector3.UnitZ));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(359f)]
    [InlineData(725f)]
    public void A_pure_yaw_decomposes_as_0_y_0(float yaw)
    {
        var e = Quat.ToEuler(Quat.Euler(0, yaw, 0));
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Z, 3);
        // Yaw comes back wrapped into one turn: -90 reads as 270 and 725 as 5.
        Assert.Equal(MathX.Repeat(yaw, 360f), e.Y, 2);
    }

    [Fact]
    public void Decomposition_rebuilds_the_same_rotation_with_angles_in_0_to_360()
    {
        // The fixed seed gives the same 500 rotations on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            var q = Quaternion.Normalize(new Quaternion(
                (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1,
                (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1));
            var e = Quat.ToEuler(q);
            Assert.InRange(e.X, 0f, 360f);
            Assert.InRange(e.Y, 0f, 360f);
            Assert.InRange(e.Z, 0f, 360f);
            // The rebuilt rotation is compared instead of the angles. The absolute value accepts
            // -q for q.
            Assert.True(MathF.Abs(Quaternion.Dot(q, Quat.Euler(e))) > 1 - 1e-4f, $"{q} -> {e}");
        }
    }

    /// <summary>
    /// At a pitch of ±90, yaw and roll turn about the same line, so the split between them is not
    /// unique. The angles may differ from the input as long as they rebuild the same rotation.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f)]
    [InlineData(-90f, 200f)]
    public void Decomposition_at_straight_up_or_down_still_rebuilds_the_rotation(float pitch, float yaw)
    {
        var q = Quat.Euler(pitch, yaw, 0);
        SameRotation(q, Quat.Euler(Quat.ToEuler(q)));
    }

    /// <summary>
    /// Includes forwards that are not unit length and two that are parallel to up, where up alone
    /// cannot settle the roll.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookDirections => new()
    {
        { Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY },
        { new Vector3(1, 1, -1), Vector3.UnitY },
        { Vector3.UnitY, Vector3.UnitY },
        { -Vector3.UnitY, Vector3.UnitY },
        { new Vector3(0, 0, -5), Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(LookDirections))]
    public void Look_rotation_points_z_along_forward_with_up_kept_as_close_as_possible(Vector3 forward, Vector3 up)
    {
        var q = Quat.LookRotation(forward, up);
        Near(Vector3.Normalize(forward), q.Rotate(Vector3.UnitZ));
        var upOut = q.Rotate(Vector3.UnitY);
        Assert.True(Vector3.Dot(upOut, Vector3.Normalize(forward)) < Tol); // orthonormal frame
        // Up can only be followed as far as forward allows, so the test asks for the same side,
        // not equality. For (1, 1, -1) the dot product is about 0.82. When the two are nearly
        // parallel there is no side to check.
        if (MathF.Abs(Vector3.Dot(Vector3.Normalize(forward), up)) < 0.99f) Assert.True(Vector3.Dot(upOut, up) > 0f);
    }

    [Fact]
    public void Look_rotation_of_the_x_axis_is_a_yaw_of_90_and_a_zero_forward_gives_the_identity()
    {
        Near(new Vector3(0, 90, 0), Quat.ToEuler(Quat.LookRotation(Vector3.UnitX)));
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero));
        // A forward this short counts as zero; normalising it would have given a yaw of 90.
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(new Vector3(1e-7f, 0, 0)));
    }

    /// <summary>
    /// Opposite directions have no single turning axis, since their cross product is zero. Any
    /// perpendicular axis will do, because the test looks only at where the vector lands.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { Vector3.UnitY, new Vector3(1, 1, 0) },
        { Vector3.UnitX, -Vector3.UnitX },
        { Vector3.UnitY, -Vector3.UnitY },
        { new Vector3(2, 0, 0), new Vector3(2, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void From_to_rotation_turns_one_direction_onto_the_other(Vector3 from, Vector3 to)
        => Near(Vector3.Normalize(to), Quat.FromToRotation(from, to).Rotate(Vector3.Normalize(from)));

    [Fact]
    public void From_to_rotation_with_a_zero_vector_is_the_identity()
        => Assert.Equal(Quaternion.Identity, Quat.FromToRotation(Vector3.Zero, Vector3.UnitX));

    /// <summary>
    /// Columns are the angle, the axis, and where +z ends up. The axis (0, 2, 0) must act like (0,
    /// 1, 0), so its length does not scale the turn.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 2f, 0f, 1f, 0f, 0f)]
    [InlineData(180f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(45f, 0f, 0f, 0f, 0f, 0f, 1f)]
    public void Angle_axis_turns_about_the_axis_and_a_zero_axis_turns_nothing(float deg, float ax, float ay, float az, float ex, float ey, float ez)
        => Near(new Vector3(ex, ey, ez), Quat.AngleAxis(deg, new Vector3(ax, ay, az)).Rotate(Vector3.UnitZ));

    /// <summary>
    /// A default quaternion is all zeros and would collapse a vector it rotates. Zero and NaN
    /// inputs become the identity, while a usable one such as (0, 0, 0, 3) is scaled to length 1.
    /// </summary>
    [Fact]
    public void No_helper_hands_out_a_zero_or_non_finite_quaternion()
    {
        Assert.Equal(Quaternion.Identity, Quat.Sanitize(default));
        Assert.Equal(Quaternion.Identity, Quat.Sanitize(new Quaternion(float.NaN, 0, 0, 1)));
        Assert.Equal(1f, Quat.Sanitize(new Quaternion(0, 0, 0, 3)).Length(), 5);
        Assert.Equal(Quaternion.Identity, Quat.Slerp(default, default, 0.5f));
        Assert.Equal(0f, Quat.Angle(Quat.Euler(0, 30, 0), Quat.Euler(0, 30, 0)));
        Assert.Equal(30f, Quat.Angle(Quat.Euler(0, 0, 0), Quat.Euler(0, 30, 0)), 3);
        // The limit of 30 degrees stops the turn a third of the way to 90.
        SameRotation(Quat.Euler(0, 30, 0), Quat.RotateTowards(Quaternion.Identity, Quat.Euler(0, 90, 0), 30f));
    }
}
