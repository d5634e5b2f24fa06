using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Brevador.Engine.Localization;

/// <summary>
/// String tables per locale, an ordered list of available locales and the selected one. Entries are looked up by
/// table and key in the selected locale; a missing entry shows its key (and warns once), so a gap in a table is
/// visible on screen rather than blank. One localizer serves a world: <see cref="Of"/> finds or makes it.
///
/// Table files are JSON, one locale a file:
/// <code>{ "locale": "zh", "tables": { "MainTable": { "CharacterName.Galdren": "..." } } }</code>
/// </summary>
public sealed class Localizer
{
    /// <summary>The game's locales in their fixed order: the language setting stores an index into this list.</summary>
    public static readonly IReadOnlyList<string> DefaultLocales = ["zh", "en"];

    private readonly string[] _locales;
    private readonly Dictionary<string, Dictionary<string, string>>[] _tables;
    private readonly HashSet<string> _warned = new();
    private readonly LogBook? _log;

    public Localizer(IEnumerable<string>? locales = null, LogBook? log = null)
    {
        _locales = (locales ?? DefaultLocales).ToArray();
        if (_locales.Length == 0) throw new ArgumentException("A localizer needs at least one locale.", nameof(locales));
        _tables = new Dictionary<string, Dictionary<string, string>>[_locales.Length];
        for (int i = 0; i < _tables.Length; i++) _tables[i] = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        _log = log;
    }

    /// <summary>The world's localizer, made with the default locales (and registered) on first request.</summary>
    public static Localizer Of(World world)
    {
        var found = world.Services.Get<Localizer>();
        if (found is not null) return found;
        var made = new Localizer(log: world.Log);
        world.Services.Set(made);
        return made;
    }

    /// <summary>The current world's localizer.</summary>
    public static Localizer Current => Of(World.Current);

    /// <summary>Available locale codes, in order; the index is what preferences store.</summary>
    public IReadOnlyList<string> Locales => _locales;

    public int SelectedLocaleIndex { get; private set; }

    public string SelectedLocale => _locales[SelectedLocaleIndex];

    /// <summary>Raised with the new index after the selected locale changed (never when selecting the current one).</summary>
    public event Action<int>? LocaleChanged;

    public int IndexOfLocale(string code) => Array.IndexOf(_locales, code);

    /// <summary>Selects a locale by index. Returns true when the selection changed; an index outside the list is
    /// refused with a warning and changes nothing.</summary>
    public bool SelectLocale(int index)
    {
        if ((uint)index >= (uint)_locales.Length)
        {
            Warn($"No locale at index {index}: the list holds {_locales.Length}. The selection stays {SelectedLocale}.");
            return false;
        }
        if (index == SelectedLocaleIndex) return false;
        SelectedLocaleIndex = index;
        LocaleChanged?.Invoke(index);
        return true;
    }

    public bool SelectLocale(string code)
    {
        int index = IndexOfLocale(code);
        if (index < 0)
        {
            Warn($"Unknown locale \"{code}\". The selection stays {SelectedLocale}.");
            return false;
        }
        return SelectLocale(index);
    }

    // ---- filling the tables ---------------------------------------------------------------------

    public void SetEntry(string locale, string table, string key, string text)
    {
        int index = IndexOfLocale(locale);
        if (index < 0) throw new ArgumentException($"Unknown locale \"{locale}\".", nameof(locale));
        TableOf(index, table)[key] = text;
    }

