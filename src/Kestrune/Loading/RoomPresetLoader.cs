/*
 * Turns the presets array into RoomPreset objects, collecting complaints in the caller's list
 * while the load carries on. Load parses the text and walks the entries; ReadTiles and
 * ReadDecorations then fill the preset's existing lists through Items, which yields the object
 * entries of one field along with a location text for messages. Single values go through JsonRead,
 * and prefab names through the caller's resolver. The elements are views into the parsed document,
 * so all reading happens before it is disposed.
 */
using System.Text.Json;

namespace Kestrune;

/// <summary>
/// Reads room presets from JSON: <c>{"presets": [{"name": ..., "floorTiles": [...], ...}]}</c> with the field names
/// of the records. Templates are named and resolved by the caller. A broken entry is reported and left out or
/// given its defaults; an unknown template name keeps the entry without a template (it places nothing).
/// </summary>
public static class RoomPresetLoader
{
    /// <summary>
    /// Malformed JSON or a wrong top-level shape gives an empty list plus one problem, so a caller
    /// must look at the problems to tell that from a file with no presets.
    /// </summary>
    public static List<RoomPreset> Load(string json, Func<string, GameObject?> resolveTemplate, List<string> problems)
    {
        var result = new List<RoomPreset>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            problems.Add($"Room presets: not valid JSON ({e.Message}).");
            return result;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("presets", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                problems.Add("Room presets: expected an object with a \"presets\" array.");
                return result;
            }
            int index = 0;
            foreach (var p in list.EnumerateArray())
            {
                // The index advances for entries that are left out too, so the number is the
                // zero-based position in the file's array.
                string where = $"preset #{index++}";
                if (p.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"{where}: not an object; left out.");
                    continue;
                }
                // A preset without a name takes its location as its name: the third entry becomes
                // "preset #2". Later messages then use the name in place of the index.
                var preset = new RoomPreset { Name = JsonRead.String(p, "name", where, problems) ?? where };
                where = $"preset \"{preset.Name}\"";
                ReadTiles(p, "roofTiles", preset.roofTiles, where, resolveTemplate, problems);
                ReadTiles(p, "floorTiles", preset.floorTiles, where, resolveTemplate, problems);
                ReadTiles(p, "wallTiles", preset.wallTiles, where, resolveTemplate, problems);
                ReadTiles(p, "wallCorners", preset.wallCorners, where, resolveTemplate, problems);
                ReadTiles(p, "windowTiles", preset.windowTiles, where, resolveTemplate, problems);
                ReadTiles(p, "doorTiles", preset.doorTiles, where, resolveTemplate, problems);
                ReadDecorations(p, "characters", preset.characters, where, resolveTemplate, problems);
                ReadDecorations(p, "roofDecorations", preset.roofDecorations, where, resolveTemplate, problems);
                ReadDecorations(p, "wallDecorations", preset.wallDecorations, where, resolveTemplate, problems);
                ReadDecorations(p, "floorDecorations", preset.floorDecorations, where, resolveTemplate, problems);
                result.Add(preset);
            }
        }
        return result;
    }

    /// <summary>
    /// Runs lazily: its problems are added as the caller's loop advances, so they interleave with
    /// those of the entries in file order. An absent field yields nothing and is not reported.
    /// </summary>
    private static IEnumerable<(JsonElement Item, string Where)> Items(JsonElement preset, string field, string where, List<string> problems)
    {
        if (!preset.TryGetProperty(field, out var arr)) yield break;
        if (arr.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{where}: \"{field}\" must be an array; left empty.");
            yield break;
        }
        int i = 0;
        foreach (var item in arr.EnumerateArray())
        {
            // Gives locations such as: preset "Hall" floorTiles[2]. As with presets, skipped items
            // still use up an index.
            string w = $"{where} {field}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{w}: not an object; left out.");
                continue;
            }
            yield return (item, w);
        }
    }

    /// <summary>
    /// Returns null in two cases: no usable prefab name, where only a mistyped one is reported, and
    /// a name the resolver does not know, which is reported here. The entry is kept either way, so
    /// the list keeps its length and order.
    /// </summary>
    private static GameObject? Template(JsonElement item, string where, Func<string, GameObject?> resolve, List<string> problems)
    {
        string? name = JsonRead.String(item, "prefab", where, problems);
        if (name is null) return null;
        var template = resolve(name);
        if (template is null) problems.Add($"{where}: no template named \"{name}\"; the entry places nothing.");
        return template;
    }

    /// <summary>
    /// T is inferred from the list passed in, so the target list decides which kind of tile is
    /// created.
    /// </summary>
    private static void ReadTiles<T>(JsonElement preset, string field, List<T> into, string where,
        Func<string, GameObject?> resolve, List<string> problems) where T : Tile, new()
    {
        foreach (var (item, w) in Items(preset, field, where, problems))
        {
            var tile = new T
            {
                prefab = Template(item, w, resolve, problems),
                positionOffset = JsonRead.Vec3(item, "positionOffset", Vector3.Zero, w, problems),
                rotationOffset = JsonRead.Vec3(item, "rotationOffset", Vector3.Zero, w, problems),
                weight = JsonRead.Int(item, "weight", 0, w, problems),
                alignToSurface = JsonRead.Bool(item, "alignToSurface", false, w, problems),
                tileLayer = JsonRead.Int(item, "tileLayer", 0, w, problems),
            };
            // Both values are read before the type is known, so a mistyped randomRotation is
            // reported even on a wall, door or window, where the value is then dropped.
            bool allowDecor = JsonRead.Bool(item, "allowDecor", false, w, problems);
            int quarterTurns = JsonRead.Int(item, "randomRotation", 0, w, problems);
            // The fields are set through the concrete type, since the generic code sees only Tile.
            // A type without a case here ignores both values, so a new tile type that uses them
            // needs its own case.
            switch (tile)
            {
                case Floor f: f.allowDecor = allowDecor; f.randomRotation = quarterTurns; break;
                case Roof r: r.allowDecor = allowDecor; r.randomRotation = quarterTurns; break;
                case Wall wl: wl.allowDecor = allowDecor; break;
                case Door d: d.allowDecor = allowDecor; break;
                case Window wn: wn.allowDecor = allowDecor; break;
            }
            // Clamping keeps negative numbers out of the stored weights: -3 is reported and stored
            // as 0, the same value a missing weight gets.
            if (tile.weight < 0)
            {
                problems.Add($"{w}: a negative weight is never picked; using 0.");
                tile.weight = 0;
            }
            into.Add(tile);
        }
    }

    private static void ReadDecorations(JsonElement preset, string field, List<Decoration> into, string where,
        Func<string, GameObject?> resolve, List<string> problems)
    {
        foreach (var (item, w) in Items(preset, field, where, problems))
        {
            // The pair is read as floats and cast to int below, which cuts off the fraction
            // without a report: [2.9, 5] becomes 2 and 5. A missing or mistyped range leaves the
            // default pair.
            var amount = JsonRead.Floats(item, "amountRange", 2, w, problems);
            // The scale range defaults to one, not zero, because the scatter code multiplies the
            // object's scale by a value drawn from it; zero would shrink the object to nothing.
            // Unlike the tiles' whole-number randomRotation, the one here is a float, used there
            // as the upper bound of a random turn.
            into.Add(new Decoration
            {
                prefab = Template(item, w, resolve, problems),
                positionOffset = JsonRead.Vec3(item, "positionOffset", Vector3.Zero, w, problems),
                rotationOffset = JsonRead.Vec3(item, "rotationOffset", Vector3.Zero, w, problems),
                spacingBuffer = JsonRead.Float(item, "spacingBuffer", 0f, w, problems),
                verticalRange = JsonRead.Vec2(item, "verticalRange", Vector2.Zero, w, problems),
                amountRange = amount is null ? default : new IntPair((int)amount[0], (int)amount[1]),
                randomRotation = JsonRead.Float(item, "randomRotation", 0f, w, problems),
                scaleRange = JsonRead.Vec2(item, "scaleRange", Vector2.One, w, problems),
            });
        }
    }
}
