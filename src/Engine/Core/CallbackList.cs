namespace Brevador.Engine;

/// <summary>
/// The components that receive one kind of per-frame callback. Removal during a run leaves a hole that is
/// compacted after the run, so callbacks never skip or repeat a component and a run allocates nothing.
/// Components added during a run are called in the same run.
/// </summary>
internal sealed class CallbackList
{
    private readonly int _kind;
    private Component?[] _items = new Component?[256];
    private int _count;
    private int _holes;
    private int _running;

    public CallbackList(int kind) => _kind = kind;

    public int Count => _count - _holes;

    private ref int Slot(Component c)
    {
        switch (_kind)
        {
            case 0: return ref c.FrameSlot;
            case 1: return ref c.LateSlot;
            default: return ref c.PhysicsSlot;
        }
    }

    /// <summary>Room for <paramref name="extra"/> more components than are listed now.</summary>
    public void Reserve(int extra)
    {
        if (_items.Length < _count + extra) Array.Resize(ref _items, _count + extra);
    }

    public void Add(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
        if (_running == 0) Compact();
    }

    public void Run(Action<Component> call)
    {
        _running++;
        try
        {
            for (int i = 0; i < _count; i++)
            {
                var c = _items[i];
                if (c is null) continue;
                try
                {
                    call(c);
                }
                catch (Exception e) when (!c.GameObject.World.RethrowCallbackExceptions)
                {
                    c.GameObject.World.Log.Error($"{c.GetType().Name} on {c.GameObject.Name}: {e}");
                }
            }
        }
        finally
        {
            _running--;
        }
        if (_running == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            _items[w] = c;
            Slot(c) = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}

/// <summary>Every object of the world in creation order, with O(1) removal (holes compacted lazily).</summary>
internal sealed class ObjectList : IEnumerable<GameObject>
{
    private GameObject?[] _items = new GameObject?[1024];
    private int _count;
    private int _holes;
    private int _walking; // enumerators alive: compaction would shift objects under them

    public int Count => _count - _holes;

    public void Add(GameObject go)
    {
        if (_count == _items.Length)
        {
            if (_holes > _count / 4 && _walking == 0) Compact();
            else Array.Resize(ref _items, _items.Length * 2);
        }
        go.ListIndex = _count;
        _items[_count++] = go;
    }

    public void Remove(GameObject go)
    {
        int i = go.ListIndex;
        if (i < 0 || i >= _count || _items[i] != go) return;
        _items[i] = null;
        go.ListIndex = -1;
        _holes++;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var o = _items[r];
            if (o is null) continue;
            _items[w] = o;
            o.ListIndex = w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<GameObject> IEnumerable<GameObject>.GetEnumerator() => GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the objects present when it started; objects added meanwhile are seen too, removed ones are skipped.</summary>
    public struct Enumerator : IEnumerator<GameObject>
    {
        private readonly ObjectList _list;
        private int _i;
        private bool _open;
        public Enumerator(ObjectList list) { _list = list; _i = -1; Current = null!; _open = true; list._walking++; }
        public GameObject Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;
        public bool MoveNext()
        {
            while (++_i < _list._count)
            {
                var o = _list._items[_i];
                if (o is not null) { Current = o; return true; }
            }
            return false;
        }
        public void Reset() => _i = -1;
        public void Dispose()
        {
            if (!_open) return;
            _open = false;
            _list._walking--;
        }
    }
}
