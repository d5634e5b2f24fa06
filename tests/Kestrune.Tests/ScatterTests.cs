/*
 * Checks how a target generator scatters points over a disc, places objects from them and filters
 * them by the terrain below. A test opens a World, builds a generator with Scatter and then mostly
 * drives it by id through EventSystem.instance, so the id in the call must match the one given to
 * Scatter. The outcome is read from the generator's points and generated lists. MakeTerrain
 * supplies the ground for the surface and texture tests, and the last test hands TerrainLoader
 * input it must refuse.
 */
using Brevador.Engine.Physics;

namespace Kestrune.Tests;

public class ScatterTests
{
    /// <summary>
    /// Density 200 and radius 10 are the figures the assertions below count on. A null preset
    /// serves the tests that look only at points or textures, not at placed objects.
    /// </summary>
    private static TargetGenerator Scatter(World world, int id, RoomPreset? preset)
    {
        var gen = new GameObject("Scatter" + id).AddComponent<TargetGenerator>();
        gen.id = id;
        gen.preset = preset;
        gen.objectDensity = 200;
        gen.radius = 10f;
        return gen;
    }

    /// <summary>
    /// Layer 8 has to agree with the 1 &lt;&lt; 8 mask in the drop test, and the position's 0.5 is
    /// the height that test expects of its points. The alphamap holds one weight pair per cell, in
    /// the order of the layers; in the last cell water wins with 0.8 against 0.2.
    /// </summary>
    private static Terrain MakeTerrain(World world)
    {
        var go = new GameObject("Terrain") { Layer = 8 };
        var terrain = go.AddComponent<Terrain>();
        var problems = new List<string>();
        // 2 x 2 cells over 20 x 20 from (-10, 0, -10): the far (+x, +z) cell is water.
        Assert.True(TerrainLoader.Apply("""
            { "position": [-10, 0.5, -10], "size": [20, 0, 20],
              "layers": [ { "texture": "grass", "color": [0, 1, 0] }, { "texture": "water", "color": [0, 0, 1] } ],
              "alphamapWidth": 2, "alphamapHeight": 2,
              "alphamap": [ [1, 0], [1, 0], [1, 0], [0.2, 0.8] ] }
            """, terrain, problems));
        Assert.Empty(problems);
        return terrain;
    }

