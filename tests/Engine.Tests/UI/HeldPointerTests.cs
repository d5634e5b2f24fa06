/*
 * Drives widgets through the kit's pointer calls and checks what they report while held. Each test
 * builds its own UiFixture, opens a panel, sometimes hangs an extra widget on it, and then sends
 * PointerDown, PointerMove and PointerUp with a screen position and size, or the scripted
 * HoldWidget, DragHeld, LiftHeld and ClickWidget. Listeners write to a local list or counter, so
 * the order of events is compared as well as their content. Layout works in reference pixels of a
 * 1080-high canvas, so at 1280 × 720 distances are multiplied by 2/3.
 */
using System.Numerics;
using Brevador.Engine.UI;

namespace Brevador.Engine.Tests.UI;

/// <summary>Widgets held down by the pointer: buttons that hear their press and release, areas that hand over the
/// live pointer, the on-screen stick, scripted holds, and scaled rects.</summary>
public class HeldPointerTests
{
    /// <summary>
    /// Middle of a 1920 × 1080 screen, where scale is 1; the menu's StartButton and the popup's
    /// OkButton both lie under it.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// The release goes to the widget that took the press, not to what lies under the pointer, so
    /// letting go at (10, 10) still reports "up 10". IsDown is already false when the release is
    /// heard, and the click comes after it.
    /// </summary>
    [Fact]
    public void A_held_button_hears_its_press_then_its_release_wherever_the_pointer_lets_go()
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        var heard = new List<string>();
        menu.StartButton!.OnPointerDown.AddListener(p => heard.Add($"down {p.Position.X}"));
        menu.StartButton.OnPointerUp.AddListener(p => heard.Add($"up {p.Position.X} {p.IsDown}"));
        menu.StartButton.OnClick.AddListener(() => heard.Add("click"));

