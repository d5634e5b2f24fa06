/*
 * Wraps a memory store and forwards its calls to it, so reads, deletes and snapshots give what
 * that store gives. The three setters do one thing more: they append a "Key=value" entry to the
 * list before passing the value on. Deletes add no entry and remove none, so the list can name
 * keys the store no longer holds.
 */
using Brevador.Engine;

namespace Brevador.Game.Tests.Support;

/// <summary>A memory store that also keeps every write call in order (even one that stores the value it already holds).</summary>
public sealed class LoggingPreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();

    /// <summary>"Key=value" per write call, in order.</summary>
    public List<string> Writes { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes.Add($"{key}={value}");
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        // Formatted with the invariant culture, so 0.5 is logged as "key=0.5" even where the
        // current culture writes a decimal comma.
        Writes.Add(FormattableString.Invariant($"{key}={value}"));
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes.Add($"{key}={value}");
        _inner.SetString(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    public bool TryGet(string key, out PreferenceValue value) => _inner.TryGet(key, out value);
    public IReadOnlyList<string> Keys => _inner.Keys;
    public IReadOnlyDictionary<string, object> Snapshot() => _inner.Snapshot();
}
