/*
 * Checks the scripted device on its own, without a world, so the end of a poll has to be signalled
 * by hand through the device interface.
 */
using System.Numerics;
using Brevador.Engine.Input;

namespace Brevador.Engine.Tests.Input;

public class ScriptedInputDeviceTests
{
    [Fact]
    public void Keys_stay_set_while_pointer_and_wheel_movement_last_one_poll()
    {
        var d = new ScriptedInputDevice();
        d.Press(Key.A);
        d.Press(MouseButton.Right);
        d.SetMousePosition(new Vector2(100, 100));
        d.MoveMouse(new Vector2(3, 4));
        d.MoveMouse(new Vector2(1, 1)); // two movements before a poll add up
        d.Scroll(1);

        Assert.True(d.IsKeyDown(Key.A));
        Assert.False(d.IsKeyDown(Key.B));
        Assert.True(d.IsMouseButtonDown(MouseButton.Right));
        // The movements sum to (3+1, 4+1), and the position is the 100, 100 set earlier plus that
        // sum.
        Assert.Equal(new Vector2(4, 5), d.MouseDelta);
        Assert.Equal(new Vector2(104, 105), d.MousePosition);
        Assert.Equal(1f, d.ScrollDelta);

        ((IInputDevice)d).EndPoll();
        // Ending the poll clears the movement and the wheel but leaves held keys and the pointer
        // position alone.
        Assert.True(d.IsKeyDown(Key.A));
        Assert.Equal(Vector2.Zero, d.MouseDelta);
        Assert.Equal(0f, d.ScrollDelta);
        Assert.Equal(new Vector2(104, 105), d.MousePosition);
    }

    [Fact]
    public void Out_of_range_keys_and_buttons_read_as_up()
    {
        var d = new ScriptedInputDevice();
        // Pressing a key outside the range must be ignored without throwing, just as reading it
        // must.
        d.Press((Key)999);
        d.Press(Key.None);
        Assert.False(d.IsKeyDown((Key)999));
        Assert.False(d.IsKeyDown(Key.None));
        Assert.False(d.IsMouseButtonDown((MouseButton)7));
    }
}