    /// <summary>Reads one locale's tables from JSON. A broken document or an unknown locale is reported and skipped
    /// (returns false); a non-string entry is reported and left out while the rest of the file loads.</summary>
    public bool LoadJson(string json, string source = "(text)")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Error($"String table {source} is not valid JSON ({e.Message}); it was skipped.");
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("locale", out var localeEl) || localeEl.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("tables", out var tablesEl) || tablesEl.ValueKind != JsonValueKind.Object)
            {
                Error($"String table {source} needs a \"locale\" string and a \"tables\" object; it was skipped.");
                return false;
            }
            string locale = localeEl.GetString()!;
            int index = IndexOfLocale(locale);
            if (index < 0)
            {
                Error($"String table {source} is for locale \"{locale}\", which is not in the locale list; it was skipped.");
                return false;
            }
            foreach (var table in tablesEl.EnumerateObject())
            {
                if (table.Value.ValueKind != JsonValueKind.Object)
                {
                    Warn($"String table {source}: \"{table.Name}\" is not an object of entries; left out.");
                    continue;
                }
                var entries = TableOf(index, table.Name);
                foreach (var entry in table.Value.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.String)
                    {
                        Warn($"String table {source}: {table.Name}/{entry.Name} is not a string; left out.");
                        continue;
                    }
                    entries[entry.Name] = entry.Value.GetString()!;
                }
            }
            return true;
        }
    }

    public bool LoadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"String table {path} could not be read ({e.Message}); it was skipped.");
            return false;
        }
        return LoadJson(text, path);
    }

    /// <summary>Loads every *.json file of a folder (in name order); returns how many loaded.</summary>
    public int LoadDirectory(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Error($"String table folder {folder} does not exist; no tables were loaded from it.");
            return 0;
        }
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        int loaded = 0;
        foreach (var f in files)
            if (LoadFile(f)) loaded++;
        return loaded;
    }

    private Dictionary<string, string> TableOf(int localeIndex, string table)
    {
        var tables = _tables[localeIndex];
        if (!tables.TryGetValue(table, out var entries))
        {
            entries = new Dictionary<string, string>(StringComparer.Ordinal);
            tables[table] = entries;
        }
        return entries;
    }

    // ---- lookups --------------------------------------------------------------------------------

    /// <summary>The raw (unformatted) entry in the selected locale, if there is one.</summary>
    public bool TryGetRaw(string table, string key, out string text)
    {
        if (_tables[SelectedLocaleIndex].TryGetValue(table, out var entries) && entries.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }
        text = key;
        return false;
    }

    public bool HasEntry(string table, string key) => TryGetRaw(table, key, out _);

    /// <summary>The entry in the selected locale, unformatted; a missing entry gives its key and warns once.</summary>
    public string Get(string table, string key)
    {
        if (TryGetRaw(table, key, out var text)) return text;
        WarnMissing(table, key);
        return key;
    }

    /// <summary>The entry formatted with <paramref name="args"/> (composite format, invariant culture).</summary>
    public string Get(string table, string key, params object?[] args) => Get(table, key, new ReadOnlySpan<object?>(args));

    public string Get(string table, string key, List<object?>? args)
        => Get(table, key, args is null ? ReadOnlySpan<object?>.Empty : CollectionsMarshal.AsSpan(args));

    public string Get(string table, string key, ReadOnlySpan<object?> args)
    {
        string raw = Get(table, key);
        return args.Length == 0 ? raw : Format(raw, args, $"{table}/{key}");
    }

    /// <summary>Formats like string.Format; a broken pattern (or too few arguments) gives the raw text and warns once,
    /// so a translator's typo never takes a screen down.</summary>
    public string Format(string pattern, ReadOnlySpan<object?> args, string what = "text")
    {
        if (args.Length == 0) return pattern;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            WarnOnce($"format|{SelectedLocale}|{what}|{pattern}",
                $"Localized {what} \"{pattern}\" does not fit its {args.Length} format argument(s); shown unformatted.");
            return pattern;
        }
    }

    private void WarnMissing(string table, string key)
        => WarnOnce($"missing|{SelectedLocale}|{table}|{key}", $"No localized entry {table}/{key} for locale {SelectedLocale}; showing the key.");

    private void WarnOnce(string onceKey, string message)
    {
        if (_warned.Add(onceKey)) Warn(message);
    }

    private void Warn(string message)
    {
        if (_log is not null) _log.Warning(message);
        else Log.Warning(message);
    }

    private void Error(string message)
    {
        if (_log is not null) _log.Error(message);
        else Log.Error(message);
    }
}
