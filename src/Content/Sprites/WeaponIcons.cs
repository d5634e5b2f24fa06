/*
 * Draws the eight weapon icons from simple shapes and stores each in the sprite library under a
 * constant name. SpriteArt.Register calls Register with the world's library, and from then on
 * other code refers to an icon by its string, as the HUD does with Pistol for its first weapon
 * picture. Coordinates are fractions of the icon's square, with x running right and y running
 * down, so a grip sits at larger y than its barrel. Small details are listed after the part they
 * sit on, such as the rifle's lens after its scope, so keep that order when editing.
 */
using Brevador.Engine.Rendering;
using static Brevador.Content.Sprites.Shapes;

namespace Brevador.Content.Sprites;

/// <summary>The weapon icons, under the names the weapon records give in their <c>Sprite</c> field. Every gun points
/// right, drawn in light metal so it reads on the HUD's dark weapon button.</summary>
public static class WeaponIcons
{
    /// <summary>
    /// These strings are the link between drawing and data: a value changed here must change in the
    /// weapon records too, or the record names a sprite that is not registered here.
    /// </summary>
    public const string Pistol = "icon_pistol";
    public const string Rifle = "icon_rifle";
    public const string Shotgun = "icon_shotgun";
    public const string FanBlaster = "icon_fanblaster";
    public const string TwinRail = "icon_twinrail";
    public const string Rocket = "icon_rocket";
    public const string Bow = "icon_bow";
    public const string Sword = "icon_sword";

    /// <summary>
    /// Register does not loop over this array, so a new icon needs its constant, an entry here and
    /// its own call in Register.
    /// </summary>
    public static readonly string[] All = [Pistol, Rifle, Shotgun, FanBlaster, TwinRail, Rocket, Bow, Sword];

    private static readonly Color Dark = new(0.26f, 0.28f, 0.33f);
    private static readonly Color Mid = new(0.5f, 0.54f, 0.6f);
    private static readonly Color Light = new(0.78f, 0.81f, 0.86f);
    private static readonly Color Wood = new(0.62f, 0.4f, 0.2f);
    private static readonly Color Gold = new(0.9f, 0.74f, 0.28f);

