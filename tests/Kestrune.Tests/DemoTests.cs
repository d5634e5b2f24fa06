/*
 * Drives the demo components with a fake mouse: RuntimeGenerator rebuilds a room on a click,
 * RuntimeTargetGenerator does the same for a scatter generator, and CameraOrbit moves a camera
 * around a target. A test sets LeftDown and then steps the world, since the drivers react to the
 * button during a step. Driver and generator are tied together only by equal ids.
 */
using Brevador.Engine.Input;

namespace Kestrune.Tests;

public class DemoTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The level starts without a preset, so tiles in this room can only come from a preset the
    /// driver supplies. Without presets the driver's list stays empty.
    /// </summary>
    private static (RoomGenerator Gen, RuntimeGenerator Driver, FakeInput Input) DemoRoom(World world, bool withPresets = true)
    {
        var input = new FakeInput();
        world.Services.Set<IInputDevice>(input);
        var gen = Fixture.Generator(4, 2, 2, 1f, Fixture.Level(null));
        var driver = new GameObject("Driver").AddComponent<RuntimeGenerator>();
        driver.id = 4;
        if (withPresets) driver.presets.Add(Fixture.Preset(world));
        return (gen, driver, input);
    }

    [Fact]
    public void A_click_rebuilds_the_room_and_holding_the_button_does_not()
    {
        using var world = new World();
        var (gen, _, input) = DemoRoom(world);
        world.StepFrames(2);
        Assert.Empty(gen.tiles);

        // The two frames before ran with the button up, so this is a change from up to down, which
        // is what counts as a click.
        input.LeftDown = true;
        world.Step(Dt);
        Assert.NotEmpty(gen.tiles);
        // The ranges exclude the starting grid of 2 by 2, so passing them shows that the driver
        // chose a new size.
        Assert.InRange(gen.gridX, 4, 7);
        Assert.InRange(gen.gridZ, 10, 11);
        Assert.InRange(gen.levels[0].levelHeight, 1, 3);
        Assert.Equal(new Vector3(0, 5, 0), gen.levels[0].levelOffset);
        var built = gen.tiles.ToList();

        // A rebuild replaces the tiles, so the old ones being alive shows that none took place.
        world.StepFrames(3); // still held: no new press
        Assert.All(built, t => Assert.True(t.IsAlive()));
    }

    [Fact]
    public void Presses_at_equal_clock_milliseconds_give_the_same_room()
    {
        // Each call runs in a world of its own. Eight steps of 125 ms make exactly 1000 ms, so
        // Press(1) and Press(9) click at the same millisecond part, while Press(2) clicks 125 ms
        // later than Press(1). 0.125 is exact in binary, so the sums don't drift.
        List<string> Press(int framesBefore)
        {
            using var world = new World();
            var (gen, _, input) = DemoRoom(world);
            // 1/8 s steps: frames 8 apart land on the same millisecond part.
            for (int i = 0; i < framesBefore; i++) world.Step(0.125f);
            input.LeftDown = true;
            world.Step(0.125f);
            // The extra step lets the decorations appear before the snapshot is taken.
            world.Step(0.125f);
            return Fixture.Snapshot(gen);
        }

        Assert.Equal(Press(1), Press(9));
        Assert.NotEqual(Press(1), Press(2));
    }

    [Fact]
    public void Empty_presets_list_does_nothing_on_a_click()
    {
        using var world = new World();
        var (gen, _, input) = DemoRoom(world, withPresets: false);
        world.Random.Seed(12);
        var state = world.Random.State;
        input.LeftDown = true;
        world.Step(Dt);
        Assert.Empty(gen.tiles);
        // Grid and random state are both unchanged, so the click stopped before a size was drawn.
        Assert.Equal((2, 2), (gen.gridX, gen.gridZ));
        Assert.Equal(state, world.Random.State);
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void Target_driver_logs_and_rebuilds_its_scatter_generator()
    {
        using var world = new World();
        var input = new FakeInput();
        world.Services.Set<IInputDevice>(input);
        var scatter = new GameObject("Scatter").AddComponent<TargetGenerator>();
        scatter.id = 9;
        scatter.preset = Fixture.Preset(world);
        var driver = new GameObject("Driver").AddComponent<RuntimeTargetGenerator>();
        driver.targetGeneratorID = 9;
        input.LeftDown = true;
        world.Step(Dt);
        Assert.Contains("Regenerating Target Generator with ID: 9", world.Log.Lines);
        Assert.InRange(scatter.radius, 15f, 29f);
        Assert.InRange(scatter.objectDensity, 100, 299);
        Assert.InRange(scatter.points.Count, 100, 299);
    }

    [Fact]
    public void No_input_device_means_no_clicks()
    {
        using var world = new World();
        var gen = Fixture.Generator(4, 2, 2, 1f, Fixture.Level(null));
        var driver = new GameObject("Driver").AddComponent<RuntimeGenerator>();
        driver.id = 4;
        driver.presets.Add(Fixture.Preset(world));
        // With no IInputDevice registered, the driver must get through its frames without throwing
        // and without building, although it has a preset and a matching id.
        world.StepFrames(3);
        Assert.Empty(gen.tiles);
    }

    [Fact]
    public void Camera_orbit_circles_the_target_at_constant_distance()
    {
        using var world = new World();
        var target = new GameObject("Target");
        // Target and camera are 10 apart on the ground plane and 5 apart in height. The orbit has
        // to keep both numbers.
        target.Transform.Position = new Vector3(2, 0, 3);
        var cam = new GameObject("Camera").AddComponent<CameraOrbit>();
        cam.Transform.Position = new Vector3(2, 5, -7);
        cam.target = target;
        cam.orbitSpeed = 90f;

        world.StepFrames(5);
        Assert.Equal(new Vector3(2, 5, -7), cam.Transform.Position);

        cam.orbit = true;
        world.StepFrames(60);
        var p = cam.Transform.Position;
        Assert.Equal(10f, Vector2.Distance(new(p.X, p.Z), new(2, 3)), 3);
        Assert.Equal(5f, p.Y, 3);
        // A camera that never moved would also pass the two checks above. A quarter turn at radius
        // 10 ends about 14.1 from the start, well beyond 5.
        Assert.True(Vector3.Distance(p, new Vector3(2, 5, -7)) > 5f);
    }
}
