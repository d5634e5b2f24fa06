namespace Brevador.Engine.Kit;

/// <summary>
/// A stack of idle objects made by a factory. Allocate pops the most recently recycled object (last in,
/// first out) or makes a new one when none is idle; there is no upper limit. Recycle runs the reset hook
/// and pushes the object back, without checking whether it is stacked already.
/// </summary>
public sealed class SimplePool<T> : INotAuthored
{
    private readonly Stack<T> _idle = new();
    private readonly Func<T> _factory;
    private readonly Action<T>? _reset;

    /// <summary>Makes <paramref name="initialCount"/> objects at once with the factory and stacks them.</summary>
    public SimplePool(Func<T> factory, Action<T>? reset = null, int initialCount = 0)
    {
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _reset = reset;
        for (int i = 0; i < initialCount; i++) _idle.Push(_factory());
    }

    /// <summary>Idle objects on the stack.</summary>
    public int CurrentCount => _idle.Count;

    /// <summary>Objects allocated and not yet recycled (for dumps; double recycles make it drift).</summary>
    public int LentCount { get; private set; }

    public T Allocate()
    {
        LentCount++;
        return _idle.Count > 0 ? _idle.Pop() : _factory();
    }

    public void Recycle(T item)
    {
        _reset?.Invoke(item);
        LentCount--;
        _idle.Push(item);
    }
}
