/*
 * Reads one named field at a time from a JSON object, so that a bad value costs the loaders a
 * default and not the whole load. An absent field gives the fallback silently; one of the wrong
 * kind also adds a line to the caller's problem list, prefixed with the caller's location text.
 * The element passed in must be a JSON object, because TryGetProperty throws on other kinds. Vec3
 * and Vec2 are built on Floats, which takes an array of exact length or nothing.
 */
using System.Text.Json;

namespace Kestrune;

/// <summary>Small tolerant readers for the layout data files: a missing or mistyped value falls back and is reported.</summary>
internal static class JsonRead
{
    public static float Float(JsonElement obj, string name, float fallback, string where, List<string> problems)
    {
        if (!obj.TryGetProperty(name, out var v)) return fallback;
        // The finite check matters because a number too large for a float, such as 1e400, can
        // parse as infinity.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        problems.Add($"{where}: \"{name}\" must be a number; using {fallback}.");
        return fallback;
    }

    public static int Int(JsonElement obj, string name, int fallback, string where, List<string> problems)
    {
        if (!obj.TryGetProperty(name, out var v)) return fallback;
        // A fraction such as 2.5 fails TryGetInt32, so it is reported and not rounded.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        problems.Add($"{where}: \"{name}\" must be a whole number; using {fallback}.");
        return fallback;
    }

    public static bool Bool(JsonElement obj, string name, bool fallback, string where, List<string> problems)
    {
        if (!obj.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        problems.Add($"{where}: \"{name}\" must be true or false; using {fallback}.");
        return fallback;
    }

    public static string? String(JsonElement obj, string name, string where, List<string> problems)
    {
        // An explicit null counts as absent here, whereas the number and bool readers report it.
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        problems.Add($"{where}: \"{name}\" must be a string; ignored.");
        return null;
    }

    public static float[]? Floats(JsonElement obj, string name, int count, string where, List<string> problems)
    {
        if (!obj.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == count)
        {
            var result = new float[count];
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                // One bad element rejects the whole array, so a half-filled result is never
                // returned.
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out result[i]) || !float.IsFinite(result[i])) goto bad;
                i++;
            }
            return result;
        }
    bad:
        problems.Add($"{where}: \"{name}\" must be an array of {count} numbers; ignored.");
        return null;
    }

    public static Vector3 Vec3(JsonElement obj, string name, Vector3 fallback, string where, List<string> problems)
        => Floats(obj, name, 3, where, problems) is { } f ? new Vector3(f[0], f[1], f[2]) : fallback;

    public static Vector2 Vec2(JsonElement obj, string name, Vector2 fallback, string where, List<string> problems)
        => Floats(obj, name, 2, where, problems) is { } f ? new Vector2(f[0], f[1]) : fallback;
}
