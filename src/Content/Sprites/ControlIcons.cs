using Brevador.Engine.Rendering;
using static Brevador.Content.Sprites.Shapes;

namespace Brevador.Content.Sprites;

/// <summary>The symbols of the mobile controls: the jump arrow and the shot button's burst. White, so the widget's
/// colour tints them; the sticks use the HUD's ring and disc.</summary>
public static class ControlIcons
{
    public const string Jump = "control_jump";
    public const string Fire = "control_fire";

    public static readonly string[] All = [Jump, Fire];

    internal static void Register(SpriteLibrary library)
    {
        var white = Color.White;
        library.Register(Jump, Recipe(
            SpriteShape.Polygon(white, 0.5f, 0.12f, 0.88f, 0.5f, 0.65f, 0.5f, 0.65f, 0.86f, 0.35f, 0.86f, 0.35f, 0.5f, 0.12f, 0.5f)));

        library.Register(Fire, Recipe(
            Star(0.5f, 0.5f, 0.46f, 0.22f, 8, new Color(1f, 1f, 1f, 0.55f)),
            Star(0.5f, 0.5f, 0.34f, 0.17f, 8, white),
            SpriteShape.Circle(0.5f, 0.5f, 0.11f, new Color(0.55f, 0.12f, 0.05f))));
    }
}
