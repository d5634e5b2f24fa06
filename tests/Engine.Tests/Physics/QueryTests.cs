/*
 * Checks ray, overlap and closest-point queries against static boxes and a sphere whose faces can
 * be worked out by hand. The tests call the queries without running a physics step, so colliders
 * must be visible to them as soon as they are created, hidden or enabled. Masks choose layers, and
 * triggers are left out unless hitTriggers is set. Ray hits come nearest first, while overlaps
 * come in creation order.
 */
using System.Numerics;
using Brevador.Engine.Physics;

namespace Brevador.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The caller disposes the fixture. Near faces are at 2 * i - 0.25, so 1.75, 3.75 and 5.75 for
    /// the walls, and at 0.75 for the trigger.
    /// </summary>
    private static PhysicsFixture Row()
    {
        // Three walls across the x axis at x = 2, 4, 6 on layers 1, 2, 3, and a trigger at x = 1.
        var f = new PhysicsFixture();
        for (int i = 1; i <= 3; i++) f.StaticBox(new Vector3(2 * i, 0, 0), new Vector3(0.5f, 2, 2), layer: i, name: $"W{i}");
        f.StaticBox(new Vector3(1, 0, 0), new Vector3(0.5f, 2, 2), layer: 1, name: "T", trigger: true);
        return f;
    }

    [Theory]
    [InlineData(LayerMask.Everything, false, "W1", 1.75f)]
    [InlineData(LayerMask.Everything, true, "T", 0.75f)]
    [InlineData(1 << 2 | 1 << 3, false, "W2", 3.75f)]
    [InlineData(1 << 3, false, "W3", 5.75f)]
    [InlineData(1 << 4, false, null, 0f)]
    public void Raycast_returns_the_nearest_hit_on_the_mask(int mask, bool triggers, string? expected, float distance)
    {
        using var f = Row();
        // The direction has length 2 on purpose: the distance must still come back in world units,
        // 1.75 for W1 and not 0.875.
        bool found = f.Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0), 100, mask, out var hit, triggers);
        Assert.Equal(expected is not null, found);
        if (!found) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 3);
    }

    [Fact]
    public void Raycast_respects_max_distance_and_skips_the_shape_it_starts_in()
    {
        using var f = Row();
        // 1.7 stops just short of W1's face at 1.75, and the nearer trigger is not asked for.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 1.7f, LayerMask.Everything, out _));
        Assert.True(f.Physics.Raycast(new Vector3(2, 0, 0), Vector3.UnitX, 10, LayerMask.Everything, out var hit));
        Assert.Equal("W2", hit.GameObject.Name);

        var all = new List<RaycastHit>();
        Assert.Equal(3, f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 10, LayerMask.Everything, all));
        Assert.Equal(new[] { "W1", "W2", "W3" }, all.Select(h => h.GameObject.Name));
        // The list is used again and holds just the new hits, so the call replaces its contents. T
        // was created last yet comes first, because hits are sorted by distance. The mask drops
        // layer 2, and with it W2.
        Assert.Equal(3, f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 10, ~(1 << 2), all, hitTriggers: true));
        Assert.Equal(new[] { "T", "W1", "W3" }, all.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Overlaps_honour_masks_and_return_colliders_in_creation_order()
    {
        using var f = new PhysicsFixture();
        // Created in an order unrelated to position, so distance or tree order would differ from creation order.
        var names = new[] { "C", "A", "D", "B" };
        var xs = new[] { 1.5f, -1.5f, 0.5f, -0.5f };
        // Even indexes put C and D on layer 7, odd ones put A and B on layer 8.
        for (int i = 0; i < 4; i++) f.StaticBox(new Vector3(xs[i], 0, 0), new Vector3(0.5f), layer: i % 2 == 0 ? 7 : 8, name: names[i]);
        f.StaticBox(new Vector3(0, 0, 0), new Vector3(0.5f), layer: 7, name: "Zone", trigger: true);
        f.StaticBox(new Vector3(0, 10, 0), new Vector3(0.5f), layer: 7, name: "Far");
        var results = new List<Collider>();

        // Four, because Zone is a trigger and Far is 10 units away.
        Assert.Equal(4, f.Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.Everything, results));
        Assert.Equal(names, results.Select(c => c.GameObject.Name));
        f.Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.Of(7), results);
        Assert.Equal(new[] { "C", "D" }, results.Select(c => c.GameObject.Name));
        f.Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.Of(7), results, hitTriggers: true);
        Assert.Equal(new[] { "C", "D", "Zone" }, results.Select(c => c.GameObject.Name));
        // The sphere is exact: the boxes at 1.5 (near faces at 1.25) are outside a radius of 1.2.
        f.Physics.OverlapSphere(Vector3.Zero, 1.2f, LayerMask.Everything, results);
        Assert.Equal(new[] { "D", "B" }, results.Select(c => c.GameObject.Name));
        // A corner is further than a face: radius 1.3 reaches the face of C at (1.25, 0, 0) but not from (0, 1, 0).
        f.Physics.OverlapSphere(new Vector3(0, 1, 0), 1.3f, LayerMask.Of(7), results);
        // C's nearest point to (0, 1, 0) is the edge at (1.25, 0.25), about 1.46 away and out of
        // reach; D's is (0.25, 0.25), about 0.79 away.
        Assert.Equal(new[] { "D" }, results.Select(c => c.GameObject.Name));

        Assert.True(f.Physics.CheckSphere(new Vector3(0, 10, 0), 0.3f, LayerMask.Of(7)));
        Assert.False(f.Physics.CheckSphere(new Vector3(0, 10, 0), 0.3f, LayerMask.Of(8)));
    }

    [Fact]
    public void Overlap_box_uses_its_rotation()
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0, 0, 2.5f), new Vector3(0.5f), name: "Ahead");
        var results = new List<Collider>();
        // Half extents, so the box reaches z = 3 and meets Ahead, which spans 2.25 to 2.75. Turned
        // 90 degrees about y, its length lies along x and it reaches just 0.25 along z.
        var half = new Vector3(0.25f, 0.25f, 3f); // a long thin box along z
        Assert.Equal(1, f.Physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity, LayerMask.Everything, results));
        Assert.Equal(0, f.Physics.OverlapBox(Vector3.Zero, half, Quat.Euler(new Vector3(0, 90, 0)), LayerMask.Everything, results));
    }

    [Fact]
    public void Closest_point_lies_on_the_collider_surface_or_is_the_point_inside()
    {
        using var f = new PhysicsFixture();
        var box = f.StaticBox(new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var p = f.Physics.ClosestPoint(box, new Vector3(5, 0.5f, 0));
        Assert.Equal(1f, p.X, 2);
        Assert.Equal(0.5f, p.Y, 2);
        // A point inside is returned as it is, not pushed out to the surface.
        Assert.Equal(new Vector3(0.2f, 0.3f, 0.1f), box.ClosestPoint(new Vector3(0.2f, 0.3f, 0.1f)));

        var sphere = f.SphereBody(new Vector3(10, 0, 0), 1f, gravity: false).GameObject.GetComponent<SphereCollider>()!;
        // Straight above the centre (10, 0, 0) with radius 1, so the nearest surface point is (10,
        // 1, 0).
        var s = sphere.ClosestPoint(new Vector3(10, 5, 0));
        Assert.Equal(1f, s.Y, 2);
        Assert.Equal(10f, s.X, 2);
    }

    [Fact]
    public void Queries_see_colliders_that_just_joined_and_not_hidden_ones()
    {
        using var f = new PhysicsFixture();
        var wall = f.StaticBox(new Vector3(3, 0, 0), Vector3.One, name: "New");
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10, LayerMask.Everything, out _));
        wall.GameObject.SetActive(false);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10, LayerMask.Everything, out _));
        // Disabled while hidden, then shown: an active object with a disabled collider must stay
        // unseen until the collider is enabled too.
        wall.Enabled = false;
        wall.GameObject.SetActive(true);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10, LayerMask.Everything, out _));
        wall.Enabled = true;
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10, LayerMask.Everything, out _));
    }
}
