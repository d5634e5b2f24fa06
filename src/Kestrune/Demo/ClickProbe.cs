using Brevador.Engine.Input;

namespace Kestrune;

/// <summary>Turns the polled primary mouse button into "went down this frame" for one component.</summary>
internal struct ClickProbe
{
    private bool _wasDown;
    private long _frame;
    private bool _pressed;

    /// <summary>True in the frame the button went down; false without an input device (headless runs).</summary>
    public bool PressedThisFrame(World world)
    {
        long frame = world.Clock.FrameCount;
        if (frame == _frame) return _pressed;
        _frame = frame;
        bool down = world.Services.Get<IInputDevice>()?.IsMouseButtonDown(MouseButton.Left) ?? false;
        _pressed = down && !_wasDown;
        _wasDown = down;
        return _pressed;
    }

    /// <summary>The millisecond part (0 to 999) of the world's clock, the demo drivers' seed.</summary>
    public static int ClockMilliseconds(World world)
        => (int)((long)Math.Floor(world.Clock.UnscaledTime * 1000.0) % 1000);
}
