/*
 * Checks which widget a pointer or a scripted call reaches, and what that widget then hears.
 * Pointer calls take a position in screen pixels, find the topmost widget there and act on the
 * selectable it belongs to; scripted calls such as ClickWidget and SlideWidget look a widget up by
 * name instead. Each test opens panels on a new UiFixture and reads the counters and lists that
 * its panels or listeners fill. Where a screen size is passed, positions are scaled by height /
 * 1080.
 */
using System.Numerics;
using Brevador.Engine.UI;

namespace Brevador.Engine.Tests.UI;

public class ScreenKitPointerTests
{
    /// <summary>
    /// The centre at 1920 × 1080, where the menu's StartButton and the popup's OkButton overlap;
    /// which of them answers shows which panel is on top.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// Pairs are (popup, menu) counts. The menu gets nothing while the popup covers it, and is
    /// reached once the popup is hidden.
    /// </summary>
    [Fact]
    public void A_click_goes_to_the_topmost_screen_s_button_only()
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        var popup = f.Kit.OpenPanel<PopupPanel>();

        var hit = f.Kit.HitTest(Centre, 1920, 1080);
        Assert.Same(popup, hit!.Value.Panel);
        Assert.Same(popup.OkButton, hit.Value.Selectable);

        Assert.True(f.Kit.Click(Centre, 1920, 1080));
        Assert.Equal((1, 0), (popup.Oks, menu.Starts));

