/*
 * Plays the touch controls on a mobile world and checks what they turn into: input events, shots,
 * movement and a turning view. The constructor loads the first level, waits until the player is
 * shown and then records attack, release, interact and jump events as words in one list, which
 * lets tests compare their order. Widgets are held, dragged and lifted through the screen kit,
 * except in the step-script test, which raises the joystick event directly. The sticks keep their
 * state in static fields, so it is reset before and after each test.
 */
using Brevador.Content.Items;
using Brevador.Content.UI;
using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Input;
using Brevador.Engine.UI;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.UI;

/// <summary>The mobile controls on the first level of a run on a mobile device: what the shot button, the jump button
/// and the two sticks turn into, through the screen kit as a finger (or the desktop's mouse) would press them.</summary>
public sealed class MobileControlsTests : IDisposable
{
    private readonly GameWorld _g = new(mobile: true);
    private readonly List<string> _heard = new();

    public MobileControlsTests()
    {
        // Runs before the level loads, so the controls do not start from an offset or a held shot
        // left by another test.
        ResetStatics();
        InputSystem.Install(_g.World, new ScriptedInputDevice());
        _g.Load(1);
        // The handlers below need the player's inputs, so the world first runs past the delay
        // after which the player is shown.
        _g.StepSeconds(GameController.PlayerShowDelay + 0.05f);
        var inputs = PlayerInputs.Instance!;
        inputs.OnAttackPerformed.Register(p => _heard.Add(p ? "attack" : "release"));
        inputs.OnInteractPerformed.Register(() => _heard.Add("interact"));
        inputs.OnJumpPerformed.Register(() => _heard.Add("jump"));
    }

    public void Dispose()
    {
        _g.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        JoystickRight.rotX = JoystickRight.rotY = 0f;
        JoystickRight.positionX = JoystickRight.positionY = 0f;
        JoystickRight.shot = false;
        OnScreenStickLeft.Offset = Vector2.Zero;
    }

    private UIMobileControlPanel Panel => _g.Kit.GetPanel<UIMobileControlPanel>()!;
    private PlayerController Player => PlayerController.Instance!;
    private PlayerAttack Attack => Player.PlayerAttack!;

    /// <summary>
    /// Creates a potion at height -50. The tests do not walk up to it but raise the reach event
    /// themselves.
    /// </summary>
    private InteractiveItem Item()
        => GameObject.Instantiate(_g.Content!.FindTemplate(ItemContent.HealthPotion)!, new Vector3(0f, -50f, 0f), Quaternion.Identity).GetComponent<InteractiveItem>()!;

