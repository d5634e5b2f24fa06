using System.Numerics;
using Brevador.Engine.Input;

namespace Brevador.Engine.Tests.Input;

public class InputSystemTests
{
    [Fact]
    public void A_mouse_button_went_down_only_in_the_frame_it_was_first_seen_down()
    {
        using var f = new InputFixture();
        var seen = new List<bool>();
        void Frame() { f.Frame(); seen.Add(f.System.WasPressedThisFrame(MouseButton.Left)); }
        Frame();
        f.Device.Press(MouseButton.Left);
        Frame();
        Frame();
        f.Device.Release(MouseButton.Left);
        Frame();
        f.Device.Press(MouseButton.Left);
        Frame();
        Assert.Equal(new[] { false, true, false, false, true }, seen);
        Assert.False(f.System.WasPressedThisFrame(MouseButton.Right));
    }
}