        f.Kit.HidePanel<PopupPanel>();
        Assert.True(f.Kit.Click(Centre, 1920, 1080));
        Assert.Equal((1, 1), (popup.Oks, menu.Starts));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Hit_testing_uses_the_scaled_layout(int width, int height)
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        float scale = height / 1080f;
        // QuitButton is centred 200 reference pixels below the middle. At 1280 × 720 that is 360 +
        // 133.3, and the miss below is at 640 + 100.7, just beyond the button's edge at 740.
        var quitCentre = new Vector2(width / 2f, height / 2f + 200 * scale);
        Assert.Same(menu.QuitButton, f.Kit.HitTest(quitCentre, width, height)!.Value.Selectable);
        // Just past the start button's right edge (150 reference pixels from the centre) hits nothing.
        Assert.Null(f.Kit.HitTest(new Vector2(width / 2f + 151 * scale, height / 2f), width, height));
    }

    /// <summary>
    /// The cover is the menu's last child and so lies over the button. It is hit itself, which
    /// gives a result with no Selectable, and the click ends there. With RaycastTarget off the same
    /// point reaches the button.
    /// </summary>
    [Fact]
    public void A_graphic_on_top_blocks_the_click_unless_it_is_no_raycast_target()
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        var cover = UIRect.Create("Cover", menu.Transform).GameObject.AddComponent<UIImage>();

        Assert.Null(f.Kit.HitTest(Centre)!.Value.Selectable);
        Assert.False(f.Kit.Click(Centre));
        Assert.Equal(0, menu.Starts);

        cover.RaycastTarget = false;
        Assert.True(f.Kit.Click(Centre));
        Assert.Equal(1, menu.Starts);
    }

    /// <summary>
    /// The hit reports the label as Widget, but Selectable is the button above it in the hierarchy,
    /// so text on a button doesn't block it.
    /// </summary>
    [Fact]
    public void A_hit_on_a_child_of_a_button_clicks_the_button()
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        UIRect.Create("Label", menu.StartButton!.Transform).GameObject.AddComponent<UIText>().Text = "Start";

        var hit = f.Kit.HitTest(Centre)!.Value;
        Assert.IsType<UIText>(hit.Widget);
        Assert.Same(menu.StartButton, hit.Selectable);
        Assert.True(f.Kit.Click(Centre));
        Assert.Equal(1, menu.Starts);
    }

    /// <summary>
    /// The three ways to press, by pointer, by name and directly, all respect Interactable and
    /// return false.
    /// </summary>
    [Fact]
    public void An_uninteractable_button_swallows_the_click_without_firing()
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        menu.StartButton!.Interactable = false;
        Assert.False(f.Kit.Click(Centre));
        Assert.False(f.Kit.ClickWidget("StartButton"));
        Assert.False(menu.StartButton.Press());
        Assert.Equal(0, menu.Starts);
    }

    /// <summary>
    /// PointerDown returns true because it took hold of a button, but a click needs the release on
    /// that button as well.
    /// </summary>
    [Fact]
    public void A_release_away_from_the_pressed_button_does_not_click()
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        Assert.True(f.Kit.PointerDown(Centre, 1920, 1080));
        f.Kit.PointerUp(new Vector2(10, 10), 1920, 1080);
        Assert.Equal(0, menu.Starts);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_and_reports_each_change_once()
    {
        using var f = new UiFixture();
        var settings = f.Kit.OpenPanel<SettingsPanel>();
        // The slider is 1000 wide, centred: from x = 460 to 1460.
        f.Kit.PointerDown(new Vector2(460 + 250, 540), 1920, 1080);
        f.Kit.PointerMove(new Vector2(460 + 250, 540), 1920, 1080);   // no change: no event
        f.Kit.PointerMove(new Vector2(460 + 1000, 300), 1920, 1080);  // off the slider vertically still drags
        f.Kit.PointerMove(new Vector2(3000, 540), 1920, 1080);        // past the end: stays at 1
        f.Kit.PointerUp(new Vector2(3000, 540), 1920, 1080);
        f.Kit.PointerMove(new Vector2(460, 540), 1920, 1080);         // released: no longer dragging

        Assert.Equal(new[] { 0.25f, 1f }, settings.Changes);
        Assert.Equal(1f, settings.SliderMusic!.Value);
    }

    /// <summary>
    /// Records the calls a pointer-following widget receives, with the pointer's offset from the
    /// widget's centre.
    /// </summary>
    private sealed class Stick : UISelectable, IUIPointerHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerDown(in UIPointer p) => Calls.Add("down " + Rounded(p.FromCentre));
        public void OnPointerDrag(in UIPointer p) => Calls.Add("drag " + Rounded(p.FromCentre));
        public void OnPointerUp(in UIPointer p) => Calls.Add("up " + Rounded(p.FromCentre));
        /// <summary>
        /// Rounding to whole numbers keeps float error from the 2/3 scale out of the compared
        /// strings.
        /// </summary>
        private static string Rounded(Vector2 v) => $"{(int)MathF.Round(v.X)},{(int)MathF.Round(v.Y)}";
    }

    /// <summary>
    /// Offsets are screen distances divided by 2/3, with y down: 40 becomes 60, and (900 - 240, 100
    /// - 360) becomes (990, -390). The move after the release adds no call, and the popup's own
    /// button isn't clicked although the pointer left the stick.
    /// </summary>
    [Fact]
    public void A_pointer_following_widget_hears_press_drags_and_release_in_reference_pixels()
    {
        using var f = new UiFixture();
        var popup = f.Kit.OpenPanel<PopupPanel>();
        var stick = UIRect.Create("Stick", popup.Transform, new Vector2(200, 200), new Vector2(-600, 0)).GameObject.AddComponent<Stick>();
        // At 1280 × 720 the stick's centre is at (960 - 600, 540) × 2/3 = (240, 360).
        f.Kit.PointerDown(new Vector2(240, 360), 1280, 720);
        f.Kit.PointerMove(new Vector2(240 + 40, 360), 1280, 720);
        f.Kit.PointerMove(new Vector2(900, 100), 1280, 720); // far outside: still held
        f.Kit.PointerUp(new Vector2(900, 100), 1280, 720);
        f.Kit.PointerMove(new Vector2(240, 360), 1280, 720);

        Assert.Equal(new[] { "down 0,0", "drag 60,0", "drag 990,-390", "up 990,-390" }, stick.Calls);
        Assert.Null(f.Kit.Pressed);
        Assert.Equal(0, popup.Oks);
    }

    /// <summary>
    /// The stick is added after OkButton at the same place, so it takes the press. Closing must
    /// send it a release, here at the unmoved position 0,0, or it would stay deflected.
    /// </summary>
    [Fact]
    public void Closing_the_screen_under_a_held_widget_lets_go_of_it()
    {
        using var f = new UiFixture();
        var popup = f.Kit.OpenPanel<PopupPanel>();
        var stick = UIRect.Create("Stick", popup.Transform, new Vector2(200, 200)).GameObject.AddComponent<Stick>();
        f.Kit.PointerDown(new Vector2(960, 540), 1920, 1080);
        Assert.Same(stick, f.Kit.Pressed);
        f.Kit.ClosePanel<PopupPanel>();
        Assert.Null(f.Kit.Pressed);
        Assert.Equal("up 0,0", stick.Calls[^1]);
    }

    /// <summary>
    /// A name is matched only against widgets of the right kind that can be operated now: a slider
    /// can't be clicked, a button can't be slid, and an inactive button isn't found.
    /// </summary>
    [Fact]
    public void Scripted_clicks_and_slides_find_operable_widgets_by_name_top_screen_first()
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        var settings = f.Kit.OpenPanel<SettingsPanel>();

        // Scripts name widgets, not places: a shown screen beneath another is still reachable by name.
        Assert.True(f.Kit.ClickWidget("StartButton"));
        Assert.Equal(1, menu.Starts);
        Assert.True(f.Kit.SlideWidget("SliderMusic", 0.8f));
        // The second slide succeeds though the value is already 0.8; true means the slider was
        // found, not that it changed, and no second change is reported.
        Assert.True(f.Kit.SlideWidget("SliderMusic", 0.8f));
        Assert.Equal(new[] { 0.8f }, settings.Changes);

        Assert.False(f.Kit.ClickWidget("NoSuchButton"));
        Assert.False(f.Kit.ClickWidget("SliderMusic"));  // a slider is not a button
        Assert.False(f.Kit.SlideWidget("StartButton", 1f));
        menu.StartButton!.GameObject.SetActive(false);
        Assert.False(f.Kit.ClickWidget("StartButton"));
    }

    /// <summary>
    /// Two panels each hold a StartButton. The search starts at the top panel, so reopening the
    /// menu, which raises it, switches the same call to the other button.
    /// </summary>
    [Fact]
    public void A_scripted_click_takes_the_topmost_screen_s_widget_when_names_repeat()
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        var popup = f.Kit.OpenPanel<PopupPanel>();
        int popupStarts = 0;
        UiFixture.Button(popup.Transform, "StartButton", new Vector2(0, 300)).OnClick.AddListener(() => popupStarts++);

        Assert.True(f.Kit.ClickWidget("StartButton"));
        Assert.Equal((1, 0), (popupStarts, menu.Starts));
        f.Kit.OpenPanel<MenuPanel>(); // back on top
        Assert.True(f.Kit.ClickWidget("StartButton"));
        Assert.Equal((1, 1), (popupStarts, menu.Starts));
    }

    /// <summary>
    /// The dump also covers hidden panels, marked as not visible, so a caller must check Visible
    /// before taking a text as being on screen. Texts and Fills are keyed by widget name.
    /// </summary>
    [Fact]
    public void The_dump_lists_open_screens_with_their_texts_and_fills()
    {
        using var f = new UiFixture();
        f.Kit.OpenPanel<MenuPanel>();
        f.Kit.OpenPanel<PopupPanel>();
        f.Kit.HidePanel<PopupPanel>();

        var dump = f.Kit.Dump();
        Assert.Equal(new[] { (nameof(MenuPanel), true), (nameof(PopupPanel), false) }, dump.Select(d => (d.Type, d.Visible)));
        Assert.Equal("Menu", dump[0].Texts["Title"]);
        Assert.Equal(0.5f, dump[0].Fills["HealthBar"]);
        Assert.False(dump[0].Fills.ContainsKey("StartButton")); // unfilled images are not bars
    }
}
