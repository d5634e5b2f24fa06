using Brevador.Engine;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Pilot;

/// <summary>
/// Turns the view onto a point through the Look action alone, as a player moves the mouse. The crosshair is the
/// main camera's forward line; the body turns by a torque that the look's x sets and the body's damping winds down,
/// so a turn is judged by where the body will come to rest (its yaw plus what its spin will still add), and the
/// pitch by the camera's own tilt (five degrees a unit of look, at the default sensitivity).
/// </summary>
public sealed class Aim
{
    /// <summary>Degrees of turn that one unit of look on one frame ends in, once the spin has died away.</summary>
    public const float DegreesPerLookUnit = 10.2f;

    /// <summary>Degrees that a spin of one radian a second still adds before it dies away.</summary>
    public const float CoastDegreesPerRadPerSecond = 5.85f;

    /// <summary>Degrees of pitch per unit of look.</summary>
    public const float PitchDegreesPerLookUnit = 5f;

    /// <summary>The largest look change the pilot makes in one frame, as a hand flicking the mouse would.</summary>
    public const float MaxLook = 12f;

    /// <summary>
    /// The look change that brings the crosshair toward <paramref name="point"/>, with the errors as they stand
    /// (degrees: positive yaw error is to the right, positive pitch error below). False without camera or player.
    /// </summary>
    public bool Toward(World world, Vector3 point, out Vector2 look, out float yawError, out float pitchError)
    {
        look = Vector2.Zero;
        yawError = pitchError = 0f;
        var camera = RenderRegistry.Of(world).MainCamera;
        var player = PlayerController.Instance;
        if (camera is null || !player.IsAlive() || !player.SelfRigidbody.IsAlive()) return false;

        var from = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var to = point - from;
        yawError = YawErrorOfBody(player, from, point);
        float pitchNow = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * MathX.Rad2Deg;
        float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        pitchError = MathF.Atan2(-to.Y, MathF.Max(flat, 1e-3f)) * MathX.Rad2Deg - pitchNow;

        float sensitivity = LookSensitivity();
        // Where the body's spin will leave the view; the look makes up the rest in one go. A look turns the body at
        // the physics step after the frame it was given in: the last one asked is still to come, and so is the one
        // before it when no step ran since (steps come 50 times a second, frames 60).
        var body = player.SelfRigidbody;
        float spin = body.AngularVelocity.Y;
        var rotation = body.Rotation;
        bool stepped = rotation != _lastRotation || spin != _lastSpin;
        _lastRotation = rotation;
        _lastSpin = spin;
        _pending = stepped ? _lastLook : _pending + _lastLook;
        _lastLook = 0f;
        float restError = yawError - spin * CoastDegreesPerRadPerSecond - _pending * DegreesPerLookUnit * sensitivity;
        float x = Math.Clamp(restError / (DegreesPerLookUnit * sensitivity), -MaxLook, MaxLook);
        float y = pitchError / (PitchDegreesPerLookUnit * sensitivity);
        look = new Vector2(x, Math.Clamp(y, -MaxLook, MaxLook));
        return true;
    }

    /// <summary>
    /// How far the body must still turn for the crosshair's line to pass through <paramref name="point"/>. The camera
    /// looks along the body's yaw from a little to the right of the camera target (over the shoulder; nearer when a
    /// wall pulls it in): the line passes through the point when the point lies that far to the right of the target
    /// in the body's frame. Judged against the body rather than the camera, which follows a frame later and jumps
    /// when a wall pulls it in.
    /// </summary>
    private static float YawErrorOfBody(PlayerController player, Vector3 camera, Vector3 point)
    {
        var pivot = player.CameraTarget.IsAlive() ? player.CameraTarget.Transform.Position : player.Transform.Position;
        float bodyYaw = Quat.ToEuler(player.SelfRigidbody!.Rotation).Y;
        // The camera was placed after the last frame, from the yaw of then: its side offset is read from how far the
        // wall let it stay back, which a turn does not change.
        float pulledIn = Math.Clamp(Vector3.Distance(camera, pivot) / CameraReach, 0f, 1f);
        float lateral = ShoulderOffset * pulledIn;
        var d = new Vector3(point.X - pivot.X, 0f, point.Z - pivot.Z);
        float r = MathF.Max(d.Length(), MathF.Abs(lateral) + 0.01f);
        float wanted = YawOf(d) - MathF.Asin(Math.Clamp(lateral / r, -1f, 1f)) * MathX.Rad2Deg;
        return WrapDegrees(wanted - bodyYaw);
    }

    /// <summary>The camera rig's place over the shoulder, behind the camera target: to the right, up and back.</summary>
    public const float ShoulderOffset = 0.65f;
    public static readonly float CameraReach = new Vector3(ShoulderOffset, 0.75f, 4.4f).Length();

    private Quaternion _lastRotation;
    private float _lastSpin = float.NaN;
    private float _lastLook, _pending;

    /// <summary>Tells the aim what turn reached the game this frame (the controls may have had their finger elsewhere).</summary>
    public void Applied(float lookX) => _lastLook = lookX;

    /// <summary>The factor the game puts on every look change: 0.1 at the lowest sensitivity setting, 1 at the highest.</summary>
    public static float LookSensitivity()
    {
        float v = Global.IsCreated && Global.Interface.TryGet<ControlSystem>(out var controls) && controls is not null ? controls.Sensitivity.Value : 1f;
        float k = v * 0.9f + 0.1f;
        return float.IsFinite(k) && k > 0.05f ? k : 0.05f;
    }

    /// <summary>The yaw of a direction: 0 along +z, +90 along +x.</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathX.Rad2Deg;

    public static float WrapDegrees(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
