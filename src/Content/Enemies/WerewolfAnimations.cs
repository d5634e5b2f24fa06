using Brevador.Engine;
using Brevador.Engine.Animation;

namespace Brevador.Content.Enemies;

/// <summary>
/// The werewolf's animator controller, keyed on the bones of <see cref="WerewolfModel"/>: a panting idle, a
/// heavy lope for the chase, the claw swipe, the leap with its landing slam, the howl that summons, and a fall.
/// The triggers "Walk", "Attack", "Jump", "Call" and "Die" move between them. The swipe's strike, the leap's landing
/// and the howl's peak call the boss's effect events, and each of the three ends with its finish event; the leap
/// carries the boss forward and up through its root motion, and lands where its travel ends.
/// </summary>
public static class WerewolfAnimations
{
    public const string Walk = "Walk", Attack = "Attack", Jump = "Jump", Call = "Call", Die = "Die";

    public const string StrikeEvent = "AnimationAttackEffectEvent";
    public const string LandingEvent = "AnimationJumpAtkEffectEvent";
    public const string CallEvent = "AnimationCallEvent";
    public const string FinishEvent = "AnimationAttackFinishEvent";

    /// <summary>Seconds into the swipe at which the claws come across; the raised arm before it is the warning.</summary>
    public const float StrikeTime = 0.62f, AttackLength = 1.3f;

    /// <summary>The leap: crouch until take-off, the flight, the landing, then getting up.</summary>
    public const float TakeOffTime = 0.4f, LandingTime = 1.05f, JumpLength = 1.9f;

    /// <summary>How far ahead and how high the leap carries the boss.</summary>
    public const float LeapLength = 5f, LeapHeight = 1.5f;

    /// <summary>Seconds into the howl at which the minions come.</summary>
    public const float CallTime = 1f, CallLength = 2f;

    public const float DieLength = 1.5f;

    private const string Hips = WerewolfModel.Hips, Spine = WerewolfModel.Spine, Chest = WerewolfModel.Chest;
    private const string Head = WerewolfModel.Head, Jaw = WerewolfModel.Jaw, Tail = WerewolfModel.Tail;
    private const string RightArm = WerewolfModel.RightArm, RightForearm = WerewolfModel.RightForearm;
    private const string LeftArm = WerewolfModel.LeftArm, LeftForearm = WerewolfModel.LeftForearm;
    private const string RightLeg = WerewolfModel.RightLeg, RightShin = WerewolfModel.RightShin;
    private const string LeftLeg = WerewolfModel.LeftLeg, LeftShin = WerewolfModel.LeftShin;

    private static readonly Vector3 HipsRest = WerewolfModel.HipsRest;

    // The standing pose every clip starts from and comes back to: hunched, arms hanging a little forward and out.
    private static readonly Vector3 SpineRest = new(12f, 0f, 0f), HeadRest = new(-10f, 0f, 0f);
    private static readonly Vector3 RightArmRest = new(-15f, 0f, 12f), LeftArmRest = new(-15f, 0f, -12f), ForearmRest = new(-25f, 0f, 0f);

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Werewolf");
        c.AddTrigger(Walk).AddTrigger(Attack).AddTrigger(Jump).AddTrigger(Call).AddTrigger(Die);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", IdleClip());
        var walk = layer.AddState("Walk", WalkClip());
        var attack = layer.AddState("Attack", AttackClip());
        var jump = layer.AddState("Jump", JumpClip());
        var call = layer.AddState("Call", CallClip());
        var die = layer.AddState("Die", DieClip());
        layer.DefaultState = idle.Name;

