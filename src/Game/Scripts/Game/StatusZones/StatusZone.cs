using Brevador.Engine;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>
/// A pooled area that hands its status to every damageable object inside it that lacks that status type, for
/// <see cref="_duration"/> seconds after each activation; then it returns to the pool of the template it was made from.
/// </summary>
public class StatusZone : Component, IPoolable
{
    /// <summary>The status type handed out; a body in the zone gets the status only while its target lacks this type.</summary>
    public Status.StatusType Type;

    [Authored] internal GameObject? _statusPrefab;
    [Authored] internal Collider? _collider;
    [Authored] internal float _duration;
    private float _durationTimer;

    /// <summary>The template this zone was copied from, set by the pool's factory: the way back to its pool.</summary>
    [NotAuthored] public GameObject? PrefabRef;

    private bool _warnedNoStatus;
    private Status.StatusType _testedType;

    public float Duration => _duration;
    public float RemainingTime => _durationTimer;
    public GameObject? StatusPrefab => _statusPrefab;

    protected override void OnFirstFrame()
    {
        RegisterStay(HandleStay);
    }

    /// <summary>Hears every body inside the zone's trigger volume once a physics step; dropped with the zone's object.</summary>
    protected void RegisterStay(Action<Collider> handler)
    {
        if (!_collider.IsAlive())
        {
            Log.Warning($"Status zone {Name} has no trigger volume: it hands out nothing.");
            return;
        }
        TriggerRelay.For(_collider).RegisterStay(GameObject, handler);
        // A status of another type would never fill the zone's type, and the zone would hand one out every step: it
        // tests for the type it hands out.
        _testedType = Type;
        if (_statusPrefab.IsAlive() && _statusPrefab.GetComponent<Status>() is { } status && status.Type != Type)
        {
            Log.Warning($"Status zone {Name} hands out {status.Type} but is set for {Type}; it tests targets for {status.Type}.");
            _testedType = status.Type;
        }
    }

    public virtual void Reset()
    {
        GameObject.SetActive(false);
    }

    public virtual void ActivateStatusZone(Vector3 position)
    {
        GameObject.SetActive(true);
        _durationTimer = _duration;
        Transform.Position = position;
    }

    protected override void OnFrame()
    {
        if (_durationTimer < 0f) return;
        _durationTimer -= World.Clock.Delta;
        if (_durationTimer > 0f) return;
        var keeper = GameObjectsManager.Instance;
        if (keeper.IsAlive()) keeper.DespawnStatusZone(this);
        else GameObject.Destroy(GameObject);
    }

    private void HandleStay(Collider other)
    {
        if (TargetIn(other) is { } target) HandOut(target);
    }

    /// <summary>The damageable object of the body <paramref name="other"/> belongs to, when it lacks the zone's type.</summary>
    protected TargetableObject? TargetIn(Collider other)
    {
        var body = other.AttachedBody;
        var owner = body.IsAlive() ? body.GameObject : other.GameObject;
        var target = owner.GetComponent<TargetableObject>();
        return target is not null && !target.Statuses.Contains(_testedType) ? target : null;
    }

    protected void HandOut(TargetableObject target)
    {
        if (!_statusPrefab.IsAlive())
        {
            if (!_warnedNoStatus) Log.Warning($"Status zone {Name} has no status template: it hands out nothing.");
            _warnedNoStatus = true;
            return;
        }
        GameObjectsManager.Instance.OrNull()?.SpawnStatus(_statusPrefab, target);
    }
}
