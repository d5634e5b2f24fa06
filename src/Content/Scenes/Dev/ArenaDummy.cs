using Brevador.Engine;
using Brevador.Game;

namespace Brevador.Content.Scenes.Dev;

/// <summary>A practice target of the arena: an enemy that stands still, takes every hit and, at zero health, falls
/// over and reports its death once. It stays where it fell: no dissolve, no orb, no removal.</summary>
public sealed class ArenaDummy : Enemy
{
    private bool _deathReported;

    /// <summary>A target does not turn, chase or strike.</summary>
    protected override void OnFrame() { }

    public override void ApplyDamage(int Damage)
    {
        if (IsDead) return;
        Health.Value -= Damage;
        if (!IsDead || _deathReported) return;
        _deathReported = true;
        OnDeath.Raise();
        Transform.LocalRotation = Quat.Euler(-80f, 0f, 0f);
    }
}
