/*
 * Runs a headless PilotHost on a seeded scene and tests pieces of the pilot one at a time. Each
 * test calls Host, steps some frames so that the scene is up, and then hands the live world to the
 * piece under test: FloorRoute, Aim, WorldWatch or RoomGrid. The game keeps global state in the
 * process, so Host resets it before a start and Dispose resets it again afterwards.
 */
using Brevador.Engine;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Pilot.Tests;

/// <summary>The pilot's parts on the real game in the desktop host's session: the route over a built floor, the aim
/// by the look alone, and the watch over the world's objects.</summary>
public sealed class PilotPartsTests : IDisposable
{
    /// <summary>
    /// Holds the preferences file, which keeps the runs away from any other saved preferences.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brevador-pilot-parts-").FullName;
    private PilotHost? _host;

    /// <summary>
    /// The host goes first, because it was given a file in the directory deleted last. It may be
    /// null if a test failed before Host had finished.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        Global.ResetInstance();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Call it once per test: a second call would overwrite _host, and Dispose would then never
    /// reach the first host.
    /// </summary>
    private PilotHost Host(string scene, int seed = 3)
    {
        Global.ResetInstance();
        _host = new PilotHost(new RunOptions { Headless = true, Seed = seed, Scene = scene, PrefsFile = Path.Combine(_dir, "prefs.json") }) { Echo = false };
        return _host;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(29)]
    public void The_route_walks_every_room_by_its_hallways_and_ends_in_the_final_room(int seed)
    {
        var host = Host("game", seed);
        for (int i = 0; i < 5; i++) host.Step();
        var map = host.World.FindObjectOfType<MapGenerator>()!;
        Assert.Equal(7, map.Rooms.Count);

        var route = FloorRoute.Plan(map);
        Assert.Same(map.Rooms[map.HomeKey], route[0]);
        Assert.Equal(RoomManager.RoomType.Portal, route[^1].Type);
        Assert.Single(route, r => r.Type == RoomManager.RoomType.Portal);
        // Compared as sets because the route passes through some rooms more than once; every room
        // must appear and no other.
        Assert.Equal(map.Rooms.Values.ToHashSet(), route.ToHashSet());
        for (int i = 1; i < route.Count; i++) Assert.Contains(route[i], route[i - 1].ConnectedRooms);
        // Every hallway is walked there and back, but those on the way from home to the final room only there.
        int trunk = 0;
        // Counts the hops from home to the final room. Seven rooms are joined by 6 hallways;
        // walking each both ways takes 12 moves, less one for each trunk hallway, plus 1 for the
        // starting room. A trunk of 3 gives 1 + 12 - 3 = 10 entries.
        for (var r = route[0]; r != route[^1]; r = FloorRoute.NextHop(r, route[^1])!) trunk++;
        Assert.Equal(1 + 2 * 6 - trunk, route.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    [InlineData(-170f)]
    public void The_look_alone_brings_the_crosshair_onto_a_point_and_holds_it_there(float bearing)
    {
        var host = Host("arena");
        for (int i = 0; i < 30; i++) host.Step();
        var controls = PilotControls.For(host.Session);
        var player = PlayerController.Instance!;
        // Six units away at the given bearing in world terms and 0.6 above the player's position,
        // so both yaw and pitch have to be corrected.
        var point = player.Transform.Position + Quat.Euler(0f, bearing, 0f).Rotate(new Vector3(0f, 0.6f, 6f));

        var aim = new Aim();
        // Starting values far outside the half degree limit, so they cannot be mistaken for a
        // reached aim.
        float yaw = 999f, pitch = 999f;
        int frames = 0;
        for (; frames < 90; frames++)
        {
            Assert.True(aim.Toward(host.World, point, out var look, out yaw, out pitch));
            // A small angle is not enough: the body must also have nearly stopped turning, or the
            // crosshair could just be swinging through the point.
            if (MathF.Abs(yaw) < 0.5f && MathF.Abs(pitch) < 0.5f && player.SelfRigidbody!.AngularVelocity.Length() < 0.05f) break;
            controls.Look = look;
            controls.Apply();
            // Aim is told the turn the controls actually applied, before the frame is stepped, so
            // its next answer can take that turn into account.
            aim.Applied(controls.AppliedTurn);
            host.Step();
        }
        // The loop runs to 90 although 60 is the limit, so a slow aim still reports how far off it
        // was.
        Assert.True(frames < 60, $"still {yaw:0.0}° off in yaw and {pitch:0.0}° in pitch after {frames} frames");
        var camera = RenderRegistry.Of(host.World).MainCamera!.Transform;
        var toPoint = Vector3.Normalize(point - camera.Position);
        // A cosine of 0.9998 is about 1.1 degrees, measured from the camera itself and so
        // independent of the angles Aim reported.
        Assert.True(Vector3.Dot(toPoint, camera.Forward) > 0.9998f);
    }

    [Fact]
    public void The_watch_counts_what_the_dump_counts_and_a_value_that_is_not_finite_is_told()
    {
        var host = Host("arena");
        for (int i = 0; i < 10; i++) host.Step();
        var watch = new WorldWatch(host.World);
        Assert.Equal(host.World.LiveObjects.Count(), watch.CountObjects());
        Assert.Null(watch.FindNonFinite());

        PlayerController.Instance!.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        // No frame is stepped after the assignment, so the host must notice the NaN at the moment
        // the position is set.
        Assert.Equal(1, host.NonFiniteLines);
        Assert.Contains("non-finite", host.FirstNonFinite);
        Assert.NotEmpty(watch.Pools());
    }

    [Theory]
    [InlineData(-1.65f, 4.15f)]
    [InlineData(3.4f, -4.3f)]
    [InlineData(0.5f, 0.5f)]
    public void The_grid_closes_every_cell_where_the_body_would_touch_the_rooms_chest(float x, float z)
    {
        // A chest a step inside the north wall, beside the doorway, once let the path squeeze between the two where
        // the body does not fit: the pilot stood wedged there for the rest of the run.
        var host = Host("game", 1);
        for (int i = 0; i < 5; i++) host.Step();
        var room = host.World.FindObjectOfType<MapGenerator>()!.Rooms.Values.First(r => r.Type == RoomManager.RoomType.Battle && r.WhiteChest is not null);
        var chest = GameObject.Instantiate(room.WhiteChest!, room.Transform.Position + new Vector3(x, RoomManager.ChestHeight, z), Quaternion.Identity, room.Transform);
        // Makes the room treat this chest as its own. The private field is found by name, so
        // renaming it breaks this test at run time, not at compile time.
        typeof(RoomManager).GetField("_placedChest", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(room, chest);
        host.Step();

        var grid = new RoomGrid(room);
        var touching = new List<Brevador.Engine.Physics.Collider>();
        int closed = 0;
        // Blocked cells are only counted. In an open cell a sphere of radius 0.42, centred 0.3
        // above the cell's middle, must touch no collider of the chest; contact with anything else
        // is ignored.
        for (int cell = 0; cell < RoomGrid.Side * RoomGrid.Side; cell++)
        {
            if (grid.Blocked(cell)) { closed++; continue; }
            touching.Clear();
            host.World.Physics.OverlapSphere(grid.Middle(cell) + new Vector3(0f, 0.3f, 0f), 0.42f, Brevador.Engine.Physics.LayerMask.Everything, touching);
            Assert.DoesNotContain(touching, c => c.Transform.IsChildOf(chest.Transform));
        }
        // At least one closed cell shows that the grid saw the chest. The upper limit is needed
        // because a grid that closed every cell would pass the loop above.
        Assert.InRange(closed, 1, 9);
    }
}