    [Fact]
    public void Spiral_points_lie_in_the_disc_and_equal_seeds_place_the_same_objects()
    {
        // The seed has to be set before generating. The objects come back as text, so that results
        // from separate worlds can be compared after those worlds are gone.
        List<string> Build(int seed, out TargetGenerator gen)
        {
            var world = World.Current;
            gen = Scatter(world, 3, Fixture.Preset(world));
            gen.Transform.Position = new Vector3(4, 2, -1);
            EventSystem.instance.SetTargetGenSeed(3, seed);
            EventSystem.instance.GenerateTargetGen(3);
            return gen.generated.Select(Fixture.Describe).ToList();
        }

        List<string> a, b, c;
        using (new World())
        {
            a = Build(5, out var gen);
            Assert.Equal(200, gen.points.Count);
            var centre = gen.Transform.Position;
            // Without surface alignment the points keep the generator's own height, here 2.
            Assert.All(gen.points, p => Assert.Equal(2f, p.point.Y));
            Assert.All(gen.points, p => Assert.True(Vector2.Distance(new(p.point.X, p.point.Z), new(centre.X, centre.Z)) <= 10f + 1e-4f));
            float first = Vector2.Distance(new(gen.points[0].point.X, gen.points[0].point.Z), new(centre.X, centre.Z));
            // Point i lies at radius * sqrt((i + 0.5) / count) for i = 0: 10 * sqrt(0.5 / 200) =
            // 10 * 0.05 = 0.5 from the centre.
            Assert.Equal(10f * MathF.Sqrt(0.5f / 200f), first, 4);
            Assert.NotEmpty(gen.generated);
            Assert.All(gen.generated, g => Assert.Same(gen.Transform, g.Transform.Parent));
        }
        using (new World()) b = Build(5, out _);
        using (new World()) c = Build(6, out _);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Rebuild_clears_everything_and_a_foreign_id_touches_nothing()
    {
        using var world = new World();
        var gen = Scatter(world, 1, Fixture.Preset(world));
        // A child the generator did not make: it must go too, so clearing cannot rely on the
        // generated list alone.
        var stray = new GameObject("Stray", gen.Transform);
        EventSystem.instance.GenerateTargetGen(1);
        // Copied, so that the next generation cannot change the list these checks compare against.
        var firstObjects = gen.generated.ToList();
        Assert.False(stray.IsAlive());

        EventSystem.instance.GenerateTargetGen(2);
        Assert.Equal(firstObjects, gen.generated);

        EventSystem.instance.GenerateTargetGen(1);
        Assert.All(firstObjects, o => Assert.False(o.IsAlive()));
    }

    [Fact]
    public void Debug_collects_points_places_nothing_and_draws_no_counts()
    {
        using var world = new World();
        var gen = Scatter(world, 1, Fixture.Preset(world));
        gen.debug = true;
        gen.seed = 4;
        EventSystem.instance.GenerateTargetGen(1);
        Assert.Equal(200, gen.points.Count);
        Assert.Empty(gen.generated);
        var probe = new Rng(4);
        // Equal states mean the world's generator was seeded with 4 and nothing was drawn from it
        // afterwards; a single random pick in debug mode would break this.
        Assert.Equal(probe.State, world.Random.State);
        Assert.Equal(200, DebugMarkers.Collect(world).Count);
    }

    [Fact]
    public void Radius_refusal_and_density_setter()
    {
        using var world = new World();
        var gen = Scatter(world, 1, null);
        // A radius of 0 is refused with a warning and the old 10 stays, whereas a density of 0 is
        // accepted and then yields no points.
        EventSystem.instance.SetTargetGenRadius(1, 0f);
        Assert.Equal(new[] { "Warning: Target Generator radius size value must be greater than 0." }, world.Log.Lines);
        Assert.Equal(10f, gen.radius);
        EventSystem.instance.SetTargetGenObjectDensity(1, 0);
        Assert.Equal(0, gen.objectDensity);
        EventSystem.instance.GenerateTargetGen(1);
        Assert.Empty(gen.points);
    }

    [Fact]
    public void Points_drop_onto_the_terrain_and_its_texture_filters_them()
    {
        using var world = new World();
        var terrain = MakeTerrain(world);
        var box = new GameObject("Rock").AddComponent<BoxCollider>(); // no terrain on it: filtered out
        // The box reaches from -1 to 1 in x and z and up to y = 2, above the ground at 0.5, so a
        // point dropped there meets the box before the terrain.
        box.Size = new Vector3(2, 4, 2);
        box.GameObject.Layer = 8;

        var gen = Scatter(world, 1, null);
        gen.alignToSurface = true;
        gen.surfaceLayer = 1 << 8;
        gen.useTerrainTextures = true;
        gen.denyTextures.Add("water");
        // Kept under the terrain's half width of 10, so that the whole disc has ground beneath it.
        gen.radius = 9f;
        EventSystem.instance.GenerateTargetGen(1);

        Assert.NotEmpty(gen.points);
        Assert.All(gen.points, p => Assert.Equal(0.5f, p.point.Y));
        Assert.DoesNotContain(gen.points, p => p.point.X > 0 && p.point.Z > 0);
        Assert.DoesNotContain(gen.points, p => MathF.Abs(p.point.X) <= 1f && MathF.Abs(p.point.Z) <= 1f);
        Assert.Contains(gen.points, p => p.point.X < 0);
    }

    /// <summary>
    /// Cells are 10 wide. For x = 9.99 the cell is (9.99 + 10) / 20 * 2 = 1.999, so 1, and z = 0.01
    /// gives 1.001, also 1: the water cell. With z = -0.01 the row is 0 and grass is read. At
    /// exactly 10 the sum gives 2, which must be held to 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 1)] // the far corner reads the last cell, not one past it
    [InlineData(-10f, -10f, 0)]
    [InlineData(9.99f, 0.01f, 1)]
    [InlineData(0.01f, -0.01f, 0)]
    public void Main_texture_reads_the_cell_under_the_point(float x, float z, int expected)
    {
        using var world = new World();
        var terrain = MakeTerrain(world);
        var gen = Scatter(world, 1, null);
        Assert.Equal(expected, gen.GetMainTexture(new Vector3(x, 0, z), terrain));
    }

    [Fact]
    public void A_broken_terrain_file_falls_back_with_a_message()
    {
        using var world = new World();
        var terrain = new GameObject("T").AddComponent<Terrain>();
        var problems = new List<string>();
        // One alphamap entry is given where 2 x 2 cells need four. The loader must return false
        // with one message and leave a usable terrain of width 1, whose main texture is index 0.
        Assert.False(TerrainLoader.Apply("{ \"layers\": [ {\"texture\": \"a\"} ], \"alphamapWidth\": 2, \"alphamapHeight\": 2, \"alphamap\": [[1]] }", terrain, problems));
        Assert.Single(problems);
        Assert.Equal(1, terrain.alphamapWidth);
        Assert.Equal(0, new GameObject("S").AddComponent<TargetGenerator>().GetMainTexture(Vector3.Zero, terrain));
        // Text that cannot be parsed must also end in false, not in an exception.
        Assert.False(TerrainLoader.Apply("not json", terrain, problems));
    }
}
