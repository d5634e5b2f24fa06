using Brevador.Engine;
using Brevador.Game;

namespace Brevador.Content.Scenes.Dev;

/// <summary>A practice target of the arena: an enemy that stands still, takes every hit and, at zero health, falls
/// over and reports its death once.</summary>
public sealed class ArenaDummy : Enemy
{
    private bool _deathReported;

    public override void ApplyDamage(int Damage)
    {
        if (IsDead) return;
        base.ApplyDamage(Damage);
        if (!IsDead || _deathReported) return;
        _deathReported = true;
        OnDeath.Raise();
        Transform.LocalRotation = Quat.Euler(-80f, 0f, 0f);
    }
}
