/*
 * Draws the minimap's room icons and player mark as layered shapes and registers each recipe in
 * the SpriteLibrary under its key. Register works on a unit canvas with y running down and paints
 * in the order given, so the badge comes first and small details last. The keys are plain strings,
 * matched at run time when a sprite is looked up.
 */
using Brevador.Engine.Rendering;
using static Brevador.Content.Sprites.Shapes;

namespace Brevador.Content.Sprites;

/// <summary>The minimap's icons: one per kind of room, on a dark round badge so they read over explored (white)
/// and detected (grey) tiles alike, and the player's mark, an arrow pointing the way the player faces.</summary>
public static class RoomIcons
{
    public const string Home = "IconHome";
    public const string Chest = "IconChest";
    public const string Boss = "IconBoss";
    /// <summary>
    /// Any lookup by literal must match this value letter for letter, so it cannot be changed here
    /// alone.
    /// </summary>
    public const string Portal = "IconProtal";
    public const string PlayerMark = "minimap_player";

    public static readonly string[] All = [Home, Chest, Boss, Portal, PlayerMark];

    /// <summary>
    /// Shared by the home, chest and portal icons; the boss has a dark red badge of its own, and
    /// the player's mark has none.
    /// </summary>
    private static readonly Color Badge = new(0.1f, 0.11f, 0.15f, 0.9f);

    internal static void Register(SpriteLibrary library)
    {
        // The walls begin at 0.46, just above the roof's base at 0.48, so the badge does not show
        // through between them.
        library.Register(Home, Recipe(
            SpriteShape.Circle(0.5f, 0.5f, 0.5f, Badge),
            SpriteShape.Polygon(new Color(0.85f, 0.32f, 0.22f), 0.5f, 0.14f, 0.88f, 0.48f, 0.12f, 0.48f),
            SpriteShape.Rect(0.22f, 0.46f, 0.56f, 0.36f, new Color(0.96f, 0.9f, 0.74f)),
            SpriteShape.Rect(0.43f, 0.60f, 0.15f, 0.22f, new Color(0.48f, 0.3f, 0.16f)),
            SpriteShape.Rect(0.27f, 0.54f, 0.11f, 0.11f, new Color(0.5f, 0.76f, 0.96f))));

        var gold = new Color(0.95f, 0.78f, 0.3f);
        // The lid ends at 0.46 and the box starts at 0.44; the gold band from 0.42 to 0.47 covers
        // that joint. The straps run the full height, 0.27 to 0.76, and the lock goes on top.
        library.Register(Chest, Recipe(
            SpriteShape.Circle(0.5f, 0.5f, 0.5f, Badge),
            SpriteShape.Rect(0.2f, 0.44f, 0.6f, 0.32f, new Color(0.66f, 0.42f, 0.2f), 0.03f),
            SpriteShape.Rect(0.2f, 0.27f, 0.6f, 0.19f, new Color(0.52f, 0.31f, 0.14f), 0.08f),
            SpriteShape.Rect(0.2f, 0.42f, 0.6f, 0.05f, gold),
            SpriteShape.Rect(0.30f, 0.27f, 0.06f, 0.49f, gold),
            SpriteShape.Rect(0.64f, 0.27f, 0.06f, 0.49f, gold),
            SpriteShape.Rect(0.45f, 0.41f, 0.1f, 0.13f, gold, 0.02f)));

        var bone = new Color(0.96f, 0.93f, 0.86f);
        var socket = new Color(0.45f, 0.02f, 0.04f);
        // The horns precede the skull so that its circle covers their roots. Left and right parts
        // mirror around x = 0.5, and the tooth gaps end at 0.76, level with the jaw.
        library.Register(Boss, Recipe(
            SpriteShape.Circle(0.5f, 0.5f, 0.5f, new Color(0.42f, 0.05f, 0.06f, 0.95f)),
            SpriteShape.Polygon(bone, 0.27f, 0.38f, 0.2f, 0.12f, 0.42f, 0.26f),
            SpriteShape.Polygon(bone, 0.73f, 0.38f, 0.8f, 0.12f, 0.58f, 0.26f),
            SpriteShape.Circle(0.5f, 0.45f, 0.25f, bone),
            SpriteShape.Rect(0.36f, 0.56f, 0.28f, 0.2f, bone, 0.05f),
            SpriteShape.Circle(0.41f, 0.45f, 0.065f, socket),
            SpriteShape.Circle(0.59f, 0.45f, 0.065f, socket),
            SpriteShape.Polygon(socket, 0.5f, 0.53f, 0.46f, 0.61f, 0.54f, 0.61f),
            SpriteShape.Rect(0.44f, 0.68f, 0.025f, 0.08f, socket),
            SpriteShape.Rect(0.535f, 0.68f, 0.025f, 0.08f, socket)));

        library.Register(Portal, Recipe(
            SpriteShape.Circle(0.5f, 0.5f, 0.5f, Badge),
            SpriteShape.Ring(0.5f, 0.5f, 0.4f, 0.09f, new Color(0.68f, 0.38f, 0.98f)),
            SpriteShape.Ring(0.5f, 0.5f, 0.27f, 0.08f, new Color(0.42f, 0.86f, 1f)),
            SpriteShape.Circle(0.5f, 0.5f, 0.13f, new Color(0.92f, 0.96f, 1f))));

        // The smaller green arrow over the dark one leaves an outline that stands in for a badge.
        // Its tip is at the top of the canvas, so unrotated means facing up.
        library.Register(PlayerMark, Recipe(
            SpriteShape.Polygon(new Color(0.04f, 0.06f, 0.05f, 0.9f), 0.5f, 0.0f, 0.95f, 0.95f, 0.5f, 0.72f, 0.05f, 0.95f),
            SpriteShape.Polygon(new Color(0.4f, 1f, 0.55f), 0.5f, 0.14f, 0.83f, 0.83f, 0.5f, 0.65f, 0.17f, 0.83f)));
    }
}
