using Brevador.Engine;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Player;

/// <summary>
/// The characters' skills: Galdren dodges, Rouge wields two. The dodge is a short roll on a short cooldown; dual
/// wield lasts a while and comes back after a longer wait, with a glow rising round the player while it runs.
/// </summary>
public static class PlayerSkillContent
{
    public enum Kind { Dodge, DualWield }

    public const float DodgeCooldown = 1.5f;
    public const float DodgeDuration = 0.45f;

    /// <summary>The dodge's impulse: with the body's damping it carries the player about two metres.</summary>
    public const float DodgeForce = 9f;

    public const float DualWieldCooldown = 8f;
    public const float DualWieldDuration = 5f;

    public static readonly Color DualWieldGlow = new(0.55f, 0.85f, 1f, 0.9f);

    /// <summary>Adds the character's skill component to the player root.</summary>
    public static Skill Add(GameObject root, Kind kind)
    {
        switch (kind)
        {
            case Kind.Dodge:
                var dodge = root.AddComponent<Dodge>();
                dodge._skillCooldown = DodgeCooldown;
                dodge._skillDuration = DodgeDuration;
                dodge.DodgeForce = DodgeForce;
                return dodge;
            default:
                var dual = root.AddComponent<DualWield>();
                dual._skillCooldown = DualWieldCooldown;
                dual._skillDuration = DualWieldDuration;
                return dual;
        }
    }

    /// <summary>Wires what the skill needs of the rest of the player: dual wield's left-hand attach point and its glow.</summary>
    public static void Wire(Skill skill, Transform player, Transform leftWeaponPoint)
    {
        if (skill is not DualWield dual) return;
        dual.LeftHandWeaponPos = leftWeaponPoint;
        var glow = new GameObject("DualWieldEffect", player);
        glow.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        glow.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f); // the emitter's cone opens along its +z: upwards
        var emitter = glow.AddComponent<ParticleEmitter>();
        emitter.Rate = 40f;
        emitter.Lifetime = 0.8f;
        emitter.Speed = 1.6f;
        emitter.SpreadAngle = 55f;
        emitter.Gravity = new Vector3(0f, 0.8f, 0f);
        emitter.StartColor = DualWieldGlow;
        emitter.EndColor = DualWieldGlow.WithAlpha(0f);
        emitter.StartSize = 0.12f;
        emitter.EndSize = 0.03f;
        emitter.PlayOnEnable = false;
        glow.SetActive(false);
        dual.SkillEffect = emitter;
    }
}
