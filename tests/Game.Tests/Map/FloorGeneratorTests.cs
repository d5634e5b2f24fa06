/*
 * Checks what MapGenerator leaves in the world once the game scene has loaded. The sweep over
 * seeds hands each finished map to CheckFloor, which compares rooms, links, hallways, gates and
 * portal with one another and uses PathBetween to follow the links from home to the final room.
 * The remaining tests build single floors to look at the final room by level, the frame in which
 * the loading panel closes, and generators with settings changed. Those settings are changed on
 * the scene template before the load, since the loaded scene takes them from there.
 */
using Brevador.Content.Scenes;
using Brevador.Engine;
using Brevador.Engine.Rendering;
using Brevador.Game.Tests.Support;
using Kestrune;
using static Brevador.Game.RoomManager;

namespace Brevador.Game.Tests.Map;

/// <summary>The floor the real generator builds in the game scene: its shape over many seeds, the final room by level,
/// and a scene that asks for no floor.</summary>
public sealed class FloorGeneratorTests
{
    /// <summary>
    /// The middle cell of the 5 by 5 grid: key 12 is row 12 / 5 = 2 and column 12 % 5 = 2, and
    /// cells are 22 apart, which gives 44 on both axes.
    /// </summary>
    private static readonly Vector3 HomeCentre = new(44f, 0f, 44f);

    [Fact]
    public void Over_200_seeds_every_floor_is_seven_rooms_on_a_tree_of_six_hallways_with_the_way_out_through_A_B_and_C()
    {
        // One world serves all the seeds, so each load also has to clear away the floor before it;
        // otherwise the search below could find an old generator.
        using var g = new GameWorld();
        for (int seed = 0; seed < 200; seed++)
        {
            g.World.Random.Seed(seed);
            g.World.Scenes.LoadScene(1);
            g.Step(2);
            CheckFloor(g.World.FindObjectOfType<MapGenerator>()!, $"seed {seed}");
        }
    }

