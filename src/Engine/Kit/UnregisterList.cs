namespace Brevador.Engine.Kit;

/// <summary>Registrations collected to be taken back together (a screen's or a component's subscriptions).</summary>
public sealed class UnregisterList : INotAuthored
{
    private readonly List<IUnregister> _items = new();

    public int Count => _items.Count;

    public void Add(IUnregister registration) => _items.Add(registration);

    /// <summary>Takes back every registration in the list and empties it.</summary>
    public void UnregisterAll()
    {
        // One at a time from the end: an unregistration may add to the list again.
        while (_items.Count > 0)
        {
            int last = _items.Count - 1;
            var r = _items[last];
            _items.RemoveAt(last);
            r.Unregister();
        }
    }
}
