/*
 * Checks the Tools helpers that make weighted picks, filter decorator points, and move or turn
 * objects. The random ones draw from the world's shared generator, so the tests either search for
 * a seed that yields a wanted draw, or replay the same draws on a separate Rng and compare states.
 * That comparison pins how many draws a helper makes, because one draw more or less would shift
 * every later result of the same seed.
 */
using Brevador.Engine.Rendering;

namespace Kestrune.Tests;

public class ToolsTests
{
    /// <summary>Seeds the world's generator so that its next draw from [0, total) is <paramref name="r"/>.</summary>
    private static void SeedForDraw(World world, int total, int r)
    {
        // Tries seeds on a throwaway Rng, so the world's generator is seeded once and still has
        // the wanted draw ahead of it. Nothing may draw between this call and the helper under
        // test. With a total of 0 the range gives 0, so the first seed already fits.
        for (int s = 0; s < 100000; s++)
        {
            var probe = new Rng(s);
            if (probe.Range(0, total) != r) continue;
            world.Random.Seed(s);
            return;
        }
        throw new InvalidOperationException("no seed found");
    }

    /// <summary>
    /// The walk passes over zero weights and stops at the first entry whose running sum is not
    /// below the draw. With weights 3 and 2, a draw of 3 still takes index 0 and 4 takes index 1.
    /// With 2, 0, 3 a draw of 3 exceeds 2, skips the zero and lands on index 2. If no weight is
    /// positive the result is null, shown here as -1.
    /// </summary>
    [Theory]
    // weights, total, draw, expected index (-1: none)
    [InlineData(new[] { 1, 1 }, 2, 0, 0)]
    [InlineData(new[] { 1, 1 }, 2, 1, 0)]
    [InlineData(new[] { 3, 2 }, 5, 3, 0)]
    [InlineData(new[] { 3, 2 }, 5, 4, 1)]
    [InlineData(new[] { 5, 0 }, 5, 4, 0)]
    [InlineData(new[] { 0, 5 }, 5, 1, 1)]
    // A zero weight is never picked, not even when it stands first and the draw is 0.
    [InlineData(new[] { 0, 5 }, 5, 0, 1)]
    [InlineData(new[] { 0, 0 }, 0, 0, -1)]
    [InlineData(new int[0], 0, 0, -1)]
    [InlineData(new[] { 2, 0, 3 }, 5, 3, 2)]
    public void Weighted_pick_walks_the_list_and_skips_zero_weights(int[] weights, int total, int draw, int expected)
    {
        using var world = new World();
        var walls = weights.Select(w => new Wall { weight = w }).ToList();
        SeedForDraw(world, total, draw);
        var picked = Tools.GetWeightedWall(walls, total);
        Assert.Equal(expected, picked is null ? -1 : walls.IndexOf(picked));
    }

    [Fact]
    public void Every_pick_makes_exactly_one_draw_even_on_an_empty_list()
    {
        using var world = new World();
        world.Random.Seed(3);
        // An empty range gives its bound without touching the generator, so only the two real ranges count.
        Tools.GetWeightedDoor(new List<Door>(), 0);
        // The list is empty but the total is 4, so a draw is still made; the total decides this,
        // not the list.
        Tools.GetWeightedDoor(new List<Door>(), 4);
        Tools.GetWeightedFloor(new List<Floor> { new() { weight = 1 } }, 1);
        var after = world.Random.State;
        var probe = new Rng(3);
        probe.Range(0, 4);
        probe.Range(0, 1);
        Assert.Equal(probe.State, after);

        // RandomPoint differs from the weighted picks: an empty list gives null and leaves the
        // generator's state alone.
        var before = world.Random.State;
        Assert.Null(Tools.RandomPoint(new List<DecoratorPoint>()));
        Assert.Equal(before, world.Random.State);
    }