        f.Kit.PointerDown(Centre, 1920, 1080);
        f.Kit.PointerUp(new Vector2(10, 10), 1920, 1080);   // let go off the button: released, not clicked
        f.Kit.PointerDown(Centre, 1920, 1080);
        f.Kit.PointerUp(Centre, 1920, 1080);                // on it: released, then clicked
        Assert.Equal(new[] { "down 960", "up 10 False", "down 960", "up 960 False", "click" }, heard);
    }

    /// <summary>
    /// Closing raises the release at once, with no frame step between, so a listener that started
    /// something on the press can still stop it.
    /// </summary>
    [Fact]
    public void A_button_held_when_its_screen_closes_hears_its_release()
    {
        using var f = new UiFixture();
        var popup = f.Kit.OpenPanel<PopupPanel>();
        int ups = 0;
        popup.OkButton!.OnPointerUp.AddListener(_ => ups++);
        f.Kit.PointerDown(Centre, 1920, 1080);
        f.Kit.ClosePanel<PopupPanel>();
        Assert.Equal(1, ups);
        Assert.Null(f.Kit.Pressed);
    }

    /// <summary>
    /// One UIPointerData serves the whole press: the reference kept from OnDown shows later
    /// positions, while PressPosition stays where the press began. A listener that needs an old
    /// position must copy it.
    /// </summary>
    [Fact]
    public void An_area_hands_over_the_live_pointer_which_keeps_moving_after_the_event()
    {
        using var f = new UiFixture();
        var popup = f.Kit.OpenPanel<PopupPanel>();
        // 400 wide and 600 left of centre, the pad covers x 160 to 560 and y 340 to 740, so the
        // points below are all inside it.
        var area = UIRect.Create("Pad", popup.Transform, new Vector2(400, 400), new Vector2(-600, 0)).GameObject.AddComponent<UIPointerArea>();
        UIPointerData? kept = null;
        var heard = new List<string>();
        area.OnDown.AddListener(p => { kept = p; heard.Add("down"); });
        area.OnBeginDrag.AddListener(_ => heard.Add("begin"));
        area.OnDrag.AddListener(p => heard.Add($"drag {p.Position.X}"));
        area.OnUp.AddListener(_ => heard.Add("up"));

        // The first move raises both begin and drag, the second only drag. The release at x = 430
        // raises no drag of its own, which is why the list ends with "drag 420", "up".
        f.Kit.PointerDown(new Vector2(360, 540), 1920, 1080);
        f.Kit.PointerMove(new Vector2(380, 540), 1920, 1080);
        f.Kit.PointerMove(new Vector2(420, 500), 1920, 1080);
        Assert.Equal(new Vector2(420, 500), kept!.Position);
        Assert.Equal(new Vector2(360, 540), kept.PressPosition);
        Assert.True(kept.IsDown);
        f.Kit.PointerUp(new Vector2(430, 500), 1920, 1080);
        Assert.False(kept.IsDown);
        Assert.Equal(new[] { "down", "begin", "drag 380", "drag 420", "up" }, heard);
    }

    /// <summary>
    /// Value is the offset from the stick's centre divided by MovementRange and limited to length
    /// 1. Its y points up while layout y points down, so a pointer above the centre gives a
    /// positive Value.Y but a negative knob y.
    /// </summary>
    [Fact]
    public void The_stick_follows_the_pointer_up_to_its_range_with_y_up_and_rests_when_let_go_or_hidden()
    {
        using var f = new UiFixture();
        var popup = f.Kit.OpenPanel<PopupPanel>();
        var rect = UIRect.Create("Stick", popup.Transform, new Vector2(300, 300), new Vector2(-600, 0));
        var knob = UIRect.Create("Knob", rect.Transform, new Vector2(100, 100));
        var stick = rect.GameObject.AddComponent<UIOnScreenStick>();
        stick.Knob = knob;
        stick.MovementRange = 100f;
        var values = new List<Vector2>();
        stick.OnValueChanged.AddListener(values.Add);

        // At 1280 × 720 the stick's centre is at (240, 360) and a reference pixel is 2/3 of a screen pixel.
        f.Kit.PointerDown(new Vector2(240, 360), 1280, 720);
        f.Kit.PointerMove(new Vector2(240 + 30, 360 - 40), 1280, 720);   // 45 right, 60 up: (0.45, 0.6)
        Assert.Equal(0.45f, stick.Value.X, 4);
        Assert.Equal(0.6f, stick.Value.Y, 4);
        Assert.True(Vector2.Distance(new Vector2(45f, -60f), knob.AnchoredPosition) < 1e-3f, $"{knob.AnchoredPosition}");
        // 400 screen pixels are 600 reference pixels, six times the range, so the value stops at
        // (0, -1).
        f.Kit.PointerMove(new Vector2(240, 360 + 400), 1280, 720);       // far down: full deflection, no further
        Assert.Equal(new Vector2(0f, -1f), stick.Value);
        f.Kit.PointerUp(new Vector2(240, 760), 1280, 720);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);

        // The press alone deflects the stick, without a move: 60 screen pixels are 90 reference
        // pixels, and 90 / 100 = 0.9.
        f.Kit.PointerDown(new Vector2(240 + 60, 360), 1280, 720);
        Assert.Equal(0.9f, stick.Value.X, 4);
        // Hiding the panel in mid-hold has to end in a reported zero too, or a listener would go
        // on acting on 0.9.
        f.Kit.HidePanel<PopupPanel>();
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(new[] { Vector2.Zero }, values.Skip(values.Count - 1));
    }

    [Fact]
    public void A_scripted_hold_presses_the_named_widget_drags_in_reference_pixels_and_lifts()
    {
        using var f = new UiFixture();
        var popup = f.Kit.OpenPanel<PopupPanel>();
        // Under the popup's full-screen button's neighbour: a hold names the widget, it does not hit-test.
        var area = UIRect.Create("Pad", popup.Transform, new Vector2(400, 400), new Vector2(-600, 0)).GameObject.AddComponent<UIPointerArea>();
        var moves = new List<Vector2>();
        area.OnDrag.AddListener(p => moves.Add(p.Position));
        int ups = 0;
        area.OnUp.AddListener(_ => ups++);
        // The layout sets the screen size that the scripted calls below work with, since they take
        // none themselves.
        f.Kit.Layout(1280, 720);

        // The hold starts at the pad's centre, (240, 360) on this screen. Drags add up in
        // reference pixels: (60, -30) × 2/3 moves the pointer to (280, 340), and (60, 0) then
        // takes it to (320, 340).
        Assert.True(f.Kit.HoldWidget("Pad"));
        Assert.Same(area, f.Kit.Pressed);
        Assert.True(f.Kit.DragHeld(new Vector2(60, -30)));
        Assert.True(f.Kit.DragHeld(new Vector2(60, 0)));
        Assert.True(f.Kit.LiftHeld());
        Assert.Equal(new[] { new Vector2(280, 340), new Vector2(320, 340) }, moves);
        Assert.Equal(1, ups);
        // With nothing held, drag and lift return false instead of throwing, as does a hold on an
        // unknown name.
        Assert.False(f.Kit.DragHeld(Vector2.One));
        Assert.False(f.Kit.LiftHeld());
        Assert.False(f.Kit.HoldWidget("NoSuchPad"));
    }

    /// <summary>
    /// The hold uses pointer 0 and the scripted click pointer 1, so Pressed is still the pad after
    /// QuitButton was clicked.
    /// </summary>
    [Fact]
    public void A_scripted_click_presses_and_releases_with_its_own_pointer_leaving_a_held_press_alone()
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        var area = UIRect.Create("Pad", menu.Transform, new Vector2(300, 300), new Vector2(-600, 0)).GameObject.AddComponent<UIPointerArea>();
        var pointers = new List<int>();
        menu.QuitButton!.OnPointerDown.AddListener(p => pointers.Add(p.PointerId));
        menu.QuitButton.OnPointerUp.AddListener(p => pointers.Add(p.PointerId));
        area.OnDown.AddListener(p => pointers.Add(p.PointerId));
        // Ten is added to tell a release from a press: the closing 1, 11 is the pad's press and
        // release by pointer 1. No 10 appears, as the hold by pointer 0 is not lifted.
        area.OnUp.AddListener(p => pointers.Add(10 + p.PointerId));

        Assert.True(f.Kit.HoldWidget("Pad"));
        Assert.True(f.Kit.ClickWidget("QuitButton"));
        Assert.Same(area, f.Kit.Pressed);
        // A widget that follows the pointer gets a press and a release from a click too.
        Assert.True(f.Kit.ClickWidget("Pad"));
        Assert.Equal(new[] { 0, 1, 1, 1, 11 }, pointers);
    }

    /// <summary>
    /// The icon sits on the button's centre, (960, 540). At half scale its 100 × 100 becomes 50 ×
    /// 50, starting at 960 - 25 = 935 and 540 - 25 = 515.
    /// </summary>
    [Fact]
    public void A_scaled_rect_shrinks_about_its_pivot_and_at_zero_is_neither_drawn_large_nor_hit()
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        var icon = UIRect.Create("Icon", menu.StartButton!.Transform, new Vector2(100, 100)).GameObject.AddComponent<UIImage>();
        icon.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        f.Kit.Layout(1920, 1080);
        Assert.Equal(new PixelRect(935, 515, 50, 50), f.Kit.DrawItems.Single(i => i.Widget == icon).Rect);
        Assert.Equal(new PixelRect(935, 515, 50, 50), f.Kit.ScreenRectOf(icon.GameObject));

        icon.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        f.Kit.Layout(1920, 1080);
        // At zero scale the icon is still in the draw list, with width 0, but the hit passes it by
        // and finds the button beneath.
        Assert.Equal(0f, f.Kit.DrawItems.Single(i => i.Widget == icon).Rect.Width);
        var hit = f.Kit.HitTest(Centre)!.Value;
        Assert.NotSame(icon, hit.Widget);
        Assert.Same(menu.StartButton, hit.Selectable);
    }
}
