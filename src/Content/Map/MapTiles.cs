using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game;
using Kestrune;

namespace Brevador.Content.Map;

/// <summary>
/// The tiles and decorations of the game's rooms and hallways, and the two layout styles made of them. Tiles are
/// 1 unit: stone floor slabs, stone walls 2 units high standing just outside the room's edge, pillars on the
/// corners. There is no roof, so the camera behind the player always sees into the room. Wall tiles carry the tag
/// "Wall", and so do the torches and banners hung on them, so a gate clears its doorway of both. On the floor lie
/// only flat rugs, which block neither a doorway nor a spawn spot.
/// </summary>
public static class MapTiles
{
    public const string Prefix = "map/";

    private static readonly Color StoneFloor = Color.FromRgb(122, 120, 114);
    private static readonly Color StoneFloorDark = Color.FromRgb(100, 98, 94);
    private static readonly Color HallFloor = Color.FromRgb(92, 90, 88);
    private static readonly Color StoneWall = Color.FromRgb(150, 146, 136);
    private static readonly Color StoneWallMoss = Color.FromRgb(112, 134, 98);
    private static readonly Color Pillar = Color.FromRgb(128, 124, 116);
    private static readonly Color Timber = Color.FromRgb(86, 58, 36);

    // Offsets from a slot onto its tile: floors onto the centre of their cell, wall-slot tiles onto the middle of
    // their cell edge, just outside the room, so the inner face of a wall lies on the room's edge.
    private static readonly Vector3 CellCentre = new(-0.5f, -0.05f, 0.5f);
    private static readonly Vector3 EdgeMiddle = new(-0.5f, 1f, -0.1f);
    private static readonly Vector3 CornerLift = new(0f, 1.05f, 0f);

    /// <summary>The room style (11 × 11 cells) and the hallway style (3 × 11), with their tile templates added to
    /// <paramref name="into"/>.</summary>
    public static (RoomPreset Room, RoomPreset Hallway) Build(World world, IDictionary<string, GameObject> into)
    {
        GameObject Add(GameObject template)
        {
            into[template.Name] = template;
            return template;
        }

        // A room stands on one slab of its own (its layout template carries it), so its 121 floor tiles only show;
        // a hallway's floor tiles are solid themselves.
        var floor = Add(Floor(world, "floor-stone", StoneFloor, solid: false));
        var floorDark = Add(Floor(world, "floor-stone-dark", StoneFloorDark, solid: false));
        var hallFloor = Add(Floor(world, "floor-hall", HallFloor, solid: true));
        var wall = Add(Wall(world, "wall-stone", StoneWall));
        var wallMoss = Add(Wall(world, "wall-stone-moss", StoneWallMoss));
        var corner = Add(Corner(world, "corner-stone", Pillar));
        var torch = Add(Torch(world));
        var banner = Add(Banner(world));
        var rug = Add(Rug(world));

        var room = new RoomPreset { Name = "game-room" };
        room.floorTiles.Add(new Floor { prefab = floor, weight = 5, positionOffset = CellCentre, allowDecor = true, randomRotation = 3 });
        room.floorTiles.Add(new Floor { prefab = floorDark, weight = 2, positionOffset = CellCentre, allowDecor = true, randomRotation = 3 });
        room.wallTiles.Add(new Wall { prefab = wall, weight = 6, positionOffset = EdgeMiddle, allowDecor = true });
        room.wallTiles.Add(new Wall { prefab = wallMoss, weight = 2, positionOffset = EdgeMiddle, allowDecor = true });
        room.wallCorners.Add(new Wall { prefab = corner, weight = 1, positionOffset = CornerLift });
        room.wallDecorations.Add(WallDecoration(torch, 4, 8, 3f, new Vector3(0f, 0.1f, -0.05f), 1f, 1f));
        room.wallDecorations.Add(WallDecoration(banner, 2, 4, 2.5f, new Vector3(0f, 0.2f, -0.17f), 0.9f, 1.1f));
        room.floorDecorations.Add(new Decoration
        {
            prefab = rug,
            amountRange = new IntPair(1, 3),
            spacingBuffer = 3f,
            verticalRange = new Vector2(-100f, 100f),
            randomRotation = 90f,
            scaleRange = new Vector2(1f, 1.3f),
            positionOffset = new Vector3(0f, 0.06f, 0f), // onto the slab's top
        });

        var hallway = new RoomPreset { Name = "game-hallway" };
        hallway.floorTiles.Add(new Floor { prefab = hallFloor, weight = 1, positionOffset = CellCentre, allowDecor = false, randomRotation = 3 });
        hallway.wallTiles.Add(new Wall { prefab = wall, weight = 1, positionOffset = EdgeMiddle, allowDecor = true });
        hallway.wallCorners.Add(new Wall { prefab = corner, weight = 1, positionOffset = CornerLift });
        hallway.wallDecorations.Add(WallDecoration(torch, 2, 4, 4f, new Vector3(0f, 0.1f, -0.05f), 1f, 1f));
        return (room, hallway);
    }

