using Brevador.Engine.Rendering;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// Turns a sprite recipe into RGBA pixels: each pixel on an edge averages a grid of samples of the recipe's colour
/// (antialiased edges), then the colour of covered pixels is spread into the clear ones around them, so that
/// filtering at a shape's edge blends towards the shape's own colour rather than towards black.
/// </summary>
public static class SpriteRasterizer
{
    /// <summary>Samples per pixel along each axis.</summary>
    public const int Samples = 4;

    public static byte[] Rasterize(SpriteRecipe recipe, int size)
    {
        var rgba = new float[size * size * 4];
        // The colours at the pixel corners, shared by neighbouring pixels: a pixel whose four corners agree lies
        // inside one flat area (the recipes have no detail finer than a pixel) and needs no finer samples.
        var corners = new Color[(size + 1) * (size + 1)];
        float pixel = 1f / size;
        for (int y = 0; y <= size; y++)
            for (int x = 0; x <= size; x++)
                corners[y * (size + 1) + x] = recipe.ColorAt(new Vector2(x * pixel, y * pixel));

        float step = pixel / Samples;
        float weight = 1f / (Samples * Samples);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                var c00 = corners[y * (size + 1) + x];
                if (c00 == corners[y * (size + 1) + x + 1] && c00 == corners[(y + 1) * (size + 1) + x]
                    && c00 == corners[(y + 1) * (size + 1) + x + 1])
                {
                    if (c00.A > 0f)
                    {
                        rgba[i] = c00.R;
                        rgba[i + 1] = c00.G;
                        rgba[i + 2] = c00.B;
                        rgba[i + 3] = c00.A;
                    }
                    continue;
                }
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var c = recipe.ColorAt(new Vector2(x * pixel + (sx + 0.5f) * step, y * pixel + (sy + 0.5f) * step));
                        // Premultiplied while averaging, so clear samples add no colour.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                if (a > 0f)
                {
                    rgba[i] = r / a;
                    rgba[i + 1] = g / a;
                    rgba[i + 2] = b / a;
                }
                rgba[i + 3] = a * weight;
            }
        }
        Bleed(rgba, size);
        Bleed(rgba, size);
        var bytes = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i++) bytes[i] = (byte)(Math.Clamp(rgba[i], 0f, 1f) * 255f + 0.5f);
        return bytes;
    }

    /// <summary>Gives every clear pixel the average colour of its covered neighbours (alpha stays 0).</summary>
    private static void Bleed(float[] rgba, int size)
    {
        var source = (float[])rgba.Clone();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                if (source[i + 3] > 0f || (source[i] + source[i + 1] + source[i + 2]) > 0f) continue;
                float r = 0f, g = 0f, b = 0f;
                int n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx >= (uint)size || (uint)ny >= (uint)size) continue;
                        int j = (ny * size + nx) * 4;
                        if (source[j + 3] <= 0f && source[j] + source[j + 1] + source[j + 2] <= 0f) continue;
                        r += source[j];
                        g += source[j + 1];
                        b += source[j + 2];
                        n++;
                    }
                }
                if (n == 0) continue;
                rgba[i] = r / n;
                rgba[i + 1] = g / n;
                rgba[i + 2] = b / n;
            }
        }
    }
}
