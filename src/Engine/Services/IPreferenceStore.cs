namespace Brevador.Engine;

/// <summary>What a stored preference holds. An integer also reads as a float; nothing else reads as another kind.</summary>
public enum PreferenceKind { Int, Float, String }

/// <summary>One stored preference: its kind and its value.</summary>
public readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private readonly int _int;
    private readonly float _float;
    private readonly string? _string;

    private PreferenceValue(PreferenceKind kind, int i, float f, string? s)
    {
        Kind = kind;
        _int = i;
        _float = f;
        _string = s;
    }

    public PreferenceKind Kind { get; }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);
    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);
    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value)));

    public int Int => Kind == PreferenceKind.Int ? _int : throw new InvalidOperationException($"A {Kind} preference is no integer.");
    public float Float => Kind == PreferenceKind.Float ? _float : throw new InvalidOperationException($"A {Kind} preference is no float.");
    public string String => Kind == PreferenceKind.String ? _string! : throw new InvalidOperationException($"A {Kind} preference is no string.");

    /// <summary>The value boxed as int, float or string (for dumps).</summary>
    public object Boxed => Kind switch
    {
        PreferenceKind.Int => _int,
        PreferenceKind.Float => _float,
        _ => _string!,
    };

    public bool Equals(PreferenceValue other) => Kind == other.Kind && Kind switch
    {
        PreferenceKind.Int => _int == other._int,
        // Bitwise, so that re-storing the same float is seen as no change.
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(_float) == BitConverter.SingleToInt32Bits(other._float),
        _ => string.Equals(_string, other._string, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is PreferenceValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Kind, _int, _float, _string);
    public override string ToString() => Boxed.ToString() ?? "";
}

/// <summary>
/// The key-value store of the player's preferences: integers, floats and strings under string keys.
/// A read names its default; a missing key, or a key stored as another kind, reads as that default, except that an
/// integer reads as a float too (a number is a number).
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    bool TryGet(string key, out PreferenceValue value);

    /// <summary>Every stored key, in ordinal order.</summary>
    IReadOnlyList<string> Keys { get; }

    /// <summary>A copy of every entry, keys in ordinal order, values as int, float or string (for the dump).</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