    [Fact]
    public void Valid_points_filter_by_state_type_band_and_storey_only_with_all_filters()
    {
        var pts = new List<DecoratorPoint>
        {
            new(null, null, new Vector3(0, 1, 0), PointType.Floor, false, 0),
            new(null, null, new Vector3(0, 3, 0), PointType.Floor, false, 0),
            new(null, null, new Vector3(0, 2, 0), PointType.Floor, true, 0),
            new(null, null, new Vector3(0, 2, 0), PointType.Wall, false, 0),
            new(null, null, new Vector3(0, 2, 0), PointType.Floor, false, 1),
            new(null, null, new Vector3(0, 9, 0), PointType.Floor, false, 0),
        };
        var box = new Bounds(new Vector3(0, 12, 0), new Vector3(4, 4, 4)); // bottom at 10
        // Without a box only state and type count, so the storey 1 point and the one at height 9
        // stay in although a band and a storey are passed.
        Assert.Equal(new[] { 0, 1, 4, 5 }, Tools.GetValidPoints(pts, false, PointType.Floor, 11f, 13f, 0).Select(p => pts.IndexOf(p)));
        // With the box, its bottom at 10 is added to a point's height before the band is checked.
        // Heights 1 and 3 become 11 and 13, and both ends of the band are included. Height 9
        // becomes 19 and drops out, and index 4 fails on its storey.
        Assert.Equal(new[] { 0, 1 }, Tools.GetValidPoints(pts, false, PointType.Floor, 11f, 13f, 0, box).Select(p => pts.IndexOf(p)));
        Assert.Equal(new[] { 2 }, Tools.GetValidPoints(pts, true, PointType.Floor).Select(p => pts.IndexOf(p)));
    }

    /// <summary>
    /// Indexes 0 to 3 give quarter turns of 90 degrees; an index outside that range gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 90f)]
    [InlineData(2, 180f)]
    [InlineData(3, 270f)]
    [InlineData(4, 0f)]
    [InlineData(-1, 0f)]
    public void Direction_table(int index, float degrees) => Assert.Equal(degrees, Tools.GetDirection(index));

    [Fact]
    public void Adjusting_moves_and_turns_along_the_objects_own_axes()
    {
        using var world = new World();
        var go = new GameObject("T");
        go.Transform.Rotation = Quat.Euler(0, 90, 0);
        // The object faces +x after its 90 degree turn, so one unit along its own z moves it to x
        // = 1.
        Tools.AdjustPosition(go, new Vector3(0, 0, 1));
        AssertNear(new Vector3(1, 0, 0), go.Transform.Position);

        // Turned 90 about up: an offset of z turns about x in world terms.
        Tools.AdjustRotation(go, new Vector3(0, 10, 0), randomRotation: true, rotationIndex: -1);
        // The 90 degrees already there plus the offset of 10 make 100: index -1 is outside the
        // direction table and adds nothing, even with randomRotation on.
        AssertNear(Quat.Euler(0, 100, 0).Rotate(Vector3.UnitZ), go.Transform.Forward);
    }

    [Fact]
    public void Quarter_turn_pivots_about_the_renderer_centre()
    {
        using var world = new World();
        var go = new GameObject("Floor");
        var r = go.AddComponent<MeshRenderer>();
        go.Transform.LocalScale = new Vector3(2, 1, 2);
        var child = new GameObject("Offset", go.Transform);
        // The root's renderer is centred on the pivot: a turn keeps the position.
        Tools.AdjustRotation(go, Vector3.Zero, true, 2);
        AssertNear(Vector3.Zero, go.Transform.Position);
        // Index 2 is a half turn, so forward flips from +z to -z. Had the renderer's centre been
        // off the pivot, the same turn would have moved the position as well.
        AssertNear(-Vector3.UnitZ, go.Transform.Forward);
        Assert.NotNull(r);
        Assert.NotNull(child);
    }

    /// <summary>
    /// Compares by distance, since rotations through quaternions leave small rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
