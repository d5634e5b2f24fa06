using Brevador.Engine;
using Brevador.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// Draws the screen kit's widgets over the 3D view, bottom screen first, each where the kit laid it out (scaled
/// from the 1920 × 1080 reference by the window height, anchored as authored). Images show their sprite tinted by
/// their colour (flat colour without one), with their fill; texts use the game font, sliders draw track, fill and
/// handle, raw images show a camera's texture.
/// </summary>
public sealed class UiRenderer(SceneRenderer scene)
{
    private readonly Dictionary<UIText, WrapEntry> _wrapped = new(ReferenceEqualityComparer.Instance);
    private readonly Func<string, float, float> _measure = (text, size) => scene.Fonts.Measure(text, size).X;

    public void Draw(World world, ScreenKit kit, int width, int height)
    {
        kit.Layout(width, height);
        var items = kit.DrawItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Widget)
            {
                case UIImage img: Image(world, img, item); break;
                case UIText text: Text(text, item); break;
                case UISlider slider: Slider(slider, item); break;
                case UIRawImage raw: Raw(raw, item); break;
            }
        }
    }

    private void Image(World world, UIImage img, in UIDrawItem item)
    {
        if (img.Color.A <= 0f) return;
        var c = SceneRenderer.ToRl(img.Color);
        if (scene.Sprites.TryGet(world, img.Sprite, out var texture))
        {
            Sprite(img, item, texture, c);
            return;
        }
        if (img.FillMethod == ImageFillMethod.Radial360)
        {
            img.RadialSweep(out float start, out float sweep);
            var r = item.Rect;
            float radius = MathF.Min(r.Width, r.Height) * 0.5f;
            if (MathF.Abs(sweep) > 0.01f)
                Raylib.DrawCircleSector(r.Center, radius, start, start + sweep, Math.Max(8, (int)(MathF.Abs(sweep) / 6f)), c);
            return;
        }
        Rect(img.FilledRect(item.Rect), item.Rotation, c);
    }

    private static void Sprite(UIImage img, in UIDrawItem item, Texture2D texture, RlColor c)
    {
        var r = item.Rect;
        if (img.PreserveAspect) r = Fit(r, texture.Width / (float)Math.Max(1, texture.Height));
        if (r.Width <= 0f || r.Height <= 0f) return;
        switch (img.FillMethod)
        {
            case ImageFillMethod.Radial360:
                RadialSprite(img, r, texture, c);
                return;
            case ImageFillMethod.Horizontal:
            case ImageFillMethod.Vertical:
            {
                // The shown part of the rectangle, and the same part of the picture.
                var f = img.FilledRect(r);
                if (f.Width <= 0f || f.Height <= 0f) return;
                var src = new Rectangle((f.X - r.X) / r.Width * texture.Width, (f.Y - r.Y) / r.Height * texture.Height,
                    f.Width / r.Width * texture.Width, f.Height / r.Height * texture.Height);
                Raylib.DrawTexturePro(texture, src, new Rectangle(f.X, f.Y, f.Width, f.Height), Vector2.Zero, 0f, c);
                return;
            }
            default:
            {
                // Turned about the rectangle's centre, counter-clockwise on screen as the kit gives it.
                var centre = r.Center;
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
                    new Rectangle(centre.X, centre.Y, r.Width, r.Height), new Vector2(r.Width, r.Height) * 0.5f, -item.Rotation, c);
                return;
            }
        }
    }

    /// <summary>The largest rectangle of the given aspect (width ÷ height) centred inside <paramref name="r"/>.</summary>
    private static PixelRect Fit(in PixelRect r, float aspect)
    {
        if (aspect <= 0f) return r;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new PixelRect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    /// <summary>A pie of the picture: a fan from the centre to the rectangle's edge, each vertex reading the picture
    /// where it lies.</summary>
    private static void RadialSprite(UIImage img, in PixelRect r, Texture2D texture, RlColor c)
    {
        img.RadialSweep(out float start, out float sweep);
        if (MathF.Abs(sweep) <= 0.01f) return;
        int segments = Math.Max(4, (int)(MathF.Abs(sweep) / 4f));
        var centre = r.Center;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // The texture after the mode: a change of mode starts a draw with the default (white) texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var previous = EdgePoint(r, centre, start);
        for (int i = 1; i <= segments; i++)
        {
            var next = EdgePoint(r, centre, start + sweep * i / segments);
            Corner(r, centre);
            Corner(r, previous);
            Corner(r, next);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (clockwise on screen) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(in PixelRect r, Vector2 centre, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(centre.X + dx * t, centre.Y + dy * t);
    }

    private static void Corner(in PixelRect r, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Text(UIText t, in UIDrawItem item)
    {
        if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0f) return;
        float size = MathF.Max(1f, t.FontSize * item.Scale);
        var fonts = scene.Fonts;
        string shown = t.WordWrap ? Wrapped(t, item.Rect.Width, size) : t.Text;
        var measured = fonts.Measure(shown, size);
        var r = item.Rect;
        float x = t.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => r.X,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => r.Right - measured.X,
            _ => r.X + (r.Width - measured.X) * 0.5f,
        };
        float y = t.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => r.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => r.Bottom - measured.Y,
            _ => r.Y + (r.Height - measured.Y) * 0.5f,
        };
        fonts.Draw(shown, new Vector2(MathF.Round(x), MathF.Round(y)), size, SceneRenderer.ToRl(t.Color));
    }

    /// <summary>The text broken into lines for its width, worked out again only when the text, the width or the
    /// size changes.</summary>
    private string Wrapped(UIText t, float width, float size)
    {
        if (_wrapped.TryGetValue(t, out var entry) && entry.Version == t.Version && entry.Width == width && entry.Size == size)
            return entry.Text;
        if (_wrapped.Count > 512) _wrapped.Clear(); // texts of closed screens
        entry ??= new WrapEntry();
        entry.Version = t.Version;
        entry.Width = width;
        entry.Size = size;
        entry.Text = TextWrap.Wrap(t.Text, width, size, _measure);
        _wrapped[t] = entry;
        return entry.Text;
    }

    private sealed class WrapEntry
    {
        public int Version;
        public float Width, Size;
        public string Text = "";
    }

    private static void Slider(UISlider s, in UIDrawItem item)
    {
        var r = item.Rect;
        float k = Math.Clamp(s.NormalizedValue, 0f, 1f);
        var track = new PixelRect(r.X, r.Y + r.Height * 0.35f, r.Width, r.Height * 0.3f);
        Rect(track, 0f, SceneRenderer.ToRl(s.TrackColor));
        Rect(track with { Width = track.Width * k }, 0f, SceneRenderer.ToRl(s.FillColor));
        float hw = MathF.Max(4f, r.Height * 0.5f);
        Rect(new PixelRect(r.X + r.Width * k - hw * 0.5f, r.Y, hw, r.Height), 0f, SceneRenderer.ToRl(s.HandleColor));
    }

    private void Raw(UIRawImage raw, in UIDrawItem item)
    {
        var r = item.Rect;
        if (raw.Texture is int id && scene.TryGetTarget(id, out var tex))
        {
            // Render textures come out upside down: read the source with a negative height.
            var src = new Rectangle(0, 0, tex.Width, -tex.Height);
            Raylib.DrawTexturePro(tex, src, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, SceneRenderer.ToRl(raw.Color));
            return;
        }
        if (raw.Color.A > 0f) Rect(r, item.Rotation, SceneRenderer.ToRl(raw.Color));
    }

    private static void Rect(in PixelRect r, float rotation, RlColor c)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        if (rotation == 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), c);
            return;
        }
        // The kit's turn is counter-clockwise on screen; Raylib's is clockwise with y down.
        var centre = r.Center;
        Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, r.Width, r.Height), new Vector2(r.Width, r.Height) * 0.5f, -rotation, c);
    }
}
