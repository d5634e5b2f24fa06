/*
 * Drives a player in a small arena frame by frame and checks what its controller does to the rigid
 * body, the animator and the camera. A test sets up the player's pose or stats, feeds input by
 * action value, action press or raw mouse, steps the world, then reads the outcome from the body.
 * The Arena is built anew for each test, because xUnit makes one instance of the class per test,
 * and Dispose tears it down. Input counts only once a step has run, so injection comes before
 * stepping. Hover and Land work as a pair for the airborne tests: the first switches gravity off,
 * the second on again.
 */
using Brevador.Content.Player;
using Brevador.Content.Scenes.Dev;
using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Rendering;

namespace Brevador.Game.Tests.Player;

/// <summary>Walking, the ground test, jumping, falling and the camera's look.</summary>
public sealed class PlayerControllerTests : IDisposable
{
    private readonly Arena _a = new();

    public void Dispose() => _a.Dispose();

    private PlayerController P => _a.Player;
    private Animator Animator => P.GetComponent<Animator>()!;

    [Fact]
    public void Walking_right_pushes_the_body_towards_its_own_right_whatever_its_yaw()
    {
        // Any spin left in the body would turn it away from the yaw set next, and its right would
        // no longer be -z.
        P.SelfRigidbody!.AngularVelocity = Vector3.Zero;
        P.Transform.Rotation = Quat.Euler(0f, 90f, 0f); // facing +x: its right is -z
        _a.Step();
        var start = P.Transform.Position;
        _a.Move(1f, 0f);
        _a.Step(30);
        var moved = P.Transform.Position - start;
        Assert.True(moved.Z < -1f, $"{moved}");
        Assert.True(MathF.Abs(moved.X) < 0.3f, $"{moved}");
    }

    [Fact]
    public void The_push_stops_once_the_walk_speed_is_passed()
    {
        // Forty frames are two thirds of a second, time enough to reach the walk speed from rest.
        _a.Move(0f, 1f);
        _a.Step(40);
        var v = P.SelfRigidbody!.Velocity;
        float speed = new Vector2(v.X, v.Z).Length();
        // The push ends only when the speed is already past the limit, so the upper bound leaves
        // room for an overshoot of about 1, while the lower one proves that the player really
        // walks.
        Assert.InRange(speed, P.PlayerStats!.Speed * 0.8f, P.PlayerStats.Speed + 1.01f);
    }

