using Brevador.Desktop.Rendering;

namespace Brevador.Desktop.Tests;

/// <summary>World-space text on screen: sized by distance, never taller than a quarter of the view.</summary>
public class TextHeightTests
{
    private static readonly float TanHalf = MathF.Tan(30f * MathF.PI / 180f); // the player's 60-degree camera

    [Theory]
    [InlineData(1.3f, 10f, 81.1f)]  // a damage number across the room keeps its size
    [InlineData(1.3f, 5f, 162.1f)]
    [InlineData(1.3f, 4f, 180f)]    // nearer than four and a half units: held at a quarter of 720
    [InlineData(1.3f, 1f, 180f)]
    [InlineData(1.7f, 0.05f, 180f)]
    public void Perspective_text_shrinks_with_distance_up_to_a_quarter_of_the_view(float size, float depth, float expected)
        => Assert.Equal(expected, SceneRenderer.TextHeight(size, depth, TanHalf, orthographic: false, 0f, 720), 1);

    [Fact]
    public void Orthographic_text_ignores_distance_and_keeps_the_same_bound()
    {
        Assert.Equal(36f, SceneRenderer.TextHeight(1f, 3f, TanHalf, orthographic: true, orthographicSize: 10f, height: 720), 3);
        Assert.Equal(36f, SceneRenderer.TextHeight(1f, 300f, TanHalf, orthographic: true, orthographicSize: 10f, height: 720), 3);
        Assert.Equal(180f, SceneRenderer.TextHeight(50f, 3f, TanHalf, orthographic: true, orthographicSize: 10f, height: 720), 3);
    }
}
