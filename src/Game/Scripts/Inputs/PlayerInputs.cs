using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// The game's one input source: it listens to the "Player" action map, turns its notifications into six typed
/// events (gameplay ones are dropped while the game is frozen) and answers the two polled vectors from the map on
/// desktop devices or from the on-screen sticks on mobile devices.
/// </summary>
public class PlayerInputs : Component
{
    public static PlayerInputs? Instance { get; private set; }

    [NotAuthored] public InputActions? inputActions;

    public readonly GameEvent OnJumpPerformed = new();
    public readonly GameEvent<bool> OnAttackPerformed = new();
    public readonly GameEvent OnSkillPerformed = new();
    public readonly GameEvent OnSwitchPerformed = new();
    public readonly GameEvent OnInteractPerformed = new();
    public readonly GameEvent OnPausePerformed = new();

    private bool _isMobile;

    /// <summary>The right stick's (rotX, rotY) at the previous mobile look reading.</summary>
    [NotAuthored] public Vector2 prevJoystickRot;

    private Action<InputCallbackContext>? _onJump, _onAttack, _onAttackCanceled, _onSkill, _onSwitch, _onInteract, _onPause;

    protected override void OnCreated()
    {
        inputActions = new InputActions();
        inputActions.Player.Enable();
        var player = inputActions.Player;
        _onJump = _ => { if (!Frozen) OnJumpPerformed.Raise(); };
        _onAttack = _ => { if (!Frozen) OnAttackPerformed.Raise(true); };
        // A release always passes: dropped while frozen it would leave the trigger held after the pause.
        _onAttackCanceled = _ => OnAttackPerformed.Raise(false);
        _onSkill = _ => { if (!Frozen) OnSkillPerformed.Raise(); };
        _onSwitch = _ => { if (!Frozen) OnSwitchPerformed.Raise(); };
        _onInteract = _ => OnInteractPerformed.Raise();
        _onPause = _ => OnPausePerformed.Raise();
        player.Jump.Performed += _onJump;
        player.Attack.Performed += _onAttack;
        player.Attack.Canceled += _onAttackCanceled;
        player.Skill.Performed += _onSkill;
        player.Switch.Performed += _onSwitch;
        player.Interact.Performed += _onInteract;
        player.Pause.Performed += _onPause;
        // The stick's angles live as long as the application: a new player starts from where they stand, so its
        // first reading does not replay every turn of an earlier run.
        prevJoystickRot = new Vector2(JoystickRight.rotX, JoystickRight.rotY);
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        _isMobile = ReadIsMobile();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (inputActions is null) return;
        DisableMoveAndAtk();
        inputActions.Player.Pause.Performed -= _onPause;
        // The action set is this player's alone: left enabled, it would go on reading the keys for a player that is
        // gone, one more set after every run, and a scripted press would reach it instead of the next player's.
        inputActions.Dispose();
    }

    /// <summary>Takes this component's gameplay handlers off the map, leaving only Pause.</summary>
    public void DisableMoveAndAtk()
    {
        if (inputActions is null) return;
        var player = inputActions.Player;
        player.Jump.Performed -= _onJump;
        player.Attack.Performed -= _onAttack;
        player.Attack.Canceled -= _onAttackCanceled;
        player.Skill.Performed -= _onSkill;
        player.Switch.Performed -= _onSwitch;
        player.Interact.Performed -= _onInteract;
    }

    /// <summary>The walk direction (x right, y forward): unit length on desktop devices, the left stick's offset as it
    /// stands on mobile devices, (0, 0) while the game is frozen.</summary>
    public virtual Vector2 GetMovementVectorNormalized()
    {
        if (Frozen) return Vector2.Zero;
        if (_isMobile) return OnScreenStickLeft.Offset;
        var v = inputActions?.Player.Move.ReadVector2() ?? Vector2.Zero;
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    /// <summary>The look change of this frame (x yaw, y pitch); (0, 0) while frozen. On mobile devices each call
    /// consumes the right stick's turn since the previous call, so it has one regular caller per frame.</summary>
    public virtual Vector2 GetLookVector()
    {
        if (Frozen) return Vector2.Zero;
        if (!_isMobile) return inputActions?.Player.Look.ReadVector2() ?? Vector2.Zero;
        float x = JoystickRight.rotX, y = JoystickRight.rotY;
        var look = new Vector2(WrapTurn(x - prevJoystickRot.X) * 0.5f, (y - prevJoystickRot.Y) * 0.5f);
        prevJoystickRot = new Vector2(x, y);
        return look;
    }

    /// <summary>The yaw angle jumps by a full turn where it wraps; the real change is the short way round.</summary>
    internal static float WrapTurn(float delta)
    {
        while (delta > 180f) delta -= 360f;
        while (delta < -180f) delta += 360f;
        return delta;
    }

    private bool Frozen => World.Clock.Scale == 0f;

    private static bool ReadIsMobile() => Global.Interface.Get<ControlSystem>().IsMobile;
}
