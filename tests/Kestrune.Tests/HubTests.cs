/*
 * Covers the EventSystem hub, through which callers change and build generators by id. A generator
 * subscribes while enabled, and a call on the hub reaches the subscribers, which act only if the
 * id is theirs. The tests follow that path through setters, warnings, subscription counts and the
 * hub's own lifetime. The last test covers how preset lists are shared with the authoring
 * components.
 */
namespace Kestrune.Tests;

public class HubTests
{
    [Fact]
    public void Instance_is_found_or_made_once_per_scene()
    {
        using var world = new World();
        // The scene is registered with an empty builder, so a hub found after loading it must have
        // been made on demand.
        world.Scenes.Register("a", _ => { });
        var first = EventSystem.instance;
        Assert.Same(first, EventSystem.instance);
        Assert.Equal("Kestrune.EventSystem (Singleton)", first.GameObject.Name);

        world.Scenes.LoadScene("a");
        world.Step(1 / 60f);
        Assert.False(first.IsAlive());
        var second = EventSystem.instance;
        Assert.NotSame(first, second);

        // The new world becomes the current one, so instance now looks here and must find the hub
        // placed by hand instead of making another.
        using var other = new World();
        var placed = new GameObject("Hub").AddComponent<EventSystem>();
        Assert.Same(placed, EventSystem.instance);
    }

    [Fact]
    public void Events_reach_only_the_generators_with_the_matching_id()
    {
        using var world = new World();
        // b and twin share id 2 while a has id 1, so one call must change two generators and leave
        // the third alone.
        var preset = Fixture.Preset(world);
        var a = Fixture.Generator(1, 2, 2, 5f, Fixture.Level(preset));
        var b = Fixture.Generator(2, 2, 2, 5f, new Vector3(30, 0, 0), Fixture.Level(preset));
        var twin = Fixture.Generator(2, 2, 2, 5f, new Vector3(60, 0, 0), Fixture.Level(preset));
        var hub = EventSystem.instance;

        hub.SetGridSize(2, 3, 4);
        hub.SetRoomSeed(2, 0, 77);
        hub.SetDecorSeed(2, 0, 78);
        hub.SetCharacterSeed(2, 0, 79);
        hub.SetDoorCount(2, 0, 1);
        hub.SetWindowCount(2, 0, 0);
        hub.SetLevelHeight(2, 0, 2);
        hub.SetLevelOffset(2, 0, new Vector3(0, 1, 0));
        // The argument order is id, preset, level here, unlike the other storey setters, which
        // take the level second. With a null preset, the Generate(2) that follows builds no tiles.
        hub.SetRoomPreset(2, null, 0);
        hub.Generate(2);

        Assert.Equal((2, 2), (a.gridX, a.gridZ));
        Assert.Equal(11, a.levels[0].roomSeed);
        Assert.Same(preset, a.levels[0].preset);
        // a still has its preset, so it would have nodes and a parent if Generate(2) had reached
        // it.
        Assert.Empty(a.nodes);
        Assert.Null(a.parent);
        foreach (var g in new[] { b, twin })
        {
            Assert.Equal((3, 4), (g.gridX, g.gridZ));
            var l = g.levels[0];
            Assert.Equal((77, 78, 79, 1, 0, 2), (l.roomSeed, l.decorSeed, l.characterSeed, l.numDoors, l.numWindows, l.levelHeight));
            Assert.Equal(new Vector3(0, 1, 0), l.levelOffset);
            Assert.Null(l.preset);
        }

        // The reverse direction: id 1 builds, and b must stay empty.
        hub.SetRoomPreset(1, preset, 0);
        hub.Generate(1);
        Assert.NotEmpty(a.tiles);
        Assert.Empty(b.tiles);
        Assert.Empty(world.Log.Lines);
    }

    /// <summary>
    /// Pairs the words expected in the warning with the setter that should cause it. The second
    /// argument of each action is the level index, and the hub id is fixed at 1 to match the
    /// generator in the test.
    /// </summary>
    public static TheoryData<string, Action<EventSystem, int>> LevelSetters => new()
    {
        { "room seed", (h, n) => h.SetRoomSeed(1, n, 5) },
        { "decor seed", (h, n) => h.SetDecorSeed(1, n, 5) },
        { "character seed", (h, n) => h.SetCharacterSeed(1, n, 5) },
        { "door count", (h, n) => h.SetDoorCount(1, n, 5) },
        { "window count", (h, n) => h.SetWindowCount(1, n, 5) },
        { "level height", (h, n) => h.SetLevelHeight(1, n, 5) },
        { "level offset", (h, n) => h.SetLevelOffset(1, n, Vector3.One) },
    };

