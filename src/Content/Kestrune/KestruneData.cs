using System.Numerics;
using Brevador.Engine;
using Brevador.Engine.Rendering;
using Kestrune;

namespace Brevador.Content.Kestrune;

/// <summary>Reads the layout data files shipped beside the executable (Data/Kestrune/), with fallbacks that keep a scene showing.</summary>
public static class KestruneData
{
    public const string PresetsFile = "room-presets.json";
    public const string TerrainFile = "demo-terrain.json";

    public static string PathOf(string file) => Path.Combine(AppContext.BaseDirectory, "Data", "Kestrune", file);

    /// <summary>The presets by name. A missing or broken file logs an error and yields one plain stone preset.</summary>
    public static Dictionary<string, RoomPreset> LoadPresets(IReadOnlyDictionary<string, GameObject> templates)
    {
        var problems = new List<string>();
        var result = new Dictionary<string, RoomPreset>(StringComparer.Ordinal);
        string path = PathOf(PresetsFile);
        string? json = ReadText(path);
        if (json is not null)
        {
            foreach (var p in RoomPresetLoader.Load(json, name => templates.GetValueOrDefault(name), problems))
                result[p.Name] = p;
        }
        foreach (var problem in problems) Log.Error($"{PresetsFile}: {problem}");
        if (result.Count == 0)
        {
            Log.Error($"No room presets could be read from {path}; using a plain stone room.");
            var plain = Plain(templates);
            result[plain.Name] = plain;
        }
        return result;
    }

    /// <summary>Fills the terrain from its data file; a missing or broken file logs why and leaves one plain layer.</summary>
    public static void LoadTerrain(Terrain terrain)
    {
        var problems = new List<string>();
        string path = PathOf(TerrainFile);
        string json = ReadText(path) ?? "{}";
        TerrainLoader.Apply(json, terrain, problems);
        foreach (var problem in problems) Log.Error($"{TerrainFile}: {problem}");
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read {path}: {e.Message}");
            return null;
        }
    }

    private static RoomPreset Plain(IReadOnlyDictionary<string, GameObject> t)
    {
        var p = new RoomPreset { Name = "plain" };
        GameObject? T(string name) => t.GetValueOrDefault(KestruneTemplates.Prefix + name);
        p.floorTiles.Add(new Floor { prefab = T("floor-stone"), weight = 1, positionOffset = new Vector3(-0.5f, 0f, 0.5f) });
        p.wallTiles.Add(new Wall { prefab = T("wall-stone"), weight = 1, positionOffset = new Vector3(-0.5f, 1f, -0.1f) });
        p.wallCorners.Add(new Wall { prefab = T("corner-stone"), weight = 1, positionOffset = new Vector3(0f, 1.05f, 0f) });
        p.doorTiles.Add(new Door { prefab = T("door-stone"), weight = 1, positionOffset = new Vector3(-0.5f, 1.85f, -0.1f) });
        return p;
    }

    /// <summary>The colour a host draws a terrain cell with: its heaviest layer's tint.</summary>
    public static Color CellColor(Terrain terrain, int u, int v)
    {
        int best = 0;
        float weight = 0f;
        for (int k = 0; k < terrain.LayerCount; k++)
        {
            float w = terrain.GetWeight(u, v, k);
            if (w > weight) { best = k; weight = w; }
        }
        return terrain.LayerCount > 0 ? terrain.layers[best].color : Color.Gray;
    }
}
