/*
 * Checks the points that a built room offers to decorations and characters: where they lie, how
 * far they keep from the walls and how they are marked as taken. SmallRoom builds a 10 by 10 room
 * around the origin, and the tests then read gen.decoratorPoints. The points are there once
 * GenerateRoom returns, but decorations and characters appear only after a later world.Step.
 */
namespace Kestrune.Tests;

public class DecoratorPointTests
{
    /// <summary>
    /// Floor rotation is set to 0 so that floor tiles keep one orientation, and edit runs before
    /// the build because the room is laid out from the preset at that moment.
    /// </summary>
    private static RoomGenerator SmallRoom(World world, Action<RoomPreset>? edit = null)
    {
        var preset = Fixture.Preset(world);
        preset.floorTiles[0].randomRotation = 0;
        edit?.Invoke(preset);
        var gen = Fixture.Generator(1, 2, 2, 5f, Fixture.Level(preset, doors: 0, windows: 0));
        gen.GenerateRoom(1);
        return gen;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    [Fact]
    public void Wall_tile_offers_a_grid_in_front_of_its_face_and_corner_lines_get_none()
    {
        using var world = new World();
        var gen = SmallRoom(world);
        var wall = gen.tiles[1];
        Assert.Equal(new Vector3(0, 0, -5), gen.nodes[1].position);

        var pts = gen.decoratorPoints.Where(p => p.tileObject == wall).Select(p => p.point).ToList();
        // Five columns (x from -4 to 0) times six rows (y from 0 to 5) make 30. The column at x =
        // -5 lies on a corner line and is missing, and z = -4.8 puts the points 0.2 in front of
        // the wall at z = -5.
        Assert.Equal(30, pts.Count);
        Assert.All(pts, p => Assert.Equal(-4.8f, p.Z, 4));
        Assert.Equal(-4f, pts.Min(p => p.X), 4);
        Assert.Equal(0f, pts.Max(p => p.X), 4);
        Assert.Equal(5f, pts.Max(p => p.Y), 4);

        // The side wall whose pivot stands on the (-5, -5) corner line loses that column.
        var side = gen.tiles[gen.nodes.FindIndex(n => n.tileType == TileType.Wall && n.position == new Vector3(-5, 0, -5))];
        Assert.Equal(24, gen.decoratorPoints.Count(p => p.tileObject == side));
    }

    [Fact]
    public void Floor_points_keep_the_safe_margin_and_shared_edges_appear_once_per_tile()
    {
        using var world = new World();
        var gen = SmallRoom(world);
        var floors = gen.decoratorPoints.Where(p => p.pointType == PointType.Floor).ToList();
        // The walls stand at -5 and 5, so a range of -4 to 4 means the points stop one unit short
        // of them.
        Assert.All(floors, p => Assert.InRange(p.point.X, -4f, 4f));
        Assert.All(floors, p => Assert.InRange(p.point.Z, -4f, 4f));
        Assert.Contains(floors, p => Near(p.point, new Vector3(-4, 0, 4)));
        // x = 0 lies on the edge between two tiles: each of them offers it.
        Assert.Equal(2, floors.Count(p => Near(p.point, new Vector3(0, 0, -2))));
        Assert.Equal(4, gen.safeAreaPoints.Count);
    }

    [Fact]
    public void Without_margin_the_edge_test_drops_the_far_sides_only()
    {
        using var world = new World();
        var preset = Fixture.Preset(world);
        preset.floorTiles[0].randomRotation = 0;
        var go = new GameObject("G");
        var gen = go.AddComponent<RoomGenerator>();
        gen.id = 1;
        // The margin has to be set before GenerateRoom, which is why this test doesn't use
        // SmallRoom. Grid and tile size stay at the component's defaults, and the checks below
        // take the walls to be at -5 and 5.
        gen.decorSafeArea = 0;
        gen.levels.Add(Fixture.Level(preset, doors: 0, windows: 0));
        gen.GenerateRoom(1);
        var floors = gen.decoratorPoints.Where(p => p.pointType == PointType.Floor).Select(p => p.point).ToList();
        Assert.DoesNotContain(floors, p => p.X == -5f || p.X >= 5f || p.Z <= -5f || p.Z >= 5f);
        Assert.Contains(floors, p => Near(p, new Vector3(-4, 0, -4)));
    }

    [Fact]
    public void Characters_never_take_a_point_a_floor_decoration_took()
    {
        using var world = new World();
        var gen = SmallRoom(world, p =>
        {
            // The pair's upper end is exclusive, so (30, 31) gives exactly 30 copies. With zero
            // spacing, distance between copies doesn't reduce that number.
            p.floorDecorations[0].amountRange = new IntPair(30, 31);
            p.floorDecorations[0].spacingBuffer = 0f;
            p.floorDecorations.RemoveAt(1);
            p.characters[0].amountRange = new IntPair(30, 31);
            p.characters[0].spacingBuffer = 0f;
        });
        world.Step(1 / 60f);
        Assert.Equal(30, gen.tiles.Count(t => t.Name == "crate"));
        Assert.Equal(30, gen.tiles.Count(t => t.Name == "npc"));
        // Each copy marked its own point: had a character reused a crate's point, fewer would be taken.
        Assert.Equal(60, gen.decoratorPoints.Count(p => p.pointType == PointType.Floor && p.occupied));
    }

    [Fact]
    public void An_empty_decoration_list_does_not_reseed()
    {
        using var world = new World();
        var gen = SmallRoom(world);
        // Seeding after the build gives a known state, so a reseed or a single draw inside
        // Decorate would show up in the comparison.
        world.Random.Seed(77);
        var state = world.Random.State;
        gen.Decorate(gen.roomCollider!, gen.levels[0], new List<Decoration>(), PointType.Floor, DecorationType.Floor);
        Assert.Equal(state, world.Random.State);
    }
}