    /// <summary>
    /// Expects a finished floor from a level that ends in a portal room; a boss floor would fail
    /// the count of room types. The string only labels failure messages.
    /// </summary>
    private static void CheckFloor(MapGenerator map, string seed)
    {
        var order = map.RoomOrder;
        Assert.True(order.Count == 7 && map.Rooms.Count == 7, $"{seed}: {map.Rooms.Count} rooms");
        var home = map.Rooms[order[0]];
        Assert.Equal(12, order[0]);
        Assert.Equal(HomeCentre, home.Transform.Position);
        Assert.Equal((RoomType.Home, RoomStatus.Explored), (home.Type, home.Status));
        var types = map.Rooms.Values.GroupBy(r => r.Type).ToDictionary(t => t.Key, t => t.Count());
        Assert.Equal(new Dictionary<RoomType, int> { [RoomType.Home] = 1, [RoomType.Battle] = 4, [RoomType.Reward] = 1, [RoomType.Portal] = 1 }, types);
        // Walks the grid as one run of 25 cells, so k = 13 reads map[2, 3]. Just the seven room
        // cells hold 1; hallways are not marked.
        Assert.Equal(7, Enumerable.Range(0, 25).Count(k => map.map[k / 5, k % 5] == 1));

        // Layout ids: the rooms 1 to 7 in creation order, the hallways 1000 to 1005.
        for (int i = 0; i < 7; i++)
        {
            var room = map.Rooms[order[i]];
            // The key's row gives X and its column gives Z: key 13 stands at (44, 0, 66).
            Assert.Equal(new Vector3(22f * (order[i] / 5), 0f, 22f * (order[i] % 5)), room.Transform.Position);
            Assert.Equal(i + 1, room.GetComponentInChildren<RoomGenerator>()!.id);
            Assert.Equal(new Vector3(11f), room.MinimapTile!.Transform.LocalScale);
        }
        Assert.Equal(Enumerable.Range(1000, 6), map.Hallways.Select(h => h.GetComponent<RoomGenerator>()!.id));

        // Six hallways, each halfway between the two rooms it joins; together a tree over the seven rooms.
        var edges = new HashSet<(int, int)>();
        // Each link is met once from either end. Putting the smaller key first makes both the same
        // pair, so rooms 12 and 13 add (12, 13) twice and the set keeps one.
        foreach (var (key, room) in map.Rooms)
            foreach (var other in room.ConnectedRooms)
            {
                Assert.Contains(room, other.ConnectedRooms);
                edges.Add((Math.Min(key, other.Key), Math.Max(key, other.Key)));
            }
        // Six links alone do not prove a tree; PathBetween adds the other half by reaching all
        // seven rooms.
        Assert.Equal(6, edges.Count);
        var midpoints = edges.Select(e => (map.Rooms[e.Item1].Transform.Position + map.Rooms[e.Item2].Transform.Position) / 2f).ToHashSet();
        Assert.Equal(midpoints, map.Hallways.Select(h => h.Transform.Position).ToHashSet());
        foreach (var hallway in map.Hallways)
        {
            var gen = hallway.GetComponent<RoomGenerator>()!;
            // A hallway along Z shares its X with both rooms, so 44 / 22 = 2 leaves no fraction.
            // One along X lies between two columns of rooms: 55 / 22 = 2.5 leaves a half.
            bool alongZ = (hallway.Transform.Position.X / 22f) % 1f == 0f;
            Assert.Equal(alongZ ? (3, 11) : (11, 3), (gen.gridX, gen.gridZ));
            var tile = hallway.GetComponentInChildren<SpriteRenderer>()!;
            // The sprite's own Y scale stands for the floor's Z, hence 11 in second place for a
            // hallway along Z.
            Assert.Equal(alongZ ? new Vector3(3f, 11f, 0f) : new Vector3(11f, 3f, 0f), tile.Transform.LocalScale);
        }

        // The way from home to the final room: home, A, B, C, final; the reward room hangs off B.
        var final = map.Rooms.Values.Single(r => r.Type == RoomType.Portal);
        var path = PathBetween(home, final);
        Assert.True(path.Count == 5, $"{seed}: the way out is {path.Count} rooms long");
        Assert.Same(map.Rooms[order[1]], path[1]);
        // Single also proves that home has one neighbour only, so the player cannot leave it
        // except through A.
        Assert.Same(path[1], Assert.Single(home.ConnectedRooms));
        Assert.All(path.Skip(1).Take(3), r => Assert.Equal(RoomType.Battle, r.Type));
        Assert.Contains(path[2], map.Rooms.Values.Single(r => r.Type == RoomType.Reward).ConnectedRooms);

        // Twelve gates, each a child of its room, on the room's edge 5.5 from its centre, turned across its hallway.
        int gates = 0;
        // Twelve is two gates for each of the six hallways, one at either end.
        foreach (var room in map.Rooms.Values)
        {
            foreach (var gate in room.Gates)
            {
                gates++;
                Assert.Same(room.Transform, gate.Transform.Parent);
                var offset = gate.Transform.Position - room.Transform.Position;
                Assert.Equal(5.5f, offset.Length(), 3);
                float yaw = Quat.ToEuler(gate.Transform.Rotation).Y;
                // A gate offset along X must be turned by 90, one offset along Z by 0. Adding 360
                // before the remainder brings a negative yaw into range, so -270 also counts as
                // 90.
                Assert.Equal(MathF.Abs(offset.X) > 1f ? 90f : 0f, (yaw + 360f) % 360f, 2);
            }
        }
        Assert.Equal(12, gates);
        Assert.Equal(final.Transform.Position, map.GeneratedPortal!.Transform.Position);
        Assert.True(map.GeneratedPortal.ActiveInHierarchy);
    }

    /// <summary>
    /// A breadth-first search from the start. The parent map doubles as the visited set, since
    /// TryAdd refuses a room already seen, and the start's null parent ends the walk back from the
    /// target.
    /// </summary>
    private static List<RoomManager> PathBetween(RoomManager from, RoomManager to)
    {
        var parent = new Dictionary<RoomManager, RoomManager?> { [from] = null };
        var queue = new Queue<RoomManager>([from]);
        while (queue.Count > 0)
        {
            var r = queue.Dequeue();
            foreach (var n in r.ConnectedRooms)
                if (parent.TryAdd(n, r)) queue.Enqueue(n);
        }
        Assert.Equal(7, parent.Count); // every room is reachable from home
        var path = new List<RoomManager>();
        for (RoomManager? r = to; r is not null; r = parent[r]) path.Insert(0, r);
        return path;
    }

