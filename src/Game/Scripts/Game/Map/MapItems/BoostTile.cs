using Brevador.Engine;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>
/// A glowing plate that hands its speed status to a damageable object stepping onto it, unless that object is
/// already under a speed change of either kind.
/// </summary>
public class BoostTile : Component
{
    /// <summary>The status template handed out: a speed status.</summary>
    public GameObject? SpeedBuffPrefab;

    private BoxCollider? _collider;
    private Action<Collider>? _onEnter;
    private bool _warnedNoStatus;

    protected override void OnCreated()
    {
        _onEnter = HandleEnter;
    }

    protected override void OnFirstFrame()
    {
        _collider = GetComponent<BoxCollider>();
        if (_collider is null)
        {
            Log.Warning($"Boost tile {Name} has no box collider: it hands out nothing.");
            return;
        }
        TriggerRelay.For(_collider).RegisterEnter(GameObject, _onEnter!);
        // Made with the level, not at the first step on a tile in the middle of a fight.
        if (SpeedBuffPrefab.IsAlive()) GameObjectsManager.Instance.OrNull()?.WarmStatusPool(SpeedBuffPrefab, GameObjectsManager.WarmStatuses);
    }

    private void HandleEnter(Collider other)
    {
        var body = other.AttachedBody;
        var owner = body.IsAlive() ? body.GameObject : other.GameObject;
        var target = owner.GetComponent<TargetableObject>();
        if (target is null) return;
        var statuses = target.Statuses;
        if (statuses.Contains(Status.StatusType.SpeedUp) || statuses.Contains(Status.StatusType.SpeedDown)) return;
        if (!SpeedBuffPrefab.IsAlive())
        {
            if (!_warnedNoStatus) Log.Warning($"Boost tile {Name} has no status template: it hands out nothing.");
            _warnedNoStatus = true;
            return;
        }
        GameObjectsManager.Instance.OrNull()?.SpawnStatus(SpeedBuffPrefab, target);
    }
}
