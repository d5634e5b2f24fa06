using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>
/// The player body and the hub of the player's parts: it walks by pushing the rigid body, turns it by torque,
/// tilts the camera target, tests for ground, jumps, and feeds the movement parameters of the animation. The
/// player object survives level loads, so one controller lives from the first level of a run to its end.
/// </summary>
public class PlayerController : Component
{
    public static PlayerController? Instance { get; private set; }

    public float JumpForce = 5f;
    public float LookRotationTorque = 1f;
    public bool Grounded = true;
    public float GroundedOffset = -0.14f;
    public float GroundedRadius = 0.28f;
    public int GroundLayers = LayerMask.Everything;
    public float TopClamp = 70f;
    public float BottomClamp = -30f;
    public MinimapCam? MinimapCam;

    private PlayerStats? _playerStats;
    private float _lookSensitivity = 1f;
    private readonly float _lookSensitivityFactor = 5f;
    private float _cameraTargetPitch;
    private float _jumpTimeoutDelta;
    private readonly float _jumpTimeout = 0.3f;
    private float _fallTimeoutDelta;
    private readonly float _fallTimeout = 0.2f;
    private ControlSystem? _controlSystem;

    public Skill? Skill;
    public PlayerStats? PlayerStats;
    public Rigidbody? SelfRigidbody;
    public GameObject? CameraTarget;
    public PlayerAnimation? PlayerAnimation;
    public PlayerAttack? PlayerAttack;
    public Transform? ModelRoot;

    /// <summary>Length of the ground ray, from just above the feet to just below them.</summary>
    public const float GroundRayLength = 0.2f;

    /// <summary>Below this height nothing stands on anything (every floor lies at 0): a body this low has left the
    /// level over its walls and would fall for ever.</summary>
    public const float FallLimit = -20f;

    /// <summary>Grounded within this of height 0 the player stands on a floor, not on a crate or a wall top.</summary>
    private const float FloorBand = 0.5f;

    private Vector3 _lastFloorPosition;

    /// <summary>The camera pitch now, degrees (dumps and tests).</summary>
    public float CameraPitch => _cameraTargetPitch;

    protected override void OnCreated()
    {
        Instance = this;
        _controlSystem = Global.Interface.Get<ControlSystem>();
        if (Transform.Parent is null) GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        _controlSystem?.ToggleCursor(true);
    }

    protected override void OnFirstFrame()
    {
        _playerStats = GetComponent<PlayerStats>();
        _jumpTimeoutDelta = _jumpTimeout;
        _fallTimeoutDelta = _fallTimeout;
        _lastFloorPosition = Transform.Position;
        PlayerInputs.Instance?.OnJumpPerformed.Register(Jump).UnregisterWhenGameObjectDestroyed(GameObject);
        _controlSystem?.Sensitivity.RegisterWithInitValue(v => _lookSensitivity = v * 0.9f + 0.1f)
            .UnregisterWhenGameObjectDestroyed(GameObject);
        GameAudio.PlaySound(AssetNames.Audio.FX_SHOW_UP);
        _controlSystem?.ToggleCursor(false);
    }

    // ---- ground test, every frame ---------------------------------------------------------------

    protected override void OnFrame()
    {
        float dt = World.Clock.Delta;
        // A player who climbed a crate onto a wall top and walked off its outer side falls past every floor: the
        // run could never end. Put back where it last stood on a floor.
        if (SelfRigidbody.IsAlive() && Transform.Position.Y < FallLimit) CatchFall();
        if (_jumpTimeoutDelta >= 0f)
        {
            _jumpTimeoutDelta -= dt;
            return;
        }
        if (!SelfRigidbody.IsAlive() || MathF.Abs(SelfRigidbody.Velocity.Y) > 0.1f) return;
        var p = SelfRigidbody.Position;
        Grounded = World.Physics.Raycast(new Vector3(p.X, p.Y - GroundedOffset, p.Z), Vec.Down, GroundRayLength, GroundLayers);
        PlayerAnimation.OrNull()?.SetAnimatorGrounded(Grounded);
        if (Grounded)
        {
            if (MathF.Abs(p.Y) < FloorBand) _lastFloorPosition = p;
            PlayerAnimation.OrNull()?.SetAnimatorFreeFall(false);
            // Every landing re-arms the delay, so a short hop never shows the falling pose.
            _fallTimeoutDelta = _fallTimeout;
        }
        else if (_fallTimeoutDelta >= 0f) _fallTimeoutDelta -= dt;
        else PlayerAnimation.OrNull()?.SetAnimatorFreeFall(true);
    }

