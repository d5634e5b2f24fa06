using System.Numerics;
using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;

namespace Brevador.Content.Kestrune;

/// <summary>
/// The tile and decoration templates of the room presets, built from simple meshes. Sizes follow a tile of 1 unit:
/// floors and roofs fill one cell, wall-slot tiles one cell edge (their slabs are 2 units tall so a storey of one
/// row still reads as a room), corners are pillars on the corner lines. Every template carries its renderer on the
/// root, and a collider wherever a player would bump into it.
/// </summary>
public static class KestruneTemplates
{
    public const string Prefix = "kestrune/";

    private static readonly Color StoneFloor = Color.FromRgb(128, 126, 120);
    private static readonly Color StoneFloorDark = Color.FromRgb(104, 102, 98);
    private static readonly Color StoneWall = Color.FromRgb(150, 146, 136);
    private static readonly Color StoneWallMoss = Color.FromRgb(112, 134, 98);
    private static readonly Color WoodFloor = Color.FromRgb(150, 104, 64);
    private static readonly Color WoodFloorLight = Color.FromRgb(176, 128, 82);
    private static readonly Color WoodWall = Color.FromRgb(122, 82, 50);
    private static readonly Color Timber = Color.FromRgb(86, 58, 36);
    private static readonly Color Glass = new(0.55f, 0.75f, 0.95f, 0.6f);

    /// <summary>Builds every template in the world's template store, by name.</summary>
    public static Dictionary<string, GameObject> Create(World world)
    {
        var t = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        void Add(GameObject go) => t[go.Name] = go;

        Add(Floor(world, "floor-stone", StoneFloor));
        Add(Floor(world, "floor-stone-dark", StoneFloorDark));
        Add(Floor(world, "floor-wood", WoodFloor));
        Add(Floor(world, "floor-wood-light", WoodFloorLight));
        Add(Wall(world, "wall-stone", StoneWall));
        Add(Wall(world, "wall-stone-moss", StoneWallMoss));
        Add(Wall(world, "wall-wood", WoodWall));
        Add(Corner(world, "corner-stone", StoneWall));
        Add(Corner(world, "corner-wood", Timber));
        Add(Door(world, "door-stone", StoneWall));
        Add(Door(world, "door-wood", Timber));
        Add(Window(world, "window-stone", StoneWall));
        Add(Window(world, "window-wood", WoodWall));
        Add(Rafter(world, "roof-rafter", Timber));

        Add(Torch(world));
        Add(Banner(world));
        Add(Crate(world));
        Add(Barrel(world));
        Add(Rug(world));
        Add(Lamp(world));
        Add(Villager(world, "villager", Color.FromRgb(70, 110, 170)));
        Add(Villager(world, "guard", Color.FromRgb(160, 60, 50)));
        Add(Tree(world));
        Add(Rock(world));
        Add(Bush(world));
        Add(Flower(world));
        return t;
    }

    // ---- tiles: pivots sit on the slot; the presets' position offsets carry the meshes onto their cell -----

    /// <summary>A slab of one cell, 0.1 thick, its centre on the pivot (the preset offsets it to the cell's centre).</summary>
    private static GameObject Floor(World world, string name, Color color) => world.CreateTemplate(Prefix + name, root =>
    {
        root.Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
        Solid(root, PrimitiveMesh.Cube, color);
    });

    /// <summary>A wall slab one cell wide, 2 tall, 0.2 thick, centred on the pivot.</summary>
    private static GameObject Wall(World world, string name, Color color) => world.CreateTemplate(Prefix + name, root =>
    {
        root.Transform.LocalScale = new Vector3(1f, 2f, 0.2f);
        Solid(root, PrimitiveMesh.Cube, color);
    });

    private static GameObject Corner(World world, string name, Color color) => world.CreateTemplate(Prefix + name, root =>
    {
        root.Transform.LocalScale = new Vector3(0.3f, 2.1f, 0.3f);
        Solid(root, PrimitiveMesh.Cube, color);
    });

    /// <summary>A doorway: the lintel on the root, two posts below it; the opening between them is free.</summary>
    private static GameObject Door(World world, string name, Color color) => world.CreateTemplate(Prefix + name, root =>
    {
        var scale = new Vector3(1f, 0.3f, 0.25f);
        root.Transform.LocalScale = scale;
        Solid(root, PrimitiveMesh.Cube, color);
        Part(root, scale, "PostLeft", new Vector3(-0.45f, -1f, 0f), new Vector3(0.1f, 1.7f, 0.25f), PrimitiveMesh.Cube, color, solid: true);
        Part(root, scale, "PostRight", new Vector3(0.45f, -1f, 0f), new Vector3(0.1f, 1.7f, 0.25f), PrimitiveMesh.Cube, color, solid: true);
    });

    /// <summary>A low wall on the root, a pane of glass above it and a lintel on top.</summary>
    private static GameObject Window(World world, string name, Color color) => world.CreateTemplate(Prefix + name, root =>
    {
        var scale = new Vector3(1f, 0.8f, 0.2f);
        root.Transform.LocalScale = scale;
        Solid(root, PrimitiveMesh.Cube, color);
        Part(root, scale, "Pane", new Vector3(0f, 0.85f, 0f), new Vector3(0.9f, 0.9f, 0.05f), PrimitiveMesh.Cube, Glass, solid: true);
        Part(root, scale, "Lintel", new Vector3(0f, 1.45f, 0f), new Vector3(1f, 0.3f, 0.2f), PrimitiveMesh.Cube, color, solid: true);
    });

    /// <summary>An open roof: a timber beam along the cell, so the room stays visible from above.</summary>
    private static GameObject Rafter(World world, string name, Color color) => world.CreateTemplate(Prefix + name, root =>
    {
        root.Transform.LocalScale = new Vector3(0.12f, 0.12f, 1f);
        Visual(root, PrimitiveMesh.Cube, color);
    });

