namespace Brevador.Engine;

/// <summary>
/// The rules every preference store shares: typed reads with defaults, strings and numbers kept apart, floats that
/// JSON can hold.
/// Subclasses only learn when the entries changed.
/// </summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    private readonly SortedDictionary<string, PreferenceValue> _entries = new(StringComparer.Ordinal);
    private string[]? _keys;

    protected IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => _entries;

    /// <summary>Called after an entry was added, changed or removed.</summary>
    protected abstract void OnChanged();

    public int GetInt(string key, int defaultValue = 0)
        => TryGet(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    /// <summary>A stored whole number reads as the float it stands for: a hand-edited <c>"MusicVolume": 0</c>, or one
    /// written by another tool, means 0, not the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        return v.Kind switch
        {
            PreferenceKind.Float => v.Float,
            PreferenceKind.Int => v.Int,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue = "")
        => TryGet(key, out var v) && v.Kind == PreferenceKind.String ? v.String : defaultValue;

    public void SetInt(string key, int value) => Put(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value)
    {
        // NaN and the infinities have no JSON form; storing one would make the file unreadable next start.
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference \"{key}\": ignored the non-finite value {value}.");
            return;
        }
        Put(key, PreferenceValue.FromFloat(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PreferenceValue.FromString(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_entries.Remove(key)) return;
        _keys = null;
        OnChanged();
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _keys = null;
        OnChanged();
    }

    public bool TryGet(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out value);
    }

    public IReadOnlyList<string> Keys => _keys ??= _entries.Keys.ToArray();

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var copy = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, v) in _entries) copy[k] = v.Boxed;
        return copy;
    }

    /// <summary>Replaces every entry without reporting a change (loading).</summary>
    protected void Load(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        _entries.Clear();
        foreach (var (k, v) in entries) _entries[k] = v;
        _keys = null;
    }

    private void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old.Equals(value)) return;
        if (!_entries.ContainsKey(key)) _keys = null;
        _entries[key] = value;
        OnChanged();
    }
}