    [Theory]
    [MemberData(nameof(LevelSetters))]
    public void Out_of_range_storey_setters_warn_with_their_detail(string detail, Action<EventSystem, int> set)
    {
        using var world = new World();
        var gen = Fixture.Generator(1, 2, 2, 5f, Fixture.Level(null));
        // A clone is needed because the setters change the Level in place; a plain reference would
        // be compared with itself.
        var before = gen.levels[0].Clone();
        // The generator has one storey, so 1 is the first index past the end and -1 lies below the
        // start.
        foreach (int n in new[] { 1, -1 })
        {
            world.Log.Clear();
            set(EventSystem.instance, n);
            Assert.Equal(new[] { $"Warning: Attempted to adjust {detail} for level {n} but couldn't find a matching level at that index. Levels start at index 0." },
                world.Log.Lines);
        }
        var after = gen.levels[0];
        Assert.Equal((before.roomSeed, before.decorSeed, before.characterSeed, before.numDoors, before.numWindows, before.levelHeight, before.levelOffset),
            (after.roomSeed, after.decorSeed, after.characterSeed, after.numDoors, after.numWindows, after.levelHeight, after.levelOffset));

        // Index 0 exists, so the same setter must now stay silent. This shows that the warning
        // depends on the index.
        world.Log.Clear();
        set(EventSystem.instance, 0);
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void Preset_and_grid_refusals_read_as_written_and_foreign_ids_stay_silent()
    {
        using var world = new World();
        var gen = Fixture.Generator(1, 2, 2, 5f, Fixture.Level(null));
        var hub = EventSystem.instance;
        var preset = new RoomPreset();

        hub.SetRoomPreset(1, preset, 1);
        // One bad axis refuses the whole call: the valid 3 isn't stored either, and the grid stays
        // 2 by 2.
        hub.SetGridSize(1, 0, 3);
        hub.SetGridSize(1, 3, 0);
        Assert.Equal(new[]
        {
            "Warning: Attempted to set a new preset on level: 1, but that level didn't exist.",
            "Warning: Kestrune grid size values must be greater than or equal to 1.",
            "Warning: Kestrune grid size values must be greater than or equal to 1.",
        }, world.Log.Lines);
        Assert.Null(gen.levels[0].preset);
        Assert.Equal((2, 2), (gen.gridX, gen.gridZ));

        // These values would cause warnings on a matching generator. No generator has id 9, so the
        // id must be compared before the values are checked.
        world.Log.Clear();
        hub.SetGridSize(9, 0, 0);
        hub.SetRoomSeed(9, 5, 1);
        hub.SetRoomPreset(9, preset, 7);
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void Re_enabling_a_generator_leaves_one_subscription()
    {
        using var world = new World();
        var gen = Fixture.Generator(1, 2, 2, 5f, Fixture.Level(Fixture.Preset(world)));
        // Disabling has to undo the subscription made on enabling. Otherwise the count would be 2
        // and one Generate call would build twice.
        gen.Enabled = false;
        gen.Enabled = true;
        var hub = EventSystem.instance;
        Assert.Equal(1, hub.OnGenerate.Count);
        Assert.Equal(1, hub.OnSetLevelOffset.Count);
        gen.Enabled = false;
        Assert.Equal(0, hub.OnGenerate.Count);
    }

    [Fact]
    public void Raise_uses_the_subscribers_present_when_it_begins()
    {
        using var world = new World();
        var hub = EventSystem.instance;
        var calls = new List<string>();
        Action<int> late = id => calls.Add("late");
        // Declared before it is assigned because the lambda refers to itself when it unsubscribes.
        Action<int> first = null!;
        first = id =>
        {
            calls.Add("first");
            hub.OnGenerate.Subscribe(late);
            hub.OnGenerate.Unsubscribe(first);
        };
        hub.OnGenerate.Subscribe(first);
        // Subscribed twice, so the list is [first, first]. The first raise runs both entries,
        // although each one adds a late and removes a first along the way. That leaves [late,
        // late] for the second raise.
        hub.OnGenerate.Subscribe(first);
        hub.Generate(0);
        Assert.Equal(new[] { "first", "first" }, calls);
        calls.Clear();
        hub.Generate(0);
        Assert.Equal(new[] { "late", "late" }, calls);
    }

    [Fact]
    public void Unsubscribing_after_the_hub_is_gone_makes_no_new_hub()
    {
        using var world = new World();
        world.Scenes.Register("next", _ => { });
        var gen = Fixture.Generator(1, 2, 2, 5f, Fixture.Level(null));
        var hub = EventSystem.instance;
        // Disabling the generator unsubscribes it. Reading EventSystem.instance at that point
        // would create a hub just to leave it, and the search below would find it.
        GameObject.DestroyImmediate(hub.GameObject);
        gen.Enabled = false;
        Assert.Null(world.FindObjectOfType<EventSystem>());
    }

    [Fact]
    public void Authoring_operations_share_list_objects_with_the_preset()
    {
        using var world = new World();
        var preset = Fixture.Preset(world);
        var gen = Fixture.Generator(1, 2, 2, 5f, Fixture.Level(preset));
        gen.preset = preset;
        var roofsBefore = gen.roofs;
        // After this call gen.walls and preset.wallTiles are one list, so the wall added next
        // shows up in the preset without being saved. The roofs list of the generator isn't
        // replaced.
        gen.UpdateStoredValues();
        gen.walls.Add(new Wall { weight = 9 });
        Assert.Same(gen.walls, preset.wallTiles);
        Assert.Equal(9, preset.wallTiles[^1].weight);
        Assert.Same(roofsBefore, gen.roofs);

        var editor = new GameObject("Editor").AddComponent<PresetEditorComponent>();
        editor.preset = preset;
        editor.UpdateStoredValues();
        Assert.Same(preset.roofTiles, editor.roofs);
        Assert.Same(preset.floorDecorations, editor.floorDecorations);
        // A new list breaks the sharing until UpdatePreset stores the reference in the preset.
        editor.wallCorners = new List<Wall>();
        editor.UpdatePreset();
        Assert.Same(editor.wallCorners, preset.wallCorners);
    }
}
