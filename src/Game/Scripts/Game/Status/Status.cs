using Brevador.Engine;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// A timed status effect on a damageable object, pooled by its type. A target holds at most one status of each type,
/// listed in its <see cref="TargetableObject.Statuses"/>; the status rides along as a child of its target for
/// <see cref="_duration"/> seconds of game time, then goes back to its pool.
/// </summary>
public class Status : Component, IPoolable
{
    public enum StatusType
    {
        SpeedUp = 0,
        SpeedDown = 1,
        Poison = 2,
    }

    public StatusType Type;

    /// <summary>Seconds the status stays on its target.</summary>
    [Authored] internal float _duration;

    protected TargetableObject? _target;

    private TimerHandle _despawnTimer;
    private Action? _handleDespawn;

    public float Duration => _duration;

    /// <summary>The object the status is on, or none while pooled.</summary>
    public TargetableObject? Target => _target.OrNull();

    protected override void OnCreated()
    {
        _handleDespawn = HandleDespawn;
    }

    /// <summary>Puts the status on <paramref name="target"/>. A target that has this type already, or none, sends it
    /// straight back to its pool, and nothing changes: subclasses act only when <see cref="_target"/> is the target.</summary>
    public virtual void ActivateStatus(TargetableObject target)
    {
        if (!target.IsAlive() || target.Statuses.Contains(Type))
        {
            ReturnToPool();
            return;
        }
        _target = target;
        target.Statuses.Add(Type);
        Transform.SetParent(target.Transform, worldPositionStays: false);
        Transform.LocalPosition = Vector3.Zero;
        GameObject.SetActive(true);
        _despawnTimer.Cancel();
        _despawnTimer = Timers.Delay(this, _duration, _handleDespawn!);
    }

    /// <summary>The status ran its time: its type leaves the target's list and the status goes back to its pool.</summary>
    protected virtual void HandleDespawn()
    {
        if (_target is not null) _target.Statuses.Remove(Type);
        ReturnToPool();
    }

    /// <summary>Hidden, off its target, back under the pool keeper, its timer stopped: a status returned early (its enemy
    /// died) runs its full duration the next time it is used. A speed factor it left on its target is taken back.</summary>
    public void Reset()
    {
        GameObject.SetActive(false);
        _target.OrNull()?.RemoveSpeedFactor(this);
        _target = null;
        var keeper = GameObjectsManager.Instance;
        if (keeper.IsAlive()) Transform.SetParent(keeper.Transform, worldPositionStays: false);
        _despawnTimer.Cancel();
    }

    private void ReturnToPool()
    {
        var keeper = GameObjectsManager.Instance;
        if (keeper.IsAlive()) keeper.DespawnStatus(this);
        else
        {
            // No pool keeper (the scene that lent it is gone and none came after): the status has nowhere to go.
            Reset();
            GameObject.Destroy(GameObject);
        }
    }
}
