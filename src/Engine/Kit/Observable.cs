namespace Brevador.Engine.Kit;

/// <summary>
/// A value that tells its listeners when it changes. Setting a value equal to the current one (by
/// <see cref="EqualityComparer{T}.Default"/>) notifies nobody.
/// </summary>
public sealed class Observable<T> : INotAuthored
{
    private readonly ListenerList<Action<T>> _listeners = new();
    private T _value;
    private int _changes;

    public Observable(T value = default!) => _value = value;

    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            _value = value;
            _changes++;
            Notify(value);
        }
    }

    public int ListenerCount => _listeners.Count;

    /// <summary>Changes the value without telling anyone.</summary>
    public void SetValueWithoutEvent(T value) => _value = value;

    /// <summary>Called with the new value after every real change.</summary>
    public IUnregister Register(Action<T> onValueChanged) => _listeners.Add(onValueChanged);

    /// <summary>Calls <paramref name="onValueChanged"/> at once with the current value, then after every real change.</summary>
    public IUnregister RegisterWithInitValue(Action<T> onValueChanged)
    {
        var handle = _listeners.Add(onValueChanged);
        onValueChanged(_value);
        return handle;
    }

    public bool Unregister(Action<T> onValueChanged) => _listeners.Remove(onValueChanged);

    public void UnregisterAll() => _listeners.Clear();

    private void Notify(T value)
    {
        int n = _listeners.BeginRaise();
        int change = _changes;
        try
        {
            // A listener that changes the value again has told everyone the newer value: the older one stops here.
            for (int i = 0; i < n && change == _changes; i++) _listeners.At(i)?.Invoke(value);
        }
        finally
        {
            _listeners.EndRaise();
        }
    }

    public override string ToString() => _value?.ToString() ?? "";
}
