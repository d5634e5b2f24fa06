using System.Globalization;
using System.Text.Json;

namespace Brevador.Engine;

/// <summary>
/// Preferences kept in one JSON object on disk, rewritten whole after every change through
/// <see cref="SafeFile.WriteReplacing"/>: a temporary file beside it renamed over it, so a crash mid-write leaves the
/// old file or the new one, never half of either; a symbolic link is followed and its target rewritten, so a linked
/// file stays linked. Floats are always written with a fraction or exponent (1.0, not 1) so that a reload tells them
/// from integers.
/// What the player saved is never lost: a file that cannot be parsed is set aside as <c>&lt;name&gt;.bad</c> with
/// one warning and the store starts empty, so every read falls back to its default; a path that holds no regular
/// file (a folder, a device, a pipe), a file larger than <see cref="MaxFileBytes"/> or one that cannot be read is
/// left exactly as it is, with one warning: the game starts on defaults and changes hold for this run only. A
/// read-only file is read and never replaced: the first change says so once.
/// </summary>
public sealed class JsonFilePreferenceStore : PreferenceStoreBase
{
    /// <summary>No real preference file comes near this; anything larger is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    private bool _writeFailed;

    // Set when the file at the path was left alone at load: nothing is written over it for the rest of the run.
    private bool _leftAlone;

    public JsonFilePreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        Read();
    }

    /// <summary>The store at <see cref="DefaultPath"/>.</summary>
    public JsonFilePreferenceStore() : this(DefaultPath) { }

    public string Path { get; }

    /// <summary>$XDG_CONFIG_HOME/brevador/prefs.json, else ~/.config/brevador/prefs.json (the user's app data folder on Windows).</summary>
    public static string DefaultPath
    {
        get
        {
            string? root = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            // The base-directory convention says a relative value is to be ignored.
            if (string.IsNullOrEmpty(root) || !System.IO.Path.IsPathRooted(root))
            {
                root = OperatingSystem.IsWindows()
                    ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
                    : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            }
            return System.IO.Path.Combine(root, "brevador", "prefs.json");
        }
    }

    /// <summary>Where a corrupt file is moved to: beside the file itself (the target of a link, not the link).</summary>
    public string BadPath => SafeFile.FinalTarget(Path) + ".bad";

    /// <summary>Runs with the temporary file's path between writing it and renaming it over the old file: a seam for
    /// tests that stop a save there, as a crash would. Null in the game.</summary>
    public Action<string>? BeforeReplace { get; set; }

    protected override void OnChanged() => Write();

    private void Read()
    {
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadRegular(Path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return; // a first start
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _leftAlone = true;
            Log.Warning($"Preferences: left {Path} as it is because {e.Message}; started on defaults, and changes hold for this run only.");
            return;
        }

        string problem;
        try
        {
            Load(Parse(bytes));
            return;
        }
        catch (JsonException e) { problem = "it is not a valid preference file (" + e.Message + ")"; }
        catch (FormatException e) { problem = "it is not a valid preference file (" + e.Message + ")"; }

        string kept;
        try
        {
            string target = SafeFile.FinalTarget(Path);
            string bad = FreeBadPath(target);
            File.Move(target, bad, overwrite: false);
            kept = $"kept it as {bad}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nowhere to set it aside: then it is not replaced either.
            _leftAlone = true;
            kept = $"could not set it aside ({e.Message}), so changes hold for this run only,";
        }
        Load(Array.Empty<KeyValuePair<string, PreferenceValue>>());
        Log.Warning($"Preferences: ignored {Path} because {problem}; {kept} and started on defaults.");
    }

    /// <summary>Where a broken file goes: "name.bad", or "name.bad.2", "name.bad.3" ... when an earlier broken file
    /// already waits there, so that no file the player kept is ever replaced.</summary>
    private static string FreeBadPath(string target)
    {
        string bad = target + ".bad";
        for (int n = 2; File.Exists(bad) || Directory.Exists(bad); n++) bad = target + ".bad." + n.ToString(CultureInfo.InvariantCulture);
        return bad;
    }

    private static List<KeyValuePair<string, PreferenceValue>> Parse(byte[] bytes)
    {
        var entries = new List<KeyValuePair<string, PreferenceValue>>();
        // A byte-order mark is what some editors put first when the player fixes a value by hand.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"the top level is a {doc.RootElement.ValueKind}, not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var el = p.Value;
            PreferenceValue v;
            switch (el.ValueKind)
            {
                case JsonValueKind.String:
                    v = PreferenceValue.FromString(el.GetString()!);
                    break;
                case JsonValueKind.Number:
                    string raw = el.GetRawText();
                    if (raw.AsSpan().IndexOfAny('.', 'e', 'E') >= 0)
                    {
                        float f = float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
                        if (!float.IsFinite(f)) throw new FormatException($"\"{p.Name}\" is out of float range");
                        v = PreferenceValue.FromFloat(f);
                    }
                    else if (el.TryGetInt32(out int i)) v = PreferenceValue.FromInt(i);
                    else throw new FormatException($"\"{p.Name}\" is out of integer range");
                    break;
                default:
                    throw new FormatException($"\"{p.Name}\" holds a {el.ValueKind}, not a number or string");
            }
            entries.Add(new(p.Name, v));
        }
        return entries;
    }

    /// <summary>The file's text for the current entries.</summary>
    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, v) in Entries)
            {
                switch (v.Kind)
                {
                    case PreferenceKind.Int: w.WriteNumber(key, v.Int); break;
                    case PreferenceKind.String: w.WriteString(key, v.String); break;
                    default:
                        w.WritePropertyName(key);
                        w.WriteRawValue(FormatFloat(v.Float), skipInputValidation: true);
                        break;
                }
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static string FormatFloat(float f)
    {
        string s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.AsSpan().IndexOfAny('.', 'E') >= 0 ? s : s + ".0";
    }

    private void Write()
    {
        if (_leftAlone) return; // said so at load
        try
        {
            SafeFile.WriteReplacing(Path, Serialize(), BeforeReplace);
            if (_writeFailed)
            {
                _writeFailed = false;
                Log.Info($"Preferences: {Path} is written again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing on the values in memory; say so once per run of failures, not on every slider step.
            if (!_writeFailed) Log.Warning($"Preferences: could not write {Path} ({e.Message}); changes hold for this run only.");
            _writeFailed = true;
        }
    }
}
