namespace Brevador.Engine.Physics;

/// <summary>
/// Lets another component hear the trigger overlaps of this object's colliders: handlers registered for enter, stay
/// or exit are called with the other collider, in registration order, and are dropped once their owner object is
/// destroyed (or by <see cref="Unregister"/>).
/// </summary>
public sealed class TriggerRelay : Component
{
    private enum Kind : byte { Enter, Stay, Exit }

    private struct Entry
    {
        public Kind Kind;
        public GameObject Owner;
        public Action<Collider> Handler;
    }

    private readonly List<Entry> _entries = new();
    private Entry[] _snapshot = new Entry[4];

    /// <summary>The relay on the collider's object, added when there is none yet.</summary>
    public static TriggerRelay For(Collider collider) => For(collider.GameObject);

    public static TriggerRelay For(GameObject obj) => obj.GetComponent<TriggerRelay>() ?? obj.AddComponent<TriggerRelay>();

    public void RegisterEnter(GameObject owner, Action<Collider> handler) => Add(Kind.Enter, owner, handler);
    public void RegisterStay(GameObject owner, Action<Collider> handler) => Add(Kind.Stay, owner, handler);
    public void RegisterExit(GameObject owner, Action<Collider> handler) => Add(Kind.Exit, owner, handler);

    /// <summary>Removes every registration of <paramref name="handler"/>.</summary>
    public void Unregister(Action<Collider> handler) => _entries.RemoveAll(e => e.Handler == handler);

    /// <summary>Removes every registration made by <paramref name="owner"/>.</summary>
    public void UnregisterAll(GameObject owner) => _entries.RemoveAll(e => e.Owner == owner);

    public int RegistrationCount
    {
        get { Prune(); return _entries.Count; }
    }

    private void Add(Kind kind, GameObject owner, Action<Collider> handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);
        Prune();
        if (owner.IsDestroyed) return;
        _entries.Add(new Entry { Kind = kind, Owner = owner, Handler = handler });
    }

    private void Prune()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Owner.IsDestroyed) _entries.RemoveAt(i);
    }

    protected internal override void OnTriggerEnter(Collider other) => Raise(Kind.Enter, other);
    protected internal override void OnTriggerStay(Collider other) => Raise(Kind.Stay, other);
    protected internal override void OnTriggerExit(Collider other) => Raise(Kind.Exit, other);

    private void Raise(Kind kind, Collider other)
    {
        int n = _entries.Count;
        if (n == 0) return;
        // Handlers may register or unregister while we call them: walk a copy.
        if (_snapshot.Length < n) _snapshot = new Entry[Math.Max(n, _snapshot.Length * 2)];
        _entries.CopyTo(_snapshot);
        bool pruned = false;
        for (int i = 0; i < n; i++)
        {
            ref Entry e = ref _snapshot[i];
            if (e.Owner.IsDestroyed) { pruned = true; continue; }
            if (e.Kind == kind) e.Handler(other);
        }
        Array.Clear(_snapshot, 0, n);
        if (pruned) Prune();
    }

    protected internal override void OnDestroyed() => _entries.Clear();
}
