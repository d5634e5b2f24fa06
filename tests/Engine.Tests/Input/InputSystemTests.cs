/*
 * Checks, against the Player map and a scripted device, when a mouse button counts as newly
 * pressed and how an action is looked up by map and name.
 */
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
        // Samples straight after the step, because the answer belongs to that frame alone: a
        // button still held in the next frame reads false.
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

    [Theory]
    [InlineData("Player", "Move", "Move")]
    [InlineData("player", "JUMP", "Jump")]
    [InlineData("Player", "Fly", null)]
    [InlineData("UI", "Move", null)]
    public void An_action_is_found_by_map_and_name_as_by_its_path_and_without_garbage(string map, string action, string? expected)
    {
        using var f = new InputFixture();
        // Two nulls also count as the same, so this covers the missing actions too.
        Assert.Same(f.System.FindAction(map + "/" + action), f.System.FindAction(map, action));
        Assert.Equal(expected, f.System.FindAction(map, action)?.Name);
        // Skipped for missing actions because a bare name searches without a map: "Move" finds the
        // Player action even where "UI/Move" finds nothing.
        if (expected is not null) Assert.Same(f.System.FindAction(action), f.System.FindAction(map, action));
        long allocated = ThreadAllocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) f.System.FindAction(map, action);
            f.System.FindAction("Player/Move");
        });
        Assert.Equal(0, allocated);
    }
}
