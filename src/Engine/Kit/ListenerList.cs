namespace Brevador.Engine.Kit;

/// <summary>
/// The listeners of one event, in registration order. A raise walks the listeners present when it began:
/// one registered during the raise is first called by the next raise, one unregistered during the raise is
/// not called if its turn had not come. Removal leaves a hole that is compacted once no raise runs, so
/// raising allocates nothing and never skips or repeats a listener.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private Entry?[] _items = new Entry?[4];
    private int _count;
    private int _holes;
    private int _raising;

    /// <summary>Listeners now registered.</summary>
    public int Count => _count - _holes;

    public IUnregister Add(TDelegate action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_count == _items.Length)
        {
            if (_holes > 0 && _raising == 0) Compact();
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        }
        var e = new Entry(this, action, _count);
        _items[_count++] = e;
        return e;
    }

    /// <summary>Removes the first registration of <paramref name="action"/> (delegate equality); false when none.</summary>
    public bool Remove(TDelegate action)
    {
        for (int i = 0; i < _count; i++)
        {
            var e = _items[i];
            if (e?.Action is not null && e.Action.Equals(action))
            {
                Remove(e);
                return true;
            }
        }
        return false;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            var e = _items[i];
            if (e is null) continue;
            e.Action = null;
            _items[i] = null;
            _holes++;
        }
        if (_raising == 0) Compact();
    }

    private void Remove(Entry e)
    {
        if (e.Action is null) return;
        e.Action = null;
        if (e.Index < _count && _items[e.Index] == e)
        {
            _items[e.Index] = null;
            _holes++;
        }
        if (_raising == 0) Compact();
    }

    /// <summary>Starts a raise: returns how many slots it walks. Pair with <see cref="EndRaise"/> in a finally.</summary>
    public int BeginRaise()
    {
        _raising++;
        return _count;
    }

    /// <summary>The listener in a slot, or null for a hole.</summary>
    public TDelegate? At(int i) => _items[i]?.Action;

    public void EndRaise()
    {
        _raising--;
        if (_raising == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var e = _items[r];
            if (e is null) continue;
            e.Index = w;
            _items[w++] = e;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    private sealed class Entry : IUnregister
    {
        private readonly ListenerList<TDelegate> _owner;
        public TDelegate? Action;
        public int Index;

        public Entry(ListenerList<TDelegate> owner, TDelegate action, int index)
        {
            _owner = owner;
            Action = action;
            Index = index;
        }

        public void Unregister() => _owner.Remove(this);
    }
}
