using Brevador.Engine;
using Brevador.Engine.Animation;

namespace Brevador.Content.Player;

/// <summary>
/// The player's animator controller and its clips, keyed on the bones of <see cref="PlayerModel"/>. Layer 0 moves
/// the whole body (idle, running in four directions, jumping, falling, the dodge roll, death); layer 1 holds the
/// upper body's pose of each weapon kind and the bow's draw and shot; layer 2 moves the arms for the sword's swings
/// and the bare-hand punches. The clips call the player's animation events at the sword's hit frame, the bow's draw
/// and release, and each punch.
/// </summary>
public static class PlayerAnimations
{
    public const string BaseLayer = "Base", UpperBodyLayer = "UpperBody", MeleeLayer = "Melee";

    private const string Hips = PlayerModel.Hips, Spine = PlayerModel.Spine, Head = PlayerModel.Head;
    private const string RightArm = PlayerModel.RightArm, LeftArm = PlayerModel.LeftArm;
    private const string RightLeg = PlayerModel.RightLeg, LeftLeg = PlayerModel.LeftLeg;
    private const string RightShin = PlayerModel.RightShin, LeftShin = PlayerModel.LeftShin;

    /// <summary>Seconds into a punch clip at which the fist lands.</summary>
    public const float PunchHitTime = 0.15f;

    /// <summary>Length of a punch clip.</summary>
    public const float PunchLength = 0.35f;

    /// <summary>How far round the spine stands in the bow's pose, and while drawing, degrees to the right of the aim.</summary>
    public const float BowSpineTurn = 40f, BowDrawSpineTurn = 80f;

    /// <summary>Share of the draw clip (of the charge time) after which the string may be let go.</summary>
    public const float BowReleaseAllowedAt = 0.25f;

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Player");
        c.AddFloat("Speed").AddFloat("MoveX").AddFloat("MoveY")
            .AddBool("Grounded", true).AddTrigger("Jump").AddBool("FreeFall").AddTrigger("Die").AddTrigger("Skill_Dodge")
            .AddTrigger("Weapon_Pistol").AddTrigger("Weapon_DoubleGun").AddTrigger("Weapon_Rifle").AddTrigger("Weapon_Bow")
            .AddTrigger("Bow_Draw").AddTrigger("Bow_Shoot").AddFloat("ChargeSpeed", 1f).AddTrigger("Weapon_Sword")
            .AddBool("Melee_NextMove").AddTrigger("Weapon_Launcher").AddTrigger("Weapon_BareHand");

