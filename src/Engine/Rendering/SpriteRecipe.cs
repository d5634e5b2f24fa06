namespace Brevador.Engine.Rendering;

/// <summary>
/// A sprite described as shapes painted in order on a unit canvas (later shapes over earlier ones), each with its
/// own colour. The engine keeps only the description; a host turns it into a picture once, at the size it likes.
/// </summary>
public sealed class SpriteRecipe
{
    private readonly SpriteShape[] _shapes;

    public SpriteRecipe(params SpriteShape[] shapes) => _shapes = shapes ?? [];

    public IReadOnlyList<SpriteShape> Shapes => _shapes;

    /// <summary>The colour of the canvas point <paramref name="p"/>: every shape covering it, painted over the
    /// previous ones (straight alpha); clear where none does.</summary>
    public Color ColorAt(Vector2 p)
    {
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (int i = 0; i < _shapes.Length; i++)
        {
            var s = _shapes[i];
            if (!s.Covers(p)) continue;
            var c = s.Color;
            float sa = MathX.Clamp01(c.A);
            float outA = sa + a * (1f - sa);
            if (outA <= 0f) continue;
            r = (c.R * sa + r * a * (1f - sa)) / outA;
            g = (c.G * sa + g * a * (1f - sa)) / outA;
            b = (c.B * sa + b * a * (1f - sa)) / outA;
            a = outA;
        }
        return new Color(r, g, b, a);
    }
}
