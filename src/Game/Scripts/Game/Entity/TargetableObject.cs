using Brevador.Engine;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// The damageable base of the player's stats, enemies, the boss and crates. Health starts at 0, so the object
/// counts as dead until its first frame fills it up.
/// </summary>
public class TargetableObject : Component
{
    public int MaxHealth;

    /// <summary>The speed in force now: movement reads it every frame, templates author it. Speed changes (statuses, chips)
    /// go through <see cref="SetSpeedFactor"/>; a value written here directly counts as the speed in force at that moment.</summary>
    public float Speed;

    public readonly Observable<int> Health = new(0);

    /// <summary>The status types active on the object now, each at most once.</summary>
    [NotAuthored] public List<Status.StatusType> Statuses = new(StatusKinds);

    public bool IsDead => Health.Value <= 0;

    // Speed = base × the product of the active factors, worked out afresh on every change: however many changes overlap
    // and in whatever order they end, the speed comes back to the base exactly, with no rounding left behind.
    private struct SpeedFactor
    {
        public object Source;
        public float Factor;
    }

    private readonly List<SpeedFactor> _speedFactors = new(4);
    private float _baseSpeed;
    private float _appliedSpeed = float.NaN;

    // A death hands the statuses back through this list; it stays empty (no storage) until a death needs it.
    private readonly List<Status> _statusScratch = new(StatusKinds);

    protected override void OnCreated()
    {
        // One status of each type may ride under it at once: their place is made as it is made (a wave spawned in
        // a fight), not at its first frame of play or at the first poison.
        Transform.ReserveChildren(StatusKinds);
    }

    protected override void OnFirstFrame()
    {
        Health.Value = MaxHealth;
        Transform.ReserveChildren(StatusKinds); // made by code, its children may have come after its creation
    }

    /// <summary>How many status types there are: an object carries at most one of each.</summary>
    private const int StatusKinds = 3;

    /// <summary>Hands every status on this object and its active children back to the pool keeper (a death does this,
    /// so a dying target's statuses are ready for the next one at once).</summary>
    protected void HandBackStatuses()
    {
        var manager = GameObjectsManager.Instance.OrNull();
        if (manager is null) return;
        var statuses = _statusScratch;
        statuses.Clear();
        GameObject.GetComponentsInChildren(statuses);
        try
        {
            for (int i = 0; i < statuses.Count; i++) manager.DespawnStatus(statuses[i]);
        }
        finally
        {
            statuses.Clear();
        }
    }

    /// <summary>The plain subtraction: no clamping at 0 and no test of <see cref="IsDead"/>; subclasses add those.</summary>
    public virtual void ApplyDamage(int Damage)
    {
        Health.Value -= Damage;
    }

    /// <summary>The speed without any factor.</summary>
    public float BaseSpeed
    {
        get
        {
            SyncBaseSpeed();
            return _baseSpeed;
        }
        set
        {
            _baseSpeed = float.IsFinite(value) ? value : 0f;
            ApplySpeed();
        }
    }

    /// <summary>How many speed factors are in force.</summary>
    public int SpeedFactorCount => _speedFactors.Count;

    /// <summary>Multiplies the base speed by <paramref name="factor"/> (at least 0) until <see cref="RemoveSpeedFactor"/> is
    /// called with the same <paramref name="source"/>; a second call from one source replaces its factor.</summary>
    public void SetSpeedFactor(object source, float factor)
    {
        ArgumentNullException.ThrowIfNull(source);
        SyncBaseSpeed();
        factor = float.IsFinite(factor) ? MathF.Max(0f, factor) : 1f;
        int i = IndexOfSpeedFactor(source);
        if (i >= 0) _speedFactors[i] = new SpeedFactor { Source = source, Factor = factor };
        else _speedFactors.Add(new SpeedFactor { Source = source, Factor = factor });
        ApplySpeed();
    }

    /// <summary>Ends the factor of <paramref name="source"/>; false when it has none.</summary>
    public bool RemoveSpeedFactor(object source)
    {
        int i = IndexOfSpeedFactor(source);
        if (i < 0) return false;
        SyncBaseSpeed();
        _speedFactors.RemoveAt(i);
        ApplySpeed();
        return true;
    }

    public bool HasSpeedFactor(object source) => IndexOfSpeedFactor(source) >= 0;

    private int IndexOfSpeedFactor(object? source)
    {
        for (int i = 0; i < _speedFactors.Count; i++)
            if (ReferenceEquals(_speedFactors[i].Source, source)) return i;
        return -1;
    }

    private float SpeedProduct()
    {
        float p = 1f;
        for (int i = 0; i < _speedFactors.Count; i++) p *= _speedFactors[i].Factor;
        return p;
    }

    /// <summary>A speed written straight into <see cref="Speed"/> (by a template, a test or older code) since the last
    /// change here is taken as the speed in force: the base becomes what gives it under the factors now active.</summary>
    private void SyncBaseSpeed()
    {
        if (Speed == _appliedSpeed) return;
        float p = SpeedProduct();
        _baseSpeed = p > 0f ? Speed / p : Speed;
        _appliedSpeed = Speed;
    }

    private void ApplySpeed()
    {
        Speed = _baseSpeed * SpeedProduct();
        _appliedSpeed = Speed;
    }
}
