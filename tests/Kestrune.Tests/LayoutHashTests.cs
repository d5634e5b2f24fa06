/*
 * Checks LayoutHash, which reduces object names and poses to a short text so that layouts can be
 * compared. BuildScene makes a complete scene from one seed in a world of its own, and the second
 * test hashes two hand-placed objects to see which changes count.
 */
namespace Kestrune.Tests;

public class LayoutHashTests
{
    private static string BuildScene(int seed)
    {
        using var world = new World();
        world.Random.Seed(seed);
        var preset = Fixture.Preset(world);
        var room = Fixture.Generator(1, 4, 4, 1f, Fixture.Level(preset, height: 2));
        var scatter = new GameObject("Scatter").AddComponent<TargetGenerator>();
        scatter.id = 2;
        scatter.preset = preset;
        scatter.radius = 12f;
        var hub = EventSystem.instance;
        // The seeds are drawn from the world's generator, so the scene depends on seed only
        // through these calls and their order.
        hub.SetRoomSeed(1, 0, world.Random.Range(0, 100000));
        hub.SetDecorSeed(1, 0, world.Random.Range(0, 100000));
        hub.SetTargetGenSeed(2, world.Random.Range(0, 100000));
        hub.Generate(1);
        hub.GenerateTargetGen(2);
        // Decorations come in a later frame, so without this step they would be missing from the
        // hash.
        world.Step(1 / 60f);
        Assert.NotEmpty(room.tiles);
        return LayoutHash.Compute(world);
    }

    [Fact]
    public void Equal_seeds_give_equal_hashes_and_different_seeds_differ()
    {
        string a = BuildScene(1);
        Assert.Equal(a, BuildScene(1));
        Assert.NotEqual(a, BuildScene(2));
        Assert.Matches("^[0-9a-f]{16}$", a);
    }

    [Fact]
    public void Hash_sees_names_and_poses_but_not_noise_below_the_rounding()
    {
        using var world = new World();
        var a = new GameObject("crate");
        var b = new GameObject("crate");
        string h = LayoutHash.Compute(new[] { a, b });
        // A shift of 0.0001 disappears in the rounding, while the 0.5 used below doesn't.
        b.Transform.Position = new Vector3(0.0001f, -0.0001f, 0f);
        Assert.Equal(h, LayoutHash.Compute(new[] { a, b }));
        b.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Assert.NotEqual(h, LayoutHash.Compute(new[] { a, b }));
        // Back at the starting position, so only the name can change the hash.
        b.Transform.Position = Vector3.Zero;
        b.Name = "barrel";
        Assert.NotEqual(h, LayoutHash.Compute(new[] { a, b }));
    }
}
