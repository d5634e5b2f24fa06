/*
 * Checks how key, mouse and stick input becomes the player's events and its walk and look vectors,
 * at normal speed and with the clock frozen. The constructor installs an input system on a
 * scripted device; Create then adds the component, has each event write a word to _heard and runs
 * one frame. Tests press keys on the device, step the world, and compare _heard or the vectors.
 * The angles of JoystickRight and the offset of OnScreenStickLeft are static and outlive a test,
 * so they are put back to zero.
 */
using System.Numerics;
using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Engine.Platform;

namespace Brevador.Game.Tests.Player;

public sealed class PlayerInputsTests : IDisposable
{
    /// <summary>
    /// Without the game's content installed, the world has just the device services, and the
    /// constructor adds the input system itself.
    /// </summary>
    private readonly Support.GameWorld _g = new(install: false);
    private readonly List<string> _heard = new();

    public PlayerInputsTests()
    {
        InputSystem.Install(_g.World, _device);
        // Create takes the stick's present angles as its starting point, so leftovers from another
        // test would shift the first look reading.
        JoystickRight.rotX = 0f;
        JoystickRight.rotY = 0f;
    }

    private World _world => _g.World;
    /// <summary>
    /// Field initializers run before the constructor's body wherever they stand in the class, so
    /// the device exists when it is installed.
    /// </summary>
    private readonly ScriptedInputDevice _device = new();
    private HeadlessApplication _app => _g.App;

    public void Dispose()
    {
        JoystickRight.rotX = 0f;
        JoystickRight.rotY = 0f;
        _g.Dispose();
    }

    /// <summary>
    /// Anything the component must find at its start, such as stick angles, has to be set before
    /// this call, because the component is added and stepped here.
    /// </summary>
    private PlayerInputs Create()
    {
        var inputs = new GameObject("Player").AddComponent<PlayerInputs>();
        inputs.OnJumpPerformed.Register(() => _heard.Add("jump"));
        // Attack is the one event here with an argument: true on the press, false on the release.
        inputs.OnAttackPerformed.Register(p => _heard.Add(p ? "attack" : "release"));
        inputs.OnSkillPerformed.Register(() => _heard.Add("skill"));
        inputs.OnSwitchPerformed.Register(() => _heard.Add("switch"));
        inputs.OnInteractPerformed.Register(() => _heard.Add("interact"));
        inputs.OnPausePerformed.Register(() => _heard.Add("pause"));
        _world.Step(1f / 60f);
        return inputs;
    }

    /// <summary>
    /// Press and release get a frame each; both within one frame could leave no change for the
    /// input system to see.
    /// </summary>
    private void Tap(Key key)
    {
        _device.Press(key);
        _world.Step(1f / 60f);
        _device.Release(key);
        _world.Step(1f / 60f);
    }

    [Fact]
    public void The_map_holds_the_eight_actions_in_order_and_records_its_instance_when_created()
    {
        var inputs = Create();
        Assert.Same(inputs, PlayerInputs.Instance);
        var names = inputs.inputActions!.Select(a => a.Name).ToArray();
        Assert.Equal(new[] { "Move", "Look", "Jump", "Attack", "Skill", "Switch", "Interact", "Pause" }, names);
        GameObject.DestroyImmediate(inputs.GameObject);
        // Assert.Null looks at the reference itself, so the static has to be cleared and not
        // merely point to a destroyed component.
        Assert.Null(PlayerInputs.Instance);
    }

    [Fact]
    public void A_map_without_one_of_the_actions_fails_to_build()
    {
        // The quotes limit the replacement to the exact name. Building the map looks its actions
        // up by name and throws on the missing one.
        string broken = InputActions.Json.Replace("\"Switch\"", "\"Swap\"");
        Assert.Throws<KeyNotFoundException>(() => new InputActions(broken));
    }

    [Theory]
    [InlineData(Key.Space, "jump")]
    [InlineData(Key.LeftShift, "skill")]
    [InlineData(Key.Q, "switch")]
    [InlineData(Key.E, "interact")]
    [InlineData(Key.P, "pause")]
    [InlineData(Key.Escape, "pause")]
    public void Each_key_raises_its_event_at_full_speed(Key key, string expected)
    {
        Create();
        Tap(key);
        // The whole list is compared, so a second event on the release of the key would fail too.
        Assert.Equal(new[] { expected }, _heard);
    }

    [Fact]
    public void At_time_scale_0_gameplay_presses_are_dropped_while_interact_and_pause_pass()
    {
        Create();
        _world.Clock.Scale = 0f;
        Tap(Key.Space);
        Tap(Key.LeftShift);
        Tap(Key.Q);
        // The button stays down on purpose: its release is let through while frozen and would add
        // a word to the list.
        _device.Press(MouseButton.Left);
        _world.Step(1f / 60f);
        Tap(Key.E);
        Tap(Key.Escape);
        Assert.Equal(new[] { "interact", "pause" }, _heard);
    }

    [Fact]
    public void A_release_while_frozen_still_reaches_the_listeners_so_fire_does_not_stick()
    {
        Create();
        _device.Press(MouseButton.Left);
        _world.Step(1f / 60f);
        // The freeze falls between press and release, as when the game pauses while the player is
        // firing.
        _world.Clock.Scale = 0f;
        _device.Release(MouseButton.Left);
        _world.Step(1f / 60f);
        Assert.Equal(new[] { "attack", "release" }, _heard);
    }

