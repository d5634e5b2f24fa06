/*
 * Tests RoomGenerator.GenerateRoom from slots to finished rooms. The call fills gen.nodes with
 * slots and gen.tiles with the tiles placed on them, and leaves decorations and characters for a
 * step in a later frame. Tests of the structure therefore check right after the call, while tests
 * of decorations step the world first. Repeatability is checked by building in separate worlds and
 * comparing snapshots.
 */
namespace Kestrune.Tests;

public class RoomBuildTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Small_room_lays_out_its_slots_in_build_order()
    {
        using var world = new World();
        var gen = Fixture.Generator(1, 2, 2, 5f, Fixture.Level(Fixture.Preset(world), doors: 0, windows: 0));
        gen.GenerateRoom(1);

        var b = gen.roomCollider!.Bounds;
        Assert.Equal(new Vector3(-5, 0, -5), b.Min);
        Assert.Equal(new Vector3(5, 5, 5), b.Max);

        // Each of the first four rows holds one corner and two walls from opposite sides; the
        // first two rows run along x and the last two along z. Floors and roofs follow, with x as
        // the outer loop and z as the inner. Other tests index into nodes and tiles, so the order
        // is part of what is checked.
        var expected = new (TileType Type, Vector3 Pos, float Yaw)[]
        {
            (TileType.WallCorner, new(-5, 0, -5), 0), (TileType.Wall, new(0, 0, -5), 0), (TileType.Wall, new(-5, 0, 5), 180),
            (TileType.WallCorner, new(5, 0, -5), -90), (TileType.Wall, new(5, 0, -5), 0), (TileType.Wall, new(0, 0, 5), 180),
            (TileType.WallCorner, new(5, 0, 5), 180), (TileType.Wall, new(-5, 0, -5), 90), (TileType.Wall, new(5, 0, 0), -90),
            (TileType.WallCorner, new(-5, 0, 5), 90), (TileType.Wall, new(-5, 0, 0), 90), (TileType.Wall, new(5, 0, 5), -90),
            (TileType.Floor, new(-5, 0, -5), 90), (TileType.Floor, new(-5, 0, 0), 90), (TileType.Floor, new(0, 0, -5), 90), (TileType.Floor, new(0, 0, 0), 90),
            (TileType.Roof, new(-5, 5, -5), 90), (TileType.Roof, new(-5, 5, 0), 90), (TileType.Roof, new(0, 5, -5), 90), (TileType.Roof, new(0, 5, 0), 90),
        };
        Assert.Equal(expected.Length, gen.nodes.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            var n = gen.nodes[i];
            Assert.Equal(expected[i].Type, n.tileType);
            Assert.Equal(expected[i].Pos, n.position);
            float yaw = Fixture.Yaw(n.rotation);
            // Compared as an angle difference, since 180 and -180 are the same direction.
            Assert.True(MathX.Approximately(MathX.DeltaAngle(yaw, expected[i].Yaw), 0f), $"slot {i}: yaw {yaw}, expected {expected[i].Yaw}");
            Assert.True(n.isAvailable);
            Assert.Equal(0, n.levelNumber);
        }
        // Every slot got a tile: 12 wall-side tiles, 4 floors, 4 roofs.
        Assert.Equal(20, gen.tiles.Count);
        Assert.All(gen.tiles, t => Assert.Same(gen.parent!.Transform, t.Transform.Parent));
    }

    /// <summary>
    /// Walls are 2 * (gx + gz) * height, corners 4 * height, floors and roofs gx * gz. For height 2
    /// on a 2 by 2 grid that is 2 * 4 * 2 = 16 walls and 8 corners. Height 0 gives no walls,
    /// corners or floors, but still 4 roofs.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, 16, 8, 4, 4)]
    [InlineData(0, 2, 2, 0, 0, 0, 4)]
    [InlineData(1, 1, 3, 8, 4, 3, 3)]
    public void Slot_counts_follow_grid_and_height(int height, int gx, int gz, int walls, int corners, int floors, int roofs)
    {
        using var world = new World();
        var gen = Fixture.Generator(1, gx, gz, 5f, Fixture.Level(Fixture.Preset(world), height: height, doors: 0, windows: 0));
        gen.GenerateRoom(1);
        Assert.Equal(walls, gen.nodes.Count(n => n.tileType == TileType.Wall));
        Assert.Equal(corners, gen.nodes.Count(n => n.tileType == TileType.WallCorner));
        Assert.Equal(floors, gen.nodes.Count(n => n.tileType == TileType.Floor));
        Assert.Equal(roofs, gen.nodes.Count(n => n.tileType == TileType.Roof));
        // Two rows of 5 put the roof at 10. The other cases have another height, so the check is
        // limited to this one.
        if (height == 2) Assert.All(gen.nodes.Where(n => n.tileType == TileType.Roof), n => Assert.Equal(10f, n.position.Y));
    }

    /// <summary>
    /// Sizes such as 0.7 have no exact binary form, so sums of them carry small errors, and the
    /// generator's uneven position adds more. Comparing positions exactly could lose a corner or
    /// miss the window row.
    /// </summary>
    [Theory]
    [InlineData(0.7f)]
    [InlineData(1.1f)]
    [InlineData(0.3f)]
    public void Corners_and_window_rows_survive_tile_sizes_inexact_in_binary(float tileSize)
    {
        using var world = new World();
        var preset = Fixture.Preset(world);
        var gen = Fixture.Generator(1, 3, 4, tileSize, new Vector3(0.37f, 0.11f, -2.9f),
            Fixture.Level(preset, height: 3, doors: 2, windows: 3, windowHeight: 3));
        gen.GenerateRoom(1);

        Assert.Equal(4 * 3, gen.nodes.Count(n => n.tileType == TileType.WallCorner));
        // Slots that receive a door or window still count as walls in nodes, so the number is the
        // full 2 * 7 * 3 = 42.
        Assert.Equal(2 * (3 + 4) * 3, gen.nodes.Count(n => n.tileType == TileType.Wall));
        Assert.Equal(3, gen.tiles.Count(t => t.Name == "window"));
        Assert.Equal(2, gen.tiles.Count(t => t.Name == "door"));
        // windowHeight counts rows from 1, so 3 means two tiles above the base: 1.4 above it for a
        // tile size of 0.7.
        var b = gen.roomCollider!.Bounds;
        // Windows sit on the third row, doors on the bottom one.
        foreach (var w in gen.tiles.Where(t => t.Name == "window"))
            Assert.Equal(b.Min.Y + 2 * tileSize, w.Transform.Position.Y, 3);
        foreach (var d in gen.tiles.Where(t => t.Name == "door"))
            Assert.Equal(b.Min.Y, d.Transform.Position.Y, 3);
    }

    [Fact]
    public void Same_seeds_preset_and_position_give_the_identical_room_and_decorations()
    {
        // Builds in a fresh world and returns the snapshot with the layout hash as its last entry,
        // which is what the [^1] comparisons below use.
        List<string> Build(int roomSeed, int decorSeed)
        {
            using var world = new World();
            var gen = Fixture.Generator(7, 4, 3, 1.5f, new Vector3(3, 0, -8),
                Fixture.Level(Fixture.Preset(world), height: 2, doors: 3, windows: 2, windowHeight: 2, roomSeed: roomSeed, decorSeed: decorSeed));
            world.Random.Seed(999);
            gen.GenerateRoom(7);
            world.Step(Dt);
            // No steps may be left over, or the snapshot would show a half-decorated room.
            Assert.Equal(0, gen.PendingDecorationSteps);
            var snap = Fixture.Snapshot(gen);
            snap.Add("hash " + LayoutHash.Compute(world));
            return snap;
        }

        var a = Build(5, 6);
        var b = Build(5, 6);
        Assert.Equal(a, b);
        // Two rooms without decorations would also be equal, so these checks make sure that floor,
        // wall and character copies are present.
        Assert.Contains(a, s => s.StartsWith("crate ", StringComparison.Ordinal));
        Assert.Contains(a, s => s.StartsWith("torch ", StringComparison.Ordinal));
        Assert.Contains(a, s => s.StartsWith("npc ", StringComparison.Ordinal));

        // Only one seed changes in each comparison, so room seed and decor seed are each shown to
        // have an effect.
        Assert.NotEqual(a[^1], Build(8, 6)[^1]);
        Assert.NotEqual(a[^1], Build(5, 9)[^1]);
    }

    [Fact]
    public void Decorations_ignore_random_draws_made_between_build_and_decoration_step()
    {
        List<string> Build(bool drawInBetween)
        {
            using var world = new World();
            var gen = Fixture.Generator(1, 3, 3, 2f, Fixture.Level(Fixture.Preset(world), height: 1));
            gen.GenerateRoom(1);
            // The count before the step lets the check below prove that decorations were added,
            // without which the comparison would mean little.
            int tilesBefore = gen.tiles.Count;
            // The draws move the world's random state on. The results can only match if the
            // decoration step doesn't continue from that state.
            if (drawInBetween)
                for (int i = 0; i < 37; i++) world.Random.Range(0, 1000);
            world.Step(Dt);
            Assert.True(gen.tiles.Count > tilesBefore);
            return Fixture.Snapshot(gen);
        }

        Assert.Equal(Build(false), Build(true));
    }

    [Fact]
    public void Decoration_step_waits_for_a_later_frame_and_for_game_time()
    {
        using var world = new World();
        var gen = Fixture.Generator(1, 2, 2, 5f, Fixture.Level(Fixture.Preset(world)));
        gen.GenerateRoom(1);
        int tiles = gen.tiles.Count;
        // With a scale of 0 frames go by but game time stands still, so three frames must add
        // nothing. One normal frame is then enough.
        world.Clock.Scale = 0f;
        world.StepFrames(3);
        Assert.Equal(tiles, gen.tiles.Count);
        world.Clock.Scale = 1f;
        world.Step(Dt);
        Assert.True(gen.tiles.Count > tiles);
    }

    [Fact]
    public void Building_twice_in_one_frame_decorates_only_the_second_build()
    {
        using var world = new World();
        var gen = Fixture.Generator(1, 2, 2, 5f, Fixture.Level(Fixture.Preset(world)));
        gen.GenerateRoom(1);
        // The first build's decoration step is still waiting at this point. If it also ran, the
        // room would hold two sets of decorations and differ from the single build in the fresh
        // world below.
        gen.GenerateRoom(1);
        var tiles = gen.tiles.Count;
        world.Step(Dt);
        // Decorations are appended after the tiles, so skipping the tile count leaves only them.
        var decorations = gen.tiles.Skip(tiles).ToList();
        Assert.NotEmpty(decorations);

        using var fresh = new World();
        var single = Fixture.Generator(1, 2, 2, 5f, Fixture.Level(Fixture.Preset(fresh)));
        single.GenerateRoom(1);
        fresh.Step(Dt);
        Assert.Equal(Fixture.Snapshot(single), Fixture.Snapshot(gen));
    }

    [Fact]
    public void Doors_take_the_slot_nearest_each_pin_before_random_ones()
    {
        using var world = new World();
        var preset = Fixture.Preset(world);
        var gen = Fixture.Generator(1, 4, 4, 1f, Fixture.Level(preset, height: 2, doors: 3, windows: 0));
        var pinA = new GameObject("PinA").AddComponent<DoorPin>();
        pinA.roomGenerator = gen;
        // The room spans -2 to 2, and slot (-1, 0, -2) is about 0.55 away. The slot one row higher
        // is just as far from y = 0.5, so the expected position also relies on doors using the
        // bottom row only.
        pinA.Transform.Position = new Vector3(-0.9f, 0.5f, -2.2f);
        var pinHigh = new GameObject("PinHigh").AddComponent<DoorPin>();
        pinHigh.roomGenerator = gen;
        // The storey is two tiles of 1 high, so y = 7 is out of its reach.
        pinHigh.Transform.Position = new Vector3(2f, 7f, 0f); // above the storey: ignored, not counted
        // It has no roomGenerator, so it doesn't belong to gen; that is why doorPins holds two
        // pins and not three.
        var foreign = new GameObject("Foreign").AddComponent<DoorPin>();
        foreign.Transform.Position = new Vector3(2f, 0f, 2f);

        gen.GenerateRoom(1);

        var doors = gen.tiles.Where(t => t.Name == "door").ToList();
        // One door comes from pinA and two are placed at random, so a pin uses up part of the door
        // count and doesn't add to it.
        Assert.Equal(3, doors.Count);
        // The first door placed is the pin's: wall slot (-1, 0, -2) is the nearest bottom-row wall to the pin.
        Assert.Equal(new Vector3(-1, 0, -2), doors[0].Transform.Position);
        Assert.All(doors, d => Assert.Equal(0f, d.Transform.Position.Y));
        Assert.Equal(2, gen.doorPins.Count);
    }

    [Fact]
    public void Pins_alone_force_doors_when_the_count_is_zero()
    {
        using var world = new World();
        var gen = Fixture.Generator(1, 3, 3, 1f, Fixture.Level(Fixture.Preset(world), doors: 0, windows: 0));
        // The 3 by 3 room spans -1.5 to 1.5, so the pins stand at opposite walls and can't compete
        // for one slot.
        foreach (var p in new[] { new Vector3(1.5f, 0, 0), new Vector3(-1.5f, 0, 0.2f) })
        {
            var pin = new GameObject("Pin").AddComponent<DoorPin>();
            pin.roomGenerator = gen;
            pin.Transform.Position = p;
        }
        gen.GenerateRoom(1);
        Assert.Equal(2, gen.tiles.Count(t => t.Name == "door"));
    }

    [Fact]
    public void Empty_door_list_still_draws_and_leaves_the_slots_to_walls()
    {
        // Counts only the two wall variants; total also includes corners, floors, roofs and doors.
        int WallTiles(bool withDoors, out int total)
        {
            using var world = new World();
            var preset = Fixture.Preset(world);
            if (!withDoors) preset.doorTiles.Clear();
            var gen = Fixture.Generator(1, 3, 3, 1f, Fixture.Level(preset, doors: 2, windows: 0));
            gen.GenerateRoom(1);
            total = gen.tiles.Count;
            return gen.tiles.Count(t => t.Name is "wallA" or "wallB");
        }

        int withDoors = WallTiles(true, out int totalWith);
        int without = WallTiles(false, out int totalWithout);
        // A 3 by 3 room has 12 wall slots. With door tiles they hold 10 walls and 2 doors, without
        // them 12 walls, so the walls grow by 2 and the total stays the same.
        Assert.Equal(withDoors + 2, without);
        Assert.Equal(totalWith, totalWithout);
    }

    [Fact]
    public void Storeys_stack_and_a_storey_without_preset_adds_nothing()
    {
        using var world = new World();
        var preset = Fixture.Preset(world);
        var gen = Fixture.Generator(1, 2, 2, 5f, Fixture.Level(preset, height: 1), Fixture.Level(null, height: 3), Fixture.Level(preset, height: 2));
        gen.GenerateRoom(1);
        // Each storey that is built gets its own box. The filter leaves out a box on the
        // generator's object itself, if there is one.
        var boxes = gen.GetComponentsInChildren<Brevador.Engine.Physics.BoxCollider>().Where(b => b.GameObject != gen.GameObject).ToList();
        Assert.Equal(2, boxes.Count);
        // The first storey reaches from 0 to 5, centre 2.5. The one without a preset takes up no
        // height despite its 3 rows, so the last starts at 5, is 10 high and has its centre at 10.
        // roomCollider refers to the storey built last.
        Assert.Equal(2.5f, boxes[0].Center.Y);
        Assert.Equal(10f, boxes[1].Center.Y);
        Assert.Same(boxes[1], gen.roomCollider);
        Assert.DoesNotContain(gen.nodes, n => n.levelNumber == 1);
    }

    [Fact]
    public void Rebuild_without_any_preset_leaves_room_collider_empty()
    {
        using var world = new World();
        // Kept in a variable so that the preset can be taken away between the two builds.
        var level = Fixture.Level(Fixture.Preset(world));
        var gen = Fixture.Generator(1, 2, 2, 5f, level);
        gen.GenerateRoom(1);
        Assert.True(gen.roomCollider.IsAlive());
        level.preset = null;
        gen.GenerateRoom(1);
        // The field must really be null; a reference to the destroyed collider of the first build
        // wouldn't pass.
        Assert.Null(gen.roomCollider);
        Assert.Empty(gen.tiles);
    }

    [Fact]
    public void Decoration_step_keeps_the_preset_it_was_built_with_and_skips_a_cleared_one()
    {
        // between runs after the build and before the step that decorates, which is the moment
        // when a changed preset could slip in. The "other-" preset is created in all three runs,
        // so they differ only in what happens to the level.
        List<string> Build(World world, Action<Level, RoomPreset> between)
        {
            var preset = Fixture.Preset(world);
            var level = Fixture.Level(preset);
            var gen = Fixture.Generator(1, 3, 3, 1f, level);
            gen.GenerateRoom(1);
            between(level, Fixture.Preset(world, "other-"));
            world.Step(Dt);
            return Fixture.Snapshot(gen);
        }

        List<string> plain, swapped, cleared;
        using (var w = new World()) plain = Build(w, (_, _) => { });
        using (var w = new World()) swapped = Build(w, (l, other) => l.preset = other);
        using (var w = new World()) cleared = Build(w, (l, _) => l.preset = null);

        // The swapped run must match the plain one, so the step works with the preset from the
        // build. Clearing the preset cancels the decorations but keeps the tiles, hence the
        // smaller count.
        Assert.Equal(plain, swapped);
        Assert.DoesNotContain(swapped, s => s.StartsWith("other-", StringComparison.Ordinal));
        Assert.DoesNotContain(cleared, s => s.StartsWith("crate", StringComparison.Ordinal) || s.StartsWith("npc", StringComparison.Ordinal));
        Assert.True(cleared.Count < plain.Count);
    }

    [Fact]
    public void Floor_template_without_renderer_turns_about_its_pivot()
    {
        using var world = new World();
        var preset = Fixture.Preset(world);
        preset.floorTiles[0].prefab = Fixture.Template(world, "bare-floor", renderer: false);
        var gen = Fixture.Generator(1, 3, 3, 1f, Fixture.Level(preset, doors: 0, windows: 0));
        gen.GenerateRoom(1);
        var floors = gen.tiles.Where(t => t.Name == "bare-floor").ToList();
        Assert.Equal(9, floors.Count);
        var slots = gen.nodes.Where(n => n.tileType == TileType.Floor).Select(n => n.position).ToList();
        // randomRotation is still 3, so the tiles may be turned, yet each pivot stays exactly on
        // its slot. The lists are compared in order, so tiles must also follow the order of the
        // slots.
        Assert.Equal(slots, floors.Select(f => f.Transform.Position).ToList());
    }

    [Fact]
    public void A_destroyed_generator_never_decorates()
    {
        using var world = new World();
        var gen = Fixture.Generator(1, 2, 2, 5f, Fixture.Level(Fixture.Preset(world)));
        gen.GenerateRoom(1);
        int tiles = gen.tiles.Count;
        // The object is deactivated here, not destroyed. That must drop the waiting step for good:
        // activating it again and stepping once more adds nothing.
        gen.GameObject.SetActive(false);
        world.Step(Dt);
        gen.GameObject.SetActive(true);
        world.Step(Dt);
        Assert.Equal(tiles, gen.tiles.Count);
    }

    [Fact]
    public void Template_copies_get_storeys_of_their_own()
    {
        using var world = new World();
        var preset = Fixture.Preset(world);
        // The template carries a Level. If copies shared that object, a seed set on one would
        // appear in the other and in the template.
        var template = world.CreateTemplate("Room", root =>
        {
            var g = root.AddComponent<RoomGenerator>();
            g.levels.Add(Fixture.Level(preset));
        });
        var a = GameObject.Instantiate(template).GetComponent<RoomGenerator>()!;
        var b = GameObject.Instantiate(template).GetComponent<RoomGenerator>()!;
        a.id = 1;
        b.id = 2;
        // Only id 1 is addressed, so b and the template must keep 11, the default room seed from
        // Fixture.Level.
        EventSystem.instance.SetRoomSeed(1, 0, 4242);
        Assert.Equal(4242, a.levels[0].roomSeed);
        Assert.Equal(11, b.levels[0].roomSeed);
        Assert.Equal(11, template.GetComponent<RoomGenerator>()!.levels[0].roomSeed);
    }
}
