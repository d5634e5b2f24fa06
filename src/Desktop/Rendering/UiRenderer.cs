using Brevador.Engine;
using Brevador.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// Draws the screen kit's widgets over the 3D view, bottom screen first, each where the kit laid it out (scaled
/// from the 1920 × 1080 reference by the window height, anchored as authored). Images are flat colour (with their
/// fill), texts use the game font, sliders draw track, fill and handle, raw images show a camera's texture.
/// </summary>
public sealed class UiRenderer(SceneRenderer scene)
{
    public void Draw(ScreenKit kit, int width, int height)
    {
        kit.Layout(width, height);
        var items = kit.DrawItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Widget)
            {
                case UIImage img: Image(img, item); break;
                case UIText text: Text(text, item); break;
                case UISlider slider: Slider(slider, item); break;
                case UIRawImage raw: Raw(raw, item); break;
            }
        }
    }

    private static void Image(UIImage img, in UIDrawItem item)
    {
        if (img.Color.A <= 0f) return;
        var c = SceneRenderer.ToRl(img.Color);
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

    private void Text(UIText t, in UIDrawItem item)
    {
        if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0f) return;
        float size = MathF.Max(1f, t.FontSize * item.Scale);
        var fonts = scene.Fonts;
        var measured = fonts.Measure(t.Text, size);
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
        fonts.Draw(t.Text, new Vector2(MathF.Round(x), MathF.Round(y)), size, SceneRenderer.ToRl(t.Color));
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
