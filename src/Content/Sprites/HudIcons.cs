/*
 * Draws the HUD's icons as vector recipes and stores each in the SpriteLibrary under a string key.
 * Register builds every recipe from filled shapes on a unit canvas with y running down, mostly
 * through Recipe, which flattens shapes and groups into one list. Shapes are painted in list
 * order, so a later one covers an earlier one, and reordering them changes the picture. A new icon
 * needs a key, an entry in All and a registration here.
 */
using Brevador.Engine.Rendering;
using static Brevador.Content.Sprites.Shapes;

namespace Brevador.Content.Sprites;

/// <summary>The HUD's own pictures: the bar icons, the button symbols, the skill dial's ring, the level flag and
/// the crosshair. Symbols are white, so the widget's colour tints them.</summary>
public static class HudIcons
{
    public const string Health = "hud_health";
    public const string Armor = "hud_armor";
    public const string Energy = "hud_energy";
    public const string Pause = "hud_pause";
    public const string Skill = "hud_skill";
    public const string Interact = "hud_interact";
    public const string Switch = "hud_switch";
    public const string Ring = "hud_ring";
    public const string Round = "hud_round";
    public const string Flag = "hud_flag";
    public const string Home = "hud_home";
    public const string Resume = "hud_resume";
    public const string Settings = "hud_settings";
    public const string Crosshair = "hud_crosshair";

    /// <summary>
    /// Kept by hand: the compiler does not check that this list matches the keys registered below.
    /// </summary>
    public static readonly string[] All = [Health, Armor, Energy, Pause, Skill, Interact, Switch, Ring, Round, Flag, Home, Resume, Settings, Crosshair];

    private static readonly Color White = Color.White;

