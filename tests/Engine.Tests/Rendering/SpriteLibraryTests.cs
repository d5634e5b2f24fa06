/*
 * Checks three layers of sprite drawing: single shapes by the points they cover, recipes that
 * stack shapes into a colour, and the library that holds recipes by name for a world. A coverage
 * row names a shape, Shape builds it, and the theory asks Covers about one point. Shapes and
 * points lie in the square from 0 to 1.
 */
using System.Numerics;
using Brevador.Engine.Rendering;

namespace Brevador.Engine.Tests.Rendering;

/// <summary>The sprite library and the shapes its recipes are made of.</summary>
public class SpriteLibraryTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>
    /// The rounded corner turns about (0.3, 0.3) with radius 0.1: (0.21, 0.21) is about 0.127 away
    /// and so outside, though a plain rectangle would hold it. The line is 0.12 wide, so its cap
    /// reaches 0.06 past the end at x = 0.8 and takes in 0.85, while y = 0.6 lies 0.1 off the axis.
    /// </summary>
    public static TheoryData<string, float, float, bool> Coverage => new()
    {
        // A rectangle with rounded corners: the corner itself is cut, its edge is not.
        { "rounded", 0.5f, 0.5f, true },
        { "rounded", 0.21f, 0.21f, false },
        { "rounded", 0.21f, 0.5f, true },
        // A ring has a hole.
        { "ring", 0.5f, 0.5f, false },
        { "ring", 0.5f, 0.12f, true },
        { "ring", 0.5f, 0.05f, false },
        // A concave polygon (an L): inside both arms, outside the notch.
        { "l", 0.2f, 0.8f, true },
        { "l", 0.2f, 0.2f, true },
        { "l", 0.8f, 0.2f, false },
        // A line has round caps.
        { "line", 0.5f, 0.5f, true },
        { "line", 0.85f, 0.5f, true },
        { "line", 0.5f, 0.6f, false },
    };

    /// <summary>
    /// Any name without its own arm gives the line, so a new shape needs an arm here as well as
    /// rows in Coverage.
    /// </summary>
    private static SpriteShape Shape(string name) => name switch
    {
        "rounded" => SpriteShape.Rect(0.2f, 0.2f, 0.6f, 0.6f, Red, cornerRadius: 0.1f),
        "ring" => SpriteShape.Ring(0.5f, 0.5f, 0.4f, 0.1f, Red),
        "l" => SpriteShape.Polygon(Red, 0.1f, 0.1f, 0.4f, 0.1f, 0.4f, 0.6f, 0.9f, 0.6f, 0.9f, 0.9f, 0.1f, 0.9f),
        _ => SpriteShape.Line(0.2f, 0.5f, 0.8f, 0.5f, 0.12f, Red),
    };

    [Theory]
    [MemberData(nameof(Coverage))]
    public void A_shape_covers_what_lies_inside_it(string shape, float x, float y, bool covered)
        => Assert.Equal(covered, Shape(shape).Covers(new Vector2(x, y)));

    [Fact]
    public void A_polygon_of_fewer_than_three_points_covers_nothing()
        => Assert.False(SpriteShape.Polygon(Red, 0f, 0f, 1f, 1f).Covers(new Vector2(0.5f, 0.5f)));

    [Fact]
    public void Later_shapes_paint_over_earlier_ones_and_translucent_ones_blend()
    {
        var recipe = new SpriteRecipe(
            SpriteShape.Rect(0f, 0f, 1f, 1f, Red),
            SpriteShape.Rect(0f, 0f, 0.5f, 1f, new Color(0f, 0f, 1f)),
            SpriteShape.Rect(0.5f, 0f, 0.5f, 0.5f, new Color(0f, 1f, 0f, 0.5f)));
        Assert.Equal(new Color(0f, 0f, 1f, 1f), recipe.ColorAt(new Vector2(0.25f, 0.5f)));
        Assert.Equal(Red, recipe.ColorAt(new Vector2(0.75f, 0.75f)));
        // Green at alpha 0.5 over opaque red leaves half of each, and alpha stays 1 because the
        // red below is opaque.
        var blended = recipe.ColorAt(new Vector2(0.75f, 0.25f));
        Assert.Equal(0.5f, blended.R, 4);
        Assert.Equal(0.5f, blended.G, 4);
        Assert.Equal(1f, blended.A, 4);
        // Where no shape covers the point, the colour is fully transparent.
        Assert.Equal(0f, new SpriteRecipe(SpriteShape.Circle(0.5f, 0.5f, 0.1f, Red)).ColorAt(Vector2.Zero).A);
    }

    [Fact]
    public void The_library_of_a_world_knows_its_names_and_replacing_one_bumps_its_version()
    {
        using var world = new World();
        var library = SpriteLibrary.Of(world);
        Assert.Same(library, SpriteLibrary.Of(world));
        var first = new SpriteRecipe(SpriteShape.Circle(0.5f, 0.5f, 0.5f, Red));
        library.Register("dot", first);
        Assert.True(library.Contains("dot"));
        Assert.False(library.Contains("Dot"));
        Assert.False(library.Contains(null));
        Assert.False(library.TryGet("missing", out _));

        int version = library.Version;
        // An empty recipe is enough to be a different object under the same name. The version was
        // read after the first Register, so the later comparison sees the replacement alone.
        var second = new SpriteRecipe();
        library.Register("dot", second);
        Assert.True(library.TryGet("dot", out var found));
        Assert.Same(second, found);
        Assert.NotEqual(version, library.Version);
        Assert.Equal(1, library.Count);
        Assert.Throws<ArgumentException>(() => library.Register("", first));
    }
}
