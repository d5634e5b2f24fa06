/*
 * Assembles a playable scene in a single pass. Tile templates feed the presets, the presets feed a
 * room generator and a scatter generator, and terrain, input drivers, camera and lights are placed
 * around them. Generators, drivers and hub calls find each other only through the two generator
 * ids, so an id has to match in all three places. FirstLayout runs last because it needs the hub,
 * both generators and the room's level to exist already.
 */
using System.Numerics;
using Brevador.Engine;
using Brevador.Engine.Rendering;
using Kestrune;

namespace Brevador.Content.Kestrune;

/// <summary>
/// The development scene "kestrune-demo": an 11 × 11 room on a paved patch of a small terrain, a scattered meadow
/// around it, a camera circling the room. The first layout is drawn from the shared generator (so <c>--seed</c>
/// decides it); every click then rebuilds the room and the meadow with random parameters through the hub.
/// </summary>
public static class KestruneDemoScene
{
    public const string Name = "kestrune-demo";
    /// <summary>
    /// The same number goes to the generator, to its driver and into the hub calls of FirstLayout.
    /// </summary>
    public const int RoomGeneratorId = 0;
    public const int ScatterGeneratorId = 1;

    /// <summary>Terrain sits on its own layer so the meadow's drop rays ignore the room's tiles.</summary>
    public const int TerrainLayer = 8;

    public static void Build(Scene scene)
    {
        var world = World.Current;
        var templates = KestruneTemplates.Create(world);
        var presets = KestruneData.LoadPresets(templates);
        // Presets without floor tiles, such as one that only scatters objects, cannot make a room.
        var roomPresets = presets.Values.Where(p => p.floorTiles.Count > 0 && p.Name != "hallway").ToList();
        // LoadPresets returns at least one preset, so after this fallback the list has an entry
        // and roomPresets[0] below is valid.
        if (roomPresets.Count == 0) roomPresets = presets.Values.ToList();
        // Null when the data file defines no such preset; the scatter generator then receives a
        // null preset.
        var meadow = presets.GetValueOrDefault("meadow");

        new GameObject("Kestrune Hub").AddComponent<EventSystem>();

        BuildTerrain();

        var room = new GameObject("Room Generator").AddComponent<RoomGenerator>();
        room.id = RoomGeneratorId;
        room.gridX = 11;
        room.gridZ = 11;
        room.tileSize = 1f;
        // The preset and zero seeds here are placeholders: FirstLayout overwrites them on level 0,
        // which must therefore exist by then.
        room.levels.Add(new Level(roomPresets[0], 1, Vector3.Zero, 3, 5, 1, 0, 0, 0));

        var scatter = new GameObject("Scatter Generator").AddComponent<TargetGenerator>();
        scatter.id = ScatterGeneratorId;
        scatter.preset = meadow;
        scatter.radius = 26f;
        scatter.objectDensity = 240;
        scatter.alignToSurface = true;
        // A bit mask, not an index: 1 << 8 is 256, while the terrain object's Layer takes the
        // plain 8.
        scatter.surfaceLayer = 1 << TerrainLayer;
        scatter.useTerrainTextures = true;
        scatter.denyTextures.Add("paving");
        scatter.denyTextures.Add("water");

        var drivers = new GameObject("Demo Drivers");
        var roomDriver = drivers.AddComponent<RuntimeGenerator>();
        roomDriver.id = RoomGeneratorId;
        // The same filtered list that FirstLayout picks from.
        roomDriver.presets.AddRange(roomPresets);
        drivers.AddComponent<RuntimeTargetGenerator>().targetGeneratorID = ScatterGeneratorId;

        var pivot = new GameObject("Camera Target");
        pivot.Transform.Position = new Vector3(0f, 1f, 0f);
        var camera = new GameObject("Main Camera");
        // 16 above and 27 behind the pivot, so about 31 units away and looking down at roughly 31
        // degrees.
        camera.Transform.Position = new Vector3(0f, 17f, -27f);
        camera.Transform.LookAt(pivot.Transform.Position);
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 50f;
        view.FarClip = 300f;
        var orbit = camera.AddComponent<CameraOrbit>();
        orbit.target = pivot;
        orbit.orbitSpeed = 8f;
        orbit.orbit = true;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.95f, 0.85f);
        var fill = new GameObject("Ambient").AddComponent<Light>();
        fill.Type = LightType.Ambient;
        fill.Intensity = 0.35f;

        FirstLayout(world, room, roomPresets);
    }

    /// <summary>The opening layout: parameters from the shared generator, then both builds through the hub.</summary>
    private static void FirstLayout(World world, RoomGenerator room, List<RoomPreset> presets)
    {
        // The order of draws is part of the result: adding, removing or swapping one changes the
        // layout that a given seed produces.
        var random = world.Random;
        var hub = EventSystem.instance;
        hub.SetRoomPreset(RoomGeneratorId, presets[random.Range(0, presets.Count)], 0);
        hub.SetRoomSeed(RoomGeneratorId, 0, random.Range(0, 100000));
        hub.SetDecorSeed(RoomGeneratorId, 0, random.Range(0, 100000));
        hub.SetCharacterSeed(RoomGeneratorId, 0, random.Range(0, 100000));
        hub.SetTargetGenSeed(ScatterGeneratorId, random.Range(0, 100000));
        // Building comes after all the setters so that both layouts use the values just drawn.
        hub.Generate(RoomGeneratorId);
        hub.GenerateTargetGen(ScatterGeneratorId);
        Log.Info($"Kestrune demo: room {room.levels[0].preset?.Name} with seeds {room.levels[0].roomSeed}/{room.levels[0].decorSeed}.");
    }

    private static void BuildTerrain()
    {
        var go = new GameObject("Terrain") { Layer = TerrainLayer };
        var terrain = go.AddComponent<Terrain>();
        // Loading comes first because the size, alphamap dimensions and layers read below are
        // filled from the data.
        KestruneData.LoadTerrain(terrain);

        // One flat patch per alphamap cell, in its heaviest layer's colour.
        Vector3 origin = go.Transform.Position;
        // World size of one cell: a terrain 60 wide with 30 cells gives 2.
        float cw = terrain.size.X / terrain.alphamapWidth, cl = terrain.size.Z / terrain.alphamapHeight;
        for (int v = 0; v < terrain.alphamapHeight; v++)
        {
            for (int u = 0; u < terrain.alphamapWidth; u++)
            {
                var cell = new GameObject("TerrainCell", go.Transform);
                // The origin is the terrain's low x/z corner, and the half step centres the patch:
                // with cells 2 wide, u = 0 lands at 1 and u = 1 at 3.
                cell.Transform.Position = origin + new Vector3((u + 0.5f) * cw, 0f, (v + 0.5f) * cl);
                cell.Transform.LocalScale = new Vector3(cw, 1f, cl);
                var r = cell.AddComponent<MeshRenderer>();
                r.Mesh = PrimitiveMesh.Plane;
                r.Color = KestruneData.CellColor(terrain, u, v);
            }
        }
    }
}
