using Brevador.Engine;
using Brevador.Engine.Animation;

namespace Brevador.Content.Enemies;

/// <summary>
/// The shooters' attack clips, on the bones of <see cref="EnemyModel"/>: the archer raises the bow, draws the string
/// to its chest and looses; the gunner raises its pistol, holds the aim for a beat, fires and kicks back. Each stands
/// in for the common swing in the common graph (<see cref="EnemyAnimations.Build(string, AnimationClip)"/>), so the
/// "Attack" trigger starts it wherever the shooter stopped. Arms are single bones hanging down from the shoulder;
/// a pose is written as the direction the arm points in, in the model's frame (+z ahead).
/// </summary>
public static class VariantAnimations
{
    public const string DrawEvent = "AnimateBowString";
    public const string LooseEvent = "AnimateShootArrow";
    public const string FireEvent = "PistolAttackAnimationEffect";

    /// <summary>Seconds into the archer's clip: the hand takes the string, then lets it go.</summary>
    public const float DrawTime = 0.4f, LooseTime = 1.15f;

    public const float ShootLength = 1.7f;

    /// <summary>Seconds into the gunner's clip at which the shot goes off: the raised, steady aim before it is the warning.</summary>
    public const float FireTime = 0.75f;

    public const float AimLength = 1.4f;

    private const string Spine = EnemyModel.Spine, Head = EnemyModel.Head;
    private const string RightArm = EnemyModel.RightArm, LeftArm = EnemyModel.LeftArm;

    // The rest poses of the common clips, as directions: the arms hang a little out from the body.
    private static readonly Quaternion RightRest = Quat.Euler(-20f, 0f, 10f);
    private static readonly Quaternion LeftRest = Quat.Euler(0f, 0f, -10f);

    /// <summary>The arm bone's turn that points it (its hanging -y) along <paramref name="direction"/>.</summary>
    public static Quaternion Point(Vector3 direction) => Quat.FromToRotation(-Vector3.UnitY, direction);

    public static AnimatorController BowController() => EnemyAnimations.Build("BowEnemy", Shoot());

    public static AnimatorController PistolController() => EnemyAnimations.Build("PistolEnemy", Aim());

    /// <summary>Bow up, string drawn back to the chest over most of a second, loosed, arms down.</summary>
    private static AnimationClip Shoot()
    {
        var bowArm = Point(new Vector3(0.12f, 0.05f, 1f));
        var reach = Point(new Vector3(-0.55f, 0.1f, 0.85f));
        var drawn = Point(new Vector3(-0.45f, 0.3f, 0.35f));
        var loosed = Point(new Vector3(0.35f, 0.45f, -0.2f));
        return new AnimationClip("Shoot", ShootLength)
            .AddRotation(LeftArm, 0f, LeftRest)
            .AddRotation(LeftArm, 0.3f, bowArm)
            .AddRotation(LeftArm, LooseTime + 0.2f, bowArm)
            .AddRotation(LeftArm, ShootLength, LeftRest)
            .AddRotation(RightArm, 0f, RightRest)
            .AddRotation(RightArm, DrawTime, reach)
            .AddRotation(RightArm, LooseTime - 0.1f, drawn)
            .AddRotation(RightArm, LooseTime, drawn)
            .AddRotation(RightArm, LooseTime + 0.12f, loosed)
            .AddRotation(RightArm, ShootLength, RightRest)
            // The archer turns its bow shoulder to the target and leans into the draw.
            .AddEuler(Spine, 0f, new Vector3(4f, 0f, 0f))
            .AddEuler(Spine, 0.3f, new Vector3(0f, -18f, 0f))
            .AddEuler(Spine, LooseTime, new Vector3(-4f, -26f, 0f))
            .AddEuler(Spine, ShootLength, new Vector3(4f, 0f, 0f))
            .AddEuler(Head, 0f, new Vector3(-6f, 0f, 0f))
            .AddEuler(Head, 0.3f, new Vector3(-4f, 18f, 0f))
            .AddEuler(Head, LooseTime, new Vector3(-4f, 26f, 0f))
            .AddEuler(Head, ShootLength, new Vector3(-6f, 0f, 0f))
            .AddEvent(DrawTime, DrawEvent)
            .AddEvent(LooseTime, LooseEvent);
    }

    /// <summary>Pistol raised and held on the target, the shot with its kick, the arm lowered.</summary>
    private static AnimationClip Aim()
    {
        var aimed = Point(new Vector3(-0.08f, 0.06f, 1f));
        var kicked = Point(new Vector3(-0.08f, 0.55f, 0.85f));
        var steady = Point(new Vector3(-0.5f, -0.2f, 0.85f));
        return new AnimationClip("Aim", AimLength)
            .AddRotation(RightArm, 0f, RightRest)
            .AddRotation(RightArm, 0.35f, aimed)
            .AddRotation(RightArm, FireTime, aimed)
            .AddRotation(RightArm, FireTime + 0.08f, kicked)
            .AddRotation(RightArm, FireTime + 0.3f, aimed)
            .AddRotation(RightArm, AimLength, RightRest)
            // The free hand comes across to steady the gun arm.
            .AddRotation(LeftArm, 0f, LeftRest)
            .AddRotation(LeftArm, 0.35f, steady)
            .AddRotation(LeftArm, FireTime + 0.3f, steady)
            .AddRotation(LeftArm, AimLength, LeftRest)
            .AddEuler(Spine, 0f, new Vector3(4f, 0f, 0f))
            .AddEuler(Spine, 0.35f, new Vector3(-2f, 8f, 0f))
            .AddEuler(Spine, FireTime + 0.08f, new Vector3(-8f, 8f, 0f))
            .AddEuler(Spine, AimLength, new Vector3(4f, 0f, 0f))
            .AddEvent(FireTime, FireEvent);
    }
}
