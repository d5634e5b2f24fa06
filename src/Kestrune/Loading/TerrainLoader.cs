/*
 * Loads a terrain's placement, layers and weight map in that order, each step relying on the one
 * before: the number of layers kept sets how many weights a cell must hold. Apply writes to the
 * terrain as it goes, so a later failure does not undo the position and size already set. Fallback
 * replaces only the layers and the map, leaving a consistent one-cell terrain. A bad map alone
 * keeps the loaded layers and gives the first one full weight.
 */
using System.Text.Json;
using Brevador.Engine.Rendering;

namespace Kestrune;

/// <summary>
/// Fills a <see cref="Terrain"/> from JSON: <c>{"position": [x,y,z], "size": [w,h,l], "layers": [{"texture": "grass",
/// "color": [r,g,b]}], "alphamapWidth": W, "alphamapHeight": H, "alphamap": [[w0, w1, ...], ...]}</c>, the cells row
/// by row along z, each row along x. A broken file leaves a flat terrain of one layer and says why.
/// </summary>
public static class TerrainLoader
{
    /// <summary>
    /// Returns true only when at least one layer and the whole alphamap were read. A corrected size
    /// or a skipped layer adds a problem but does not by itself make the result false.
    /// </summary>
    public static bool Apply(string json, Terrain terrain, List<string> problems)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            problems.Add($"Terrain: not valid JSON ({e.Message}); using a flat single-layer terrain.");
            Fallback(terrain);
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add("Terrain: expected an object; using a flat single-layer terrain.");
                Fallback(terrain);
                return false;
            }
            const string where = "Terrain";
            // The terrain's current position and size serve as fallbacks, so a file that omits
            // them leaves them as they were.
            terrain.Transform.Position = JsonRead.Vec3(root, "position", terrain.Transform.Position, where, problems);
            var size = JsonRead.Vec3(root, "size", terrain.size, where, problems);
            // The texture lookup divides by the x and z sizes, so both must be above zero. One bad
            // side replaces both: [0, 3, 20] becomes 10, 3, 10. The height is kept unchecked.
            if (size.X <= 0f || size.Z <= 0f)
            {
                problems.Add("Terrain: \"size\" must be positive along x and z; using 10 x 10.");
                size = new Vector3(10f, size.Y, 10f);
            }
            terrain.size = size;

            terrain.layers = new List<TerrainLayer>();
            if (root.TryGetProperty("layers", out var layers) && layers.ValueKind == JsonValueKind.Array)
            {
                foreach (var l in layers.EnumerateArray())
                {
                    if (l.ValueKind != JsonValueKind.Object) { problems.Add("Terrain: a layer is not an object; left out."); continue; }
                    var c = JsonRead.Vec3(l, "color", new Vector3(0.5f), where, problems);
                    terrain.layers.Add(new TerrainLayer
                    {
                        texture = JsonRead.String(l, "texture", where, problems) ?? "",
                        color = new Color(c.X, c.Y, c.Z),
                    });
                }
            }
            // Reached when the layers field is absent, not an array, empty, or holds no objects.
            if (terrain.layers.Count == 0)
            {
                problems.Add("Terrain: no layers; using one plain layer.");
                Fallback(terrain);
                return false;
            }

            int w = JsonRead.Int(root, "alphamapWidth", 0, where, problems);
            int h = JsonRead.Int(root, "alphamapHeight", 0, where, problems);
            // Counts the layers kept, not those listed: if one of three was left out, each cell
            // must hold two weights.
            int n = terrain.layers.Count;
            // Negative sizes are raised to 0 because a negative array length would throw; the
            // check below then rejects them.
            var map = new float[Math.Max(0, w) * Math.Max(0, h) * n];
            bool ok = w > 0 && h > 0 && root.TryGetProperty("alphamap", out var cells) && cells.ValueKind == JsonValueKind.Array
                && cells.GetArrayLength() == w * h;
            if (ok)
            {
                int i = 0;
                // The property is fetched again because the compiler cannot tell that cells was
                // assigned when ok is true.
                foreach (var cell in root.GetProperty("alphamap").EnumerateArray())
                {
                    if (cell.ValueKind != JsonValueKind.Array || cell.GetArrayLength() != n) { ok = false; break; }
                    foreach (var v in cell.EnumerateArray())
                    {
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) { ok = false; break; }
                        // Filling in reading order matches the index used by Terrain.GetWeight, (v
                        // * width + u) * n + k. With width 4 and 2 layers, cell (3, 1) layer 1 is
                        // at 15.
                        map[i++] = f;
                    }
                    // The break above leaves only the inner loop, so the outer one has to be ended
                    // here.
                    if (!ok) break;
                }
            }
            if (!ok)
            {
                problems.Add($"Terrain: the alphamap must hold alphamapWidth x alphamapHeight cells of {n} weights; the first layer covers everything.");
                w = h = 1;
                // A new array drops any weights copied before the bad cell was met. With a single
                // cell, the texture lookup clamps every point to it and finds layer 0.
                map = new float[n];
                map[0] = 1f;
            }
            terrain.alphamapWidth = w;
            terrain.alphamapHeight = h;
            terrain.alphamap = map;
            return ok;
        }
    }

    /// <summary>
    /// Layers, map size and weights must change together, since one layer in one cell needs exactly
    /// one weight.
    /// </summary>
    private static void Fallback(Terrain terrain)
    {
        terrain.layers = new List<TerrainLayer> { new() { texture = "default" } };
        terrain.alphamapWidth = 1;
        terrain.alphamapHeight = 1;
        terrain.alphamap = new[] { 1f };
    }
}
