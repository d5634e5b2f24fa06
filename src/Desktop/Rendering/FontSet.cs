using System.Text;
using Raylib_cs;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// The one font of the game: a subset of a CJK sans face holding every character the game's texts use (the
/// list ships beside the font). A character outside the subset draws as a box (□), never as nothing; without
/// the font file Raylib's built-in font stands in, after a warning.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const char MissingGlyph = '\u25A1';
    public const int BaseSize = 48;

    private readonly HashSet<int> _codepoints = new();
    private readonly Dictionary<string, string> _safe = new(StringComparer.Ordinal);
    private bool _loaded;

    public Font Font { get; private set; }

    public void Load(string fontPath, string codepointsPath)
    {
        Font = Raylib.GetFontDefault();
        if (!File.Exists(fontPath) || !File.Exists(codepointsPath))
        {
            Engine.Log.Warning($"Font {fontPath} or its character list is missing: Latin text only, other characters draw as '?'.");
            for (int c = 32; c < 127; c++) _codepoints.Add(c);
            return;
        }
        string chars = File.ReadAllText(codepointsPath, Encoding.UTF8);
        var list = new List<int>();
        for (int i = 0; i < chars.Length; i++)
        {
            int cp = char.ConvertToUtf32(chars, i);
            if (char.IsHighSurrogate(chars[i])) i++;
            if (cp < 32 || !_codepoints.Add(cp)) continue;
            list.Add(cp);
        }
        _codepoints.Add(MissingGlyph);
        if (!list.Contains(MissingGlyph)) list.Add(MissingGlyph);
        var arr = list.ToArray();
        // Every glyph shares one atlas: a large set is rasterised smaller so the atlas stays a sane size.
        int size = arr.Length > 1500 ? 32 : BaseSize;
        var font = Raylib.LoadFontEx(fontPath, size, arr, arr.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Engine.Log.Warning($"Font {fontPath} could not be read: Latin text only.");
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Font = font;
        _loaded = true;
    }

    /// <summary>The text with every character the font lacks replaced by the box; cached per string.</summary>
    public string Safe(string text)
    {
        if (_safe.TryGetValue(text, out var s)) return s;
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32(text, i);
            bool pair = char.IsHighSurrogate(text[i]);
            bool ok = cp == '\n' || _codepoints.Contains(cp);
            if (!ok)
            {
                sb ??= new StringBuilder(text, 0, i, text.Length);
                sb.Append(_loaded ? MissingGlyph : '?');
            }
            else if (sb is not null)
            {
                sb.Append(text[i]);
                if (pair) sb.Append(text[i + 1]);
            }
            if (pair) i++;
        }
        s = sb?.ToString() ?? text;
        if (_safe.Count > 4096) _safe.Clear();
        _safe[text] = s;
        return s;
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, Safe(text), size, size * 0.05f);

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
        => Raylib.DrawTextEx(Font, Safe(text), position, size, size * 0.05f, color);

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(Font);
        _loaded = false;
    }
}