    internal static void Register(SpriteLibrary library)
    {
        var red = new Color(0.92f, 0.24f, 0.27f);
        // A heart from two lobes and a triangle. The lobes span x 0.13 to 0.53 and 0.47 to 0.87,
        // overlapping in the middle so no gap shows, and the triangle's top corners meet their
        // outer edges at y = 0.44. The pale highlight must come last.
        library.Register(Health, Recipe(
            SpriteShape.Circle(0.33f, 0.37f, 0.2f, red),
            SpriteShape.Circle(0.67f, 0.37f, 0.2f, red),
            SpriteShape.Polygon(red, 0.14f, 0.44f, 0.86f, 0.44f, 0.5f, 0.88f),
            SpriteShape.Circle(0.3f, 0.32f, 0.06f, new Color(1f, 1f, 1f, 0.55f))));

        // The darker inner shield is painted over the lighter one and leaves a rim about 0.11
        // wide.
        library.Register(Armor, Recipe(
            SpriteShape.Polygon(new Color(0.72f, 0.78f, 0.86f), 0.5f, 0.08f, 0.88f, 0.2f, 0.84f, 0.56f, 0.5f, 0.92f, 0.16f, 0.56f, 0.12f, 0.2f),
            SpriteShape.Polygon(new Color(0.46f, 0.54f, 0.66f), 0.5f, 0.2f, 0.77f, 0.28f, 0.74f, 0.54f, 0.5f, 0.8f, 0.26f, 0.54f, 0.23f, 0.28f)));

        // One concave outline: the points must stay in walking order, or the edges cross and the
        // bolt breaks up.
        library.Register(Energy, Recipe(
            SpriteShape.Polygon(new Color(0.45f, 0.8f, 1f), 0.62f, 0.05f, 0.2f, 0.56f, 0.46f, 0.56f, 0.36f, 0.95f, 0.8f, 0.42f, 0.54f, 0.42f, 0.68f, 0.05f)));

        // The bars span 0.27 to 0.43 and 0.57 to 0.73, which keeps the pair centred on x = 0.5.
        library.Register(Pause, Recipe(
            SpriteShape.Rect(0.27f, 0.22f, 0.16f, 0.56f, White, 0.04f),
            SpriteShape.Rect(0.57f, 0.22f, 0.16f, 0.56f, White, 0.04f)));

        // The trailing chevron differs only in alpha, so it stays fainter than the leading one
        // under any tint.
        library.Register(Skill, Recipe(
            SpriteShape.Polygon(new Color(1f, 1f, 1f, 0.55f), 0.14f, 0.24f, 0.32f, 0.24f, 0.54f, 0.5f, 0.32f, 0.76f, 0.14f, 0.76f, 0.36f, 0.5f),
            SpriteShape.Polygon(White, 0.42f, 0.24f, 0.6f, 0.24f, 0.84f, 0.5f, 0.6f, 0.76f, 0.42f, 0.76f, 0.66f, 0.5f)));

        // All four fingers end at y = 0.54, inside the palm that starts at 0.44, which hides their
        // rounded lower ends. The thumb's 40 degree turn sends its right end down into the palm.
        library.Register(Interact, Recipe(
            SpriteShape.Rect(0.30f, 0.18f, 0.09f, 0.36f, White, 0.045f),
            SpriteShape.Rect(0.405f, 0.12f, 0.09f, 0.42f, White, 0.045f),
            SpriteShape.Rect(0.51f, 0.14f, 0.09f, 0.40f, White, 0.045f),
            SpriteShape.Rect(0.615f, 0.22f, 0.085f, 0.32f, White, 0.04f),
            TurnedRect(0.25f, 0.6f, 0.28f, 0.1f, 40f, White),
            SpriteShape.Rect(0.30f, 0.44f, 0.40f, 0.42f, White, 0.12f)));

        // Each shaft runs 0.04 past the base of its arrowhead so no seam shows. The lower arrow is
        // the upper one turned half way round the centre: (x, y) becomes (1 - x, 1 - y).
        library.Register(Switch, Recipe(
            SpriteShape.Line(0.16f, 0.34f, 0.66f, 0.34f, 0.09f, White),
            SpriteShape.Polygon(White, 0.62f, 0.18f, 0.88f, 0.34f, 0.62f, 0.5f),
            SpriteShape.Line(0.34f, 0.66f, 0.84f, 0.66f, 0.09f, White),
            SpriteShape.Polygon(White, 0.38f, 0.5f, 0.12f, 0.66f, 0.38f, 0.82f)));

        library.Register(Ring, Recipe(SpriteShape.Ring(0.5f, 0.5f, 0.49f, 0.11f, White)));
        // Radius 0.5 reaches all four canvas edges, so the disc is as large as the rectangle it is
        // drawn into.
        library.Register(Round, Recipe(SpriteShape.Circle(0.5f, 0.5f, 0.5f, White)));

        // A banner on a pole: drawn into a wide rectangle, with the level text over the cloth.
        library.Register(Flag, Recipe(
            SpriteShape.Polygon(new Color(0.86f, 0.3f, 0.18f), 0.1f, 0.1f, 0.96f, 0.1f, 0.84f, 0.45f, 0.96f, 0.8f, 0.1f, 0.8f),
            SpriteShape.Rect(0.1f, 0.1f, 0.86f, 0.05f, new Color(0.98f, 0.72f, 0.3f)),
            SpriteShape.Rect(0.02f, 0.02f, 0.06f, 0.96f, new Color(0.82f, 0.78f, 0.7f), 0.03f)));

        // The walls start at 0.45, under the roof's base at 0.48, to close the joint. Door and
        // walls both end at 0.87.
        library.Register(Home, Recipe(
            SpriteShape.Polygon(White, 0.5f, 0.12f, 0.9f, 0.48f, 0.1f, 0.48f),
            SpriteShape.Rect(0.22f, 0.45f, 0.56f, 0.42f, White),
            SpriteShape.Rect(0.43f, 0.62f, 0.14f, 0.25f, new Color(0.16f, 0.22f, 0.34f))));

        library.Register(Resume, Recipe(SpriteShape.Polygon(White, 0.28f, 0.16f, 0.84f, 0.5f, 0.28f, 0.84f)));

        // The hub is a ring, so the gear's middle stays open.
        var gear = new List<SpriteShape> { SpriteShape.Ring(0.5f, 0.5f, 0.31f, 0.14f, White) };
        for (int i = 0; i < 8; i++)
        {
            // Each tooth is turned by its own angle, so its 0.16 width lies along the radius, from
            // 0.26 to 0.42, with its root inside the ring. For i = 2 the angle is 90 degrees and
            // the centre is (0.5, 0.84), the bottom, since y runs down.
            var p = Point(0.5f, 0.5f, 0.34f, i * 45f);
            gear.Add(TurnedRect(p.X, p.Y, 0.16f, 0.14f, i * 45f, White));
        }
        library.Register(Settings, new SpriteRecipe(gear.ToArray()));

        // Dark strokes 0.15 thick lie under white ones of 0.08, leaving a 0.035 border on each
        // side that keeps the crosshair readable on bright backgrounds. Every shade must precede
        // its white stroke.
        var shade = new Color(0f, 0f, 0f, 0.6f);
        library.Register(Crosshair, Recipe(
            SpriteShape.Line(0.5f, 0.08f, 0.5f, 0.34f, 0.15f, shade),
            SpriteShape.Line(0.5f, 0.66f, 0.5f, 0.92f, 0.15f, shade),
            SpriteShape.Line(0.08f, 0.5f, 0.34f, 0.5f, 0.15f, shade),
            SpriteShape.Line(0.66f, 0.5f, 0.92f, 0.5f, 0.15f, shade),
            SpriteShape.Circle(0.5f, 0.5f, 0.08f, shade),
            SpriteShape.Line(0.5f, 0.1f, 0.5f, 0.32f, 0.08f, White),
            SpriteShape.Line(0.5f, 0.68f, 0.5f, 0.9f, 0.08f, White),
            SpriteShape.Line(0.1f, 0.5f, 0.32f, 0.5f, 0.08f, White),
            SpriteShape.Line(0.68f, 0.5f, 0.9f, 0.5f, 0.08f, White),
            SpriteShape.Circle(0.5f, 0.5f, 0.045f, White)));
    }
}
