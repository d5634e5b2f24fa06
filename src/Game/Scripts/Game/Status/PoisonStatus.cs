using Brevador.Engine;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>Poison: hurts an enemy at once and then every <see cref="_damageCooldown"/> seconds while it lasts. On any
/// other target (the player, a crate) it only holds its place in the target's statuses.</summary>
public class PoisonStatus : Status
{
    [Authored] internal int _damage;
    [Authored] internal float _damageCooldown;

    private TimerHandle _damageTask;
    private Action? _tick;

    public int Damage => _damage;
    public float DamageCooldown => _damageCooldown;

    /// <summary>True while the damage ticks run.</summary>
    public bool IsTicking => _damageTask.IsRunning;

    protected override void OnCreated()
    {
        base.OnCreated();
        _tick = AppyDamage;
    }

    public override void ActivateStatus(TargetableObject target)
    {
        base.ActivateStatus(target);
        if (_target != target) return;
        GameObject.SetActive(true);
        AppyDamage();
    }

    /// <summary>One tick, then the wait for the next one.</summary>
    private void AppyDamage()
    {
        var target = _target;
        if (!target.IsAlive()) return;
        if (target.CompareTag(Bullet.EnemyTag))
        {
            // Where the number shows is taken first: a killing tick may take the enemy, and this status, away.
            var at = target.Transform.Position;
            target.ApplyDamage(_damage);
            GameController.Instance.OrNull()?.SpawnDamageText(_damage, at);
        }
        // The tick that killed its enemy sent this status back to its pool: the ticks end there.
        if (_target != target || !GameObject.ActiveInHierarchy) return;
        _damageTask = Timers.Delay(this, _damageCooldown, _tick!);
    }

    protected override void HandleDespawn()
    {
        base.HandleDespawn();
        _damageTask.Cancel();
        _damageTask = default;
    }

    // Hiding ends the ticks, as it would end any routine of the status.
    protected override void OnDisabled()
    {
        _damageTask.Cancel();
    }
}
