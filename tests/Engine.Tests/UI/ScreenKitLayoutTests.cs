/*
 * Checks how the kit turns panels into placed, ordered draw items. Each test builds a UiFixture;
 * most open panels, call Layout with a screen size and then read Screens, DrawItems or HitTest.
 * Layout has to come after the change under test, because those lists describe the last layout.
 * Rects are in screen pixels with y growing downwards, and Screens runs from the bottom screen to
 * the top one.
 */
using System.Numerics;
using Brevador.Engine.UI;

namespace Brevador.Engine.Tests.UI;

public class ScreenKitLayoutTests
{
    /// <summary>
    /// Expected rects are reference sizes times height / 1080. At 1280 × 720 the 300 × 150 centre
    /// image becomes 200 × 100, so it starts at 640 - 100 = 540 and 360 - 50 = 310.
    /// </summary>
    public static TheoryData<int, int, string, PixelRect> HeightMatchedRects => new()
    {
        // At 16:9 below the reference the whole canvas shrinks uniformly: scale 720 / 1080.
        { 1280, 720, "centre", new PixelRect(540f, 310f, 200f, 100f) },
        { 1280, 720, "right-edge", new PixelRect(1280f - 200f, 0f, 200f, 66.666664f) },
        { 1280, 720, "bottom-bar", new PixelRect(0f, 720f - 40f, 1280f, 40f) },
        // A wider screen at the reference height keeps scale 1 and shows more reference pixels across.
        { 2560, 1080, "centre", new PixelRect(1280f - 150f, 540f - 75f, 300f, 150f) },
        { 2560, 1080, "right-edge", new PixelRect(2560f - 300f, 0f, 300f, 100f) },
        { 2560, 1080, "bottom-bar", new PixelRect(0f, 1080f - 60f, 2560f, 60f) },
    };

    [Theory]
    [MemberData(nameof(HeightMatchedRects))]
    public void Rects_follow_the_screen_height(int width, int height, string widget, PixelRect expected)
    {
        using var f = new UiFixture();
        // The factory must be registered before OpenPanel, which builds the panel from it. It
        // gives the popup three images of known size in place of its usual content.
        f.Kit.RegisterFactory(nameof(PopupPanel), parent =>
        {
            var root = UIRect.Create(nameof(PopupPanel), parent).GameObject;
            // The panel's OkButton is set to a real button, placed 5000 reference pixels off
            // centre so that it stays clear of the measured images.
            root.AddComponent<PopupPanel>().OkButton = UiFixture.Button(root.Transform, "unused", new Vector2(5000, 5000));
            // 300 × 150 at the centre.
            UIRect.Create("centre", root.Transform, new Vector2(300, 150)).GameObject.AddComponent<UIImage>();
            // Pinned to the top-right corner by anchor and pivot.
            var right = UIRect.Create("right-edge", root.Transform, new Vector2(300, 100));
            // Anchor and pivot are both (1, 0), the top-right corner, so a zero offset puts the
            // image's own corner on the canvas corner at whatever width.
            right.Place(new Vector2(1, 0), Vector2.Zero, new Vector2(300, 100), pivot: new Vector2(1, 0));
            right.GameObject.AddComponent<UIImage>();
            // Stretched along the bottom, 60 high.
            var bar = UIRect.Create("bottom-bar", root.Transform);
            // The anchors span x from 0 to 1 at y = 1, the bottom edge. On a stretched axis
            // SizeDelta is added to the anchored span, so 0 means full width; on the other axis 60
            // is the height itself. Pivot y = 1 makes the bar grow upwards from the edge.
            bar.AnchorMin = new Vector2(0, 1);
            bar.AnchorMax = new Vector2(1, 1);
            bar.Pivot = new Vector2(0.5f, 1);
            bar.SizeDelta = new Vector2(0, 60);
            bar.GameObject.AddComponent<UIImage>();
            return root;
        });
        f.Kit.OpenPanel<PopupPanel>();

        f.Kit.Layout(width, height);

        var item = f.Kit.DrawItems.Single(i => i.Widget.Name == widget);
        Assert.Equal(expected.X, item.Rect.X, 2);
        Assert.Equal(expected.Y, item.Rect.Y, 2);
        Assert.Equal(expected.Width, item.Rect.Width, 2);
        Assert.Equal(expected.Height, item.Rect.Height, 2);
        // Scale depends on height alone here, and the canvas stays 1080 reference pixels high; a
        // wider screen only adds width.
        Assert.Equal(height / 1080f, item.Scale, 5);
        Assert.Equal(1080f, f.Kit.CanvasSize.Y, 3);
    }

