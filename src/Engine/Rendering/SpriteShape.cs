namespace Brevador.Engine.Rendering;

public enum SpriteShapeKind { Rect, Circle, Ring, Polygon, Line }

/// <summary>
/// One filled shape of a sprite recipe, on the recipe's unit canvas: (0, 0) is the top-left corner, (1, 1) the
/// bottom-right, y runs down as in an image. Make shapes with the static builders; <see cref="Covers"/> says whether
/// a canvas point lies inside, which is all a host needs to rasterise a recipe at any size.
/// </summary>
public sealed class SpriteShape
{
    public SpriteShapeKind Kind { get; }
    public Color Color { get; }

    // Rect: A = min corner, B = max corner, Radius = corner radius. Circle / Ring: A = centre, Radius, Width = ring
    // thickness. Line: A and B the ends, Width the thickness (round caps). Polygon: Points.
    private readonly Vector2 _a, _b;
    private readonly float _radius, _width;
    private readonly Vector2[] _points;

    /// <summary>The corners of a box holding the whole shape: a host can skip the shape outside it.</summary>
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    private SpriteShape(SpriteShapeKind kind, Color color, Vector2 a, Vector2 b, float radius, float width, Vector2[]? points)
    {
        Kind = kind;
        Color = color;
        _a = a;
        _b = b;
        _radius = radius;
        _width = width;
        _points = points ?? [];
        (Min, Max) = BoundsOf();
    }

    private (Vector2, Vector2) BoundsOf()
    {
        switch (Kind)
        {
            case SpriteShapeKind.Rect:
                return (_a, _b);
            case SpriteShapeKind.Circle:
            case SpriteShapeKind.Ring:
                return (_a - new Vector2(_radius), _a + new Vector2(_radius));
            case SpriteShapeKind.Line:
                var h = new Vector2(_width * 0.5f);
                return (Vector2.Min(_a, _b) - h, Vector2.Max(_a, _b) + h);
            default:
                if (_points.Length == 0) return (Vector2.Zero, Vector2.Zero);
                Vector2 min = _points[0], max = _points[0];
                foreach (var p in _points)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
                return (min, max);
        }
    }

    /// <summary>An axis-aligned rectangle from (x, y) with the given size; <paramref name="cornerRadius"/> rounds its corners.</summary>
    public static SpriteShape Rect(float x, float y, float width, float height, Color color, float cornerRadius = 0f)
    {
        var min = new Vector2(MathF.Min(x, x + width), MathF.Min(y, y + height));
        var max = new Vector2(MathF.Max(x, x + width), MathF.Max(y, y + height));
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(max.X - min.X, max.Y - min.Y) * 0.5f);
        return new SpriteShape(SpriteShapeKind.Rect, color, min, max, r, 0f, null);
    }

    public static SpriteShape Circle(float centreX, float centreY, float radius, Color color)
        => new(SpriteShapeKind.Circle, color, new Vector2(centreX, centreY), default, MathF.Max(0f, radius), 0f, null);

    /// <summary>A ring whose outer edge has <paramref name="radius"/>, <paramref name="thickness"/> wide inwards.</summary>
    public static SpriteShape Ring(float centreX, float centreY, float radius, float thickness, Color color)
        => new(SpriteShapeKind.Ring, color, new Vector2(centreX, centreY), default, MathF.Max(0f, radius), MathF.Max(0f, thickness), null);

    /// <summary>A segment with round ends, <paramref name="thickness"/> wide.</summary>
    public static SpriteShape Line(float x0, float y0, float x1, float y1, float thickness, Color color)
        => new(SpriteShapeKind.Line, color, new Vector2(x0, y0), new Vector2(x1, y1), 0f, MathF.Max(0f, thickness), null);

    /// <summary>A polygon given as x, y pairs, filled by the even-odd rule (concave outlines are fine).
    /// Fewer than three points make a shape that covers nothing.</summary>
    public static SpriteShape Polygon(Color color, params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new SpriteShape(SpriteShapeKind.Polygon, color, default, default, 0f, 0f, points);
    }

    /// <summary>Whether the canvas point <paramref name="p"/> lies inside the shape.</summary>
    public bool Covers(Vector2 p)
    {
        if (p.X < Min.X || p.Y < Min.Y || p.X > Max.X || p.Y > Max.Y) return false;
        switch (Kind)
        {
            case SpriteShapeKind.Rect:
                if (p.X < _a.X || p.X > _b.X || p.Y < _a.Y || p.Y > _b.Y) return false;
                if (_radius <= 0f) return true;
                // Inside the rectangle shrunk by the radius, grown back by a circle.
                float cx = Math.Clamp(p.X, _a.X + _radius, _b.X - _radius);
                float cy = Math.Clamp(p.Y, _a.Y + _radius, _b.Y - _radius);
                return Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= _radius * _radius;
            case SpriteShapeKind.Circle:
                return Vector2.DistanceSquared(p, _a) <= _radius * _radius;
            case SpriteShapeKind.Ring:
                float d = Vector2.Distance(p, _a);
                return d <= _radius && d >= _radius - _width;
            case SpriteShapeKind.Line:
                return SegmentDistance(p, _a, _b) <= _width * 0.5f;
            case SpriteShapeKind.Polygon:
                return InsidePolygon(p, _points);
            default:
                return false;
        }
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool InsidePolygon(Vector2 p, Vector2[] pts)
    {
        if (pts.Length < 3) return false;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var pi = pts[i];
            var pj = pts[j];
            if ((pi.Y > p.Y) != (pj.Y > p.Y) && p.X < (pj.X - pi.X) * (p.Y - pi.Y) / (pj.Y - pi.Y) + pi.X)
                inside = !inside;
        }
        return inside;
    }
}