    /// <summary>p / r: the shot button pressed / released; i / n: an item comes into reach / goes; f / u: freeze / unfreeze.</summary>
    [Theory]
    [InlineData("p r", "attack release")]
    [InlineData("i p r", "interact")]
    [InlineData("p p r r", "attack release")]
    [InlineData("f p u r", "release")]
    [InlineData("i p n r", "interact release")]
    // A press that began an attack is ended by its release, even with an item come near or the game frozen meanwhile.
    [InlineData("p i r", "attack release")]
    [InlineData("p f r u", "attack release")]
    public void The_shot_button_attacks_while_held_or_interacts_with_an_item_in_reach(string steps, string heard)
    {
        var item = Item();
        // What a release does depends on how its press was taken and on what is in reach. In "i p
        // r" the press interacts and the release, with the item still there, is silent; in "i p n
        // r" the item has gone, so "release" is heard. In "f p u r" the frozen press is dropped
        // but the later release still comes through. In "p p r r" the repeated press and the
        // second release add nothing.
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "p": JoystickRight.OnJoystickRightPressed.Raise(true); break;
                case "r": JoystickRight.OnJoystickRightPressed.Raise(false); break;
                case "i": Attack.OnInteractiveItemChanged.Raise(item); break;
                case "n": Attack.OnInteractiveItemChanged.Raise(null); break;
                case "f": _g.World.Clock.Scale = 0f; break;
                case "u": _g.World.Clock.Scale = 1f; break;
            }
        }
        Assert.Equal(heard, string.Join(' ', _heard));
        // Whatever the order of steps, the player must not be left attacking once the button is
        // up.
        Assert.False(Attack.IsAttacking);
    }

    [Fact]
    public void Holding_the_shot_button_fires_until_it_is_lifted()
    {
        int shots = Attack.ShotsFired;
        Assert.True(_g.Kit.HoldWidget("JoystickAttack"));
        Assert.True(JoystickRight.shot);
        _g.StepSeconds(1f);
        Assert.True(Attack.IsAttacking);
        Assert.True(_g.Kit.LiftHeld());
        Assert.False(JoystickRight.shot);
        // Taken at the moment of lifting. Another second then passes, and the count must still be
        // the same, which shows that firing stopped and did not merely slow down.
        int fired = Attack.ShotsFired - shots;
        _g.StepSeconds(1f);
        Assert.True(fired >= 2, $"{fired} shots");
        Assert.Equal(fired, Attack.ShotsFired - shots);
        Assert.Equal(new[] { "attack", "release" }, _heard);
    }

    [Fact]
    public void The_jump_button_jumps_also_while_the_game_is_frozen()
    {
        // The jump event is raised even at scale 0, unlike an attack press, which a frozen game
        // ignores.
        _g.World.Clock.Scale = 0f;
        _g.Click("JoystickJump");
        Assert.Equal(new[] { "jump" }, _heard);
    }

    [Fact]
    public void An_item_in_reach_turns_the_shot_button_into_a_hand_and_back()
    {
        var animator = Panel.JoystickAttack!.GetComponent<Animator>()!;
        var attackIcon = Panel.JoystickAttack.Transform.Find(MobileControlsTemplate.AttackIcon)!.GameObject;
        var handIcon = Panel.JoystickAttack.Transform.Find(MobileControlsTemplate.InteractIcon)!.GameObject;
        // Measures the icon on screen at each call, so the same two objects can be compared before
        // and after the animation.
        float Width(GameObject icon) => _g.Kit.ScreenRectOf(icon).Width;
        Assert.Equal(0f, Width(handIcon));

        Attack.OnInteractiveItemChanged.Raise(Item());
        Assert.True(animator.GetBool(UIMobileControlPanel.InteractParameter));
        Assert.True(Panel.CanInteract);
        // The animator's flag changes at once, but the icon widths follow over time, so the
        // animation gets 0.2 seconds to finish.
        _g.StepSeconds(0.2f);
        Assert.Equal((0f, 110f), (Width(attackIcon), Width(handIcon)));

        Attack.OnInteractiveItemChanged.Raise(null);
        Assert.False(animator.GetBool(UIMobileControlPanel.InteractParameter));
        _g.StepSeconds(0.2f);
        Assert.Equal((120f, 0f), (Width(attackIcon), Width(handIcon)));
    }

    [Fact]
    public void The_left_stick_is_the_walk_and_rests_when_let_go_or_hidden()
    {
        var inputs = PlayerInputs.Instance!;
        Assert.True(_g.Kit.HoldWidget("LeftStick"));
        // Up on the screen is negative y in the drag but positive Y in the walk, so -50 gives
        // +0.5.
        _g.Kit.DragHeld(new Vector2(0f, -50f));       // half way up the screen: half speed forwards
        Assert.Equal(0f, inputs.GetMovementVectorNormalized().X, 4);
        Assert.Equal(0.5f, inputs.GetMovementVectorNormalized().Y, 4);
        var start = Player.Transform.Position;
        _g.Kit.DragHeld(new Vector2(0f, -300f));      // past the rim: full speed, no more
        Assert.Equal(1f, inputs.GetMovementVectorNormalized().Length(), 4);
        _g.StepSeconds(1f);
        Assert.True(Vector3.Distance(start, Player.Transform.Position) > 1f);
        _g.Kit.LiftHeld();
        Assert.Equal(Vector2.Zero, inputs.GetMovementVectorNormalized());

        // Held a second time and not lifted: hiding the panel alone has to bring the walk back to
        // zero, or the player would keep walking without a control on screen.
        _g.Kit.HoldWidget("LeftStick");
        _g.Kit.DragHeld(new Vector2(80f, 0f));
        _g.Kit.HidePanel<UIMobileControlPanel>();
        Assert.Equal(Vector2.Zero, inputs.GetMovementVectorNormalized());
    }

    [Fact]
    public void A_drag_across_several_events_on_the_right_stick_turns_the_view()
    {
        float yaw = Player.Transform.EulerAngles.Y;
        Assert.True(_g.Kit.HoldWidget("RightStick"));
        // One unit of offset a step (120 pixels at 1920 × 1080); the step leaving the rest counts nothing.
        for (int i = 0; i < 4; i++)
        {
            _g.Kit.DragHeld(new Vector2(120f, 0f));
            _g.Step();
        }
        // Four drags are made and the first counts nothing, so three add up to 30, which is 10 for
        // each unit of offset.
        Assert.Equal(30f, JoystickRight.rotX, 3);
        _g.Kit.LiftHeld();
        Assert.Equal(0f, JoystickRight.positionX);
        // The view is measured only after further frames, with the stick already lifted, so the
        // rotation gathered by the drag must still be applied.
        _g.StepSeconds(1f);
        float turned = MathX.DeltaAngle(yaw, Player.Transform.EulerAngles.Y);
        Assert.True(turned > 5f, $"turned {turned}");
    }
}
