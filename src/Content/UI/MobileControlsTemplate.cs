using Brevador.Content.Sprites;
using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Rendering;
using Brevador.Engine.UI;
using Brevador.Game;
using static Brevador.Content.UI.UiBuilder;

namespace Brevador.Content.UI;

/// <summary>
/// The mobile controls' template, for a phone held in landscape at 1920 × 1080 (matched by height). The thumbs'
/// corners hold everything, kept clear of the HUD that lies over it: the walking stick bottom left under the bug-mode
/// chip; the look area right of the centre, between the minimap and the HUD's skill and weapon buttons, with the stick
/// resting on its left and the shot button on its right; the jump button bottom right, left of the HUD's buttons.
/// </summary>
public static class MobileControlsTemplate
{
    public static readonly Color StickFace = new(1f, 1f, 1f, 0.16f);
    public static readonly Color StickRim = new(1f, 1f, 1f, 0.45f);
    public static readonly Color KnobFace = new(1f, 1f, 1f, 0.55f);
    public static readonly Color ShotFace = new(0.86f, 0.3f, 0.18f, 0.88f);
    public static readonly Color JumpFace = new(0.16f, 0.22f, 0.34f, 0.9f);

    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>Reference pixels from the left stick's centre to a full push.</summary>
    public const float LeftStickRange = 100f;

    /// <summary>Degrees the view may tilt up or down by the right stick.</summary>
    public const float LookPitchLimit = 45f;

    public const string AttackIcon = "AttackIcon", InteractIcon = "InteractIcon";

    public static void Build(GameObject root)
    {
        var panel = Screen<UIMobileControlPanel>(root);
        var t = root.Transform;
        panel.LeftStick = BuildLeftStick(t);
        panel.JoystickAttack = BuildRightStick(t);

        var jump = Disc("JoystickJump", t, BottomRight, new Vector2(-845f, -110f), 150f, JumpFace);
        panel.JoystickJump = jump.GameObject.AddComponent<UIButton>();
        Icon("JoystickJumpIcon", jump.Transform, 84f, ControlIcons.Jump);
    }

    private static UIOnScreenStick BuildLeftStick(Transform parent)
    {
        var face = Disc("LeftStick", parent, BottomLeft, new Vector2(300f, -300f), 300f, StickFace);
        Rim("LeftStickRim", face.Transform, 300f);
        var knob = Disc("LeftStickKnob", face.Transform, Center, Vector2.Zero, 130f, KnobFace);
        knob.RaycastTarget = false;
        var stick = face.GameObject.AddComponent<UIOnScreenStick>();
        stick.Knob = knob.Rect;
        stick.MovementRange = LeftStickRange;
        return stick;
    }

    /// <summary>The look area with its stick and shot button; returns the shot button, which is also the attack button
    /// whose icon turns into a hand while an item is in reach.</summary>
    private static UIButton BuildRightStick(Transform parent)
    {
        // An invisible area: a press anywhere in it brings the stick under the finger.
        var area = Image("RightStick", parent, BottomRight, new Vector2(-330f, -420f), new Vector2(600f, 400f), new Color(1f, 1f, 1f, 0f));
        area.GameObject.AddComponent<UIPointerArea>();
        var a = area.Transform;

        var stickBase = Disc("RightStickBase", a, TopLeft, new Vector2(170f, 200f), 240f, StickFace);
        stickBase.RaycastTarget = false;
        Rim("RightStickRim", stickBase.Transform, 240f);
        var knob = Disc("RightStickKnob", stickBase.Transform, Center, Vector2.Zero, 110f, KnobFace);
        knob.RaycastTarget = false;

        var shotFace = Disc("JoystickAttack", a, TopLeft, new Vector2(470f, 200f), 200f, ShotFace);
        var shot = shotFace.GameObject.AddComponent<UIButton>();
        Icon(AttackIcon, shotFace.Transform, 120f, ControlIcons.Fire);
        Icon(InteractIcon, shotFace.Transform, 110f, HudIcons.Interact).Transform.LocalScale = new Vector3(0f, 0f, 1f);
        shotFace.GameObject.AddComponent<Animator>().Controller = ShotButtonLook;

        var joystick = area.GameObject.AddComponent<JoystickRight>();
        joystick.stick = knob.GameObject;
        joystick.backgroundImage = stickBase.GameObject;
        joystick.shotButton = shotFace.GameObject;
        joystick.sensitivity = 1f;
        joystick.rotationYMaxAngle = LookPitchLimit;
        return shot;
    }

    /// <summary>The shot button's two looks: the burst of a shot, or the hand of an interaction while "Interact" is set.</summary>
    public static readonly AnimatorController ShotButtonLook = BuildShotButtonLook();

    private static AnimatorController BuildShotButtonLook()
    {
        var c = new AnimatorController("ShotButton");
        c.AddBool(UIMobileControlPanel.InteractParameter);
        var layer = c.AddLayer("Base");
        var shown = new Vector3(1f, 1f, 1f);
        var gone = new Vector3(0f, 0f, 1f);
        var attack = layer.AddState("Attack", new AnimationClip("Attack", 0.1f)
            .AddScale(AttackIcon, 0f, shown).AddScale(InteractIcon, 0f, gone));
        var interact = layer.AddState("Interact", new AnimationClip("Interact", 0.1f)
            .AddScale(AttackIcon, 0f, gone).AddScale(InteractIcon, 0f, shown));
        layer.DefaultState = attack.Name;
        attack.AddTransition(interact).WhenTrue(UIMobileControlPanel.InteractParameter).Over(0.08f);
        interact.AddTransition(attack).WhenFalse(UIMobileControlPanel.InteractParameter).Over(0.08f);
        return c;
    }

    private static UIImage Disc(string name, Transform parent, Vector2 anchor, Vector2 position, float diameter, Color face)
    {
        var image = Image(name, parent, anchor, position, new Vector2(diameter, diameter), face);
        image.Sprite = HudIcons.Round;
        return image;
    }

    private static void Rim(string name, Transform parent, float diameter)
    {
        var rim = Image(name, parent, Center, Vector2.Zero, new Vector2(diameter, diameter), StickRim);
        rim.Sprite = HudIcons.Ring;
        rim.RaycastTarget = false;
    }

    private static UIImage Icon(string name, Transform parent, float size, string sprite)
    {
        var image = Image(name, parent, Center, Vector2.Zero, new Vector2(size, size), Color.White);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