    // ---- decorations -------------------------------------------------------------------------------

    private static GameObject Torch(World world) => world.CreateTemplate(Prefix + "torch", root =>
    {
        var scale = new Vector3(0.08f, 0.15f, 0.08f);
        root.Transform.LocalScale = scale;
        Visual(root, PrimitiveMesh.Cylinder, Timber);
        Part(root, scale, "Flame", new Vector3(0f, 0.22f, 0f), new Vector3(0.14f, 0.18f, 0.14f), PrimitiveMesh.Sphere, Color.FromRgb(255, 170, 40), solid: false);
    });

    private static GameObject Banner(World world) => world.CreateTemplate(Prefix + "banner", root =>
    {
        root.Transform.LocalScale = new Vector3(0.5f, 0.8f, 0.03f);
        Visual(root, PrimitiveMesh.Cube, Color.FromRgb(150, 30, 40));
    });

    private static GameObject Crate(World world) => world.CreateTemplate(Prefix + "crate", root =>
    {
        root.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        Solid(root, PrimitiveMesh.Cube, Color.FromRgb(168, 122, 70));
    });

    private static GameObject Barrel(World world) => world.CreateTemplate(Prefix + "barrel", root =>
    {
        // A cylinder is 2 tall at unit scale: 0.35 of it is 0.7.
        root.Transform.LocalScale = new Vector3(0.5f, 0.35f, 0.5f);
        Solid(root, PrimitiveMesh.Cylinder, Color.FromRgb(120, 78, 44));
    });

    private static GameObject Rug(World world) => world.CreateTemplate(Prefix + "rug", root =>
    {
        root.Transform.LocalScale = new Vector3(1.6f, 0.02f, 1f);
        Visual(root, PrimitiveMesh.Cube, Color.FromRgb(140, 40, 60));
    });

    private static GameObject Lamp(World world) => world.CreateTemplate(Prefix + "lamp", root =>
    {
        root.Transform.LocalScale = new Vector3(0.25f, 0.25f, 0.25f);
        Visual(root, PrimitiveMesh.Sphere, Color.FromRgb(255, 220, 130));
    });

    private static GameObject Villager(World world, string name, Color color) => world.CreateTemplate(Prefix + name, root =>
    {
        // A capsule is 2 tall at unit scale: 0.45 of it stands 0.9 high on a pivot at its middle.
        var scale = new Vector3(0.4f, 0.45f, 0.4f);
        root.Transform.LocalScale = scale;
        Solid(root, PrimitiveMesh.Capsule, color);
        Part(root, scale, "Head", new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 0.3f, 0.3f), PrimitiveMesh.Sphere, Color.FromRgb(236, 200, 170), solid: false);
    });

    private static GameObject Tree(World world) => world.CreateTemplate(Prefix + "tree", root =>
    {
        var scale = new Vector3(0.3f, 1f, 0.3f);
        root.Transform.LocalScale = scale;
        Solid(root, PrimitiveMesh.Cylinder, Color.FromRgb(100, 70, 40));
        Part(root, scale, "Crown", new Vector3(0f, 1.6f, 0f), new Vector3(1.8f, 1.8f, 1.8f), PrimitiveMesh.Sphere, Color.FromRgb(50, 120, 50), solid: false);
    });

    private static GameObject Rock(World world) => world.CreateTemplate(Prefix + "rock", root =>
    {
        root.Transform.LocalScale = new Vector3(0.9f, 0.5f, 0.7f);
        Solid(root, PrimitiveMesh.Sphere, Color.FromRgb(120, 120, 125));
    });

    private static GameObject Bush(World world) => world.CreateTemplate(Prefix + "bush", root =>
    {
        root.Transform.LocalScale = new Vector3(0.7f, 0.5f, 0.7f);
        Visual(root, PrimitiveMesh.Sphere, Color.FromRgb(70, 140, 60));
    });

    private static GameObject Flower(World world) => world.CreateTemplate(Prefix + "flower", root =>
    {
        var scale = new Vector3(0.04f, 0.15f, 0.04f);
        root.Transform.LocalScale = scale;
        Visual(root, PrimitiveMesh.Cylinder, Color.FromRgb(60, 130, 50));
        Part(root, scale, "Bloom", new Vector3(0f, 0.17f, 0f), new Vector3(0.12f, 0.12f, 0.12f), PrimitiveMesh.Sphere, Color.FromRgb(230, 200, 60), solid: false);
    });

    // ---- helpers -----------------------------------------------------------------------------------

    private static void Visual(GameObject go, PrimitiveMesh mesh, Color color)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
    }

    private static void Solid(GameObject go, PrimitiveMesh mesh, Color color)
    {
        Visual(go, mesh, color);
        var box = go.AddComponent<BoxCollider>();
        // The collider follows the mesh's own bounds, scaled with the object.
        box.Size = go.GetComponent<MeshRenderer>()!.LocalBounds.Size;
        if (box.Size.Y == 0f) box.Size = box.Size with { Y = 0.01f };
    }

    /// <summary>A child mesh given in world units relative to the root's pivot, undoing the root's scale.</summary>
    private static void Part(GameObject root, Vector3 rootScale, string name, Vector3 offset, Vector3 size, PrimitiveMesh mesh, Color color, bool solid)
    {
        var child = new GameObject(name, root.Transform);
        child.Transform.LocalPosition = offset / rootScale;
        var meshSize = mesh is PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule ? new Vector3(1f, 2f, 1f) : Vector3.One;
        child.Transform.LocalScale = size / meshSize / rootScale;
        if (solid) Solid(child, mesh, color);
        else Visual(child, mesh, color);
    }
}
