/*
 * Checks how the right touch stick turns finger movement into view rotation, and how its shot
 * button reports presses. Offsets and angles live in static fields of JoystickRight, so they are
 * reset before and after each test. The rotation tests write offsets directly and call
 * CalcRotation, while the pointer tests build the stick's parts on a screen and send pointer
 * events. Rotation comes from the change between two successive offsets, so the order of the calls
 * matters.
 */
using System.Numerics;
using Brevador.Engine;
using Brevador.Engine.UI;

namespace Brevador.Game.Tests.Player;

public sealed class JoystickRightTests : IDisposable
{
    /// <summary>
    /// Created by the field initializer, so a world exists before the constructor makes its first
    /// GameObject.
    /// </summary>
    private readonly World _world = new();
    private readonly JoystickRight _stick;

    public JoystickRightTests()
    {
        ResetStatics();
        var root = new GameObject("Right");
        _stick = root.AddComponent<JoystickRight>();
    }

    public void Dispose()
    {
        ResetStatics();
        _world.Dispose();
    }

    /// <summary>
    /// Static values outlive the stick and its world; without this, one test's angles would be the
    /// next one's starting point.
    /// </summary>
    private static void ResetStatics()
    {
        JoystickRight.rotX = JoystickRight.rotY = 0f;
        JoystickRight.positionX = JoystickRight.positionY = 0f;
        JoystickRight.shot = false;
        OnScreenStickLeft.Offset = Vector2.Zero;
    }

    /// <summary>
    /// Each call is one stick movement, and the offset of the previous call is what it is compared
    /// with.
    /// </summary>
    private void Offset(float x, float y)
    {
        JoystickRight.positionX = x;
        JoystickRight.positionY = y;
        _stick.CalcRotation();
    }

    [Fact]
    public void Leaving_the_rest_position_adds_nothing_then_each_change_adds_ten_degrees_per_unit()
    {
        Offset(0.5f, 0f);
        Assert.Equal(0f, JoystickRight.rotX);
        // From 0.5 to 1.5 is one unit, hence 10 degrees.
        Offset(1.5f, 0f);
        Assert.Equal(10f, JoystickRight.rotX, 4);
        Offset(0f, 0f); // back to rest: this step adds nothing
        Assert.Equal(10f, JoystickRight.rotX, 4);
    }

    [Fact]
    public void Dragging_up_lowers_the_pitch_and_it_stops_at_the_limit()
    {
        Offset(0f, 1f);
        // The first call only leaves rest; going from 1 to 3 is two units, hence -20.
        Offset(0f, 3f);
        Assert.Equal(-20f, JoystickRight.rotY, 4);
        // Seven more units would give -90, which is held at -45.
        Offset(0f, 10f);
        Assert.Equal(-45f, JoystickRight.rotY, 4);
        Offset(0f, 12f);
        Assert.Equal(-45f, JoystickRight.rotY, 4);
        // One unit back gives -35 at once, so movement beyond the limit is not stored up.
        Offset(0f, 11f);
        Assert.Equal(-35f, JoystickRight.rotY, 4);
    }

    [Fact]
    public void The_yaw_wraps_by_a_full_turn_past_360()
    {
        JoystickRight.rotX = 355f;
        Offset(1f, 0f);
        // 355 + 10 = 365, which wraps to 5.
        Offset(2f, 0f);
        Assert.Equal(5f, JoystickRight.rotX, 3);
    }

