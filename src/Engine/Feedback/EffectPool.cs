namespace Brevador.Engine.Feedback;

/// <summary>
/// Keeps the copies of effect templates (impact sparks, explosions) that feedbacks spawn, so that a stream of hits
/// reuses the few copies it needs instead of making and destroying one per hit. A copy is lent out shown, at its
/// point; whoever ends an effect hands it back with <see cref="Release"/>, which hides it for the next spawn (showing
/// it again replays whatever plays on being shown). Copies are scene objects: the ones a scene load destroys are
/// dropped.
/// </summary>
public sealed class EffectPool
{
    private readonly Dictionary<GameObject, Stack<GameObject>> _idle = new();
    private readonly Dictionary<GameObject, GameObject> _templateOf = new();
    private readonly List<GameObject> _gone = new();

    public EffectPool(World world)
    {
        world.Scenes.SceneLoaded += _ => DropDestroyed();
    }

    /// <summary>The world's pool, made (and registered as a service) on first request.</summary>
    public static EffectPool Of(World world)
    {
        var found = world.Services.Get<EffectPool>();
        if (found is not null) return found;
        var made = new EffectPool(world);
        world.Services.Set(made);
        return made;
    }

    /// <summary>How many copies of <paramref name="template"/> wait hidden for a spawn.</summary>
    public int IdleCount(GameObject template) => _idle.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>A shown copy of <paramref name="template"/> at the scene root, placed at <paramref name="position"/>: a hidden
    /// one handed back earlier, or a new one.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (_idle.TryGetValue(template, out var idle))
        {
            while (idle.Count > 0)
            {
                var copy = idle.Pop();
                if (copy.IsDestroyed)
                {
                    _templateOf.Remove(copy);
                    continue;
                }
                copy.Transform.SetPositionAndRotation(position, rotation);
                copy.SetActive(true);
                return copy;
            }
        }
        var made = GameObject.Instantiate(template, position, rotation);
        _templateOf[made] = template;
        return made;
    }

    /// <summary>Hides a copy this pool lent out and keeps it for the next spawn. False (and nothing done) for any other
    /// object, which its owner then destroys as usual.</summary>
    public bool Release(GameObject copy)
    {
        if (copy.IsDestroyed || !_templateOf.TryGetValue(copy, out var template)) return false;
        if (!_idle.TryGetValue(template, out var idle))
        {
            idle = new Stack<GameObject>();
            _idle[template] = idle;
        }
        copy.SetActive(false);
        if (!idle.Contains(copy)) idle.Push(copy);
        return true;
    }

    private void DropDestroyed()
    {
        _gone.Clear();
        foreach (var copy in _templateOf.Keys)
            if (copy.IsDestroyed) _gone.Add(copy);
        for (int i = 0; i < _gone.Count; i++) _templateOf.Remove(_gone[i]);
        _gone.Clear();
        foreach (var idle in _idle.Values)
        {
            if (idle.Count == 0) continue;
            var kept = idle.ToArray();
            idle.Clear();
            for (int i = kept.Length - 1; i >= 0; i--)
                if (!kept[i].IsDestroyed) idle.Push(kept[i]);
        }
    }
}