    /// <summary>
    /// Match 0 scales by width / 1920 and ignores height. At 0.5 the two ratios blend as powers:
    /// 3840 / 1920 = 2 and 1080 / 1080 = 1 give 2^0.5 × 1^0.5 ≈ 1.4142, where a plain average would
    /// give 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1280, 720, 1280f / 1920f)]
    [InlineData(0f, 2560, 1080, 2560f / 1920f)]
    [InlineData(0.5f, 3840, 1080, 1.4142135f)] // halfway between 2 (width) and 1 (height) in log space
    public void The_match_factor_blends_width_and_height(float match, int width, int height, float expected)
    {
        using var f = new UiFixture();
        f.Kit.Scaler.MatchWidthOrHeight = match;
        Assert.Equal(expected, f.Kit.Scaler.ScaleFor(width, height), 4);
    }

    /// <summary>
    /// Opening a panel that is already open moves it to the end of the list, the top, and adds no
    /// second entry.
    /// </summary>
    [Fact]
    public void The_last_opened_screen_is_drawn_on_top_and_reopening_brings_a_screen_up()
    {
        using var f = new UiFixture();
        f.Kit.OpenPanel<MenuPanel>();
        f.Kit.OpenPanel<PopupPanel>();
        f.Kit.Layout(1920, 1080);
        Assert.Equal(new[] { nameof(MenuPanel), nameof(PopupPanel) }, f.Kit.Screens.Select(s => s.Panel.Name));

        f.Kit.OpenPanel<MenuPanel>();
        f.Kit.Layout(1920, 1080);
        Assert.Equal(new[] { nameof(PopupPanel), nameof(MenuPanel) }, f.Kit.Screens.Select(s => s.Panel.Name));
    }

    /// <summary>
    /// The popup is opened first but on the PopUp layer, so the menu, opened later without naming a
    /// layer, goes beneath it. The hit test must agree with the drawing order.
    /// </summary>
    [Fact]
    public void Higher_layers_stay_above_screens_opened_later_on_lower_ones()
    {
        using var f = new UiFixture();
        f.Kit.OpenPanel<PopupPanel>(layer: UILayer.PopUp);
        f.Kit.OpenPanel<MenuPanel>();
        f.Kit.Layout(1920, 1080);
        Assert.Equal(new[] { nameof(MenuPanel), nameof(PopupPanel) }, f.Kit.Screens.Select(s => s.Panel.Name));
        Assert.IsType<PopupPanel>(f.Kit.HitTest(new Vector2(960, 540))!.Value.Panel);
    }

    /// <summary>
    /// A button object yields two items, its image and then its button, in that order. The menu's
    /// items fill indices 0 to 5, so FirstItem and ItemCount mark out its slice of DrawItems.
    /// </summary>
    [Fact]
    public void Widgets_are_listed_parent_first_in_sibling_order_with_their_screen()
    {
        using var f = new UiFixture();
        f.Kit.OpenPanel<MenuPanel>();
        f.Kit.OpenPanel<PopupPanel>();
        f.Kit.Layout(1920, 1080);

        var names = f.Kit.DrawItems.Select(i => (i.ScreenIndex, i.Widget.Name, i.Widget.GetType().Name)).ToArray();
        Assert.Equal(new[]
        {
            (0, "StartButton", "UIImage"), (0, "StartButton", "UIButton"),
            (0, "QuitButton", "UIImage"), (0, "QuitButton", "UIButton"),
            (0, "Title", "UIText"), (0, "HealthBar", "UIImage"),
            (1, "OkButton", "UIImage"), (1, "OkButton", "UIButton"),
        }, names);
        var menu = f.Kit.Screens[0];
        Assert.Equal(0, menu.FirstItem);
        Assert.Equal(6, menu.ItemCount);
    }

    [Fact]
    public void Hidden_widgets_are_not_drawn_and_a_turned_widget_reports_its_turn()
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        menu.QuitButton!.GameObject.SetActive(false);
        menu.StartButton!.Transform.Rotation = Quat.Euler(new Vector3(0, 0, 9));
        f.Kit.Layout(1920, 1080);

        Assert.DoesNotContain(f.Kit.DrawItems, i => i.Widget.Name == "QuitButton");
        // First rather than Single, because StartButton has two draw items and Single would throw.
        Assert.Equal(9f, f.Kit.DrawItems.First(i => i.Widget.Name == "StartButton").Rotation, 3);
        Assert.Equal(0f, f.Kit.DrawItems.First(i => i.Widget.Name == "Title").Rotation);
    }

    /// <summary>
    /// SafeArea is given in fractions of the screen: x = 0.1 × 1920 = 192 and width = 0.8 × 1920 =
    /// 1536. The fitter sits on the Common layer, the parent of a menu opened without a layer, so
    /// the screen's rect shrinks with it.
    /// </summary>
    [Fact]
    public void A_safe_area_fitter_confines_its_object_to_the_safe_area()
    {
        using var f = new UiFixture();
        f.Kit.GetLayer(UILayer.Common).AddComponent<UISafeArea>();
        f.Kit.SafeArea = new PixelRect(0.1f, 0f, 0.8f, 1f);
        f.Kit.OpenPanel<MenuPanel>();
        f.Kit.Layout(1920, 1080);
        Assert.Equal(new PixelRect(192f, 0f, 1536f, 1080f), f.Kit.Screens[0].Rect);
    }
}
