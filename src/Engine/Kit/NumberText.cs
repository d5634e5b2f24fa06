using System.Globalization;

namespace Brevador.Engine.Kit;

/// <summary>
/// The decimal text of an integer, made once per value and kept: damage numbers and counters show the same few
/// hundred values over and over, and each would otherwise be a new string on every hit.
/// </summary>
public static class NumberText
{
    /// <summary>Values from 0 up to this (excluded) are kept; others are formatted every time.</summary>
    public const int CachedCount = 10000;

    /// <summary>Values below this are made at start-up, so the first hit of each damage value costs nothing in a
    /// fight either.</summary>
    public const int MadeAtStart = 1000;

    private static readonly string?[] Cache = MakeCache();

    private static string?[] MakeCache()
    {
        var cache = new string?[CachedCount];
        for (int i = 0; i < MadeAtStart; i++) cache[i] = i.ToString(CultureInfo.InvariantCulture);
        return cache;
    }

    public static string Of(int value)
    {
        if ((uint)value >= CachedCount) return value.ToString(CultureInfo.InvariantCulture);
        // A race between threads at worst formats one value twice: both strings read the same.
        return Cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