    /// <summary>
    /// W and D together give (1, 1), divided by its length 1.4142 = 0.7071 each; with no keys the
    /// zero vector must stay zero and not become 0/0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.S, Key.A }, -0.70710677f, -0.70710677f)]
    [InlineData(new Key[0], 0f, 0f)]
    public void The_desktop_walk_vector_has_unit_length_or_none(Key[] keys, float x, float y)
    {
        var inputs = Create();
        foreach (var k in keys) _device.Press(k);
        _world.Step(1f / 60f);
        var v = inputs.GetMovementVectorNormalized();
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }

    [Fact]
    public void Both_vectors_read_zero_while_frozen()
    {
        var inputs = Create();
        // At normal speed these inputs would read (0, 1) and (2, -1), so the zeros below come from
        // the freeze alone.
        _device.Press(Key.W);
        _device.MoveMouse(new Vector2(40f, -20f));
        _world.Clock.Scale = 0f;
        _world.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, inputs.GetMovementVectorNormalized());
        Assert.Equal(Vector2.Zero, inputs.GetLookVector());
    }

    [Fact]
    public void The_desktop_look_is_the_pointer_movement_times_a_twentieth_with_up_negative()
    {
        var inputs = Create();
        _device.MoveMouse(new Vector2(40f, -20f)); // right and up on the screen
        _world.Step(1f / 60f);
        var look = inputs.GetLookVector();
        // 40 / 20 = 2 to the right and -20 / 20 = -1 upwards.
        Assert.Equal(2f, look.X, 4);
        Assert.Equal(-1f, look.Y, 4);
    }

    [Fact]
    public void On_mobile_the_walk_is_the_left_stick_as_it_stands_and_the_look_half_the_right_sticks_turn()
    {
        _app.MobileFlag = true;
        var inputs = Create();
        OnScreenStickLeft.Offset = new Vector2(0.3f, 0.4f);
        try
        {
            // The length of (0.3, 0.4) is 0.5; a normalized vector would give 1 and lose the
            // half-pushed stick.
            Assert.Equal(0.5f, inputs.GetMovementVectorNormalized().Length(), 4);
            JoystickRight.rotX = 10f;
            JoystickRight.rotY = -4f;
            Assert.Equal(new Vector2(5f, -2f), inputs.GetLookVector());
            // A reading uses up the turn: it remembers the angles, so a second one without
            // movement gives zero.
            Assert.Equal(Vector2.Zero, inputs.GetLookVector());
        }
        finally
        {
            // Dispose resets only the right stick, so the left one is restored here even when an
            // assertion fails.
            OnScreenStickLeft.Offset = Vector2.Zero;
        }
    }

    [Fact]
    public void The_turns_made_while_frozen_come_through_on_the_first_reading_after()
    {
        _app.MobileFlag = true;
        var inputs = Create();
        _world.Clock.Scale = 0f;
        JoystickRight.rotX = 8f;
        // The frozen reading returns zero without taking over the new angle, so the 8 degrees are
        // still owed and give 8 / 2 = 4 later.
        Assert.Equal(Vector2.Zero, inputs.GetLookVector());
        _world.Clock.Scale = 1f;
        Assert.Equal(4f, inputs.GetLookVector().X, 4);
    }

    /// <summary>
    /// Traced for the first row: -355 - 355 = -710, two full turns added make 10, and half of that
    /// is 5. The third row has no wrap: 40 / 2 = 20.
    /// </summary>
    [Theory]
    [InlineData(355f, -355f, 5f)]   // +10 across the wrap: the angle jumps from 355 to 5 - 360
    [InlineData(-355f, 355f, -5f)]
    [InlineData(100f, 140f, 20f)]
    public void The_yaw_wrap_at_a_full_turn_does_not_spike_the_look(float before, float after, float expectedLook)
    {
        _app.MobileFlag = true;
        var inputs = Create();
        JoystickRight.rotX = before;
        // This reading takes up the starting angle, so the next one contains only the step from
        // before to after.
        inputs.GetLookVector();
        JoystickRight.rotX = after;
        Assert.Equal(expectedLook, inputs.GetLookVector().X, 3);
    }

    [Fact]
    public void A_new_player_starts_from_the_angles_the_stick_holds_now()
    {
        _app.MobileFlag = true;
        JoystickRight.rotX = 120f;
        JoystickRight.rotY = 30f;
        var inputs = Create();
        Assert.Equal(Vector2.Zero, inputs.GetLookVector());
    }

    [Fact]
    public void Disabling_move_and_attack_leaves_only_pause()
    {
        var inputs = Create();
        // Interact is silenced along with the gameplay actions, although it passes when the clock
        // is frozen.
        inputs.DisableMoveAndAtk();
        Tap(Key.Space);
        Tap(Key.E);
        Tap(Key.P);
        Assert.Equal(new[] { "pause" }, _heard);
    }

    [Fact]
    public void A_destroyed_players_actions_stop_so_the_next_players_take_the_keys_and_the_scripted_presses()
    {
        // The pilot's second run of one process (seed 7): back at the start menu the old player's map stayed enabled,
        // the scripted presses went to its actions, and the new player never moved.
        var input = InputSystem.Of(_world)!;
        var first = Create();
        Assert.Equal(8, input.EnabledActionCount);
        GameObject.DestroyImmediate(first.GameObject);
        Assert.Equal(0, input.EnabledActionCount);

        _heard.Clear();
        var second = Create();
        // Eight and not sixteen: only the second player's map is enabled.
        Assert.Equal(8, input.EnabledActionCount);
        // The lookup goes by path, and both players' maps use the same one; it has to return the
        // action of the living player.
        var attack = input.FindAction("Player/Attack")!;
        Assert.True(second.inputActions!.Contains(attack));
        attack.Press();
        _world.Step(1f / 60f);
        Assert.Equal(new[] { "attack" }, _heard);
    }
}