        BuildBase(c.AddLayer(BaseLayer));
        BuildUpperBody(c.AddLayer(UpperBodyLayer, 1f).AddMask(Spine));
        BuildMelee(c.AddLayer(MeleeLayer, 0f).AddMask(RightArm).AddMask(LeftArm));
        return c;
    }

    private static void BuildBase(AnimatorLayer layer)
    {
        var idle = layer.AddState("Idle", new AnimationClip("Idle", 1.6f, loop: true)
            .AddEuler(Spine, 0f, new Vector3(0f, 0f, 0f)).AddEuler(Spine, 0.8f, new Vector3(3f, 0f, 0f)).AddEuler(Spine, 1.6f, Vector3.Zero)
            .AddEuler(RightArm, 0f, new Vector3(0f, 0f, 6f)).AddEuler(LeftArm, 0f, new Vector3(0f, 0f, -6f)));
        var move = layer.AddState("Move", new BlendTree("MoveX", BlendTreeKind.Freeform2D, "MoveY")
            .Add(Run("RunForward", Vector3.UnitX, 1f), new Vector2(0f, 1f))
            .Add(Run("RunBack", Vector3.UnitX, -1f), new Vector2(0f, -1f))
            .Add(Run("RunLeft", Vector3.UnitZ, -1f), new Vector2(-1f, 0f))
            .Add(Run("RunRight", Vector3.UnitZ, 1f), new Vector2(1f, 0f)));
        var jump = layer.AddState("JumpUp", new AnimationClip("JumpUp", 0.3f)
            .AddEuler(RightLeg, 0f, Vector3.Zero).AddEuler(RightLeg, 0.3f, new Vector3(-40f, 0f, 0f))
            .AddEuler(LeftLeg, 0f, Vector3.Zero).AddEuler(LeftLeg, 0.3f, new Vector3(-20f, 0f, 0f))
            .AddEuler(RightShin, 0.3f, new Vector3(60f, 0f, 0f)).AddEuler(LeftShin, 0.3f, new Vector3(40f, 0f, 0f)));
        var air = layer.AddState("InAir", new AnimationClip("InAir", 0.6f, loop: true)
            .AddEuler(RightLeg, 0f, new Vector3(-40f, 0f, 0f)).AddEuler(LeftLeg, 0f, new Vector3(-20f, 0f, 0f))
            .AddEuler(RightShin, 0f, new Vector3(60f, 0f, 0f)).AddEuler(LeftShin, 0f, new Vector3(40f, 0f, 0f))
            .AddEuler(RightArm, 0f, new Vector3(0f, 0f, 35f)).AddEuler(LeftArm, 0f, new Vector3(0f, 0f, -35f)));
        var dodge = layer.AddState("Dodge", new AnimationClip("Dodge", 0.5f)
            .AddEuler(Hips, 0f, Vector3.Zero).AddEuler(Hips, 0.5f, new Vector3(360f, 0f, 0f))
            .AddPosition(Hips, 0f, PlayerModel.HipsRest).AddPosition(Hips, 0.25f, PlayerModel.HipsRest - new Vector3(0f, 0.45f, 0f))
            .AddPosition(Hips, 0.5f, PlayerModel.HipsRest));
        layer.AddState("Die", new AnimationClip("Die", 1f)
            .AddEuler(Hips, 0f, Vector3.Zero).AddEuler(Hips, 1f, new Vector3(-85f, 0f, 0f))
            .AddPosition(Hips, 0f, PlayerModel.HipsRest).AddPosition(Hips, 1f, new Vector3(0f, 0.25f, -0.3f)));
        layer.DefaultState = idle.Name;

        layer.AddAnyStateTransition("Die").WhenTrigger("Die").Over(0.1f);
        layer.AddAnyStateTransition("Dodge").WhenTrigger("Skill_Dodge").Over(0.05f).ToSelf();
        idle.AddTransition(move).WhenGreater("Speed", 0.1f).Over(0.15f);
        move.AddTransition(idle).WhenLess("Speed", 0.1f).Over(0.15f);
        foreach (var ground in new[] { idle, move })
        {
            ground.AddTransition(jump).WhenTrigger("Jump").Over(0.05f);
            ground.AddTransition(air).WhenTrue("FreeFall").Over(0.2f);
        }
        jump.AddTransition(air).ExitAt(1f).Over(0.1f);
        air.AddTransition(idle).WhenTrue("Grounded").WhenFalse("FreeFall").Over(0.1f);
        jump.AddTransition(idle).WhenTrue("Grounded").ExitAt(1f).Over(0.1f);
        dodge.AddTransition(idle).ExitAt(1f).Over(0.1f);
    }

    /// <summary>A running loop: the legs swing about <paramref name="axis"/> in opposition, the arms against them.</summary>
    private static AnimationClip Run(string name, Vector3 axis, float sign)
    {
        const float length = 0.6f;
        var swing = axis * (35f * sign);
        var clip = new AnimationClip(name, length, loop: true);
        clip.AddEuler(RightLeg, 0f, swing).AddEuler(RightLeg, length / 2f, -swing).AddEuler(RightLeg, length, swing);
        clip.AddEuler(LeftLeg, 0f, -swing).AddEuler(LeftLeg, length / 2f, swing).AddEuler(LeftLeg, length, -swing);
        clip.AddEuler(RightShin, 0f, Vector3.Zero).AddEuler(RightShin, length / 4f, new Vector3(50f, 0f, 0f)).AddEuler(RightShin, length / 2f, Vector3.Zero)
            .AddEuler(RightShin, length, Vector3.Zero);
        clip.AddEuler(LeftShin, 0f, Vector3.Zero).AddEuler(LeftShin, length / 2f, Vector3.Zero)
            .AddEuler(LeftShin, length * 0.75f, new Vector3(50f, 0f, 0f)).AddEuler(LeftShin, length, Vector3.Zero);
        clip.AddEuler(Spine, 0f, new Vector3(8f * MathF.Abs(sign), 0f, 0f));
        clip.AddPosition(Hips, 0f, PlayerModel.HipsRest).AddPosition(Hips, length / 4f, PlayerModel.HipsRest + new Vector3(0f, 0.05f, 0f))
            .AddPosition(Hips, length / 2f, PlayerModel.HipsRest).AddPosition(Hips, length * 0.75f, PlayerModel.HipsRest + new Vector3(0f, 0.05f, 0f))
            .AddPosition(Hips, length, PlayerModel.HipsRest);
        return clip;
    }

    private static void BuildUpperBody(AnimatorLayer layer)
    {
        // The aim constraints turn the arms onto the aim point; these poses give the rest of the upper body its stance.
        var pistol = layer.AddState("Pistol", Hold("Pistol", new Vector3(-80f, 0f, 0f), new Vector3(0f, 0f, -10f)));
        layer.AddState("Rifle", Hold("Rifle", new Vector3(-80f, 0f, 0f), new Vector3(-70f, 30f, 0f)));
        layer.AddState("DoubleGun", Hold("DoubleGun", new Vector3(-85f, 0f, 0f), new Vector3(-85f, 0f, 0f)));
        layer.AddState("Launcher", Hold("Launcher", new Vector3(-60f, 0f, 20f), new Vector3(-75f, 20f, 0f)));
        // The bow arm points back across the spine's turn, onto the aim: the spine stands 40 degrees round in the
        // bow's pose and side-on while drawing.
        var bow = layer.AddState("Bow", Hold("Bow", new Vector3(-20f, 0f, 10f), new Vector3(-85f, -BowSpineTurn, 0f)));
        // The draw runs at "ChargeSpeed" = 1 / charge time, so the clip's one second stretches over the whole charge;
        // early in it the string is far enough back for a tap to loose. The rig aims the drawing arm; the clip holds it
        // near there, where the string's nock reads the hand before the rig has run.
        layer.AddState("BowDraw", new AnimationClip("BowDraw", 1f)
            .AddEuler(RightArm, 0f, new Vector3(-88f, -BowSpineTurn, 0f)).AddEuler(RightArm, 0.2f, new Vector3(-90f, -BowDrawSpineTurn, 0f))
            .AddEuler(LeftArm, 0f, new Vector3(-88f, -BowSpineTurn, 0f)).AddEuler(LeftArm, 0.2f, new Vector3(-88f, -BowDrawSpineTurn, 0f))
            .AddEvent(BowReleaseAllowedAt, "AllowChargeWeaponToShoot"))
            .WithSpeed(1f, "ChargeSpeed");
        // The release: the string hand flies back and down, the bow arm comes round with the spine.
        var shoot = layer.AddState("BowShoot", new AnimationClip("BowShoot", 0.3f)
            .AddEuler(RightArm, 0f, new Vector3(-90f, -BowDrawSpineTurn, 0f)).AddEuler(RightArm, 0.3f, new Vector3(-20f, 0f, 10f))
            .AddEuler(LeftArm, 0f, new Vector3(-88f, -BowDrawSpineTurn, 0f)).AddEuler(LeftArm, 0.3f, new Vector3(-85f, -BowSpineTurn, 0f))
            .AddEvent(0.05f, "SetBowAnimSpineOffset"));
        layer.DefaultState = pistol.Name;

        foreach (var (trigger, state) in new[]
                 {
                     ("Weapon_Pistol", "Pistol"), ("Weapon_Rifle", "Rifle"), ("Weapon_DoubleGun", "DoubleGun"),
                     ("Weapon_Launcher", "Launcher"), ("Weapon_Bow", "Bow"), ("Bow_Draw", "BowDraw"), ("Bow_Shoot", "BowShoot"),
                 })
            layer.AddAnyStateTransition(state).WhenTrigger(trigger).Over(0.1f).ToSelf();
        shoot.AddTransition(bow).ExitAt(1f).Over(0.1f);
    }

    private static AnimationClip Hold(string name, Vector3 rightArm, Vector3 leftArm)
        => new AnimationClip(name, 1f, loop: true)
            .AddEuler(RightArm, 0f, rightArm).AddEuler(LeftArm, 0f, leftArm)
            .AddEuler(Head, 0f, Vector3.Zero);

    private static void BuildMelee(AnimatorLayer layer)
    {
        var empty = layer.AddState("Empty");
        var swordIdle = layer.AddState("SwordIdle", new AnimationClip("SwordIdle", 1f, loop: true)
            .AddRotation(RightArm, 0f, Quat.Euler(SwordGuard)).AddEuler(LeftArm, 0f, new Vector3(0f, 0f, -10f)));
        var swing1 = layer.AddState("Swing1", Swing("Swing1", 1f)).WithSpeed(1f, "ChargeSpeed");
        var swing2 = layer.AddState("Swing2", Swing("Swing2", -1f)).WithSpeed(1f, "ChargeSpeed");
        var punchRight = layer.AddState("Punch_R", Punch("Punch_R", RightArm, LeftArm, 0));
        var punchLeft = layer.AddState("Punch_L", Punch("Punch_L", LeftArm, RightArm, 1));
        layer.DefaultState = empty.Name;

        layer.AddAnyStateTransition(swordIdle.Name).WhenTrigger("Weapon_Sword").Over(0.1f).ToSelf();
        layer.AddAnyStateTransition(punchRight.Name).WhenTrigger("Weapon_BareHand").Over(0.05f).ToSelf();
        swordIdle.AddTransition(swing1).WhenTrue("Melee_NextMove").Over(0.05f);
        Chain(swing1, swing2, swordIdle);
        Chain(swing2, swing1, swordIdle);
        Chain(punchRight, punchLeft, empty);
        Chain(punchLeft, punchRight, empty);
    }

    private static void Chain(AnimatorState from, AnimatorState next, AnimatorState rest)
    {
        from.AddTransition(next).ExitAt(1f).WhenTrue("Melee_NextMove").Over(0.05f);
        from.AddTransition(rest).ExitAt(1f).WhenFalse("Melee_NextMove").Over(0.1f);
    }

    /// <summary>Seconds into a swing clip (at swing speed 1) at which the blade strikes.</summary>
    public const float SwingHitTime = 0.5f;

    /// <summary>
    /// One sword swing of one second (the swing speed, "ChargeSpeed", makes it last the sword's cooldown): the arm
    /// raised behind the shoulder, a flat cut across the front that strikes half way, the follow-through low on the
    /// other side, and back to the guard. Side 1 cuts from right to left, -1 is the backhand. Keyed as rotations, so
    /// the blade takes the short way between poses.
    /// </summary>
    private static AnimationClip Swing(string name, float side)
        => new AnimationClip(name, 1f)
            .AddRotation(RightArm, 0f, Quat.Euler(-155f, -10f * side, 45f * side))
            .AddRotation(RightArm, SwingHitTime, Quat.Euler(-175f, 105f * side, -100f * side))
            .AddRotation(RightArm, 0.8f, Quat.Euler(145f, 40f * side, -130f * side))
            .AddRotation(RightArm, 1f, Quat.Euler(SwordGuard))
            .AddEvent(SwingHitTime, "HandleMeleeWeaponAttack");

    /// <summary>The sword arm's guard between swings.</summary>
    private static readonly Vector3 SwordGuard = new(-40f, 0f, 20f);

    private static AnimationClip Punch(string name, string arm, string other, int hand)
        => new AnimationClip(name, PunchLength)
            .AddEuler(arm, 0f, new Vector3(-60f, 0f, 0f))
            .AddEuler(arm, PunchHitTime, new Vector3(-95f, 0f, 0f))
            .AddEuler(arm, PunchLength, new Vector3(-60f, 0f, 0f))
            .AddEuler(other, 0f, new Vector3(-60f, 0f, 0f))
            .AddEvent(PunchHitTime, "HandleBareHandAnimAtk", hand);
}
