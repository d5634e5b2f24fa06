using Brevador.Content.Player;
using Brevador.Content.Templates;
using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game;
using Kestrune;

namespace Brevador.Content.Map;

/// <summary>
/// The floor's templates: the room and hallway layouts, the gate, the portal, the room manager with its icon and
/// chests, the room light, the minimap tile and the battle rooms' item presets, and the wiring of the scene's floor
/// generator to them.
/// </summary>
public static class MapContent
{
    public const string Room = MapTiles.Prefix + "Room";
    public const string Hallway = MapTiles.Prefix + "Hallway";
    public const string Gate = MapTiles.Prefix + "RoomGate";
    public const string PortalName = MapTiles.Prefix + "Portal";
    public const string RoomManagerName = MapTiles.Prefix + "RoomManager";
    public const string RoomLight = MapTiles.Prefix + "RoomLight";
    public const string MinimapTile = MapTiles.Prefix + "MinimapTile";

    /// <summary>The battle rooms' item layouts: spike tiles, boost tiles and crates (<see cref="RoomHazards"/>).</summary>
    public static readonly string[] ItemPresets = [MapTiles.Prefix + "ItemPresetA", MapTiles.Prefix + "ItemPresetB", MapTiles.Prefix + "ItemPresetC"];

    /// <summary>A room is 11 × 11 cells of 1 unit: its walls meet the gates 5.5 from its centre.</summary>
    public const int RoomCells = 11;

    /// <summary>Width of a doorway between the pillars that end a hallway's side walls.</summary>
    public const float DoorwayWidth = 2.7f;

    /// <summary>Builds every floor template, by name; <paramref name="findTemplate"/> finds the chests.</summary>
    public static Dictionary<string, GameObject> Build(World world, Func<string, GameObject?> findTemplate)
    {
        var into = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        void Add(GameObject template) => into[template.Name] = template;
        var (roomStyle, hallwayStyle) = MapTiles.Build(world, into);

        Add(world.CreateTemplate(Room, root =>
        {
            var gen = Layout(root, RoomCells, RoomCells, roomStyle);
            // Rugs keep two cells off the walls, clear of the doorways.
            gen.decorSafeArea = 2;
            // The slab the room stands on, top on the floor line: one collider instead of one per floor tile.
            var floor = root.AddComponent<BoxCollider>();
            floor.Size = new Vector3(RoomCells, 0.1f, RoomCells);
            floor.Center = new Vector3(0f, -0.05f, 0f);
        }));
        Add(world.CreateTemplate(Hallway, root => Layout(root, 3, RoomCells, hallwayStyle)));
        Add(world.CreateTemplate(Gate, BuildGate));
        Add(world.CreateTemplate(PortalName, BuildPortal));
        Add(world.CreateTemplate(RoomLight, root =>
        {
            var light = root.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.86f, 0.66f);
            light.Intensity = 1.1f;
            light.Range = 9f;
        }));
        Add(world.CreateTemplate(MinimapTile, root =>
        {
            root.Layer = GameLayers.Minimap;
            // Flat on the floor, facing up, one unit square before the floor generator scales it.
            root.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
            root.AddComponent<SpriteRenderer>().Color = Color.White;
        }));
        RoomHazards.Build(world, findTemplate, ItemPresets, Add);