    /// <summary>The stick's parts as the template lays them out: the base with its knob and the shot button in the
    /// stick's area (x 360 to 1560, y 190 to 890) of a 1920 × 1080 screen (one screen pixel per reference pixel).</summary>
    private (UIRect Base, UIRect Knob, UIRect Shot) Parts()
    {
        var root = _stick.GameObject;
        root.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 700f));
        var stickBase = UIRect.Create("Base", root.Transform, new Vector2(240f, 240f), new Vector2(-200f, 0f));
        var knob = UIRect.Create("Knob", stickBase.Transform, new Vector2(100f, 100f));
        var shot = UIRect.Create("Shot", root.Transform, new Vector2(160f, 160f), new Vector2(250f, 0f));
        _stick.backgroundImage = stickBase.GameObject;
        _stick.stick = knob.GameObject;
        _stick.shotButton = shot.GameObject;
        // The step lets the layout settle before screen positions are read.
        _world.Step(1f / 60f);
        return (stickBase, knob, shot);
    }

    [Fact]
    public void Only_the_bound_pointer_moves_the_stick_and_each_drag_event_reads_where_it_is_now()
    {
        var (stickBase, _, _) = Parts();
        var kit = Brevador.Engine.UI.ScreenKit.Of(_world);
        var finger = new UIPointerData(0) { Position = new Vector2(800f, 560f) };
        var other = new UIPointerData(1) { Position = new Vector2(100f, 100f) };
        _stick.OnStickyPointerDown(finger);
        Assert.Equal(finger.Position, kit.ScreenRectOf(stickBase.GameObject).Center); // the base came under the finger
        _stick.OnStartMoving(finger);

        // 120 pixels make one unit on this screen.
        finger.Position = new Vector2(800f + 120f, 560f);       // one unit right: leaving the rest adds nothing
        _stick.Move(finger);
        Assert.Equal(1f, JoystickRight.positionX, 4);
        finger.Position = new Vector2(800f + 240f, 560f - 60f); // on: two right, half a unit up
        _stick.Move(other);                                      // an event of another finger reads the bound one
        Assert.Equal(2f, JoystickRight.positionX, 4);
        Assert.Equal(10f, JoystickRight.rotX, 4);
        // Now three units right and one up. Yaw gains another 10, while pitch gains only -5,
        // because its earlier move from 0 to 0.5 was its own departure from rest.
        finger.Position = new Vector2(800f + 360f, 560f - 120f);
        _stick.Move(finger);
        Assert.Equal(20f, JoystickRight.rotX, 4);
        Assert.Equal(-5f, JoystickRight.rotY, 4);                 // dragging up lowers the pitch
        // The whole stick follows: its knob lies under the finger...
        Assert.Equal(finger.Position, kit.ScreenRectOf(_stick.stick!).Center);
        // ...as far as the edge of its area; the finger beyond it still turns the view.
        finger.Position = new Vector2(1900f, 440f);
        _stick.Move(finger);
        // The area ends at 1560 and the base is 240 wide, so its centre stops 120 short, at 1440.
        Assert.Equal(1560f - 120f, kit.ScreenRectOf(stickBase.GameObject).Center.X, 3);
        // The offset still counts from the first touch at 800: 1100 / 120 is about 9.17 units,
        // 6.17 more than before, so yaw ends near 81.67.
        Assert.Equal(20f + 10f * (1100f / 120f - 3f), JoystickRight.rotX, 3);

        _stick.OnStickyPointerUp(other);                          // not the bound finger: nothing
        Assert.NotEqual(0f, JoystickRight.positionX);
        _stick.OnStickyPointerUp(finger);
        Assert.Equal((0f, 0f), (JoystickRight.positionX, JoystickRight.positionY));
        Assert.Equal((0f, 0f), (_stick.tempPositionX, _stick.tempPositionY));
    }

    [Fact]
    public void The_shot_button_reports_press_and_release_and_returns_to_its_place()
    {
        var (_, _, shot) = Parts();
        var heard = new List<bool>();
        // The event is static, so the handler is removed when the test ends; otherwise it would
        // hear presses from later tests.
        using var _ = new Unregistering(JoystickRight.OnJoystickRightPressed.Register(heard.Add));
        var rest = shot.AnchoredPosition;
        var finger = new UIPointerData(0) { Position = new Vector2(1230f, 520f) };
        _stick.ShotPress(finger);
        Assert.True(JoystickRight.shot);
        Assert.Equal(finger.Position, Brevador.Engine.UI.ScreenKit.Of(_world).ScreenRectOf(shot.GameObject).Center);
        _stick.ShotRelease();
        Assert.False(JoystickRight.shot);
        Assert.Equal(rest, shot.AnchoredPosition);
        Assert.Equal(new[] { true, false }, heard);
    }

    /// <summary>
    /// Both sizes have the same aspect, so the expected value fits a ninth of the height (1080 / 9
    /// = 120, 720 / 9 = 80) as well as a sixteenth of the width.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 120)]
    [InlineData(1280, 720, 80)]
    public void Init_sets_the_pixels_per_unit_from_the_screen(int width, int height, int expected)
    {
        // The application must be in place before Init, which takes the screen size from it.
        _world.Services.Set<Brevador.Engine.Platform.IApplication>(new Brevador.Engine.Platform.HeadlessApplication(false, width, height));
        _stick.Init();
        Assert.Equal(expected, _stick.stickMovement);
    }

    /// <summary>
    /// Lets a using declaration end a registration, even when an assertion throws.
    /// </summary>
    private sealed class Unregistering(Brevador.Engine.Kit.IUnregister handle) : IDisposable
    {
        public void Dispose() => handle.Unregister();
    }
}
