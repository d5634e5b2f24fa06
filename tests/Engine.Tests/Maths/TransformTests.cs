/*
 * Tests how a Transform combines its local pose with its parent's, and how it guards itself
 * against unusable values. Several tests start from Pair, whose parent is moved, turned and scaled
 * so that a mistake in any of the three shows in the child's world pose. Others use a single
 * object to check turning, aiming and name lookup. Objects belong to the World of the base class,
 * whose log is also checked for warnings.
 */
using System.Numerics;
using Brevador.Engine.Tests.Core;

namespace Brevador.Engine.Tests.Maths;

public class TransformTests : WorldTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The child's world position follows by scaling, turning, then moving: (0, 0, 1) becomes (0,
    /// 0, 2), then (2, 0, 0), then (12, 0, 0).
    /// </summary>
    private static (Transform parent, Transform child) Pair()
    {
        var parent = new GameObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        return (parent, child);
    }

    [Fact]
    public void World_pose_is_the_parent_pose_applied_to_the_local_pose()
    {
        var (parent, child) = Pair();
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        child.Position = new Vector3(10, 4, 0);
        // The inverse order applies here: subtracting the parent position gives (0, 4, 0), the yaw
        // leaves it alone, and dividing by the scale gives (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        // To face the world's way under a parent yawed by 90, the child needs a local yaw of -90,
        // which reads as 270.
        Near(new Vector3(0, 270, 0), child.LocalEulerAngles, 1e-2f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose(bool worldPositionStays)
    {
        var (parent, child) = Pair();
        var other = new GameObject("O").Transform;
        other.Position = new Vector3(0, 5, 0);
        // Both poses must be read before SetParent, which changes one of them.
        Vector3 world = child.Position, local = child.LocalPosition;
        child.SetParent(other, worldPositionStays);
        if (worldPositionStays) Near(world, child.Position);
        else Near(local, child.LocalPosition);
        Assert.Same(other, child.Parent);
        Assert.DoesNotContain(child, parent.Children);
        // The child now sits under other, so this would close a loop in the hierarchy and must
        // throw.
        Assert.Throws<InvalidOperationException>(() => other.SetParent(child));
    }

    [Fact]
    public void Moving_a_parent_changes_the_childs_stamp_and_world_pose()
    {
        var (parent, child) = Pair();
        // The child itself is not touched, so its stamp has to reflect changes in its parent. Only
        // inequality is checked; the stamp's size carries no promise here.
        long stamp = child.ChangeStamp;
        parent.Position += new Vector3(0, 1, 0);
        Assert.NotEqual(stamp, child.ChangeStamp);
        Near(new Vector3(12, 1, 0), child.Position);
    }

    [Fact]
    public void Rotate_around_moves_and_turns_the_object_about_a_world_axis()
    {
        var t = new GameObject("A").Transform;
        t.Position = new Vector3(0, 0, 2);
        // Position and facing turn together: the object swings from (0, 0, 2) to (2, 0, 0), and
        // its forward goes from +z to +x.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        Near(new Vector3(2, 0, 0), t.Position);
        Near(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void Look_at_points_z_at_the_target_and_ignores_a_target_where_it_stands()
    {
        var t = new GameObject("A").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, 5));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(5, 0, 1));
        Near(Vector3.UnitX, t.Forward);
        Near(new Vector3(0, 90, 0), t.EulerAngles, 1e-2f);
        // A target at its own position gives no direction, so the previous facing is kept.
        t.LookAt(t.Position);
        Near(Vector3.UnitX, t.Forward);
    }

    /// <summary>
    /// Besides zero, NaN and infinity, a length of 1e-9 counts as unusable.
    /// </summary>
    public static TheoryData<Quaternion> BadRotations => new()
    {
        default(Quaternion),
        new Quaternion(float.NaN, 0, 0, 1),
        new Quaternion(float.PositiveInfinity, 0, 0, 0),
        new Quaternion(1e-9f, 0, 0, 0),
    };

    [Theory]
    [MemberData(nameof(BadRotations))]
    public void A_zero_or_broken_quaternion_never_reaches_a_transform(Quaternion bad)
    {
        var (_, child) = Pair();
        child.Rotation = bad;
        // World rotation is only required to have unit length here, while the local setters must
        // fall back to exactly the identity.
        Assert.Equal(1f, child.Rotation.Length(), 4);
        child.LocalRotation = bad;
        Assert.Equal(Quaternion.Identity, child.LocalRotation);
        child.SetPositionAndRotation(Vector3.One, bad);
        Assert.Equal(1f, child.Rotation.Length(), 4);
        child.SetLocalPositionAndRotation(Vector3.One, bad);
        Assert.Equal(Quaternion.Identity, child.LocalRotation);
        child.EulerAngles = new Vector3(0, 45, 0);
        var facing = child.Rotation;
        // A zero forward is ignored instead of reset: the 45 degree yaw set just before must
        // survive unchanged.
        child.Forward = Vector3.Zero;
        Assert.Equal(facing, child.Rotation);
    }

    [Fact]
    public void A_non_finite_position_is_dropped_with_a_warning()
    {
        var t = new GameObject("A").Transform;
        t.Position = new Vector3(1, 2, 3);
        // One bad component rejects the whole vector, so y and z keep 2 and 3 instead of becoming
        // 0. The scale likewise stays at its default of one.
        t.Position = new Vector3(float.NaN, 0, 0);
        t.LocalScale = new Vector3(float.PositiveInfinity, 1, 1);
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(World.Log.Contains("non-finite"));
    }

    [Fact]
    public void Find_takes_a_path_of_child_names_and_find_deep_searches_the_subtree()
    {
        var root = new GameObject("R").Transform;
        var a = new GameObject("A", root).Transform;
        var b = new GameObject("B", a).Transform;
        // Each path segment is matched against direct children, so "B" alone is not found from the
        // root, although FindDeep reaches it at any depth.
        Assert.Same(b, root.Find("A/B"));
        Assert.Null(root.Find("B"));
        Assert.Same(b, root.FindDeep("B"));
        Assert.True(b.IsChildOf(root));
        Assert.Same(root, b.Root);
    }
}
