/*
 * Builds the small rooms the tests share and turns the results into comparable text. Preset fills
 * its lists through Template and Deco, Level wraps a preset with fixed seeds, and Generator puts
 * levels on a new RoomGenerator without building anything; the test calls GenerateRoom itself.
 * Templates and objects belong to a World, so a test creates its World first. Snapshot and
 * Describe then give strings that can be compared between worlds.
 */
using Brevador.Engine.Input;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;

namespace Kestrune.Tests;

/// <summary>Templates, a preset and generators small enough to reason about, built in the current world.</summary>
internal static class Fixture
{
    /// <summary>
    /// A renderer is added by default because floor tiles are placed differently without one; such
    /// a template turns about its pivot.
    /// </summary>
    public static GameObject Template(World world, string name, bool renderer = true, bool collider = false)
        => world.CreateTemplate(name, root =>
        {
            if (renderer) root.AddComponent<MeshRenderer>().Color = Color.Gray;
            if (collider) root.AddComponent<BoxCollider>();
        });

    /// <summary>A preset with every list filled: two wall variants, decorations on every surface, characters.</summary>
    public static RoomPreset Preset(World world, string prefix = "")
    {
        // The prefix goes into the template names too, so a test with two presets can tell from a
        // tile's name which one it came from.
        var p = new RoomPreset { Name = prefix + "fixture" };
        p.floorTiles.Add(new Floor { prefab = Template(world, prefix + "floor"), weight = 1, allowDecor = true, randomRotation = 3 });
        p.roofTiles.Add(new Roof { prefab = Template(world, prefix + "roof"), weight = 1, allowDecor = true, randomRotation = 3 });
        p.wallTiles.Add(new Wall { prefab = Template(world, prefix + "wallA"), weight = 2, allowDecor = true });
        // Equal weights make both walls likely picks, and the 0.1 offset makes them differ in pose
        // as well as in name.
        p.wallTiles.Add(new Wall { prefab = Template(world, prefix + "wallB"), weight = 2, allowDecor = true, positionOffset = new Vector3(0, 0, 0.1f) });
        p.wallCorners.Add(new Wall { prefab = Template(world, prefix + "corner"), weight = 1, allowDecor = true });
        p.doorTiles.Add(new Door { prefab = Template(world, prefix + "door"), weight = 1, allowDecor = true });
        p.windowTiles.Add(new Window { prefab = Template(world, prefix + "window"), weight = 1, allowDecor = true });
        p.floorDecorations.Add(Deco(world, prefix + "crate", 2, 6, spacing: 1.5f));
        p.floorDecorations.Add(Deco(world, prefix + "barrel", 1, 4, spacing: 0.5f));
        p.wallDecorations.Add(Deco(world, prefix + "torch", 1, 5, spacing: 2f));
        p.roofDecorations.Add(Deco(world, prefix + "lamp", 1, 3, spacing: 1f));
        p.characters.Add(Deco(world, prefix + "npc", 1, 4, spacing: 1f));
        return p;
    }

    /// <summary>
    /// The upper end of amountRange is exclusive, so min 2 and max 6 give 2 to 5. The vertical
    /// range is far taller than the test rooms, so it doesn't limit placement, and the non-zero
    /// offsets make sure they take part in the compared poses.
    /// </summary>
    public static Decoration Deco(World world, string name, int min, int max, float spacing) => new()
    {
        prefab = Template(world, name),
        amountRange = new IntPair(min, max),
        spacingBuffer = spacing,
        verticalRange = new Vector2(-100f, 100f),
        randomRotation = 360f,
        scaleRange = new Vector2(0.8f, 1.2f),
        rotationOffset = new Vector3(0f, 15f, 0f),
        positionOffset = new Vector3(0.1f, 0f, 0f),
    };

    /// <summary>
    /// The constructor takes the character seed before the room and decor seeds, unlike this
    /// parameter list. All three are ints, so a mix-up would still compile.
    /// </summary>
    public static Level Level(RoomPreset? preset, int height = 1, int doors = 2, int windows = 2, int windowHeight = 1,
        int roomSeed = 11, int decorSeed = 22, int characterSeed = 33)
        => new(preset, height, Vector3.Zero, doors, windows, windowHeight, characterSeed, roomSeed, decorSeed);

    public static RoomGenerator Generator(int id, int gridX, int gridZ, float tileSize, params Level[] levels)
        => Generator(id, gridX, gridZ, tileSize, Vector3.Zero, levels);

    public static RoomGenerator Generator(int id, int gridX, int gridZ, float tileSize, Vector3 position, params Level[] levels)
    {
        var go = new GameObject("Generator" + id);
        go.Transform.Position = position;
        var gen = go.AddComponent<RoomGenerator>();
        gen.id = id;
        gen.gridX = gridX;
        gen.gridZ = gridZ;
        gen.tileSize = tileSize;
        // The Level objects are added as they are, so a test that keeps its reference can change a
        // storey after this call.
        gen.levels.AddRange(levels);
        return gen;
    }

    /// <summary>Every generated object as "name pose", poses rounded well below any layout step.</summary>
    public static List<string> Snapshot(RoomGenerator gen)
        => gen.tiles.Where(t => t.IsAlive()).Select(Describe).ToList();

    /// <summary>
    /// Forward and up describe the rotation instead of the quaternion, because q and -q are the
    /// same rotation but would print differently.
    /// </summary>
    public static string Describe(GameObject t)
    {
        var tr = t.Transform;
        return $"{t.Name} {R(tr.Position)} {R(tr.Forward)} {R(tr.Up)} {R(tr.LossyScale)}";
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on machines with other regional
    /// settings.
    /// </summary>
    private static string R(Vector3 v) => FormattableString.Invariant($"({v.X:F3},{v.Y:F3},{v.Z:F3})");

    /// <summary>
    /// Turns +Z by q and measures its angle from Z towards X: a 90 degree turn about Y gives (1, 0,
    /// 0), and atan2(1, 0) is 90. A half turn may come out as 180 or -180, so compare results
    /// through DeltaAngle.
    /// </summary>
    public static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Round(MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg);
    }
}

/// <summary>A mouse whose primary button the test holds or releases.</summary>
internal sealed class FakeInput : IInputDevice
{
    /// <summary>
    /// Keeps its value until the test changes it, so one assignment means a button held over later
    /// frames.
    /// </summary>
    public bool LeftDown;
    public bool IsKeyDown(Key key) => false;
    public bool IsMouseButtonDown(MouseButton button) => button == MouseButton.Left && LeftDown;
    public Vector2 MouseDelta => Vector2.Zero;
    public Vector2 MousePosition => Vector2.Zero;
    public float ScrollDelta => 0f;
}