    private static Decoration WallDecoration(GameObject prefab, int min, int max, float spacing, Vector3 offset, float scaleMin, float scaleMax) => new()
    {
        prefab = prefab,
        amountRange = new IntPair(min, max),
        spacingBuffer = spacing,
        // Only the upper row of a wall's points: the lower one lies on the floor.
        verticalRange = new Vector2(0.5f, 100f),
        scaleRange = new Vector2(scaleMin, scaleMax),
        positionOffset = offset,
    };

    // ---- tiles -----------------------------------------------------------------------------------

    /// <summary>A stone slab of one cell, 0.1 thick, centred on its pivot; the preset lowers it so its top is the floor line, y = 0.</summary>
    private static GameObject Floor(World world, string name, Color color, bool solid) => world.CreateTemplate(Prefix + name, root =>
    {
        root.Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
        if (solid) Solid(root, PrimitiveMesh.Cube, color);
        else Visual(root, PrimitiveMesh.Cube, color);
    });

    /// <summary>A wall slab one cell wide, 2 high, 0.2 thick.</summary>
    private static GameObject Wall(World world, string name, Color color) => world.CreateTemplate(Prefix + name, root =>
    {
        root.Tag = RoomGate.WallTag;
        root.Transform.LocalScale = new Vector3(1f, 2f, 0.2f);
        Solid(root, PrimitiveMesh.Cube, color);
    });

    /// <summary>A pillar on a corner line. Pillars are not walls: the gates never take them away.</summary>
    private static GameObject Corner(World world, string name, Color color) => world.CreateTemplate(Prefix + name, root =>
    {
        root.Transform.LocalScale = new Vector3(0.3f, 2.1f, 0.3f);
        Solid(root, PrimitiveMesh.Cube, color);
    });

    /// <summary>A torch on its wall; tagged as wall so it goes with a wall a gate takes away.</summary>
    private static GameObject Torch(World world) => world.CreateTemplate(Prefix + "torch", root =>
    {
        root.Tag = RoomGate.WallTag;
        var scale = new Vector3(0.08f, 0.15f, 0.08f);
        root.Transform.LocalScale = scale;
        Solid(root, PrimitiveMesh.Cylinder, Timber);
        var flame = new GameObject("Flame", root.Transform);
        flame.Transform.LocalPosition = new Vector3(0f, 0.22f, 0f) / scale;
        flame.Transform.LocalScale = new Vector3(0.14f, 0.18f, 0.14f) / scale;
        var r = flame.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Sphere;
        r.Color = Color.FromRgb(255, 170, 40);
        r.Lit = false;
    });

    private static GameObject Banner(World world) => world.CreateTemplate(Prefix + "banner", root =>
    {
        root.Tag = RoomGate.WallTag;
        root.Transform.LocalScale = new Vector3(0.5f, 0.8f, 0.03f);
        Solid(root, PrimitiveMesh.Cube, Color.FromRgb(120, 28, 36));
    });

    private static GameObject Rug(World world) => world.CreateTemplate(Prefix + "rug", root =>
    {
        root.Transform.LocalScale = new Vector3(2.2f, 0.02f, 1.4f);
        Visual(root, PrimitiveMesh.Cube, Color.FromRgb(110, 36, 48));
    });

    private static MeshRenderer Visual(GameObject go, PrimitiveMesh mesh, Color color)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return r;
    }

    private static void Solid(GameObject go, PrimitiveMesh mesh, Color color)
    {
        var r = Visual(go, mesh, color);
        var box = go.AddComponent<BoxCollider>();
        box.Size = r.LocalBounds.Size;
    }
}
