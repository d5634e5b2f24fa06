using Brevador.Engine.Rendering;

namespace Brevador.Engine.Feedback;

/// <summary>
/// Keeps the copies of short-lived effect templates (an impact's sparks, a burst) for reuse: a copy that is done
/// is hidden and waits for the next play of the same template instead of being destroyed, so a stream of hits
/// makes no objects once the few it needs exist. Copies live at the scene root and go with their scene; the
/// pool forgets them when the scene unloads. A world service.
/// </summary>
public sealed class EffectPool
{
    private readonly Dictionary<GameObject, Stack<GameObject>> _idle = new();

    private EffectPool(World world)
    {
        world.Scenes.SceneUnloaded += _ =>
        {
            // Whatever waited in the pool died with the scene.
            foreach (var stack in _idle.Values) stack.Clear();
        };
    }

    public static EffectPool Of(World world)
    {
        var pool = world.Services.Get<EffectPool>();
        if (pool is null)
        {
            pool = new EffectPool(world);
            world.Services.Set(pool);
        }
        return pool;
    }

    /// <summary>Copies of <paramref name="template"/> waiting to be shown again.</summary>
    public int IdleCount(GameObject template) => _idle.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>Makes hidden copies of <paramref name="template"/> until <paramref name="count"/> wait in the pool, so
    /// the first burst of hits in a fight makes none. Copies made here wait at the scene root like returned ones.</summary>
    public void Warm(GameObject template, int count)
    {
        if (!template.IsAlive()) return;
        var stack = IdleOf(template, count);
        while (stack.Count < count)
        {
            // Hidden before it comes alive: no first frame, no burst, until it is spawned.
            var made = template.IsTemplate && template.ActiveSelf ? InstantiateHidden(template) : GameObject.Instantiate(template);
            made.AddComponent<PooledEffect>().Template = template;
            made.SetActive(false);
            made.GetComponentsInChildren(_emitters, includeInactive: true);
            for (int i = 0; i < _emitters.Count; i++) _emitters[i].Reserve();
            _emitters.Clear();
            stack.Push(made);
        }
    }

    private readonly List<ParticleEmitter> _emitters = new();

    private static GameObject InstantiateHidden(GameObject template)
    {
        template.SetActive(false);
        try
        {
            return GameObject.Instantiate(template);
        }
        finally
        {
            template.SetActive(true);
        }
    }

    /// <summary>A shown copy of <paramref name="template"/> at the pose: one that waited in the pool, or a new one.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (_idle.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var copy = stack.Pop();
                if (!copy.IsAlive()) continue;
                copy.Transform.SetPositionAndRotation(position, rotation);
                copy.SetActive(true);
                return copy;
            }
        }
        var made = GameObject.Instantiate(template, position, rotation);
        made.AddComponent<PooledEffect>().Template = template;
        return made;
    }

    /// <summary>Ends an effect copy: a pooled one is hidden and kept, anything else is destroyed.</summary>
    public static void Remove(GameObject effect)
    {
        if (!effect.IsAlive()) return;
        var pooled = effect.GetComponent<PooledEffect>();
        if (pooled is null)
        {
            GameObject.Destroy(effect);
            return;
        }
        // A copy already hidden (ended twice) stays where it is.
        if (pooled.Template is not { } template || !effect.ActiveSelf) return;
        var stack = Of(effect.World).IdleOf(template, 4);
        effect.SetActive(false);
        stack.Push(effect);
    }

    /// <summary>The stack of hidden copies of <paramref name="template"/>, made with room for <paramref name="capacity"/> at its first use.</summary>
    private Stack<GameObject> IdleOf(GameObject template, int capacity)
    {
        if (!_idle.TryGetValue(template, out var stack))
        {
            stack = new Stack<GameObject>(capacity);
            _idle.Add(template, stack);
        }
        return stack;
    }
}

/// <summary>Marks an effect copy that belongs to the <see cref="EffectPool"/>, and names its template.</summary>
public sealed class PooledEffect : Component
{
    [NotAuthored] public GameObject? Template;
}
