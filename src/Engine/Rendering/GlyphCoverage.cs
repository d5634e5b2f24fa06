using System.Text;

namespace Brevador.Engine.Rendering;

/// <summary>
/// The characters a font can draw. Text is passed through <see cref="Substitute"/> before drawing, so a character
/// the font lacks shows as <see cref="MissingGlyph"/> (a box) instead of vanishing. Results are cached per string:
/// the same labels are drawn every frame.
/// </summary>
public sealed class GlyphCoverage
{
    public const char MissingGlyph = '\u25A1';
    private const int CacheLimit = 4096;

    private readonly HashSet<int> _codepoints;
    private readonly Dictionary<string, string> _cache = new(StringComparer.Ordinal);

    public GlyphCoverage(IEnumerable<int> codepoints, char missing = MissingGlyph)
    {
        _codepoints = new HashSet<int>(codepoints);
        Missing = missing;
    }

    /// <summary>What stands in for a character the font lacks.</summary>
    public char Missing { get; }

    public int Count => _codepoints.Count;

    public bool Covers(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>The codepoints of a text, each once, in order of first appearance (control characters left out).</summary>
    public static List<int> CodepointsOf(string text)
    {
        var seen = new HashSet<int>();
        var list = new List<int>();
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && seen.Add(rune.Value)) list.Add(rune.Value);
        return list;
    }

    /// <summary>The text with every character outside the font replaced by <see cref="Missing"/>; line breaks stay.</summary>
    public string Substitute(string text)
    {
        if (_cache.TryGetValue(text, out var done)) return done;
        StringBuilder? sb = null;
        int i = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            bool ok = rune.Value == '\n' || _codepoints.Contains(rune.Value);
            if (!ok && sb is null) sb = new StringBuilder(text, 0, i, text.Length);
            if (sb is not null)
            {
                if (ok) sb.Append(rune.ToString());
                else sb.Append(Missing);
            }
            i += rune.Utf16SequenceLength;
        }
        string result = sb?.ToString() ?? text;
        if (_cache.Count >= CacheLimit) _cache.Clear();
        _cache[text] = result;
        return result;
    }
}
