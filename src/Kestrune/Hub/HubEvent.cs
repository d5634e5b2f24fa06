namespace Kestrune;

/// <summary>
/// An ordered list of callbacks. A raise calls the callbacks subscribed when it begins, in subscription order;
/// subscribing twice runs twice; unsubscribing removes the most recent subscription of that callback.
/// </summary>
public sealed class HubEvent<TDelegate> : INotAuthored where TDelegate : Delegate
{
    private readonly List<TDelegate> _callbacks = new();
    private TDelegate[] _snapshot = Array.Empty<TDelegate>();
    private bool _dirty;

    public int Count => _callbacks.Count;

    public void Subscribe(TDelegate callback)
    {
        _callbacks.Add(callback);
        _dirty = true;
    }

    public void Unsubscribe(TDelegate callback)
    {
        int i = _callbacks.LastIndexOf(callback);
        if (i < 0) return;
        _callbacks.RemoveAt(i);
        _dirty = true;
    }

    /// <summary>The callbacks as they stand now; a raise walks this array, so changes made by a callback wait for the next raise.</summary>
    internal TDelegate[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _callbacks.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }
}
