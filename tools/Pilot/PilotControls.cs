using Brevador.Desktop.Host;
using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Engine.UI;
using Brevador.Game;

namespace Brevador.Pilot;

/// <summary>
/// What the pilot wants of the controls in one frame: a walk direction in the player's own frame, a look change, the
/// attack held or not, and taps of the button actions. <see cref="Apply"/> hands it to the game the way a player
/// would: through the "Player" map on a desktop, through the on-screen sticks and buttons on a mobile device.
/// </summary>
public abstract class PilotControls
{
    protected PilotControls(RunSession session) => Session = session;

    protected RunSession Session { get; }

    /// <summary>Walk direction, x right and y forward of the player; zero stands still.</summary>
    public Vector2 Move;

    /// <summary>The look change of this frame, in the Look action's units (x turns, y pitches).</summary>
    public Vector2 Look;

    public bool Attack;

    /// <summary>One-frame presses asked for this frame.</summary>
    public bool Jump, Skill, Switch, Interact;

    /// <summary>The turn (the look's x) that reached the game in the last <see cref="Apply"/>.</summary>
    public float AppliedTurn { get; protected set; }

    /// <summary>Hands this frame's wishes to the game, then clears the one-frame ones.</summary>
    public void Apply()
    {
        AppliedTurn = 0f;
        ApplyFrame();
        Look = Vector2.Zero;
        Jump = Skill = Switch = Interact = false;
    }

    protected abstract void ApplyFrame();

    /// <summary>Lets go of everything (a run ends, a menu comes).</summary>
    public abstract void ReleaseAll();

    /// <summary>Clicks a widget of the screens by name; false when it is not on screen.</summary>
    public bool Click(string widget) => Session.Click(widget);

    public static PilotControls For(RunSession session) => session.Options.Mobile ? new Mobile(session) : new Desktop(session);

    /// <summary>Keyboard and mouse: the actions of the "Player" map, pressed, held and moved as the scripted mode's
    /// press, move and look do. The actions are looked up once for each player (each has a map of its own).</summary>
    private sealed class Desktop(RunSession session) : PilotControls(session)
    {
        private PlayerInputs? _owner;
        private InputAction? _move, _look, _attack, _jump, _skill, _switch, _interact;
        private bool _attackHeld;
        private bool _tapsDown;

        protected override void ApplyFrame()
        {
            if (!Resolve()) return;
            _move!.HoldValue(Move);
            if (Look != Vector2.Zero)
            {
                _look!.InjectForOneFrame(Look);
                AppliedTurn = Look.X;
            }
            if (Attack != _attackHeld)
            {
                if (Attack) _attack!.Press();
                else _attack!.Release();
                _attackHeld = Attack;
            }
            // A button action performs when it goes down: a tap is pressed one frame and let go the next.
            if (_tapsDown)
            {
                _jump!.Release();
                _skill!.Release();
                _switch!.Release();
                _interact!.Release();
                _tapsDown = false;
            }
            if (Jump) Tap(_jump!);
            if (Skill) Tap(_skill!);
            if (Switch) Tap(_switch!);
            if (Interact) Tap(_interact!);
        }

        /// <summary>The actions of the player there is now; false while there is none.</summary>
        private bool Resolve()
        {
            var inputs = PlayerInputs.Instance;
            if (inputs is null || !inputs.IsAlive() || inputs.World != Session.World) return false;
            if (inputs == _owner) return true;
            var input = Session.Input;
            _move = input.FindAction(RunSession.PlayerMap + "/Move");
            _look = input.FindAction(RunSession.PlayerMap + "/Look");
            _attack = input.FindAction(RunSession.PlayerMap + "/Attack");
            _jump = input.FindAction(RunSession.PlayerMap + "/Jump");
            _skill = input.FindAction(RunSession.PlayerMap + "/Skill");
            _switch = input.FindAction(RunSession.PlayerMap + "/Switch");
            _interact = input.FindAction(RunSession.PlayerMap + "/Interact");
            if (_move is null || _look is null || _attack is null || _jump is null || _skill is null || _switch is null || _interact is null) return false;
            _owner = inputs;
            _attackHeld = false;
            _tapsDown = false;
            return true;
        }

