using System.Text;
using Brevador.Engine.Rendering;
using Raylib_cs;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// The one font of the game: a subset of a CJK sans face holding every character the game's texts use (the
/// list ships beside the font). A character outside the subset draws as a box (□), never as nothing; without
/// the font file Raylib's built-in font stands in, after a warning.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int BaseSize = 48;

    private GlyphCoverage _glyphs = new(Enumerable.Range(32, 95), '?');
    private bool _loaded;

    public Font Font { get; private set; }

    public void Load(string fontPath, string codepointsPath)
    {
        Font = Raylib.GetFontDefault();
        if (!File.Exists(fontPath) || !File.Exists(codepointsPath))
        {
            Engine.Log.Warning($"Font {fontPath} or its character list is missing: Latin text only, other characters draw as '?'.");
            return;
        }
        var list = GlyphCoverage.CodepointsOf(File.ReadAllText(codepointsPath, Encoding.UTF8));
        if (!list.Contains(GlyphCoverage.MissingGlyph)) list.Add(GlyphCoverage.MissingGlyph);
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
        _glyphs = new GlyphCoverage(arr);
        _loaded = true;
    }

    /// <summary>The text as the font can draw it: missing characters become a box.</summary>
    public string Safe(string text) => _glyphs.Substitute(text);

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, Safe(text), size, size * 0.05f);

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
        => Raylib.DrawTextEx(Font, Safe(text), position, size, size * 0.05f, color);

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(Font);
        _loaded = false;
    }
}
