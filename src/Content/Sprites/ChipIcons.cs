using Brevador.Engine.Rendering;
using static Brevador.Content.Sprites.Shapes;

namespace Brevador.Content.Sprites;

/// <summary>The bug-mode chips' icons for the HUD: a circuit chip with its pins, and on it what the chip meddles
/// with: a puff of gas, a speaker with a bullet, a speaker with a running arrow.</summary>
public static class ChipIcons
{
    public const string Fart = "chip_fart";
    public const string VolumeAtk = "chip_volume_atk";
    public const string VolumeStats = "chip_volume_stats";

    public static readonly string[] All = [Fart, VolumeAtk, VolumeStats];

    private static readonly Color Pin = new(0.85f, 0.78f, 0.45f);
    private static readonly Color Mark = new(0.96f, 0.95f, 0.9f);

    internal static void Register(SpriteLibrary library)
    {
        var gas = new Color(0.55f, 0.78f, 0.25f);
        library.Register(Fart, Recipe(
            Body(new Color(0.22f, 0.36f, 0.24f)),
            SpriteShape.Circle(0.4f, 0.56f, 0.14f, gas),
            SpriteShape.Circle(0.58f, 0.5f, 0.16f, gas),
            SpriteShape.Circle(0.52f, 0.36f, 0.12f, gas),
            SpriteShape.Circle(0.66f, 0.63f, 0.1f, gas),
            SpriteShape.Circle(0.46f, 0.42f, 0.05f, new Color(0.8f, 0.95f, 0.5f))));

        library.Register(VolumeAtk, Recipe(
            Body(new Color(0.36f, 0.22f, 0.22f)),
            Speaker(0.26f),
            SpriteShape.Rect(0.56f, 0.44f, 0.16f, 0.12f, new Color(0.98f, 0.75f, 0.3f), 0.02f),
            SpriteShape.Polygon(new Color(0.98f, 0.75f, 0.3f), 0.72f, 0.44f, 0.8f, 0.5f, 0.72f, 0.56f)));

        library.Register(VolumeStats, Recipe(
            Body(new Color(0.2f, 0.28f, 0.4f)),
            Speaker(0.26f),
            SpriteShape.Polygon(new Color(0.45f, 0.9f, 0.55f), 0.66f, 0.3f, 0.8f, 0.46f, 0.71f, 0.46f, 0.71f, 0.7f, 0.61f, 0.7f, 0.61f, 0.46f, 0.52f, 0.46f)));
    }

    /// <summary>The chip: a dark board with light edges and four pins a side.</summary>
    private static IEnumerable<SpriteShape> Body(Color board)
    {
        for (int i = 0; i < 4; i++)
        {
            float at = 0.29f + i * 0.14f;
            yield return SpriteShape.Line(at, 0.04f, at, 0.2f, 0.06f, Pin);
            yield return SpriteShape.Line(at, 0.8f, at, 0.96f, 0.06f, Pin);
            yield return SpriteShape.Line(0.04f, at, 0.2f, at, 0.06f, Pin);
            yield return SpriteShape.Line(0.8f, at, 0.96f, at, 0.06f, Pin);
        }
        yield return SpriteShape.Rect(0.14f, 0.14f, 0.72f, 0.72f, new Color(0.75f, 0.75f, 0.7f), 0.08f);
        yield return SpriteShape.Rect(0.17f, 0.17f, 0.66f, 0.66f, board, 0.06f);
        yield return SpriteShape.Circle(0.25f, 0.25f, 0.03f, Mark);
    }

    /// <summary>A small speaker with two sound waves, its box's left edge at <paramref name="x"/>.</summary>
    private static IEnumerable<SpriteShape> Speaker(float x)
    {
        yield return SpriteShape.Rect(x, 0.43f, 0.08f, 0.14f, Mark, 0.01f);
        yield return SpriteShape.Polygon(Mark, x + 0.07f, 0.43f, x + 0.18f, 0.33f, x + 0.18f, 0.67f, x + 0.07f, 0.57f);
        foreach (var s in Arc(x + 0.18f, 0.5f, 0.08f, -45f, 45f, 0.035f, Mark, 6)) yield return s;
        foreach (var s in Arc(x + 0.18f, 0.5f, 0.14f, -45f, 45f, 0.035f, Mark, 8)) yield return s;
    }
}
