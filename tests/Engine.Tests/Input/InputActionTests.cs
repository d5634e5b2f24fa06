/*
 * Checks how input actions follow the keyboard, the mouse and the script hooks from frame to
 * frame. Tests change the state of the fixture's device, then call Frame, which lets the input
 * system poll the enabled actions and raise their events before components run. Listen collects
 * those events in Heard as "action:event", so most tests compare one list covering several frames.
 * Device changes show in the actions only after the next Frame, whereas disabling a map takes
 * effect at once.
 */
using System.Numerics;
using Brevador.Engine.Input;

namespace Brevador.Engine.Tests.Input;

public class InputActionTests
{
    /// <summary>
    /// Half the square root of two: W and D together give (1, 1), which is scaled down to length
    /// one.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    /// <summary>
    /// Opposite keys cancel out before the length is limited: W, S and D leave (1, 0), a full step
    /// to the right and not a shortened one.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, Diagonal, Diagonal)]
    [InlineData(new[] { Key.S, Key.A }, -Diagonal, -Diagonal)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.S, Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Up, Key.Right }, 0f, 0f)] // the arrows are not bound
    public void Wasd_gives_a_vector_never_longer_than_one(Key[] held, float x, float y)
    {
        using var f = new InputFixture();
        foreach (var k in held) f.Device.Press(k);
        f.Frame();
        var v = f["Move"].ReadValue<Vector2>();
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
    }

    [Fact]
    public void Move_is_started_performed_on_each_change_and_canceled_at_rest()
    {
        using var f = new InputFixture();
        f.Listen("Move");
        f.Device.Press(Key.W);
        f.Frame();
        f.Frame(); // held, unchanged: nothing
        f.Device.Press(Key.D);
        f.Frame();
        f.Device.Release(Key.W);
        f.Device.Release(Key.D);
        f.Frame();
        // W gives started and performed, the unchanged frame gives nothing, and adding D turns the
        // vector and performs again. Releasing both in one frame gives a single canceled.
        Assert.Equal(new[] { "Move:started", "Move:performed", "Move:performed", "Move:canceled" }, f.Heard);
        Assert.Equal(Vector2.Zero, f["Move"].ReadValue<Vector2>());
        // Waiting means enabled but at rest, unlike Disabled.
        Assert.Equal(InputActionPhase.Waiting, f["Move"].Phase);
    }

    [Theory]
    [InlineData("Jump", Key.Space)]
    [InlineData("Skill", Key.LeftShift)]
    [InlineData("Skill", Key.RightShift)]
    [InlineData("Switch", Key.Q)]
    [InlineData("Interact", Key.E)]
    [InlineData("Pause", Key.P)]
    [InlineData("Pause", Key.Escape)]
    public void A_button_press_and_release_give_started_performed_then_canceled(string action, Key key)
    {
        using var f = new InputFixture();
        f.Listen(action);
        f.Device.Press(key);
        f.Frame();
        Assert.True(f[action].IsPressed());
        Assert.Equal(1f, f[action].ReadValueFloat());
        // A second frame with the key still down must add no event.
        f.Frame();
        f.Device.Release(key);
        f.Frame();
        Assert.False(f[action].IsPressed());
        Assert.Equal(new[] { $"{action}:started", $"{action}:performed", $"{action}:canceled" }, f.Heard);
    }

    [Fact]
    public void Attack_follows_the_left_mouse_button_and_the_context_reports_the_phase()
    {
        using var f = new InputFixture();
        var seen = new List<(InputActionPhase, bool)>();
        // Phase and button state are read inside the callback, because they describe the moment of
        // the event.
        f["Attack"].Performed += c => seen.Add((c.Phase, c.ReadValueAsButton()));
        f["Attack"].Canceled += c => seen.Add((c.Phase, c.ReadValueAsButton()));
        f.Device.Press(MouseButton.Left);
        f.Frame();
        f.Device.Release(MouseButton.Left);
        f.Frame();
        Assert.Equal(new[] { (InputActionPhase.Performed, true), (InputActionPhase.Canceled, false) }, seen);
    }

    [Fact]
    public void Two_keys_on_one_button_keep_it_pressed_until_both_are_up()
    {
        using var f = new InputFixture();
        f.Listen("Pause");
        f.Device.Press(Key.P);
        f.Frame();
        // The second key changes nothing audible, and releasing P afterwards doesn't cancel, as
        // Escape still holds the button down.
        f.Device.Press(Key.Escape);
        f.Frame();
        f.Device.Release(Key.P);
        f.Frame();
        Assert.Equal(new[] { "Pause:started", "Pause:performed" }, f.Heard);
        f.Device.Release(Key.Escape);
        f.Frame();
        Assert.Equal("Pause:canceled", f.Heard[^1]);
    }

    /// <summary>
    /// From MoveMouse to ReadValue both axes are scaled by 0.05 and keep their sign: (-4, 8) gives
    /// (-0.2, 0.4).
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0.5f, 0f)]
    [InlineData(0f, -20f, 0f, -1f)] // the mouse moved up the screen: look y is negative
    [InlineData(-4f, 8f, -0.2f, 0.4f)]
    public void Look_is_the_pointer_movement_of_the_frame_scaled_with_y_negated(float dx, float dy, float x, float y)
    {
        using var f = new InputFixture();
        f.Device.MoveMouse(new Vector2(dx, dy));
        f.Frame();
        var v = f["Look"].ReadValue<Vector2>();
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
        // Movement belongs to one frame only. If it were not cleared, the view would go on turning
        // with the mouse at rest.
        f.Frame(); // no movement this frame
        Assert.Equal(Vector2.Zero, f["Look"].ReadValue<Vector2>());
    }

    [Fact]
    public void Look_performs_on_each_moving_frame_and_cancels_on_the_first_still_one()
    {
        using var f = new InputFixture();
        f.Listen("Look");
        f.Device.MoveMouse(new Vector2(1, 0));
        f.Frame();
        f.Device.MoveMouse(new Vector2(2, 0));
        f.Frame();
        f.Frame();
        // Two frames with different movement perform twice but start only once; the third, still
        // frame cancels.
        Assert.Equal(new[] { "Look:started", "Look:performed", "Look:performed", "Look:canceled" }, f.Heard);
    }

    [Fact]
    public void Actions_are_read_before_the_frame_of_components()
    {
        using var f = new InputFixture();
        var probe = new GameObject("probe").AddComponent<MoveProbe>();
        probe.Move = f["Move"];
        f.Device.Press(Key.D);
        f.Frame();
        // The key pressed before the frame is seen within that same frame. Polling after the
        // components would give zero here.
        Assert.Equal(new[] { Vector2.UnitX }, probe.Seen);
    }

    /// <summary>
    /// Reads the action inside OnFrame, as game components do. Move must be set before the first
    /// frame, since the read doesn't check for null.
    /// </summary>
    private sealed class MoveProbe : Component
    {
        public InputAction? Move;
        public readonly List<Vector2> Seen = new();
        protected override void OnFrame() => Seen.Add(Move!.ReadValue<Vector2>());
    }

    /// <summary>
    /// The difference comes from InitialStateCheck: Move has it and takes up a key that is already
    /// down, while Jump lacks it and needs a release followed by a new press. Otherwise a key still
    /// held from before would trigger an action the moment its map is enabled.
    /// </summary>
    [Fact]
    public void A_button_held_when_enabled_waits_for_a_release_but_a_held_move_counts_at_once()
    {
        using var f = new InputFixture(enable: false);
        f.Listen("Jump", "Move");
        f.Device.Press(Key.Space);
        f.Device.Press(Key.W);
        f.Player.Enable();
        f.Frame();
        f.Frame();
        Assert.Equal(new[] { "Move:started", "Move:performed" }, f.Heard);
        Assert.False(f["Jump"].IsPressed());

        // The release must be seen in a frame of its own. Releasing and pressing again before one
        // Frame would look like a key that was held throughout.
        f.Device.Release(Key.Space);
        f.Frame();
        f.Device.Press(Key.Space);
        f.Frame();
        Assert.Equal(new[] { "Move:started", "Move:performed", "Jump:started", "Jump:performed" }, f.Heard);
    }

    [Fact]
    public void Disabling_cancels_what_is_held_and_silences_the_action()
    {
        using var f = new InputFixture();
        f.Listen("Attack", "Jump");
        f.Device.Press(MouseButton.Left);
        f.Frame();
        f.Player.Disable();
        // Canceled is heard straight from Disable, with no frame in between, so listeners don't
        // stay stuck in the pressed state.
        Assert.Equal(new[] { "Attack:started", "Attack:performed", "Attack:canceled" }, f.Heard);
        Assert.Equal(InputActionPhase.Disabled, f["Attack"].Phase);
        Assert.False(f["Attack"].IsPressed());

        f.Device.Press(Key.Space);
        f.Frame();
        Assert.Equal(3, f.Heard.Count);
        Assert.Equal(0, f.System.EnabledActionCount);
    }

    [Fact]
    public void A_listener_may_disable_the_map_while_the_system_updates()
    {
        using var f = new InputFixture();
        // Listening comes before the handler that disables the map. Handlers run in the order they
        // were added, so performed is logged before the canceled that Disable raises inside it.
        f.Listen("Interact", "Pause");
        f["Interact"].Performed += _ => f.Player.Disable();
        f.Device.Press(Key.E);
        f.Device.Press(Key.P);
        f.Frame();
        // Pause comes after Interact in the map, so it was never polled.
        Assert.Equal(new[] { "Interact:started", "Interact:performed", "Interact:canceled" }, f.Heard);
        f.Player.Enable();
        f.Frame();
        Assert.Equal(0, f.Heard.Count(h => h == "Pause:started")); // P was held through the enable
    }

    [Fact]
    public void The_script_hooks_hold_move_give_look_for_one_frame_and_press_by_name()
    {
        using var f = new InputFixture();
        f.Listen("Jump");
        var move = f.System.FindAction("Move")!;
        var look = f.System.FindAction("Player/Look")!;

        // HoldValue lasts until ReleaseValue, InjectForOneFrame ends by itself after one frame,
        // and Press lasts until Release. The system finds actions by name or by map path, in any
        // casing.
        move.HoldValue(new Vector2(0.3f, 0.4f));
        look.InjectForOneFrame(new Vector2(2f, -1f));
        f.System.FindAction("jump")!.Press();
        f.Frame();
        Assert.Equal(new Vector2(0.3f, 0.4f), move.ReadValue<Vector2>());
        Assert.Equal(new Vector2(2f, -1f), look.ReadValue<Vector2>()); // a held value skips the bindings' processors
        Assert.True(f["Jump"].IsPressed());

        f.Frame();
        Assert.Equal(new Vector2(0.3f, 0.4f), move.ReadValue<Vector2>());
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());

        // Both held inputs are let go before the frame, so Move returns to rest and Jump gets its
        // only canceled.
        move.ReleaseValue();
        f["Jump"].Release();
        f.Frame();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.Equal(new[] { "Jump:started", "Jump:performed", "Jump:canceled" }, f.Heard);
    }

    [Fact]
    public void A_held_move_and_the_keyboard_do_not_add_up()
    {
        using var f = new InputFixture();
        f["Move"].HoldValue(new Vector2(0.5f, 0f));
        f.Device.Press(Key.W);
        f.Frame();
        // The result is the keyboard's (0, 1) alone, neither the sum (0.5, 1) nor that sum scaled
        // to length one.
        Assert.Equal(Vector2.UnitY, f["Move"].ReadValue<Vector2>());
    }

    /// <summary>
    /// Enabling the whole asset gives a single warning, not one for each action, and stepping the
    /// world adds no more. Reading an idle action gives zero instead of failing.
    /// </summary>
    [Fact]
    public void Without_an_input_system_enabling_warns_once_and_the_actions_stay_idle()
    {
        using var world = new World();
        var asset = InputActionAsset.FromJson(PlayerActionMap.Json);
        asset.Enable();
        world.Step(1f / 60f);
        Assert.Single(world.Log.Lines);
        Assert.Contains("without an input system", world.Log.Lines[0]);
        Assert.Equal(Vector2.Zero, asset.FindAction("Move")!.ReadValue<Vector2>());
    }

    [Fact]
    public void Float_and_vector_reads_agree_and_other_types_are_refused()
    {
        using var f = new InputFixture();
        f.Device.Press(Key.W);
        f.Device.Press(Key.D);
        f.Frame();
        // A vector read as a float gives its length: W and D together make 1, where a single
        // component would be about 0.707.
        Assert.Equal(1f, f["Move"].ReadValue<float>(), 5);
        Assert.Equal(f["Move"].ReadValueFloat(), f["Move"].ReadValue<float>());
        Assert.Throws<InvalidOperationException>(() => f["Move"].ReadValue<int>());
    }
}
