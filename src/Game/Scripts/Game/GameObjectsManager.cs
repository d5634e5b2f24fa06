using Brevador.Engine;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// The pool keeper of the game scene: lends and takes back energy orbs, bullets (a pool per template), statuses
/// (a pool per status type) and status zones (a pool per template), so none is made or destroyed during play
/// once its pool exists. Pooled objects are hidden children of this manager between uses and die with it when
/// the scene unloads.
/// </summary>
public partial class GameObjectsManager : Component
{
    public const int InitialPoolSize = 5;

    public static GameObjectsManager? Instance { get; private set; }

    public GameObject? EnergyOrbPrefab;

    private SimplePool<GameObject>? _energyOrbPool;
    private readonly Dictionary<GameObject, SimplePool<GameObject>> _bulletPools = new();
    private readonly Dictionary<GameObject, SimplePool<GameObject>> _statusZonePools = new();
    private readonly Dictionary<Status.StatusType, SimplePool<GameObject>> _statusPools = new();

    private static readonly Action<GameObject> ResetPooled = static go =>
    {
        if (go.GetComponent<IPoolable>() is { } p) p.Reset();
        else go.SetActive(false);
    };

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        if (!EnergyOrbPrefab.IsAlive())
        {
            Log.Warning("GameObjectsManager: no energy-orb template is set; no orbs can be spawned.");
            return;
        }
        var prefab = EnergyOrbPrefab;
        _energyOrbPool = new SimplePool<GameObject>(() => CreateHidden(prefab), ResetPooled, InitialPoolSize);
        WarmForLevel();
    }

    // ---- energy orbs -----------------------------------------------------------------------

    public GameObject? SpawnEnergyOrb(Vector3 position)
    {
        if (_energyOrbPool is null) return null;
        var orb = _energyOrbPool.Allocate();
        orb.Transform.Position = position;
        orb.SetActive(true);
        return orb;
    }

    public void DespawnEnergyOrb(GameObject gameObject)
    {
        if (!gameObject.IsAlive()) return;
        if (_energyOrbPool is null)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _energyOrbPool.Recycle(gameObject);
    }

    // ---- bullets ---------------------------------------------------------------------------

    /// <summary>A bullet of this template, hidden and wherever it last was: the weapon places, arms and shows it.</summary>
    public GameObject? SpawnBullet(GameObject bulletPrefab)
    {
        if (!bulletPrefab.IsAlive()) return null;
        return BulletPool(bulletPrefab).Allocate();
    }

    private SimplePool<GameObject> BulletPool(GameObject bulletPrefab)
        => _bulletPools.TryGetValue(bulletPrefab, out var pool) ? pool : CreateBulletPool(bulletPrefab);

    // Apart from the lender: a lambda capturing the template would otherwise cost an allocation on every shot.
    private SimplePool<GameObject> CreateBulletPool(GameObject bulletPrefab)
    {
        var pool = new SimplePool<GameObject>(() => CreateHidden(bulletPrefab), ResetPooled, InitialPoolSize);
        _bulletPools.Add(bulletPrefab, pool);
        return pool;
    }

    public void DespawnBullet(Bullet bullet)
    {
        if (!bullet.IsAlive()) return;
        if (bullet.PrefabRef is { } key && _bulletPools.TryGetValue(key, out var pool)) pool.Recycle(bullet.GameObject);
        else GameObject.Destroy(bullet.GameObject);
    }

    // ---- statuses --------------------------------------------------------------------------

    /// <summary>A status of the template's type started on <paramref name="target"/>. The pool of a type is made
    /// from the first template of that type that comes here; later templates of the type get copies of that one.</summary>
    public GameObject? SpawnStatus(GameObject statusPrefab, TargetableObject target)
    {
        if (StatusPool(statusPrefab) is not { } pool) return null;
        var go = pool.Allocate();
        go.GetComponent<Status>()?.ActivateStatus(target);
        return go;
    }

    /// <summary>The pool of the template's status type, made from this template when the type has none yet.</summary>
    private SimplePool<GameObject>? StatusPool(GameObject statusPrefab)
    {
        if (!statusPrefab.IsAlive() || statusPrefab.GetComponent<Status>() is not { } template) return null;
        return _statusPools.TryGetValue(template.Type, out var pool) ? pool : CreateStatusPool(template.Type, statusPrefab);
    }

    // Apart from the lookup, as for bullets: a method whose lambda captures its parameter makes the capture on every
    // call, found pool or not, and a poison zone asks on every step an enemy stands in it.
    private SimplePool<GameObject> CreateStatusPool(Status.StatusType key, GameObject statusPrefab)
    {
        var pool = new SimplePool<GameObject>(() => CreateHidden(statusPrefab), ResetPooled, InitialPoolSize);
        _statusPools.Add(key, pool);
        return pool;
    }

    public void DespawnStatus(Status status)
    {
        if (!status.IsAlive()) return;
        if (_statusPools.TryGetValue(status.Type, out var pool)) pool.Recycle(status.GameObject);
        else GameObject.Destroy(status.GameObject);
    }

    // ---- status zones ----------------------------------------------------------------------

    public GameObject? SpawnStatusZone(GameObject statusZonePrefab, Vector3 position)
    {
        if (!statusZonePrefab.IsAlive()) return null;
        var obj = StatusZonePool(statusZonePrefab).Allocate();
        obj.GetComponent<StatusZone>()?.ActivateStatusZone(position);
        return obj;
    }

    private SimplePool<GameObject> StatusZonePool(GameObject statusZonePrefab)
        => _statusZonePools.TryGetValue(statusZonePrefab, out var pool) ? pool : CreateStatusZonePool(statusZonePrefab);

    private SimplePool<GameObject> CreateStatusZonePool(GameObject statusZonePrefab)
    {
        var pool = new SimplePool<GameObject>(() =>
        {
            var go = CreateHidden(statusZonePrefab);
            if (go.GetComponent<StatusZone>() is { } zone) zone.PrefabRef = statusZonePrefab;
            return go;
        }, ResetPooled, InitialPoolSize);
        _statusZonePools.Add(statusZonePrefab, pool);
        return pool;
    }

    public void DespawnStatusZone(StatusZone statusZone)
    {
        if (!statusZone.IsAlive()) return;
        if (statusZone.PrefabRef is { } key && _statusZonePools.TryGetValue(key, out var pool)) pool.Recycle(statusZone.GameObject);
        else GameObject.Destroy(statusZone.GameObject);
    }

    // ---- for dumps -------------------------------------------------------------------------

    /// <summary>Idle and lent counts of every pool, by a readable name (orbs, then templates and status types).</summary>
    public void GetPoolCounts(Dictionary<string, (int Free, int Lent)> into)
    {
        if (_energyOrbPool is not null) into["EnergyOrb"] = (_energyOrbPool.CurrentCount, _energyOrbPool.LentCount);
        foreach (var (k, p) in _bulletPools) into[k.Name] = (p.CurrentCount, p.LentCount);
        foreach (var (k, p) in _statusPools) into["Status." + k] = (p.CurrentCount, p.LentCount);
        foreach (var (k, p) in _statusZonePools) into[k.Name] = (p.CurrentCount, p.LentCount);
    }

    /// <summary>A copy under this manager that starts hidden: its first frame waits until it is first shown. Its
    /// particle stores and its physics are made now, not at its first use in a fight.</summary>
    private GameObject CreateHidden(GameObject template)
    {
        var copy = CopyHidden(template);
        World.Physics.Prepare(copy);
        copy.GetComponentsInChildren(_emitters, includeInactive: true);
        for (int i = 0; i < _emitters.Count; i++) _emitters[i].Reserve();
        _emitters.Clear();
        return copy;
    }

    private readonly List<Engine.Rendering.ParticleEmitter> _emitters = new();

    private GameObject CopyHidden(GameObject template)
    {
        if (template.IsTemplate && template.ActiveSelf)
        {
            // The copy takes the template's active flag before any component comes alive, so nothing runs in it yet.
            template.SetActive(false);
            try
            {
                return GameObject.Instantiate(template, Transform);
            }
            finally
            {
                template.SetActive(true);
            }
        }
        var copy = GameObject.Instantiate(template, Transform);
        copy.SetActive(false);
        return copy;
    }
}