        // Death first: it wins over anything fired in the same frame.
        layer.AddAnyStateTransition(die.Name).WhenTrigger(Die).Over(0.15f);
        layer.AddAnyStateTransition(attack.Name).WhenTrigger(Attack).Over(0.1f);
        layer.AddAnyStateTransition(jump.Name).WhenTrigger(Jump).Over(0.1f);
        layer.AddAnyStateTransition(call.Name).WhenTrigger(Call).Over(0.15f);
        layer.AddAnyStateTransition(walk.Name).WhenTrigger(Walk).Over(0.2f);
        foreach (var move in new[] { attack, jump, call })
            move.AddTransition(idle).ExitAt(1f).Over(0.2f);
        return c;
    }

    private static AnimationClip Rest(AnimationClip clip, float time)
        => clip.AddPosition(Hips, time, HipsRest)
            .AddEuler(Spine, time, SpineRest).AddEuler(Head, time, HeadRest).AddEuler(Jaw, time, new Vector3(6f, 0f, 0f))
            .AddEuler(RightArm, time, RightArmRest).AddEuler(LeftArm, time, LeftArmRest)
            .AddEuler(RightForearm, time, ForearmRest).AddEuler(LeftForearm, time, ForearmRest)
            .AddEuler(RightLeg, time, Vector3.Zero).AddEuler(LeftLeg, time, Vector3.Zero)
            .AddEuler(RightShin, time, Vector3.Zero).AddEuler(LeftShin, time, Vector3.Zero)
            .AddEuler(Tail, time, Vector3.Zero);

    private static AnimationClip IdleClip()
    {
        const float length = 1.6f, half = length / 2f;
        var clip = Rest(new AnimationClip("Idle", length, loop: true), 0f);
        // Panting: the chest heaves, the jaw works, the tail sways.
        clip.AddEuler(Spine, half, SpineRest + new Vector3(4f, 0f, 0f)).AddEuler(Spine, length, SpineRest)
            .AddEuler(Head, half, HeadRest + new Vector3(-4f, 0f, 0f)).AddEuler(Head, length, HeadRest)
            .AddEuler(Jaw, half, new Vector3(14f, 0f, 0f)).AddEuler(Jaw, length, new Vector3(6f, 0f, 0f))
            .AddEuler(Tail, 0f, new Vector3(0f, -14f, 0f)).AddEuler(Tail, half, new Vector3(0f, 14f, 0f)).AddEuler(Tail, length, new Vector3(0f, -14f, 0f))
            .AddPosition(Hips, half, HipsRest - new Vector3(0f, 0.03f, 0f)).AddPosition(Hips, length, HipsRest);
        return clip;
    }

    private static AnimationClip WalkClip()
    {
        const float length = 0.9f, half = length / 2f, quarter = length / 4f;
        var leg = new Vector3(32f, 0f, 0f);
        var arm = new Vector3(32f, 0f, 0f);
        var clip = new AnimationClip("Walk", length, loop: true);
        clip.AddEuler(RightLeg, 0f, -leg).AddEuler(RightLeg, half, leg).AddEuler(RightLeg, length, -leg);
        clip.AddEuler(LeftLeg, 0f, leg).AddEuler(LeftLeg, half, -leg).AddEuler(LeftLeg, length, leg);
        clip.AddEuler(RightShin, 0f, new Vector3(10f, 0f, 0f)).AddEuler(RightShin, quarter * 3f, new Vector3(50f, 0f, 0f)).AddEuler(RightShin, length, new Vector3(10f, 0f, 0f));
        clip.AddEuler(LeftShin, 0f, new Vector3(10f, 0f, 0f)).AddEuler(LeftShin, quarter, new Vector3(50f, 0f, 0f))
            .AddEuler(LeftShin, half, new Vector3(10f, 0f, 0f)).AddEuler(LeftShin, length, new Vector3(10f, 0f, 0f));
        // The arms swing against the legs, the paws low.
        clip.AddEuler(RightArm, 0f, RightArmRest + arm).AddEuler(RightArm, half, RightArmRest - arm).AddEuler(RightArm, length, RightArmRest + arm);
        clip.AddEuler(LeftArm, 0f, LeftArmRest - arm).AddEuler(LeftArm, half, LeftArmRest + arm).AddEuler(LeftArm, length, LeftArmRest - arm);
        clip.AddEuler(RightForearm, 0f, new Vector3(-35f, 0f, 0f)).AddEuler(LeftForearm, 0f, new Vector3(-35f, 0f, 0f));
        clip.AddEuler(Spine, 0f, new Vector3(24f, 6f, 0f)).AddEuler(Spine, half, new Vector3(24f, -6f, 0f)).AddEuler(Spine, length, new Vector3(24f, 6f, 0f));
        clip.AddEuler(Head, 0f, new Vector3(-22f, -4f, 0f)).AddEuler(Head, half, new Vector3(-22f, 4f, 0f)).AddEuler(Head, length, new Vector3(-22f, -4f, 0f));
        clip.AddEuler(Tail, 0f, new Vector3(18f, 10f, 0f)).AddEuler(Tail, half, new Vector3(18f, -10f, 0f)).AddEuler(Tail, length, new Vector3(18f, 10f, 0f));
        clip.AddEuler(Jaw, 0f, new Vector3(10f, 0f, 0f));
        clip.AddPosition(Hips, 0f, HipsRest).AddPosition(Hips, quarter, HipsRest + new Vector3(0f, 0.07f, 0f)).AddPosition(Hips, half, HipsRest)
            .AddPosition(Hips, quarter * 3f, HipsRest + new Vector3(0f, 0.07f, 0f)).AddPosition(Hips, length, HipsRest);
        return clip;
    }

    /// <summary>The right claw raised high and back with a roar, then swept down and across in front at <see cref="StrikeTime"/>.</summary>
    private static AnimationClip AttackClip()
    {
        var clip = Rest(new AnimationClip("Attack", AttackLength), 0f);
        clip.AddEuler(RightArm, 0.45f, new Vector3(-165f, 0f, 35f)).AddEuler(RightArm, StrikeTime, new Vector3(-55f, 0f, -28f))
            .AddEuler(RightArm, 0.85f, new Vector3(-35f, 0f, -18f))
            .AddEuler(RightForearm, 0.45f, new Vector3(-40f, 0f, 0f)).AddEuler(RightForearm, StrikeTime, new Vector3(-8f, 0f, 0f))
            .AddEuler(LeftArm, 0.45f, new Vector3(-45f, 0f, -30f)).AddEuler(LeftArm, StrikeTime, new Vector3(15f, 0f, -18f))
            .AddEuler(Spine, 0.45f, new Vector3(-6f, -28f, 0f)).AddEuler(Spine, StrikeTime, new Vector3(32f, 26f, 0f)).AddEuler(Spine, 0.85f, new Vector3(26f, 18f, 0f))
            .AddEuler(Head, 0.45f, new Vector3(-22f, 18f, 0f)).AddEuler(Head, StrikeTime, new Vector3(-28f, -12f, 0f))
            .AddEuler(Jaw, 0.45f, new Vector3(32f, 0f, 0f)).AddEuler(Jaw, StrikeTime, new Vector3(12f, 0f, 0f))
            .AddEuler(RightLeg, StrikeTime, new Vector3(-28f, 0f, 0f)).AddEuler(LeftLeg, StrikeTime, new Vector3(22f, 0f, 0f))
            .AddEuler(RightShin, StrikeTime, new Vector3(20f, 0f, 0f))
            .AddPosition(Hips, StrikeTime, HipsRest + new Vector3(0f, -0.12f, 0.15f));
        Rest(clip, AttackLength);
        return clip.AddEvent(StrikeTime, StrikeEvent).AddEvent(AttackLength, FinishEvent);
    }

    /// <summary>A deep crouch, a leap with both arms raised, both paws slammed into the floor at the landing, and up again.</summary>
    private static AnimationClip JumpClip()
    {
        var crouchLegs = new Vector3(-62f, 0f, 0f);
        var crouchShins = new Vector3(82f, 0f, 0f);
        var clip = Rest(new AnimationClip("Jump", JumpLength), 0f);
        // Crouch.
        clip.AddPosition(Hips, TakeOffTime, HipsRest - new Vector3(0f, 0.38f, 0f))
            .AddEuler(RightLeg, TakeOffTime, crouchLegs).AddEuler(LeftLeg, TakeOffTime, crouchLegs)
            .AddEuler(RightShin, TakeOffTime, crouchShins).AddEuler(LeftShin, TakeOffTime, crouchShins)
            .AddEuler(Spine, TakeOffTime, new Vector3(38f, 0f, 0f))
            .AddEuler(RightArm, TakeOffTime, new Vector3(40f, 0f, 22f)).AddEuler(LeftArm, TakeOffTime, new Vector3(40f, 0f, -22f));
        // Flight: stretched out, arms overhead, then legs tucked for the landing.
        const float top = (TakeOffTime + LandingTime) / 2f;
        clip.AddPosition(Hips, TakeOffTime + 0.15f, HipsRest)
            .AddEuler(RightLeg, TakeOffTime + 0.15f, new Vector3(12f, 0f, 0f)).AddEuler(LeftLeg, TakeOffTime + 0.15f, new Vector3(12f, 0f, 0f))
            .AddEuler(RightShin, TakeOffTime + 0.15f, new Vector3(20f, 0f, 0f)).AddEuler(LeftShin, TakeOffTime + 0.15f, new Vector3(20f, 0f, 0f))
            .AddEuler(RightArm, top, new Vector3(-170f, 0f, 18f)).AddEuler(LeftArm, top, new Vector3(-170f, 0f, -18f))
            .AddEuler(Spine, top, new Vector3(-8f, 0f, 0f)).AddEuler(Head, top, new Vector3(-25f, 0f, 0f)).AddEuler(Jaw, top, new Vector3(30f, 0f, 0f))
            .AddEuler(RightLeg, LandingTime - 0.15f, new Vector3(-45f, 0f, 0f)).AddEuler(LeftLeg, LandingTime - 0.15f, new Vector3(-45f, 0f, 0f))
            .AddEuler(RightShin, LandingTime - 0.15f, new Vector3(60f, 0f, 0f)).AddEuler(LeftShin, LandingTime - 0.15f, new Vector3(60f, 0f, 0f));
        // The slam, held a moment.
        clip.AddPosition(Hips, LandingTime, HipsRest - new Vector3(0f, 0.42f, 0f)).AddPosition(Hips, LandingTime + 0.3f, HipsRest - new Vector3(0f, 0.4f, 0f))
            .AddEuler(Spine, LandingTime, new Vector3(48f, 0f, 0f)).AddEuler(Spine, LandingTime + 0.3f, new Vector3(44f, 0f, 0f))
            .AddEuler(RightArm, LandingTime, new Vector3(-72f, 0f, 6f)).AddEuler(LeftArm, LandingTime, new Vector3(-72f, 0f, -6f))
            .AddEuler(RightArm, LandingTime + 0.3f, new Vector3(-68f, 0f, 10f)).AddEuler(LeftArm, LandingTime + 0.3f, new Vector3(-68f, 0f, -10f))
            .AddEuler(RightForearm, LandingTime, new Vector3(-10f, 0f, 0f)).AddEuler(LeftForearm, LandingTime, new Vector3(-10f, 0f, 0f))
            .AddEuler(RightLeg, LandingTime, crouchLegs).AddEuler(LeftLeg, LandingTime, crouchLegs)
            .AddEuler(RightShin, LandingTime, crouchShins).AddEuler(LeftShin, LandingTime, crouchShins)
            .AddEuler(RightLeg, LandingTime + 0.3f, crouchLegs).AddEuler(LeftLeg, LandingTime + 0.3f, crouchLegs)
            .AddEuler(RightShin, LandingTime + 0.3f, crouchShins).AddEuler(LeftShin, LandingTime + 0.3f, crouchShins)
            .AddEuler(Head, LandingTime, new Vector3(-35f, 0f, 0f)).AddEuler(Jaw, LandingTime, new Vector3(28f, 0f, 0f));
        Rest(clip, JumpLength);

        // The travel: nothing in the crouch, a rising then falling arc ahead in the flight, back at floor height at the landing.
        clip.AddRootMotion(TakeOffTime, Vector3.Zero)
            .AddRootMotion(TakeOffTime + (LandingTime - TakeOffTime) * 0.25f, new Vector3(0f, LeapHeight * 0.72f, LeapLength * 0.22f))
            .AddRootMotion(top, new Vector3(0f, LeapHeight, LeapLength * 0.5f))
            .AddRootMotion(TakeOffTime + (LandingTime - TakeOffTime) * 0.75f, new Vector3(0f, LeapHeight * 0.72f, LeapLength * 0.78f))
            .AddRootMotion(LandingTime, new Vector3(0f, 0f, LeapLength));
        return clip.AddEvent(LandingTime, LandingEvent).AddEvent(JumpLength, FinishEvent);
    }

    /// <summary>Reared up, head thrown back, arms flung wide in a howl whose peak brings the minions.</summary>
    private static AnimationClip CallClip()
    {
        var clip = Rest(new AnimationClip("Call", CallLength), 0f);
        clip.AddEuler(Spine, 0.5f, new Vector3(-22f, 0f, 0f)).AddEuler(Spine, CallTime, new Vector3(-28f, 0f, 0f)).AddEuler(Spine, 1.5f, new Vector3(-20f, 0f, 0f))
            .AddEuler(Head, 0.5f, new Vector3(-45f, 0f, 0f)).AddEuler(Head, CallTime, new Vector3(-60f, 0f, 0f)).AddEuler(Head, 1.5f, new Vector3(-50f, 0f, 0f))
            .AddEuler(Jaw, 0.5f, new Vector3(20f, 0f, 0f)).AddEuler(Jaw, CallTime, new Vector3(40f, 0f, 0f)).AddEuler(Jaw, 1.5f, new Vector3(34f, 0f, 0f))
            .AddEuler(RightArm, 0.5f, new Vector3(-30f, 0f, 80f)).AddEuler(RightArm, CallTime, new Vector3(-40f, 0f, 100f)).AddEuler(RightArm, 1.5f, new Vector3(-35f, 0f, 90f))
            .AddEuler(LeftArm, 0.5f, new Vector3(-30f, 0f, -80f)).AddEuler(LeftArm, CallTime, new Vector3(-40f, 0f, -100f)).AddEuler(LeftArm, 1.5f, new Vector3(-35f, 0f, -90f))
            .AddEuler(RightForearm, CallTime, new Vector3(-15f, 0f, 0f)).AddEuler(LeftForearm, CallTime, new Vector3(-15f, 0f, 0f))
            .AddEuler(Tail, CallTime, new Vector3(-30f, 0f, 0f))
            .AddPosition(Hips, CallTime, HipsRest + new Vector3(0f, 0.1f, -0.08f));
        Rest(clip, CallLength);
        return clip.AddEvent(CallTime, CallEvent).AddEvent(CallLength, FinishEvent);
    }

    /// <summary>A stagger back, then down onto its back, limbs thrown out; the last pose holds.</summary>
    private static AnimationClip DieClip()
    {
        var clip = Rest(new AnimationClip("Die", DieLength), 0f);
        clip.AddEuler(Hips, 0f, Vector3.Zero).AddEuler(Hips, 0.4f, new Vector3(-14f, 0f, 6f)).AddEuler(Hips, DieLength, new Vector3(-84f, 0f, 10f))
            .AddPosition(Hips, 0.4f, HipsRest + new Vector3(0f, -0.05f, -0.2f)).AddPosition(Hips, DieLength, new Vector3(0f, 0.35f, -0.7f))
            .AddEuler(Spine, 0.4f, new Vector3(-20f, 0f, 0f)).AddEuler(Spine, DieLength, new Vector3(-6f, 0f, 0f))
            .AddEuler(Head, 0.4f, new Vector3(-40f, 0f, 0f)).AddEuler(Head, DieLength, new Vector3(10f, 30f, 0f))
            .AddEuler(Jaw, DieLength, new Vector3(30f, 0f, 0f))
            .AddEuler(RightArm, DieLength, new Vector3(-20f, 0f, 85f)).AddEuler(LeftArm, DieLength, new Vector3(-30f, 0f, -80f))
            .AddEuler(RightForearm, DieLength, new Vector3(-10f, 0f, 0f)).AddEuler(LeftForearm, DieLength, new Vector3(-20f, 0f, 0f))
            .AddEuler(RightLeg, DieLength, new Vector3(-50f, 0f, 10f)).AddEuler(LeftLeg, DieLength, new Vector3(-30f, 0f, -12f))
            .AddEuler(RightShin, DieLength, new Vector3(40f, 0f, 0f)).AddEuler(LeftShin, DieLength, new Vector3(30f, 0f, 0f))
            .AddEuler(Tail, DieLength, new Vector3(40f, 0f, 0f));
        return clip;
    }
}
