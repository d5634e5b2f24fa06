using System.Globalization;

namespace Brevador.Game;

/// <summary>
/// The "value/max" texts of one HUD bar. Energy moves with every shot and health with every hit, so every text from
/// 0 to the maximum is made when the maximum is set (when the HUD opens, or a chip lifts a maximum) and kept: a bar
/// formats nothing while the fight goes on.
/// </summary>
internal sealed class BarTexts
{
    /// <summary>Maxima above this are formatted every time instead of being cached.</summary>
    private const int MaxCached = 4096;

    private string?[] _cache = [];
    private int _max = int.MinValue;

    public string Get(int value, int max)
    {
        if (max != _max)
        {
            _max = max;
            _cache = max is >= 0 and <= MaxCached ? new string?[max + 1] : [];
            for (int i = 0; i < _cache.Length; i++) _cache[i] = Format(i, max);
        }
        if ((uint)value < (uint)_cache.Length) return _cache[value] ??= Format(value, max);
        return Format(value, max);
    }

    /// <summary>One string and nothing else: the digits are written on the stack.</summary>
    public static string Format(int value, int max)
        => string.Create(CultureInfo.InvariantCulture, stackalloc char[24], $"{value}/{max}");
}
