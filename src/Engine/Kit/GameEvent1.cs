namespace Brevador.Engine.Kit;

/// <summary>A typed event with 1 argument: listeners register and get a handle to unregister;
/// raising calls them in registration order without allocating.</summary>
public sealed class GameEvent<T> : INotAuthored
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public IUnregister Register(Action<T> onEvent) => _listeners.Add(onEvent);

    /// <summary>Removes the first registration of this delegate; false when it was not registered.</summary>
    public bool Unregister(Action<T> onEvent) => _listeners.Remove(onEvent);

    public void UnregisterAll() => _listeners.Clear();

    public void Raise(T arg)
    {
        int n = _listeners.BeginRaise();
        try
        {
            for (int i = 0; i < n; i++) _listeners.At(i)?.Invoke(arg);
        }
        finally
        {
            _listeners.EndRaise();
        }
    }
}