    // ---- movement, every physics step -----------------------------------------------------------

    protected override void OnPhysicsStep()
    {
        if (_playerStats is null || _playerStats.IsDead || !SelfRigidbody.IsAlive()) return;
        var input = PlayerInputs.Instance?.GetMovementVectorNormalized() ?? Vector2.Zero;
        var v = SelfRigidbody.Velocity;
        float h = new Vector2(v.X, v.Z).Length();
        float speed = PlayerStats.OrNull()?.Speed ?? _playerStats.Speed;
        float yaw = Quat.ToEuler(SelfRigidbody.Rotation).Y;
        if (h <= speed)
        {
            var push = Quat.Euler(0f, yaw, 0f).Rotate(new Vector3(input.X, 0f, input.Y));
            SelfRigidbody.Velocity = v + push;
        }
        var local = RotateVector2(new Vector2(v.X, v.Z), yaw).Normalized();
        float normalizedSpeed = speed > 0f ? h / speed : 0f;
        PlayerAnimation.OrNull()?.SetAnimationSpeed(normalizedSpeed, local.X, local.Y);
    }

    // ---- look, after every frame update ---------------------------------------------------------

    protected override void OnLateFrame()
    {
        var look = PlayerInputs.Instance?.GetLookVector() ?? Vector2.Zero;
        float k = _lookSensitivityFactor * _lookSensitivity;
        _cameraTargetPitch = ClampAngle(_cameraTargetPitch + look.Y * k, BottomClamp, TopClamp);
        if (CameraTarget.IsAlive())
        {
            float yaw = CameraTarget.Transform.EulerAngles.Y;
            CameraTarget.Transform.Rotation = Quat.Euler(_cameraTargetPitch, yaw, 0f);
        }
        if (SelfRigidbody.IsAlive() && look.X != 0f)
            SelfRigidbody.AddTorque(new Vector3(0f, look.X * k * LookRotationTorque, 0f), ForceMode.Force);
    }

    private void CatchFall()
    {
        var from = Transform.Position;
        var to = _lastFloorPosition + new Vector3(0f, 0.05f, 0f);
        Log.Warning($"The player fell out of the level at {from}; put back on the floor at {to}.");
        Transform.Position = to;
        SelfRigidbody!.Velocity = Vector3.Zero;
    }

    private void Jump()
    {
        if (_playerStats is null || _playerStats.IsDead || _jumpTimeoutDelta > 0f || !Grounded) return;
        SelfRigidbody.OrNull()?.AddForce(Vec.Up * JumpForce, ForceMode.Impulse);
        PlayerAnimation.OrNull()?.SetAnimatorJump();
        Grounded = false;
        _jumpTimeoutDelta = _jumpTimeout;
        PlayerAnimation.OrNull()?.SetAnimatorGrounded(false);
    }

    /// <summary>Brings an angle into [-360, 360] by one step, then clamps it to [min, max].</summary>
    public static float ClampAngle(float lfAngle, float lfMin, float lfMax)
    {
        if (lfAngle < -360f) lfAngle += 360f;
        if (lfAngle > 360f) lfAngle -= 360f;
        return MathX.Clamp(lfAngle, lfMin, lfMax);
    }

    /// <summary>Rotates (x, y) by <paramref name="angleDegrees"/>: (x cos a - y sin a, x sin a + y cos a).</summary>
    public static Vector2 RotateVector2(Vector2 vector, float angleDegrees)
    {
        float a = angleDegrees * MathX.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(vector.X * c - vector.Y * s, vector.X * s + vector.Y * c);
    }
}
