using Brevador.Engine.Rendering;

namespace Brevador.Content.Sprites;

/// <summary>Shape helpers for the sprite recipes, on the unit canvas (y down).</summary>
internal static class Shapes
{
    /// <summary>An arc drawn as round-capped segments from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>
    /// (0 points right, angles grow clockwise on the canvas, since y runs down).</summary>
    public static IEnumerable<SpriteShape> Arc(float cx, float cy, float radius, float fromDegrees, float toDegrees, float thickness, Color color, int segments = 10)
    {
        for (int i = 0; i < segments; i++)
        {
            var a = Point(cx, cy, radius, fromDegrees + (toDegrees - fromDegrees) * i / segments);
            var b = Point(cx, cy, radius, fromDegrees + (toDegrees - fromDegrees) * (i + 1) / segments);
            yield return SpriteShape.Line(a.X, a.Y, b.X, b.Y, thickness, color);
        }
    }

    /// <summary>A rectangle of the given size centred on (cx, cy), turned by <paramref name="degrees"/> (clockwise on the canvas).</summary>
    public static SpriteShape TurnedRect(float cx, float cy, float width, float height, float degrees, Color color)
    {
        float c = MathF.Cos(degrees * MathF.PI / 180f), s = MathF.Sin(degrees * MathF.PI / 180f);
        float hw = width * 0.5f, hh = height * 0.5f;
        var xy = new float[8];
        ReadOnlySpan<float> corners = [-hw, -hh, hw, -hh, hw, hh, -hw, hh];
        for (int i = 0; i < 4; i++)
        {
            float x = corners[2 * i], y = corners[2 * i + 1];
            xy[2 * i] = cx + x * c - y * s;
            xy[2 * i + 1] = cy + x * s + y * c;
        }
        return SpriteShape.Polygon(color, xy);
    }

    /// <summary>A regular star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static SpriteShape Star(float cx, float cy, float outer, float inner, int points, Color color)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            var p = Point(cx, cy, r, -90f + 180f * i / points);
            xy[2 * i] = p.X;
            xy[2 * i + 1] = p.Y;
        }
        return SpriteShape.Polygon(color, xy);
    }

    public static Vector2 Point(float cx, float cy, float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
    }

    /// <summary>A recipe from shapes and shape groups, painted in the order given.</summary>
    public static SpriteRecipe Recipe(params object[] parts)
    {
        var list = new List<SpriteShape>();
        foreach (var part in parts)
        {
            switch (part)
            {
                case SpriteShape s: list.Add(s); break;
                case IEnumerable<SpriteShape> many: list.AddRange(many); break;
                default: throw new ArgumentException($"Not a shape: {part}");
            }
        }
        return new SpriteRecipe(list.ToArray());
    }
}