    [Fact]
    public void A_dead_player_stands_still_but_its_view_still_turns()
    {
        // Damage takes the armor first, so with armor at 0 the whole 100 falls on health, which is
        // capped at 6, and the player is dead before the first step.
        _a.Stats.Armor.Value = 0;
        _a.Stats.ApplyDamage(100);
        var start = P.Transform.Position;
        float yaw = P.Transform.EulerAngles.Y;
        _a.Move(0f, 1f);
        _a.Step(30);
        Assert.True(Vector3.Distance(start, P.Transform.Position) < 0.05f);
        for (int i = 0; i < 20; i++)
        {
            // An injected value lasts for one frame, so it is given again before each step.
            _a.Action("Look").InjectForOneFrame(new Vector2(10f, 0f));
            _a.Step();
        }
        // The precision of 1 rounds both yaws to one decimal, so a smaller drift does not pass for
        // a turn.
        Assert.NotEqual(yaw, P.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_dead_player_cannot_jump()
    {
        _a.Stats.Armor.Value = 0;
        _a.Stats.ApplyDamage(100);
        float y = P.Transform.Position.Y;
        _a.Press("Jump");
        _a.Step(20);
        Assert.True(P.Transform.Position.Y - y < 0.05f);
    }

    [Fact]
    public void A_jump_inside_the_timeout_of_the_last_does_nothing()
    {
        _a.Press("Jump");
        _a.Step();
        // The button has to come up for a frame, or the second Press would be no new press and the
        // timeout would not be tested.
        _a.Release("Jump");
        _a.Step();
        float vy = P.SelfRigidbody!.Velocity.Y;
        Assert.True(vy > 2f);
        _a.Press("Jump");
        _a.Step();
        // Without a second jump only gravity acts and the upward speed falls; a jump accepted here
        // would push it up again.
        Assert.True(P.SelfRigidbody.Velocity.Y < vy);
    }

    [Fact]
    public void The_camera_pitch_stays_between_its_clamps()
    {
        for (int i = 0; i < 60; i++)
        {
            _a.Action("Look").InjectForOneFrame(new Vector2(0f, 400f)); // the mouse pulled far down
            _a.Step();
        }
        Assert.Equal(70f, P.CameraPitch, 3);
        for (int i = 0; i < 60; i++)
        {
            _a.Action("Look").InjectForOneFrame(new Vector2(0f, -400f));
            _a.Step();
        }
        Assert.Equal(-30f, P.CameraPitch, 3);
        var euler = P.CameraTarget!.Transform.EulerAngles;
        // The clamped pitch of -30 reads as 330 here, since the Euler angle comes back as -30 +
        // 360.
        Assert.Equal(330f, euler.X, 2);
    }

    [Fact]
    public void The_mouse_turns_the_body_by_torque()
    {
        float yaw = P.Transform.EulerAngles.Y;
        for (int i = 0; i < 10; i++)
        {
            // The movement enters at the device and not at the action, so the binding from mouse
            // to look is tested as well.
            _a.Device.MoveMouse(new Vector2(30f, 0f));
            _a.Step();
        }
        // Torque leaves the body spinning, so the turn goes on after the mouse has stopped and is
        // measured half a second later.
        _a.Step(30);
        float turned = MathX.DeltaAngle(yaw, P.Transform.EulerAngles.Y);
        Assert.True(turned > 5f, $"turned {turned}");
    }

    /// <summary>
    /// Traced: 400 - 360 = 40 lies in range and stays; -400 + 360 = -40 lies below the minimum and
    /// becomes -30.
    /// </summary>
    [Theory]
    [InlineData(400f, 40f)]
    [InlineData(-400f, -30f)]
    [InlineData(365f, 5f)]   // one step into range, then clamped
    [InlineData(-365f, -5f)]
    [InlineData(20f, 20f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float expected)
        => Assert.Equal(expected, PlayerController.ClampAngle(angle, -30f, 70f), 4);

    /// <summary>
    /// A positive angle turns counterclockwise: (1, 0) by 90 gives (cos 90, sin 90) = (0, 1).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 1f)]
    [InlineData(0f, 1f, 90f, -1f, 0f)]
    [InlineData(0f, 0f, 37f, 0f, 0f)]
    public void RotateVector2_turns_by_the_angle(float x, float y, float angle, float ex, float ey)
    {
        var r = PlayerController.RotateVector2(new Vector2(x, y), angle);
        Assert.Equal(ex, r.X, 4);
        Assert.Equal(ey, r.Y, 4);
    }

    /// <summary>Holds the body still in the air, where every ground test finds nothing below it.</summary>
    private void Hover(float seconds)
    {
        var body = P.SelfRigidbody!;
        body.UseGravity = false;
        P.Transform.Position = ArenaScene.Center + new Vector3(0f, 3f, 0f);
        // The small tolerance absorbs the rounding of the summed frame times, so 0.1 s is 6 steps
        // and not sometimes 7.
        for (float t = 0f; t < seconds - 1e-4f; t += 1f / 60f)
        {
            body.Velocity = Vector3.Zero;
            _a.Step();
        }
    }

    /// <summary>
    /// Ends a Hover: gravity returns, the body drops its 3 units, and the falling pose must be
    /// cleared, so that a later Hover starts from a grounded state.
    /// </summary>
    private void Land()
    {
        P.SelfRigidbody!.UseGravity = true;
        _a.StepSeconds(1.5f);
        Assert.True(P.Grounded);
        Assert.False(Animator.GetBool("FreeFall"));
    }

    [Fact]
    public void Airborne_ground_tests_show_the_falling_pose_only_after_the_delay()
    {
        Hover(0.1f);
        Assert.False(P.Grounded);
        Assert.False(Animator.GetBool("FreeFall"));
        // The second Hover continues the first without touching ground, which makes 0.3 s in the
        // air; the delay therefore ends between 0.1 and 0.3 s.
        Hover(0.2f);
        Assert.True(Animator.GetBool("FreeFall"));
        Land();
    }

    [Fact]
    public void Finding_ground_rearms_the_delay_for_the_next_time_in_the_air()
    {
        Hover(0.4f);
        Assert.True(Animator.GetBool("FreeFall"));
        Land();
        // The first Hover used the delay up. Had landing not set it back, the falling pose would
        // show at once here.
        Hover(0.1f);
        Assert.False(Animator.GetBool("FreeFall"));
    }

    [Fact]
    public void A_character_with_no_walk_speed_and_zero_inputs_puts_no_NaN_anywhere()
    {
        // With a walk speed of 0 and a body at rest, a ratio of the two would be 0/0, which is NaN
        // in float arithmetic and would spread into the pose.
        P.PlayerStats!.Speed = 0f;
        _a.Step(10);
        Assert.True(float.IsFinite(Animator.GetFloat("Speed")));
        Assert.True(float.IsFinite(Animator.GetFloat("MoveX")));
        Assert.True(P.Transform.Position.IsFinite());
        Assert.False(float.IsNaN(P.Transform.Rotation.W));
    }

    [Fact]
    public void The_camera_stays_on_this_side_of_a_wall_behind_the_player()
    {
        P.SelfRigidbody!.Velocity = Vector3.Zero;
        // Back against the south wall, facing north: the camera's wanted place lies inside the wall.
        P.Transform.SetPositionAndRotation(ArenaScene.Center + new Vector3(0f, 0f, -ArenaScene.HalfSize + 0.9f), Quaternion.Identity);
        _a.Step(3);
        var camera = RenderRegistry.Of(_a.World).MainCamera!;
        // Together the two bounds leave the camera only the strip of about 0.9 between the wall
        // and the player.
        Assert.True(camera.Transform.Position.Z > ArenaScene.Center.Z - ArenaScene.HalfSize, $"{camera.Transform.Position}");
        Assert.True(camera.Transform.Position.Z < P.Transform.Position.Z);
    }

    [Fact]
    public void The_camera_sits_behind_the_player_looking_where_it_looks()
    {
        _a.Step();
        var camera = RenderRegistry.Of(_a.World).MainCamera!;
        var rig = camera.GetComponent<PlayerCameraRig>()!;
        Assert.Same(P.CameraTarget!.Transform, rig.Target);
        Assert.True(camera.Transform.Position.Z < P.Transform.Position.Z - 1f);
        // A dot product above 0.99 means that the two directions differ by less than about 8
        // degrees.
        Assert.True(Vector3.Dot(camera.Transform.Forward, P.Transform.Forward) > 0.99f);
    }
}
