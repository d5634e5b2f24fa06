namespace Brevador.Engine.Kit;

/// <summary>
/// A stack of idle objects made by a factory. Allocate pops the most recently recycled object (last in,
/// first out) or makes a new one when none is idle; there is no upper limit. Recycle runs the reset hook
/// and pushes the object back; an object that is idle already is refused, so two returns of one copy (two
/// touches of one pickup in a physics step) can never lend it to two callers later.
/// </summary>
public sealed class SimplePool<T> : INotAuthored where T : class
{
    private readonly Stack<T> _idle = new();
    private readonly HashSet<T> _idleSet = new(ReferenceEqualityComparer.Instance);
    private readonly Func<T> _factory;
    private readonly Action<T>? _reset;

    /// <summary>Makes <paramref name="initialCount"/> objects at once with the factory and stacks them.</summary>
    public SimplePool(Func<T> factory, Action<T>? reset = null, int initialCount = 0)
    {
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _reset = reset;
        for (int i = 0; i < initialCount; i++) Push(_factory());
    }

    /// <summary>Idle objects on the stack.</summary>
    public int CurrentCount => _idle.Count;

    /// <summary>Objects allocated and not yet recycled.</summary>
    public int LentCount { get; private set; }

    /// <summary>Whether <paramref name="item"/> lies idle in this pool now.</summary>
    public bool IsIdle(T item) => _idleSet.Contains(item);

    /// <summary>Makes objects with the factory until <paramref name="idleCount"/> lie idle (a pool warmed ahead of a
    /// fight lends without making any). Returns how many were made.</summary>
    public int Reserve(int idleCount)
    {
        int made = 0;
        while (_idle.Count < idleCount)
        {
            Push(_factory());
            made++;
        }
        return made;
    }

    public T Allocate()
    {
        LentCount++;
        if (_idle.Count == 0) return _factory();
        var item = _idle.Pop();
        _idleSet.Remove(item);
        return item;
    }

    /// <summary>Resets and stacks <paramref name="item"/>; false, and nothing done, when it is idle here already.</summary>
    public bool Recycle(T item)
    {
        if (item is null || _idleSet.Contains(item)) return false;
        _reset?.Invoke(item);
        if (LentCount > 0) LentCount--;
        Push(item);
        return true;
    }

    private void Push(T item)
    {
        _idle.Push(item);
        _idleSet.Add(item);
    }
}