        private void Tap(InputAction action)
        {
            action.Press();
            _tapsDown = true;
        }

        public override void ReleaseAll()
        {
            Move = Vector2.Zero;
            Attack = false;
            ApplyFrame();
        }
    }

    /// <summary>
    /// The mobile panel, with one finger as the screen kit follows one pointer: the finger walks on the left stick,
    /// turns on the right stick's area or holds the shot button, one at a time. A turn or a shot takes the finger
    /// off the left stick, so the walk stops meanwhile, as it would for a player with one thumb. Jump, skill, weapon
    /// and interact are buttons, tapped without moving the finger.
    /// </summary>
    private sealed class Mobile(RunSession session) : PilotControls(session)
    {
        private enum Finger { Up, LeftStick, RightStick, Shot }

        private Finger _finger;
        private Vector2 _dragged;

        // Reference pixels of finger travel per unit of the Look action on the right stick: the stick turns ten degrees
        // per unit of its offset (4 % of the screen's width and height added), the look reads half of that.
        private const float PixelsPerLook = 4f * (1920 + 1080) / 100f / (10f * 0.5f);

        /// <summary>How far the finger may travel over the right stick before it is lifted and set down again.</summary>
        private const float MaxDrag = 300f;

        protected override void ApplyFrame()
        {
            if (Jump) Click("JoystickJump");
            if (Skill) Click("SkillButton");
            if (Switch) Click("BtnWeapon");
            if (Interact && !Click("BtnInteract"))
            {
                // Without the interact button the shot button interacts while an item is in reach: pressed anew.
                Put(Finger.Up);
                Put(Finger.Shot);
                return;
            }

            if (Attack)
            {
                // The turn goes first: a shot aimed elsewhere is wasted.
                if (MathF.Abs(Look.X) > 0.6f || MathF.Abs(Look.Y) > 0.6f) Turn();
                else Put(Finger.Shot);
            }
            else if (Look != Vector2.Zero && (Move == Vector2.Zero || MathF.Abs(Look.X) > 1.5f || MathF.Abs(Look.Y) > 1.5f)) Turn();
            else if (Move != Vector2.Zero) Walk();
            else Put(Finger.Up);
        }

        private void Turn()
        {
            if (_finger != Finger.RightStick || _dragged.Length() > MaxDrag) Put(Finger.RightStick);
            // Screen y runs down while a positive pitch looks down: the finger goes down to look down.
            var delta = new Vector2(Look.X, Look.Y) * PixelsPerLook;
            if (Session.Drag(delta))
            {
                _dragged += delta;
                AppliedTurn = Look.X;
            }
            else _finger = Finger.Up;
        }

        private void Walk()
        {
            if (_finger != Finger.LeftStick) Put(Finger.LeftStick);
            var stick = ScreenKit.Of(Session.World).GetPanel<UIMobileControlPanel>()?.LeftStick;
            if (stick is null || !stick.IsAlive())
            {
                Put(Finger.Up);
                return;
            }
            var want = Move.LengthSquared() > 1f ? Vector2.Normalize(Move) : Move;
            var change = (want - stick.Value) * stick.MovementRange;
            // The stick's y is up, the pointer's down.
            if (change != Vector2.Zero && !Session.Drag(new Vector2(change.X, -change.Y))) _finger = Finger.Up;
        }

        private void Put(Finger finger)
        {
            if (_finger == finger) return;
            if (_finger != Finger.Up) Session.Lift();
            _finger = Finger.Up;
            _dragged = Vector2.Zero;
            string? widget = finger switch
            {
                Finger.LeftStick => "LeftStick",
                Finger.RightStick => "RightStick",
                Finger.Shot => "JoystickAttack",
                _ => null,
            };
            if (widget is not null && Session.Hold(widget)) _finger = finger;
        }

        public override void ReleaseAll()
        {
            Move = Vector2.Zero;
            Attack = false;
            Put(Finger.Up);
        }
    }
}
