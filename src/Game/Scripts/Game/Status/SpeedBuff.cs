using Brevador.Engine;

namespace Brevador.Game;

/// <summary>A speed status (speed up or speed down): multiplies its target's speed by 1 + <see cref="SpeedChange"/> while
/// it lasts. The change is a factor on the target's base speed, so overlapping changes end without leaving any drift.</summary>
public class SpeedBuff : Status
{
    /// <summary>Fraction of the speed added; negative values slow the target (-1 or less stops it).</summary>
    public float SpeedChange;

    private float _originalSpeed;

    /// <summary>The target's speed when the status came on.</summary>
    public float OriginalSpeed => _originalSpeed;

    public override void ActivateStatus(TargetableObject target)
    {
        base.ActivateStatus(target);
        if (_target != target) return;
        _originalSpeed = target.Speed;
        ToggleBuff(target, true);
    }

    protected override void HandleDespawn()
    {
        if (_target.IsAlive()) ToggleBuff(_target, false);
        base.HandleDespawn();
    }

    /// <summary>Puts this status's factor on <paramref name="target"/>, or takes it off.</summary>
    public void ToggleBuff(TargetableObject target, bool isBuffOn)
    {
        if (!target.IsAlive()) return;
        if (isBuffOn) target.SetSpeedFactor(this, 1f + SpeedChange);
        else target.RemoveSpeedFactor(this);
    }
}
