using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Kit;
using Brevador.Engine.UI;

namespace Brevador.Game;

public class UIMobileControlPanelData : IPanelData
{
}

/// <summary>
/// The on-screen controls of mobile devices, made once and afterwards only hidden and shown: the left stick walks,
/// the jump button jumps at any time scale, and the right stick's shot button attacks while held or, with an item in
/// reach, interacts. The shot button's look follows that choice through its animator's "Interact" flag.
/// </summary>
public class UIMobileControlPanel : UIPanel
{
    public new const string Name = "UIMobileControlPanel";

    /// <summary>The animator flag of the shot button: an item is in reach.</summary>
    public const string InteractParameter = "Interact";

    public UIButton? JoystickJump;
    public UIButton? JoystickAttack;

    /// <summary>The left stick; its offset is what the player walks by on mobile devices.</summary>
    public UIOnScreenStick? LeftStick;

    private Animator? _joystickAtkAnimator;
    private int _animIdInteract;
    private bool _canInteract;
    private bool _isJoystickRightPressed;

    // Whether the press now held started an attack: its release ends it, whatever came near or froze meanwhile.
    private bool _attackHeld;

    private UIMobileControlPanelData? _data;
    private Action<bool>? _onRightStick;
    private Action<InteractiveItem?>? _onItem;

    public UIMobileControlPanelData Data => _data ??= PanelData as UIMobileControlPanelData ?? new UIMobileControlPanelData();

    /// <summary>An interactable item is in reach of the player (tests and dumps).</summary>
    public bool CanInteract => _canInteract;

    protected override void OnInit(IPanelData? data)
    {
        _data = data as UIMobileControlPanelData ?? new UIMobileControlPanelData();
        _onRightStick = OnRightStickPressed;
        _onItem = OnInteractiveItemChanged;

        // Jumping works at any time scale, like the HUD's skill button.
        JoystickJump?.OnClick.AddListener(static () => PlayerInputs.Instance.OrNull()?.OnJumpPerformed.Raise());

        _joystickAtkAnimator = JoystickAttack.IsAlive() ? JoystickAttack.GetComponent<Animator>() : null;
        if (JoystickAttack.IsAlive() && _joystickAtkAnimator is null)
            Log.Warning("UIMobileControlPanel: the attack button has no animator; its look stays the same near items.");
        _animIdInteract = Animator.StringToHash(InteractParameter);

        JoystickRight.OnJoystickRightPressed.Register(_onRightStick).UnregisterWhenGameObjectDestroyed(this);

        LeftStick?.OnValueChanged.AddListener(static v => OnScreenStickLeft.Offset = v);
    }

    /// <summary>Every level start opens the panel again: it listens to that level's player for items in reach, until
    /// the level's scene unloads.</summary>
    protected override void OnShow()
    {
        var player = PlayerController.Instance is { } p && p.IsAlive() && p.World == World ? p : null;
        var attack = player is null ? null : player.PlayerAttack.OrNull() ?? player.GetComponent<PlayerAttack>();
        attack?.OnInteractiveItemChanged.Register(_onItem!).UnregisterWhenCurrentSceneUnloaded();
    }

    private void OnRightStickPressed(bool pressed)
    {
        // The stick's event is static and outlives worlds: a panel left in a world that is no longer run (an ended
        // session) stays deaf to it.
        if (World.CurrentOrNull != World) return;
        if (pressed == _isJoystickRightPressed) return;
        _isJoystickRightPressed = pressed;
        var inputs = PlayerInputs.Instance.OrNull();
        if (!pressed)
        {
            // The release of a press that began an attack always ends it, even with an item come near or the game
            // frozen since: otherwise the gun would keep firing with the finger lifted.
            if (_attackHeld)
            {
                _attackHeld = false;
                inputs?.OnAttackPerformed.Raise(false);
                return;
            }
            if (World.Clock.Scale == 0f || _canInteract) return;
            inputs?.OnAttackPerformed.Raise(false);
            return;
        }
        if (World.Clock.Scale == 0f) return;
        if (_canInteract)
        {
            inputs?.OnInteractPerformed.Raise();
            return;
        }
        _attackHeld = true;
        inputs?.OnAttackPerformed.Raise(true);
    }

    private void OnInteractiveItemChanged(InteractiveItem? item)
    {
        bool near = item.IsAlive();
        if (_joystickAtkAnimator.IsAlive()) _joystickAtkAnimator.SetBool(_animIdInteract, near);
        _canInteract = near;
    }

    protected override void ClearUIComponents()
    {
        JoystickJump = null;
        JoystickAttack = null;
        LeftStick = null;
        _joystickAtkAnimator = null;
        _data = null;
    }
}
