using Brevador.Engine;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// The character's skill on a cooldown: cooling, then ready, then active for its duration, then cooling again.
/// <see cref="SkillCdNormalized"/> is the HUD's dial (rising while cooling, falling while active).
/// </summary>
public class Skill : Component
{
    public readonly Observable<float> SkillCdNormalized = new(0f);
    protected float _skillCooldownDelta;
    [Authored] protected internal float _skillCooldown = 1f;
    protected float _skillDurationDelta;
    [Authored] protected internal float _skillDuration = 5f;
    [NotAuthored] public bool IsUsingSkill;

    // A run starts with the player and its skill: whatever a dodge of an earlier run switched off between the
    // player's and the enemies' layers is on again, whichever character comes now.
    protected override void OnCreated() => Dodge.SetLayersCollide(World, true);

    protected override void OnFirstFrame()
    {
        _skillCooldownDelta = _skillCooldown;
        PlayerInputs.Instance?.OnSkillPerformed.Register(OnSkillRequested).UnregisterWhenGameObjectDestroyed(GameObject);
    }

    /// <summary>Cooldown still to run, seconds (tests and dumps).</summary>
    public float CooldownLeft => _skillCooldownDelta;

    /// <summary>Active time still to run, seconds (tests and dumps).</summary>
    public float DurationLeft => _skillDurationDelta;

    private void OnSkillRequested()
    {
        // Active means active until the end has run: in the frame after the active time ran out and before the end,
        // both countdowns are below 0, and a request there would start the skill again with no cooldown between.
        if (IsUsingSkill || _skillDurationDelta > 0f || _skillCooldownDelta > 0f) return;
        UseSkill();
    }

    protected override void OnFrame()
    {
        if (IsUsingSkill)
        {
            UsingSkillOnUpdate();
            return;
        }
        if (_skillCooldownDelta >= 0f)
        {
            _skillCooldownDelta -= World.Clock.Delta;
            SkillCdNormalized.Value = _skillCooldown > 0f ? 1f - _skillCooldownDelta / _skillCooldown : 1f;
        }
    }

    protected virtual void UsingSkillOnUpdate()
    {
        if (_skillDurationDelta >= 0f)
        {
            _skillDurationDelta -= World.Clock.Delta;
            SkillCdNormalized.Value = _skillDuration > 0f ? _skillDurationDelta / _skillDuration : 0f;
        }
        else HandleSkillEnd();
    }

    protected virtual void HandleSkillEnd()
    {
        IsUsingSkill = false;
        _skillCooldownDelta = _skillCooldown;
    }

    public virtual void UseSkill()
    {
        if (_skillCooldownDelta > 0f) return;
        IsUsingSkill = true;
        _skillDurationDelta = _skillDuration;
    }
}
