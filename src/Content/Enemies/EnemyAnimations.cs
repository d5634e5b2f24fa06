using Brevador.Engine;
using Brevador.Engine.Animation;

namespace Brevador.Content.Enemies;

/// <summary>
/// The common enemies' animator controller, keyed on the bones of <see cref="EnemyModel"/>: a hunched idle, a
/// walk for chasing and patrolling, the club swing whose strike frame calls <c>MeleeAttackAnimationEffect</c>,
/// and a fall onto the back for death. The triggers "Move", "Attack" and "Die" move between them.
/// </summary>
public static class EnemyAnimations
{
    public const string Move = "Move", Attack = "Attack", Die = "Die";

    /// <summary>The event the swing calls at its strike.</summary>
    public const string StrikeEvent = "MeleeAttackAnimationEffect";

    /// <summary>Seconds into the swing at which the club comes down: the wind-up before it is the player's warning.</summary>
    public const float StrikeTime = 0.55f;

    public const float AttackLength = 1.1f;
    public const float DieLength = 0.9f;

    private const string Hips = EnemyModel.Hips, Spine = EnemyModel.Spine, Head = EnemyModel.Head;
    private const string RightArm = EnemyModel.RightArm, LeftArm = EnemyModel.LeftArm;
    private const string RightLeg = EnemyModel.RightLeg, LeftLeg = EnemyModel.LeftLeg;
    private const string RightShin = EnemyModel.RightShin, LeftShin = EnemyModel.LeftShin;

    public static AnimatorController Build() => Build("Enemy", Swing());

    /// <summary>The same graph with another attack clip in place of the swing (the shooters' draw and aim).</summary>
    public static AnimatorController Build(string name, AnimationClip attackClip)
    {
        var c = new AnimatorController(name);
        c.AddTrigger(Move).AddTrigger(Attack).AddTrigger(Die);
        var layer = c.AddLayer("Base");

        var idle = layer.AddState("Idle", new AnimationClip("Idle", 1.4f, loop: true)
            .AddEuler(Spine, 0f, new Vector3(4f, 0f, 0f)).AddEuler(Spine, 0.7f, new Vector3(8f, 0f, 0f)).AddEuler(Spine, 1.4f, new Vector3(4f, 0f, 0f))
            .AddEuler(Head, 0f, new Vector3(-6f, 0f, 0f))
            .AddEuler(RightArm, 0f, new Vector3(-10f, 0f, 10f)).AddEuler(LeftArm, 0f, new Vector3(0f, 0f, -10f)));
        var walk = layer.AddState("Walk", Walk());
        var attack = layer.AddState("Attack", attackClip);
        var die = layer.AddState("Die", Fall());
        layer.DefaultState = idle.Name;

        // Death first: it wins over anything fired in the same frame.
        layer.AddAnyStateTransition(die.Name).WhenTrigger(Die).Over(0.1f);
        layer.AddAnyStateTransition(attack.Name).WhenTrigger(Attack).Over(0.08f);
        // A "Move" is always taken, even while walking, so none is left over to cut a later swing short.
        layer.AddAnyStateTransition(walk.Name).WhenTrigger(Move).Over(0.15f).ToSelf();
        attack.AddTransition(idle).ExitAt(1f).Over(0.15f);
        return c;
    }

    private static AnimationClip Walk()
    {
        const float length = 0.6f;
        var swing = new Vector3(32f, 0f, 0f);
        var arm = new Vector3(24f, 0f, 0f);
        var clip = new AnimationClip("Walk", length, loop: true);
        clip.AddEuler(RightLeg, 0f, swing).AddEuler(RightLeg, length / 2f, -swing).AddEuler(RightLeg, length, swing);
        clip.AddEuler(LeftLeg, 0f, -swing).AddEuler(LeftLeg, length / 2f, swing).AddEuler(LeftLeg, length, -swing);
        clip.AddEuler(RightShin, 0f, Vector3.Zero).AddEuler(RightShin, length / 4f, new Vector3(45f, 0f, 0f)).AddEuler(RightShin, length / 2f, Vector3.Zero)
            .AddEuler(RightShin, length, Vector3.Zero);
        clip.AddEuler(LeftShin, 0f, Vector3.Zero).AddEuler(LeftShin, length / 2f, Vector3.Zero)
            .AddEuler(LeftShin, length * 0.75f, new Vector3(45f, 0f, 0f)).AddEuler(LeftShin, length, Vector3.Zero);
        // The club arm swings less than the free one.
        clip.AddEuler(RightArm, 0f, -arm * 0.5f + new Vector3(-15f, 0f, 0f)).AddEuler(RightArm, length / 2f, arm * 0.5f + new Vector3(-15f, 0f, 0f))
            .AddEuler(RightArm, length, -arm * 0.5f + new Vector3(-15f, 0f, 0f));
        clip.AddEuler(LeftArm, 0f, arm).AddEuler(LeftArm, length / 2f, -arm).AddEuler(LeftArm, length, arm);
        clip.AddEuler(Spine, 0f, new Vector3(12f, 4f, 0f)).AddEuler(Spine, length / 2f, new Vector3(12f, -4f, 0f)).AddEuler(Spine, length, new Vector3(12f, 4f, 0f));
        var rest = EnemyModel.HipsRest;
        clip.AddPosition(Hips, 0f, rest).AddPosition(Hips, length / 4f, rest + new Vector3(0f, 0.04f, 0f))
            .AddPosition(Hips, length / 2f, rest).AddPosition(Hips, length * 0.75f, rest + new Vector3(0f, 0.04f, 0f))
            .AddPosition(Hips, length, rest);
        return clip;
    }

