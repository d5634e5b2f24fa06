using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brevador.Game;

/// <summary>
/// Checks a record's JSON against the shape of its class before the serializer reads it, so that a null, a missing
/// required field (one marked <see cref="JsonRequiredAttribute"/>), a value of the wrong kind or an unknown field
/// stops the load with a message in the designer's words ("must be a whole number, not text"), naming the record and
/// the field, instead of a serializer message about .NET types or a null that crashes a level later. A record that
/// passes holds no null anywhere: every list, entry and text is there.
/// </summary>
internal static class RecordShape
{
    /// <summary>One field of a record class as the data files spell it.</summary>
    private sealed record Field(string Name, Type Type, bool Required);

    private static readonly ConcurrentDictionary<Type, Dictionary<string, Field>> FieldsByType = new();

    /// <summary>Checks <paramref name="element"/> as a whole record of type <paramref name="type"/>.</summary>
    public static void Check(string file, string record, JsonElement element, Type type)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw DesignDatabase.Fail(file, record, "(whole record)", $"must be an object with fields, not {Found(element)}");
        CheckObject(file, record, "", element, type);
    }

    /// <summary>
    /// The entries of the record list <paramref name="list"/> at the top of a data file, each with the name its
    /// messages use: its "Id" when it has one, else its place in the list. Checks that the file holds one object
    /// with that list and nothing else, and that every entry is an object; the entries' own fields are left to
    /// <see cref="Check"/>.
    /// </summary>
    public static List<(JsonElement Element, string Name)> RecordList(string file, JsonElement root, string list, string entryKind)
    {
        const string top = "(top level)";
        if (root.ValueKind != JsonValueKind.Object)
            throw new DesignDataException($"{file}: the file must hold one object with the list \"{list}\", not {Found(root)}");
        JsonElement? items = null;
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != list) throw DesignDatabase.Fail(file, top, p.Name, $"is not a field of this file (it holds only \"{list}\")");
            if (items is not null) throw DesignDatabase.Fail(file, top, list, "is given twice");
            items = p.Value;
        }
        if (items is not { } array) throw DesignDatabase.Fail(file, top, list, $"is required (the list of {entryKind}s)");
        if (array.ValueKind != JsonValueKind.Array) throw DesignDatabase.Fail(file, top, list, $"must be a list of {entryKind}s, not {Found(array)}");
        if (array.GetArrayLength() == 0) throw DesignDatabase.Fail(file, top, list, $"needs at least one {entryKind}");

        var entries = new List<(JsonElement, string)>();
        int i = 0;
        foreach (var entry in array.EnumerateArray())
        {
            string at = $"{list}[{i}]";
            if (entry.ValueKind != JsonValueKind.Object) throw DesignDatabase.Fail(file, top, at, $"must be a {entryKind} (an object with fields), not {Found(entry)}");
            string name = entry.TryGetProperty("Id", out var id) && id.ValueKind == JsonValueKind.String && id.GetString()!.Trim().Length > 0
                ? id.GetString()!
                : at;
            entries.Add((entry, name));
            i++;
        }
        return entries;
    }

    private static void CheckObject(string file, string record, string at, JsonElement element, Type type)
    {
        var fields = FieldsOf(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
        {
            string path = Join(at, p.Name);
            if (!seen.Add(p.Name)) throw DesignDatabase.Fail(file, record, path, "is given twice");
            if (!fields.TryGetValue(p.Name, out var field)) throw DesignDatabase.Fail(file, record, path, "is not a field of this record (a typo?)");
            CheckValue(file, record, path, p.Value, field.Type);
        }
        foreach (var field in fields.Values)
        {
            if (field.Required && !seen.Contains(field.Name))
                throw DesignDatabase.Fail(file, record, Join(at, field.Name), $"is required ({Expected(field.Type)})");
        }
    }

    private static void CheckValue(string file, string record, string path, JsonElement value, Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            if (value.ValueKind == JsonValueKind.Null) return;
            type = inner;
        }
        if (type == typeof(JsonElement)) return;

        bool ok = value.ValueKind != JsonValueKind.Null && (Type.GetTypeCode(type) switch
        {
            TypeCode.String => value.ValueKind == JsonValueKind.String,
            TypeCode.Boolean => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
            TypeCode.Int32 when !type.IsEnum => WholeNumber(file, record, path, value),
            TypeCode.Single or TypeCode.Double => Number(file, record, path, value, type),
            _ when type.IsEnum => Choice(value, type),
            _ => Composite(file, record, path, value, type),
        });
        if (!ok) throw DesignDatabase.Fail(file, record, path, $"must be {Expected(type)}, not {Found(value)}");
    }

    private static bool WholeNumber(string file, string record, string path, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number) return false;
        if (value.TryGetInt32(out _)) return true;
        if (value.TryGetDouble(out double d) && Math.Floor(d) == d)
            throw DesignDatabase.Fail(file, record, path, $"must be a whole number from {int.MinValue} to {int.MaxValue}, not {value.GetRawText()}");
        throw DesignDatabase.Fail(file, record, path, $"must be a whole number, not {value.GetRawText()}");
    }

    private static bool Number(string file, string record, string path, JsonElement value, Type type)
    {
        if (value.ValueKind != JsonValueKind.Number) return false;
        bool finite = type == typeof(float) ? float.IsFinite(value.GetSingle()) : double.IsFinite(value.GetDouble());
        if (!finite) throw DesignDatabase.Fail(file, record, path, $"is too large a number ({value.GetRawText()})");
        return true;
    }

    /// <summary>A name of the enumeration (in any case, as the serializer reads it) or the number of a defined value.</summary>
    private static bool Choice(JsonElement value, Type type)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            string text = value.GetString()!;
            foreach (var name in Enum.GetNames(type))
                if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return true;
            return false;
        }
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) && Enum.IsDefined(type, Enum.ToObject(type, n));
    }

    private static bool Composite(string file, string record, string path, JsonElement value, Type type)
    {
        if (ItemType(type) is { } item)
        {
            if (value.ValueKind != JsonValueKind.Array) return false;
            int i = 0;
            foreach (var entry in value.EnumerateArray()) CheckValue(file, record, $"{path}[{i++}]", entry, item);
            return true;
        }
        if (!IsRecord(type)) return true; // nothing the records use: the serializer has the last word
        if (value.ValueKind != JsonValueKind.Object) return false;
        CheckObject(file, record, path, value, type);
        return true;
    }

    private static Type? ItemType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var g && (g == typeof(List<>) || g == typeof(IList<>) || g == typeof(IReadOnlyList<>)))
            return type.GetGenericArguments()[0];
        return null;
    }

    private static bool IsRecord(Type type) => type.IsClass && type != typeof(string) && type.Namespace == typeof(RecordShape).Namespace;

    private static string Expected(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) type = inner;
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        return Type.GetTypeCode(type) switch
        {
            TypeCode.String => "text",
            TypeCode.Boolean => "true or false",
            TypeCode.Int32 => "a whole number",
            TypeCode.Single or TypeCode.Double => "a number",
            _ when ItemType(type) is { } item => $"a list of {Plural(item)}",
            _ => "an object with fields",
        };
    }

    private static string Plural(Type item)
    {
        if (item.IsEnum) return "names (" + string.Join(", ", Enum.GetNames(item)) + ")";
        return Type.GetTypeCode(item) switch
        {
            TypeCode.String => "names",
            TypeCode.Int32 => "whole numbers",
            TypeCode.Single or TypeCode.Double => "numbers",
            _ => "objects",
        };
    }

    private static string Found(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.String => $"the text \"{Printable(value.GetString()!)}\"",
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    private static string Printable(string text) => Engine.Diagnostics.Printable.Of(text, 40);

    private static string Join(string at, string name) => at.Length == 0 ? name : at + "." + name;

    private static Dictionary<string, Field> FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new Dictionary<string, Field>(StringComparer.Ordinal);
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
            if (p.GetCustomAttribute<JsonIgnoreAttribute>() is { Condition: JsonIgnoreCondition.Always }) continue;
            string name = p.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? p.Name;
            fields[name] = new Field(name, p.PropertyType, p.GetCustomAttribute<JsonRequiredAttribute>() is not null);
        }
        return fields;
    });
}
