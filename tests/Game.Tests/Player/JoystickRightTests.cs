using System.Numerics;
using Brevador.Engine;
using Brevador.Engine.UI;

namespace Brevador.Game.Tests.Player;

public sealed class JoystickRightTests : IDisposable
{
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

    private static void ResetStatics()
    {
        JoystickRight.rotX = JoystickRight.rotY = 0f;
        JoystickRight.positionX = JoystickRight.positionY = 0f;
        JoystickRight.shot = false;
    }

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
        Offset(1.5f, 0f);
        Assert.Equal(10f, JoystickRight.rotX, 4);
        Offset(0f, 0f); // back to rest: this step adds nothing
        Assert.Equal(10f, JoystickRight.rotX, 4);
    }

    [Fact]
    public void Dragging_up_lowers_the_pitch_and_it_stops_at_the_limit()
    {
        Offset(0f, 1f);
        Offset(0f, 3f);
        Assert.Equal(-20f, JoystickRight.rotY, 4);
        Offset(0f, 10f);
        Assert.Equal(-45f, JoystickRight.rotY, 4);
        Offset(0f, 12f);
        Assert.Equal(-45f, JoystickRight.rotY, 4);
        Offset(0f, 11f);
        Assert.Equal(-35f, JoystickRight.rotY, 4);
    }

    [Fact]
    public void The_yaw_wraps_by_a_full_turn_past_360()
    {
        JoystickRight.rotX = 355f;
        Offset(1f, 0f);
        Offset(2f, 0f);
        Assert.Equal(5f, JoystickRight.rotX, 3);
    }

    [Fact]
    public void The_shot_button_reports_press_and_release_and_returns_to_its_place()
    {
        var button = new GameObject("Shot", _stick.Transform);
        var rect = button.AddComponent<UIRect>();
        rect.AnchoredPosition = new Vector2(300f, 200f);
        _stick.shotButton = button;
        _world.Step(1f / 60f);
        var heard = new List<bool>();
        using var _ = new Unregistering(JoystickRight.OnJoystickRightPressed.Register(heard.Add));
        _stick.ShotPress(new JoystickRight.PointerData(1, new Vector2(320f, 210f)));
        Assert.True(JoystickRight.shot);
        Assert.Equal(new Vector2(320f, 210f), rect.AnchoredPosition);
        _stick.ShotRelease();
        Assert.False(JoystickRight.shot);
        Assert.Equal(new Vector2(300f, 200f), rect.AnchoredPosition);
        Assert.Equal(new[] { true, false }, heard);
    }

    [Theory]
    [InlineData(1920, 1080, 120)]
    [InlineData(1280, 720, 80)]
    public void Init_sets_the_pixels_per_unit_from_the_screen(int width, int height, int expected)
    {
        _world.Services.Set<Brevador.Engine.Platform.IApplication>(new Brevador.Engine.Platform.HeadlessApplication(false, width, height));
        _stick.Init();
        Assert.Equal(expected, _stick.stickMovement);
    }

    private sealed class Unregistering(Brevador.Engine.Kit.IUnregister handle) : IDisposable
    {
        public void Dispose() => handle.Unregister();
    }
}