    /// <summary>The club raised overhead and behind, then brought down in front at <see cref="StrikeTime"/>.</summary>
    private static AnimationClip Swing()
        => new AnimationClip("Attack", AttackLength)
            .AddEuler(RightArm, 0f, new Vector3(-20f, 0f, 10f))
            .AddEuler(RightArm, 0.38f, new Vector3(-200f, 0f, 15f))
            .AddEuler(RightArm, StrikeTime, new Vector3(-65f, 0f, 0f))
            .AddEuler(RightArm, 0.8f, new Vector3(-45f, 0f, 5f))
            .AddEuler(RightArm, AttackLength, new Vector3(-15f, 0f, 10f))
            .AddEuler(LeftArm, 0f, new Vector3(0f, 0f, -10f))
            .AddEuler(LeftArm, 0.38f, new Vector3(-40f, 0f, -25f))
            .AddEuler(LeftArm, StrikeTime, new Vector3(15f, 0f, -10f))
            .AddEuler(LeftArm, AttackLength, new Vector3(0f, 0f, -10f))
            .AddEuler(Spine, 0f, new Vector3(6f, 0f, 0f))
            .AddEuler(Spine, 0.38f, new Vector3(-10f, 12f, 0f))
            .AddEuler(Spine, StrikeTime, new Vector3(28f, -10f, 0f))
            .AddEuler(Spine, AttackLength, new Vector3(6f, 0f, 0f))
            .AddEuler(RightLeg, 0f, Vector3.Zero).AddEuler(RightLeg, StrikeTime, new Vector3(-20f, 0f, 0f)).AddEuler(RightLeg, AttackLength, Vector3.Zero)
            .AddEuler(LeftLeg, 0f, Vector3.Zero).AddEuler(LeftLeg, StrikeTime, new Vector3(15f, 0f, 0f)).AddEuler(LeftLeg, AttackLength, Vector3.Zero)
            .AddEvent(StrikeTime, StrikeEvent);

    /// <summary>Onto the back, arms flung out; the last pose holds while the body dissolves.</summary>
    private static AnimationClip Fall()
        => new AnimationClip("Die", DieLength)
            .AddEuler(Hips, 0f, Vector3.Zero).AddEuler(Hips, 0.25f, new Vector3(-15f, 0f, 0f)).AddEuler(Hips, DieLength, new Vector3(-82f, 0f, 0f))
            .AddPosition(Hips, 0f, EnemyModel.HipsRest).AddPosition(Hips, 0.25f, EnemyModel.HipsRest - new Vector3(0f, 0.12f, 0f))
            .AddPosition(Hips, DieLength, new Vector3(0f, 0.2f, -0.3f))
            .AddEuler(Spine, 0f, Vector3.Zero)
            .AddEuler(RightArm, 0f, new Vector3(-20f, 0f, 10f)).AddEuler(RightArm, DieLength, new Vector3(-10f, 0f, 70f))
            .AddEuler(LeftArm, 0f, new Vector3(0f, 0f, -10f)).AddEuler(LeftArm, DieLength, new Vector3(-10f, 0f, -70f))
            .AddEuler(RightLeg, 0f, Vector3.Zero).AddEuler(RightLeg, DieLength, new Vector3(-35f, 0f, 8f))
            .AddEuler(LeftLeg, 0f, Vector3.Zero).AddEuler(LeftLeg, DieLength, new Vector3(-20f, 0f, -8f))
            .AddEuler(RightShin, DieLength, new Vector3(30f, 0f, 0f)).AddEuler(LeftShin, DieLength, new Vector3(20f, 0f, 0f));
}
