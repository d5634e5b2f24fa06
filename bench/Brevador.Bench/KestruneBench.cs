/*
 * Measures how long RoomGenerator takes to lay out rooms, once for a single room and once for a
 * connected floor. Setup builds two presets in one world and places every generator, but generates
 * nothing itself. Each benchmark then writes fresh seeds, calls GenerateRoom and steps the world
 * once so that the decoration step falls inside the measurement. Both draw on the same seed
 * counter and the same world, so the step also covers the generators of the other benchmark.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Kestrune;

namespace Brevador.Bench;

/// <summary>
/// Room layout builds at the floor's sizes: one 11 × 11 room of 1-unit tiles with its decorations (the tile pass
/// and the next frame's decoration step), and a whole floor of 7 rooms and 6 hallways (3 × 11 and 11 × 3).
/// Targets: 2 ms a room, 25 ms a floor.
/// </summary>
[MemoryDiagnoser]
public class KestruneBench
{
    private World _world = null!;
    private RoomGenerator _room = null!;
    private readonly List<RoomGenerator> _floor = new();
    /// <summary>
    /// Raised before each use, so successive operations build from new seeds instead of repeating
    /// one layout.
    /// </summary>
    private int _seed;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var room = RoomStyle(_world);
        var hallway = HallwayStyle(_world);

        // Stands at x = -200, well away from the floor, whose rooms lie between x = 0 and x = 44.
        _room = Generator(1, 11, 11, new Vector3(-200f, 0f, 0f), room);

        // The floor's shape: home in the centre cell, then a chain and branches, rooms 22 apart.
        var cells = new (int Row, int Col)[] { (2, 2), (1, 2), (1, 1), (0, 2), (1, 3), (0, 3), (2, 3) };
        // Pairs of indices into cells. Each pair must name cells next to each other, because a
        // hallway is only 11 long and fills just the gap between neighbours: 22 between rooms less
        // the 11 of a room.
        var links = new (int A, int B)[] { (0, 1), (1, 2), (1, 3), (1, 4), (4, 5), (4, 6) };
        // Ids run from 100 to 112 over rooms and hallways, clear of the single room's id 1.
        int id = 100;
        foreach (var (r, c) in cells) _floor.Add(Generator(id++, 11, 11, new Vector3(22f * r, 0f, 22f * c), room));
        foreach (var (a, b) in links)
        {
            var (ra, ca) = cells[a];
            var (rb, cb) = cells[b];
            // The midpoint of both rooms: 22 × (ra + rb) / 2 is 11 × (ra + rb). Link (0, 1) joins
            // cells (2, 2) and (1, 2), at x = 44 and x = 22, so its hallway lands at x = 33, z =
            // 44.
            var centre = new Vector3(11f * (ra + rb), 0f, 11f * (ca + cb));
            bool sameRow = ra == rb;
            // Rooms of one row differ in Z, so their hallway is 3 wide in X and 11 long in Z;
            // otherwise the sizes swap.
            _floor.Add(Generator(id++, sameRow ? 3 : 11, sameRow ? 11 : 3, centre, hallway));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int OneRoomWithDecorations()
    {
        _room.levels[0].roomSeed = ++_seed;
        _room.levels[0].decorSeed = _seed;
        _room.GenerateRoom(_room.id);
        // Must follow GenerateRoom: the decorations are placed in the next frame, and without this
        // step their cost would go unmeasured.
        _world.Step(1f / 60f);
        // Returning the count gives BenchmarkDotNet a result to consume, so the work can't be
        // optimised away.
        return _room.tiles.Count;
    }

    [Benchmark]
    public int WholeFloorWithDecorations()
    {
        // The local copy advances once per generator while the field advances once per call, so a
        // call starting at 1 uses 1 to 13 and the next, if it follows directly, 2 to 14.
        int seed = ++_seed;
        int count = 0;
        foreach (var gen in _floor)
        {
            gen.levels[0].roomSeed = seed++;
            gen.GenerateRoom(gen.id);
        }
        // One step after the whole loop serves all thirteen generators, as when a level builds its
        // floor in a single frame.
        _world.Step(1f / 60f);
        foreach (var gen in _floor) count += gen.tiles.Count;
        return count;
    }

    /// <summary>
    /// The preset is held by reference and shared between generators, so a change to it reaches
    /// every room of that style. Exactly one level is added, which the benchmarks rely on when they
    /// index levels[0].
    /// </summary>
    private static RoomGenerator Generator(int id, int x, int z, Vector3 position, RoomPreset preset)
    {
        var gen = new GameObject("Room " + id).AddComponent<RoomGenerator>();
        gen.Transform.Position = position;
        gen.id = id;
        gen.gridX = x;
        gen.gridZ = z;
        gen.tileSize = 1f;
        gen.levels.Add(new Level(preset, 1, Vector3.Zero, 4, 5, 1, 3, 1, 2));
        return gen;
    }

    // ---- styles shaped like the shipped ones: root renderer and collider, a few child meshes ----

    private static RoomPreset RoomStyle(World w)
    {
        var p = new RoomPreset { Name = "bench-room" };
        var cell = new Vector3(-0.5f, 0f, 0.5f);
        // Y is half of the 2-unit wall height; the corner (2.1 high, 1.05 up) and the window (0.8
        // high, 0.4 up) follow the same rule.
        var edge = new Vector3(-0.5f, 1f, -0.1f);
        p.floorTiles.Add(new Floor { prefab = Tile(w, "floor-a", new(1f, 0.1f, 1f)), weight = 5, positionOffset = cell, allowDecor = true, randomRotation = 3 });
        p.floorTiles.Add(new Floor { prefab = Tile(w, "floor-b", new(1f, 0.1f, 1f)), weight = 2, positionOffset = cell, allowDecor = true, randomRotation = 3 });
        p.roofTiles.Add(new Roof { prefab = Tile(w, "rafter", new(0.12f, 0.12f, 1f), collider: false), weight = 1, positionOffset = cell + Vector3.UnitY, allowDecor = true, randomRotation = 1 });
        p.wallTiles.Add(new Wall { prefab = Tile(w, "wall-a", new(1f, 2f, 0.2f)), weight = 6, positionOffset = edge, allowDecor = true });
        p.wallTiles.Add(new Wall { prefab = Tile(w, "wall-b", new(1f, 2f, 0.2f)), weight = 2, positionOffset = edge, allowDecor = true });
        p.wallCorners.Add(new Wall { prefab = Tile(w, "corner", new(0.3f, 2.1f, 0.3f)), weight = 1, positionOffset = new(0f, 1.05f, 0f) });
        // 1.85 plus half of the 0.3 height reaches 2, level with the top of the walls.
        p.doorTiles.Add(new Door { prefab = Tile(w, "door", new(1f, 0.3f, 0.25f), children: 2), weight = 1, positionOffset = new(-0.5f, 1.85f, -0.1f), allowDecor = true });
        p.windowTiles.Add(new Window { prefab = Tile(w, "window", new(1f, 0.8f, 0.2f), children: 2), weight = 1, positionOffset = new(-0.5f, 0.4f, -0.1f), allowDecor = true });
        p.wallDecorations.Add(Deco(w, "torch", 4, 9, 3f, new(0.5f, 100f)));
        p.wallDecorations.Add(Deco(w, "banner", 2, 5, 2.5f, new(0.5f, 100f)));
        p.floorDecorations.Add(Deco(w, "crate", 3, 8, 1.5f, new(-100f, 100f)));
        p.floorDecorations.Add(Deco(w, "barrel", 2, 6, 1.5f, new(-100f, 100f)));
        p.roofDecorations.Add(Deco(w, "lamp", 2, 5, 3f, new(-100f, 100f)));
        p.characters.Add(Deco(w, "villager", 1, 4, 2f, new(-100f, 100f), children: 1));
        return p;
    }

    /// <summary>
    /// Has no roof, window, floor decoration or character entries, so a hallway exercises only the
    /// floor, wall, corner, door and wall decoration lists.
    /// </summary>
    private static RoomPreset HallwayStyle(World w)
    {
        var p = new RoomPreset { Name = "bench-hallway" };
        p.floorTiles.Add(new Floor { prefab = Tile(w, "hall-floor", new(1f, 0.1f, 1f)), weight = 1, positionOffset = new(-0.5f, 0f, 0.5f), allowDecor = true, randomRotation = 3 });
        p.wallTiles.Add(new Wall { prefab = Tile(w, "hall-wall", new(1f, 2f, 0.2f)), weight = 1, positionOffset = new(-0.5f, 1f, -0.1f), allowDecor = true });
        p.wallCorners.Add(new Wall { prefab = Tile(w, "hall-corner", new(0.3f, 2.1f, 0.3f)), weight = 1, positionOffset = new(0f, 1.05f, 0f) });
        p.doorTiles.Add(new Door { prefab = Tile(w, "hall-door", new(1f, 0.3f, 0.25f), children: 2), weight = 1, positionOffset = new(-0.5f, 1.85f, -0.1f) });
        p.wallDecorations.Add(Deco(w, "hall-torch", 2, 4, 4f, new(0.5f, 100f)));
        return p;
    }

    /// <summary>
    /// The collider flag covers the root and its children alike, so the rafter, which passes false,
    /// has none at all.
    /// </summary>
    private static GameObject Tile(World w, string name, Vector3 scale, bool collider = true, int children = 0)
        => w.CreateTemplate(name, root =>
        {
            root.Transform.LocalScale = scale;
            root.AddComponent<MeshRenderer>().Color = Color.Gray;
            if (collider) root.AddComponent<BoxCollider>();
            for (int i = 0; i < children; i++)
            {
                var child = new GameObject("Part" + i, root.Transform);
                // Centres a pair on the root: child 0 sits at x = -0.5 and child 1 at 0.5, while a
                // lone child stays at -0.5.
                child.Transform.LocalPosition = new Vector3(i - 0.5f, -1f, 0f);
                child.AddComponent<MeshRenderer>();
                if (collider) child.AddComponent<BoxCollider>();
            }
        });

    /// <summary>
    /// Builds its prefab through Tile as a half-unit cube with a collider; min and max bound the
    /// amount, and band is the vertical range, which the wall pieces start at 0.5 and the others
    /// leave wide open.
    /// </summary>
    private static Decoration Deco(World w, string name, int min, int max, float spacing, Vector2 band, int children = 0) => new()
    {
        prefab = Tile(w, name, new Vector3(0.5f), collider: true, children: children),
        amountRange = new IntPair(min, max),
        spacingBuffer = spacing,
        verticalRange = band,
        randomRotation = 360f,
        scaleRange = new Vector2(0.9f, 1.1f),
        positionOffset = new Vector3(0f, 0.3f, 0f),
    };
}
