/*
 * Checks the geometry of the in-game HUD by laying the screen kit out for a window size and
 * comparing the rectangles that result. The constructor loads the first level and switches on the
 * blocks that are normally hidden, so the tests see the most crowded screen. Rectangles come
 * either from resolving the HUD's direct children against the canvas or from the kit's draw items.
 * xUnit builds a new instance for each test case, so a menu opened in one case does not reach the
 * next.
 */
using Brevador.Engine;
using Brevador.Engine.UI;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.UI;

/// <summary>The HUD's layout on the usual window shapes: every block on screen and apart from the others with all
/// of them shown at once, texts large enough to read at 720 lines, and the pause menu over everything.</summary>
public sealed class HudLayoutTests : IDisposable
{
    private readonly GameWorld _g = new();

    public HudLayoutTests()
    {
        _g.Load(1);
        var hud = Hud;
        // Everything that can be on screen at the same time.
        hud.BtnInteract!.GameObject.SetActive(true);
        hud.BossHealthRect!.GameObject.SetActive(true);
        // Shows the bug-mode element but leaves its chip texts hidden while the game runs, so they
        // are switched on separately after it.
        hud.ToggleBugMode();
        hud.UiBugMode!.ToggleTexts(true);
    }

    public void Dispose() => _g.Dispose();

    private UIGamePanel Hud => _g.Kit.GetPanel<UIGamePanel>()!;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1200)]
    [InlineData(2560, 1080)]
    public void Every_block_of_the_hud_sits_on_screen_apart_from_the_others(int width, int height)
    {
        _g.Kit.Layout(width, height);
        // The bounds come from the canvas size the kit holds after the layout, not from width and
        // height. The blocks are resolved against the same rectangle, so both sides of the checks
        // share one unit.
        var canvas = new PixelRect(0f, 0f, _g.Kit.CanvasSize.X, _g.Kit.CanvasSize.Y);
        var blocks = new List<(string Name, PixelRect Rect)>();
        foreach (var child in Hud.Transform.Children)
        {
            // The pause panel is left out because it is meant to cover the other blocks and would
            // overlap them all.
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<PausePanel>() is not null) continue;
            blocks.Add((child.GameObject.Name, child.GameObject.GetComponent<UIRect>()!.Resolve(canvas)));
        }
        // Hidden children are skipped above, so without these two checks the test could pass with
        // the optional blocks missing.
        Assert.Contains(blocks, b => b.Name == "BossHealthRect");
        Assert.Contains(blocks, b => b.Name == "UiBugMode");
        foreach (var (name, r) in blocks)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= canvas.Width && r.Bottom <= canvas.Height, $"{name} leaves the screen: {r}");
        for (int i = 0; i < blocks.Count; i++)
            for (int j = i + 1; j < blocks.Count; j++)
                Assert.False(Overlap(blocks[i].Rect, blocks[j].Rect), $"{blocks[i].Name} overlaps {blocks[j].Name}");

        // The chip's texts stay clear of the pause menu, which shows them beside it.
        _g.Click("PauseButton");
        // The click changed what is shown, so the layout runs again before rectangles are read
        // from the draw items.
        _g.Kit.Layout(width, height);
        var window = ItemRect("PauseWindow");
        Assert.False(Overlap(ItemRect("ChipTexts"), window));
        Assert.False(Overlap(ItemRect("ChipIconBack"), window));
    }

    [Fact]
    public void Every_text_is_at_least_thirty_reference_pixels_tall()
    {
        // Hidden texts are included, so a text that appears only later must be large enough too.
        foreach (var text in Hud.GameObject.GetComponentsInChildren<UIText>(includeInactive: true))
            Assert.True(text.FontSize >= 30f, $"{text.Name} is {text.FontSize}");
    }

    [Fact]
    public void The_pause_menu_lies_over_the_hud_and_takes_every_click()
    {
        _g.Click("PauseButton");
        _g.Kit.Layout(1920, 1080);
        var buttons = _g.Kit.DrawItems.Where(i => i.Widget is UIButton && i.Widget.Transform.IsChildOf(Hud.PausePanel!.Transform)).ToList();
        Assert.Equal(3, buttons.Count);
        var window = ItemRect("PauseWindow");
        foreach (var b in buttons) Assert.True(Inside(b.Rect, window), $"{b.Widget.Name} leaves the window");
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i].Rect, buttons[j].Rect));

        var weapon = ItemRect("BtnWeapon");
        // The weapon button is still drawn under the menu, yet a click at its centre must land on
        // the pause panel.
        var hit = _g.Kit.HitTest(weapon.Center, 1920, 1080);
        Assert.Equal("PausePanel", hit!.Value.Widget.Name);
        var resume = _g.Kit.HitTest(buttons.Single(b => b.Widget.Name == "BtnResume").Rect.Center, 1920, 1080);
        Assert.Equal("BtnResume", resume!.Value.Selectable!.Name);
    }

    /// <summary>
    /// Throws when nothing of that name is drawn, so a hidden widget fails the test instead of
    /// giving an empty rectangle.
    /// </summary>
    private PixelRect ItemRect(string name) => _g.Kit.DrawItems.First(i => i.Widget.Name == name).Rect;

    private static bool Inside(PixelRect a, PixelRect outer) => a.X >= outer.X && a.Y >= outer.Y && a.Right <= outer.Right && a.Bottom <= outer.Bottom;

    /// <summary>
    /// Strict comparisons let blocks touch: one ending at 100 and another starting at 100 do not
    /// overlap.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