    [Theory]
    [InlineData(1, RoomType.Portal)]
    [InlineData(2, RoomType.Portal)]
    [InlineData(3, RoomType.Boss)]
    public void The_final_room_is_the_boss_room_on_the_final_level_only_and_hides_the_portal_there(int level, RoomType finalType)
    {
        using var f = new FloorWorld(level);
        var final = f.Map.Rooms.Values.Single(r => r.Type is RoomType.Portal or RoomType.Boss);
        Assert.Equal(finalType, final.Type);
        Assert.Same(f.Map.GeneratedPortal, final.Portal);
        Assert.Equal(final.Transform.Position, f.Map.GeneratedPortal!.Transform.Position);
        Assert.Null(f.Map.GeneratedPortal.Transform.Parent);
        // On level 3 the portal is already built and in place, only switched off.
        Assert.Equal(level != 3, f.Map.GeneratedPortal.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_loading_screen_stays_over_the_first_frame_of_the_built_floor_and_a_screen_put_up_again_is_left_up(bool putUpAgain)
    {
        using var g = new GameWorld();
        g.World.Random.Seed(5);
        g.Kit.OpenPanel<UILoadingPanel>();
        g.World.Scenes.LoadScene(1);
        // The counter rises only while the floor is missing, so the floor has to be there within
        // nine steps for the check below to pass.
        int frames = 0;
        while (g.World.FindObjectOfType<MapGenerator>() is not { Rooms.Count: 7 } && frames++ < 10) g.Step();
        Assert.True(frames < 10, "the floor was built");
        // The frame that built the floor is over; what it made has its first frame and first physics step next.
        Assert.True(g.Kit.IsOpen<UILoadingPanel>());
        // Opened again after the build but before the frame that closes the panel, so the pending
        // close must not take down a screen someone else has since asked for.
        if (putUpAgain) g.Kit.OpenPanel<UILoadingPanel>();
        g.Step();
        Assert.Equal(putUpAgain, g.Kit.IsOpen<UILoadingPanel>());
        // Thirty more frames show that the state is settled: no late close in one case, no
        // reopening in the other.
        g.Step(30);
        Assert.Equal(putUpAgain, g.Kit.IsOpen<UILoadingPanel>());
    }

    [Fact]
    public void A_generator_told_not_to_build_makes_the_grid_only_and_still_closes_the_loading_screen()
    {
        using var g = new GameWorld();
        var scene = g.Content!.FindTemplate(GameScene.TemplateName)!;
        scene.GetComponentInChildren<MapGenerator>(includeInactive: true)!._shouldGenerateMap = false;
        g.Kit.OpenPanel<UILoadingPanel>();
        g.Load(1);
        var map = g.World.FindObjectOfType<MapGenerator>()!;
        Assert.Equal((5, 5), (map.map.GetLength(0), map.map.GetLength(1)));
        Assert.Empty(map.Rooms);
        Assert.Empty(map.Hallways);
        Assert.Null(map.GeneratedPortal);
        // Inactive objects are searched too, so a gate that was built but hidden would still fail
        // this.
        Assert.Null(g.World.FindObjectOfType<RoomGate>(includeInactive: true));
        Assert.False(g.Kit.IsOpen<UILoadingPanel>());
    }

    [Fact]
    public void A_missing_template_is_named_in_the_log_and_the_rest_of_the_floor_is_built()
    {
        using var g = new GameWorld();
        var scene = g.Content!.FindTemplate(GameScene.TemplateName)!;
        var template = scene.GetComponentInChildren<MapGenerator>(includeInactive: true)!;
        // Both prefabs are cleared in one load, so the two log lines below also show that the
        // first gap does not stop the generator before it reaches the second.
        template.roomGatePrefab = null;
        template.PortalPrefab = null;
        g.Load(1);
        var map = g.World.FindObjectOfType<MapGenerator>()!;
        Assert.Equal(7, map.Rooms.Count);
        Assert.Equal(6, map.Hallways.Count);
        Assert.All(map.Rooms.Values, r => Assert.Empty(r.Gates));
        Assert.Contains(g.World.Log.Lines, l => l.Contains("no gate template"));
        Assert.Contains(g.World.Log.Lines, l => l.Contains("no portal template"));
    }
}