    /// <summary>
    /// Rectangles are given as left, top, width and height: the pistol's slide starts at x 0.16 and
    /// is 0.62 wide, so it ends at 0.78, and the muzzle piece starting at 0.74 overlaps it by 0.04.
    /// </summary>
    internal static void Register(SpriteLibrary library)
    {
        library.Register(Pistol, Recipe(
            SpriteShape.Rect(0.16f, 0.30f, 0.62f, 0.16f, Light, 0.03f),
            SpriteShape.Rect(0.74f, 0.33f, 0.09f, 0.10f, Mid),
            SpriteShape.Rect(0.20f, 0.26f, 0.05f, 0.05f, Mid),
            SpriteShape.Rect(0.22f, 0.44f, 0.46f, 0.08f, Mid),
            SpriteShape.Ring(0.50f, 0.54f, 0.08f, 0.03f, Mid),
            SpriteShape.Polygon(Dark, 0.25f, 0.50f, 0.44f, 0.50f, 0.40f, 0.82f, 0.21f, 0.82f),
            SpriteShape.Rect(0.27f, 0.56f, 0.12f, 0.03f, Mid)));

        // Local colours such as this one serve a single icon, while the shared metals and wood are
        // fields.
        var green = new Color(0.36f, 0.58f, 0.36f);
        library.Register(Rifle, Recipe(
            SpriteShape.Polygon(Dark, 0.04f, 0.40f, 0.22f, 0.42f, 0.22f, 0.56f, 0.05f, 0.68f),
            SpriteShape.Rect(0.20f, 0.38f, 0.46f, 0.16f, Mid, 0.02f),
            SpriteShape.Rect(0.64f, 0.42f, 0.33f, 0.07f, Light),
            SpriteShape.Rect(0.62f, 0.39f, 0.18f, 0.13f, green, 0.03f),
            SpriteShape.Polygon(Dark, 0.40f, 0.54f, 0.51f, 0.54f, 0.55f, 0.76f, 0.45f, 0.78f),
            SpriteShape.Polygon(Dark, 0.25f, 0.54f, 0.34f, 0.54f, 0.32f, 0.72f, 0.23f, 0.72f),
            SpriteShape.Rect(0.30f, 0.30f, 0.24f, 0.07f, Dark, 0.03f),
            SpriteShape.Circle(0.52f, 0.335f, 0.03f, new Color(0.4f, 0.8f, 1f))));

        // The barrel covers y 0.40 to 0.46 and the tube below it 0.47 to 0.53, which leaves a gap
        // of 0.01 that keeps them apart as two lines.
        library.Register(Shotgun, Recipe(
            SpriteShape.Polygon(Wood, 0.03f, 0.42f, 0.27f, 0.44f, 0.27f, 0.57f, 0.05f, 0.68f),
            SpriteShape.Rect(0.24f, 0.39f, 0.21f, 0.17f, Mid, 0.02f),
            SpriteShape.Rect(0.43f, 0.40f, 0.53f, 0.06f, Light),
            SpriteShape.Rect(0.43f, 0.47f, 0.46f, 0.06f, Mid),
            SpriteShape.Rect(0.56f, 0.45f, 0.19f, 0.10f, Wood, 0.02f),
            SpriteShape.Polygon(Dark, 0.28f, 0.56f, 0.37f, 0.56f, 0.35f, 0.70f, 0.26f, 0.70f)));

        var violet = new Color(0.62f, 0.44f, 0.86f);
        var glow = new Color(0.55f, 0.92f, 1f);
        // The three barrels start at one point, (0.48, 0.49), inside the body that covers x 0.16
        // to 0.54 and y 0.38 to 0.60, so their joint falls within the body. The glowing tips reuse
        // the barrels' end points; move both together.
        library.Register(FanBlaster, Recipe(
            SpriteShape.Line(0.48f, 0.49f, 0.90f, 0.26f, 0.07f, Light),
            SpriteShape.Line(0.48f, 0.49f, 0.93f, 0.49f, 0.07f, Light),
            SpriteShape.Line(0.48f, 0.49f, 0.90f, 0.72f, 0.07f, Light),
            SpriteShape.Circle(0.90f, 0.26f, 0.045f, glow),
            SpriteShape.Circle(0.93f, 0.49f, 0.045f, glow),
            SpriteShape.Circle(0.90f, 0.72f, 0.045f, glow),
            SpriteShape.Rect(0.16f, 0.38f, 0.38f, 0.22f, violet, 0.05f),
            SpriteShape.Polygon(Dark, 0.22f, 0.58f, 0.35f, 0.58f, 0.31f, 0.84f, 0.18f, 0.84f)));

        var orange = new Color(1f, 0.6f, 0.16f);
        // The rails mirror each other about y 0.5, at 0.33 to 0.41 and 0.59 to 0.67, with the
        // orange beam centred between them.
        library.Register(TwinRail, Recipe(
            SpriteShape.Rect(0.40f, 0.33f, 0.55f, 0.08f, Light, 0.02f),
            SpriteShape.Rect(0.40f, 0.59f, 0.55f, 0.08f, Light, 0.02f),
            SpriteShape.Rect(0.46f, 0.455f, 0.45f, 0.09f, orange, 0.04f),
            SpriteShape.Rect(0.14f, 0.36f, 0.38f, 0.28f, Dark, 0.05f),
            SpriteShape.Rect(0.20f, 0.44f, 0.24f, 0.04f, orange),
            SpriteShape.Polygon(Dark, 0.20f, 0.62f, 0.33f, 0.62f, 0.29f, 0.86f, 0.16f, 0.86f)));

        var olive = new Color(0.44f, 0.52f, 0.36f);
        library.Register(Rocket, Recipe(
            SpriteShape.Polygon(new Color(0.88f, 0.24f, 0.16f), 0.82f, 0.37f, 0.97f, 0.45f, 0.82f, 0.53f),
            SpriteShape.Rect(0.08f, 0.36f, 0.78f, 0.18f, olive, 0.04f),
            SpriteShape.Polygon(Dark, 0.03f, 0.31f, 0.14f, 0.36f, 0.14f, 0.54f, 0.03f, 0.59f),
            SpriteShape.Rect(0.20f, 0.42f, 0.56f, 0.04f, new Color(0.34f, 0.4f, 0.28f)),
            SpriteShape.Rect(0.30f, 0.27f, 0.11f, 0.09f, Dark, 0.02f),
            SpriteShape.Polygon(Dark, 0.40f, 0.54f, 0.50f, 0.54f, 0.48f, 0.76f, 0.38f, 0.76f)));

        var stringColor = new Color(0.92f, 0.92f, 0.86f);
        // The string must meet the bow's tips. An arc of radius 0.42 about (0.30, 0.50) at 56
        // degrees ends near x 0.30 + 0.42 × cos 56° = 0.535 and y 0.50 ± 0.348, close to the
        // string's ends at (0.54, 0.16) and (0.54, 0.84). Both halves of the string meet at (0.24,
        // 0.50), where the arrow's shaft begins.
        library.Register(Bow, Recipe(
            SpriteShape.Line(0.54f, 0.16f, 0.24f, 0.50f, 0.02f, stringColor),
            SpriteShape.Line(0.54f, 0.84f, 0.24f, 0.50f, 0.02f, stringColor),
            Arc(0.30f, 0.50f, 0.42f, -56f, 56f, 0.065f, Wood, 12),
            SpriteShape.Rect(0.66f, 0.44f, 0.07f, 0.12f, Dark, 0.02f),
            SpriteShape.Line(0.24f, 0.50f, 0.88f, 0.50f, 0.025f, Light),
            SpriteShape.Polygon(Light, 0.86f, 0.44f, 0.98f, 0.50f, 0.86f, 0.56f),
            SpriteShape.Polygon(new Color(0.9f, 0.3f, 0.25f), 0.16f, 0.43f, 0.27f, 0.50f, 0.16f, 0.57f, 0.21f, 0.50f)));

        // Unlike the guns, the sword lies on the diagonal from bottom left to top right. Blade,
        // guard and pommel are symmetric about the line x + y = 1, so a point (x, y) on one side
        // has its partner at (1 - y, 1 - x): (0.265, 0.665) pairs with (0.335, 0.735).
        library.Register(Sword, Recipe(
            SpriteShape.Polygon(Light, 0.265f, 0.665f, 0.335f, 0.735f, 0.835f, 0.235f, 0.90f, 0.10f, 0.765f, 0.165f),
            SpriteShape.Line(0.34f, 0.66f, 0.78f, 0.22f, 0.02f, Mid),
            SpriteShape.Line(0.20f, 0.62f, 0.38f, 0.80f, 0.06f, Gold),
            SpriteShape.Line(0.28f, 0.72f, 0.15f, 0.85f, 0.06f, Wood),
            SpriteShape.Circle(0.13f, 0.87f, 0.045f, Gold)));
    }
}
