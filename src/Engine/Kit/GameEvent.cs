namespace Brevador.Engine.Kit;

/// <summary>A typed event: listeners register and get a handle to unregister;
/// raising calls them in registration order without allocating.</summary>
public sealed class GameEvent : INotAuthored
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public IUnregister Register(Action onEvent) => _listeners.Add(onEvent);

    /// <summary>Removes the first registration of this delegate; false when it was not registered.</summary>
    public bool Unregister(Action onEvent) => _listeners.Remove(onEvent);

    public void UnregisterAll() => _listeners.Clear();

    public void Raise()
    {
        int n = _listeners.BeginRaise();
        try
        {
            for (int i = 0; i < n; i++) _listeners.At(i)?.Invoke();
        }
        finally
        {
            _listeners.EndRaise();
        }
    }
}
