/*
 * Checks the UI widgets one at a time, without a screen kit. Tests that need components make a
 * World first, because new GameObject takes no world argument and relies on the current one, and
 * the using declaration ends it with the test. The expected numbers are worked out from small
 * round inputs, so a changed rule shows up as a different rectangle, angle or list of raised
 * values. The event test needs no world, since UIEvent stands alone.
 */
using System.Numerics;
using Brevador.Engine.UI;

namespace Brevador.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Values outside the range go to the nearer end. Infinity counts as too large and gives 1,
    /// while NaN has no nearer end and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.74f, 0.74f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_stays_within_zero_and_one(float given, float kept)
    {
        using var world = new World();
        var image = new GameObject("Bar").AddComponent<UIImage>();
        image.FillAmount = given;
        Assert.Equal(kept, image.FillAmount);
    }

    /// <summary>
    /// The bar is 200 × 40 at 100, 50. A quarter filled horizontally is 50 wide: origin 0 starts at
    /// 100, origin 1 ends at the right edge, so it starts at 100 + 200 - 50 = 250. Half filled
    /// vertically is 20 high: origin 0 takes the part with the larger y, 50 + 20 = 70, and origin 1
    /// starts at 50. With None the whole bar is returned, though the amount is 0.25.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, 100f, 50f, 50f, 40f)]
    [InlineData(ImageFillMethod.Horizontal, 1, 250f, 50f, 50f, 40f)]
    [InlineData(ImageFillMethod.Vertical, 0, 100f, 70f, 200f, 20f)]
    [InlineData(ImageFillMethod.Vertical, 1, 100f, 50f, 200f, 20f)]
    [InlineData(ImageFillMethod.None, 0, 100f, 50f, 200f, 40f)]
    public void A_bar_shows_the_filled_part_from_its_origin(ImageFillMethod method, int origin, float x, float y, float w, float h)
    {
        using var world = new World();
        var image = new GameObject("Bar").AddComponent<UIImage>();
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = method == ImageFillMethod.Vertical ? 0.5f : 0.25f;
        Assert.Equal(new PixelRect(x, y, w, h), image.FilledRect(new PixelRect(100, 50, 200, 40)));
    }

    /// <summary>
    /// Half of 360 degrees is 180, and the direction only sets its sign. Origin 2 starts 180
    /// degrees further on than origin 0, at 270 instead of 90, and the start stays the same in
    /// either direction.
    /// </summary>
    [Theory]
    [InlineData(0, true, 90f, 180f)]
    [InlineData(2, true, 270f, 180f)]
    [InlineData(2, false, 270f, -180f)]
    public void A_radial_fill_sweeps_from_its_origin(int origin, bool clockwise, float start, float sweep)
    {
        using var world = new World();
        var image = new GameObject("Dial").AddComponent<UIImage>();
        image.FillMethod = ImageFillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = 0.5f;
        image.RadialSweep(out float s, out float d);
        Assert.Equal((start, sweep), (s, d));
    }

    [Fact]
    public void A_slider_reports_a_value_only_when_it_changes_and_keeps_it_in_range()
    {
        using var world = new World();
        var slider = new GameObject("S").AddComponent<UISlider>();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 0f;       // already 0
        slider.Value = 0.4f;
        slider.Value = 0.4f;
        slider.Value = 5f;       // clamped to 1
        slider.Value = 1f;       // already 1 after clamping
        // Moves the value to 0.2 without adding to the list, so the next line is a real change,
        // from 0.2 to 0, and is raised.
        slider.SetValueWithoutNotify(0.2f);
        slider.Value = float.NaN; // treated as the minimum

        Assert.Equal(new[] { 0.4f, 1f, 0f }, seen);
        Assert.Equal(0f, slider.Value);
    }

    /// <summary>
    /// With a range of 0 to 10, 0.31 becomes 3.1 and rounds to 3. Then 0.29 becomes 2.9, which also
    /// rounds to 3, so nothing is raised; 0.5 gives 5. The comparison has to come after the
    /// rounding, or the second move would be reported.
    /// </summary>
    [Fact]
    public void A_whole_number_slider_rounds_and_ignores_moves_within_a_step()
    {
        using var world = new World();
        var slider = new GameObject("S").AddComponent<UISlider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.NormalizedValue = 0.31f;
        slider.NormalizedValue = 0.29f;
        slider.NormalizedValue = 0.5f;
        Assert.Equal(new[] { 3f, 5f }, seen);
    }

    [Fact]
    public void Template_copies_keep_authored_widget_state_but_not_listeners()
    {
        using var world = new World();
        int clicks = 0;
        var template = world.CreateTemplate("W", root =>
        {
            root.AddComponent<UIText>().Text = "Hello";
            root.AddComponent<UIImage>().FillAmount = 0.3f;
            var s = root.AddComponent<UISlider>();
            s.Value = 0.6f;
            var b = root.AddComponent<UIButton>();
            // Hooked on the template's own event. If the copy shared that event, pressing the copy
            // would raise clicks to 1.
            b.OnClick.AddListener(() => clicks++);
        });
        var copy = GameObject.Instantiate(template);

        Assert.Equal("Hello", copy.GetComponent<UIText>()!.Text);
        Assert.Equal(0.3f, copy.GetComponent<UIImage>()!.FillAmount);
        Assert.Equal(0.6f, copy.GetComponent<UISlider>()!.Value);
        var button = copy.GetComponent<UIButton>()!;
        Assert.NotSame(template.GetComponent<UIButton>()!.OnClick, button.OnClick);
        button.Press();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_listener_may_remove_itself_while_the_event_is_raised()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        Action? first = null;
        // The variable is declared as null beforehand because the lambda has to name itself to be
        // removed.
        first = () => { calls.Add("first"); e.RemoveListener(first!); };
        e.AddListener(first);
        e.AddListener(() => calls.Add("second"));
        // The first round calls both listeners even though the first leaves the list during it;
        // the second round calls only the one that stayed.
        e.Invoke();
        e.Invoke();
        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    [Fact]
    public void A_text_bumps_its_version_only_when_it_changes()
    {
        using var world = new World();
        var text = new GameObject("T").AddComponent<UIText>();
        text.Text = "a";
        int v = text.Version;
        text.Text = "a";
        Assert.Equal(v, text.Version);
        // Null is stored as an empty string. Coming from "a" that is one change, so the version
        // goes up by exactly one.
        text.Text = null!;
        Assert.Equal("", text.Text);
        Assert.Equal(v + 1, text.Version);
    }

    [Fact]
    public void Rects_resolve_anchors_pivot_offset_and_stretch()
    {
        using var world = new World();
        var rect = new GameObject("R").AddComponent<UIRect>();
        var parent = new PixelRect(100, 100, 400, 200);

        // The anchor is the parent's corner at 100, 100, and with a zero pivot the offset 10, 20
        // leads straight to the rect's own corner, 110, 120.
        rect.Place(new Vector2(0, 0), new Vector2(10, 20), new Vector2(50, 30), pivot: Vector2.Zero);
        Assert.Equal(new PixelRect(110, 120, 50, 30), rect.Resolve(parent));

        rect.Stretch();
        // 400 - 20 = 380 and 200 - 20 = 180. The inset is even on both axes, so the offset 10, 20
        // set by Place no longer has a part in the result.
        rect.SizeDelta = new Vector2(-20, -20); // an inset of 10 on every side
        Assert.Equal(new PixelRect(110, 110, 380, 180), rect.Resolve(parent));
    }
}
