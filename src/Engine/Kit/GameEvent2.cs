namespace Brevador.Engine.Kit;

/// <summary>A typed event with 2 arguments: listeners register and get a handle to unregister;
/// raising calls them in registration order without allocating.</summary>
public sealed class GameEvent<T1, T2> : INotAuthored
{
    private readonly ListenerList<Action<T1, T2>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public IUnregister Register(Action<T1, T2> onEvent) => _listeners.Add(onEvent);

    /// <summary>Removes the first registration of this delegate; false when it was not registered.</summary>
    public bool Unregister(Action<T1, T2> onEvent) => _listeners.Remove(onEvent);

    public void UnregisterAll() => _listeners.Clear();

    public void Raise(T1 arg1, T2 arg2)
    {
        int n = _listeners.BeginRaise();
        try
        {
            for (int i = 0; i < n; i++) _listeners.At(i)?.Invoke(arg1, arg2);
        }
        finally
        {
            _listeners.EndRaise();
        }
    }
}