        var whiteChest = findTemplate(ContentTemplates.WhiteChest);
        var dungeonChest = findTemplate(ContentTemplates.DungeonChest);
        Add(world.CreateTemplate(RoomManagerName, root => BuildRoomManager(root, into, whiteChest, dungeonChest)));
        return into;
    }

    /// <summary>Points the scene's floor generator at the templates.</summary>
    public static void Wire(MapGenerator map, IReadOnlyDictionary<string, GameObject> templates)
    {
        GameObject? T(string name)
        {
            if (templates.TryGetValue(name, out var t)) return t;
            Log.Error($"The floor template {name} is missing.");
            return null;
        }
        map.RoomManagerPrefab = T(RoomManagerName)?.GetComponent<RoomManager>();
        map.PortalPrefab = T(PortalName);
        map.kestrunePrefab = T(Room);
        map.roomGatePrefab = T(Gate);
        map.hallwayGenPrefab = T(Hallway);
        map.roomLightPrefab = T(RoomLight);
        map.MinimapTile = T(MinimapTile);
    }

    private static RoomGenerator Layout(GameObject root, int x, int z, RoomPreset style)
    {
        var gen = root.AddComponent<RoomGenerator>();
        gen.gridX = x;
        gen.gridZ = z;
        gen.tileSize = 1f;
        // One storey of one row: walls 2 high, no doors or windows (the gates cut the doorways).
        gen.levels.Add(new Level(style, 1, Vector3.Zero, 0, 0, 1, 0, 0, 0));
        return gen;
    }

    /// <summary>
    /// The gate stands on a room's edge, across the doorway. Its trigger volume spans the doorway and reaches 0.4 into
    /// the room and the hallway, through the wall tiles of both (on a kinematic body, so it meets static walls); it stops
    /// short of the pillars. The model starts sunk to its open scale; the blocker keeps the player in while shut.
    /// </summary>
    private static void BuildGate(GameObject root)
    {
        var gate = root.AddComponent<RoomGate>();

        var trigger = new GameObject("Trigger", root.Transform);
        var body = trigger.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var volume = trigger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(DoorwayWidth - 0.1f, 2f, 0.8f);
        volume.Center = new Vector3(0f, 1.1f, 0f);

        var model = new GameObject("GateModel", root.Transform);
        model.Transform.LocalScale = new Vector3(1f, 0.04f, 1f);
        Part(model.Transform, "Door", new Vector3(0f, 1f, 0f), new Vector3(DoorwayWidth, 2f, 0.12f), new Color(0.24f, 0.22f, 0.21f), lit: true);
        for (int i = -2; i <= 2; i++)
            Part(model.Transform, "Bar", new Vector3(i * 0.5f, 1f, 0f), new Vector3(0.08f, 2f, 0.2f), new Color(0.45f, 0.43f, 0.4f), lit: true);
        Part(model.Transform, "Glow", new Vector3(0f, 1.93f, 0f), new Vector3(DoorwayWidth, 0.1f, 0.22f), new Color(1f, 0.35f, 0.2f), lit: false);

        var blockerObject = new GameObject("Blocker", root.Transform);
        var blocker = blockerObject.AddComponent<BoxCollider>();
        blocker.Size = new Vector3(DoorwayWidth, 2.2f, 0.3f);
        blocker.Center = new Vector3(0f, 1.1f, 0f);
        blocker.Enabled = false;

        gate.GateModel = model.Transform;
        gate.SelfBoxCollider = volume;
        gate.SelfRigidbody = body;
        gate.Blocker = blocker;
    }

    /// <summary>A ring on the floor and a pillar of light over it, with the trigger volume inside the pillar.</summary>
    private static void BuildPortal(GameObject root)
    {
        var portal = root.AddComponent<Game.Portal>();
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.4f, 2.4f, 1.4f);
        volume.Center = new Vector3(0f, 1.2f, 0f);
        portal.SelfCollider = volume;

        var ring = new GameObject("Ring", root.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.07f, 0f);
        ring.Transform.LocalScale = new Vector3(2f, 0.02f, 2f);
        Renderer(ring, PrimitiveMesh.Cylinder, new Color(0.35f, 0.9f, 1f), lit: false);
        var core = new GameObject("Core", root.Transform);
        core.Transform.LocalPosition = new Vector3(0f, 0.09f, 0f);
        core.Transform.LocalScale = new Vector3(1.5f, 0.02f, 1.5f);
        Renderer(core, PrimitiveMesh.Cylinder, new Color(0.85f, 1f, 1f), lit: false);
        var pillar = new GameObject("Pillar", root.Transform);
        pillar.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        pillar.Transform.LocalScale = new Vector3(1.3f, 1.5f, 1.3f);
        Renderer(pillar, PrimitiveMesh.Cylinder, new Color(0.45f, 0.9f, 1f, 0.35f), lit: false);

        var glow = new GameObject("Light", root.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.45f, 0.9f, 1f);
        light.Intensity = 1.6f;
        light.Range = 6f;
    }

    private static void BuildRoomManager(GameObject root, IDictionary<string, GameObject> templates, GameObject? whiteChest, GameObject? dungeonChest)
    {
        var manager = root.AddComponent<RoomManager>();
        var icon = new GameObject("Icon", root.Transform);
        icon.Layer = GameLayers.Minimap;
        // Above the room's minimap tile, lying flat and facing up.
        icon.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        icon.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        icon.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        var sprite = icon.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1f, 0.82f, 0.3f);

        manager._roomIcon = sprite;
        manager.IconTransform = icon.Transform;
        // Spawn and chest spots keep off the room's items and off the player.
        manager._itemLayerMask = LayerMask.GetMask(GameLayers.RoomItem, GameLayers.Player);
        foreach (var name in ItemPresets) manager._roomItemPresets.Add(templates[name]);
        manager.WhiteChest = whiteChest;
        manager.DungeonChest = dungeonChest;
        if (whiteChest is null || dungeonChest is null) Log.Error("The chest templates are missing: cleared rooms and the reward room leave no chest.");
    }

    private static void Part(Transform parent, string name, Vector3 position, Vector3 size, Color color, bool lit)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        Renderer(go, PrimitiveMesh.Cube, color, lit);
    }

    private static void Renderer(GameObject go, PrimitiveMesh mesh, Color color, bool lit)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        r.Lit = lit;
    }
}
