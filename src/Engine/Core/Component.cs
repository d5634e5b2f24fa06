using Brevador.Engine.Physics;
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brevador.Engine;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>. Override the callbacks you need;
/// the world calls only those a type overrides, so empty components cost nothing per frame.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    // Lifecycle flags, driven by the world.
    internal bool Created;
    internal bool Live;             // enabled, object active in hierarchy, created: OnEnabled has run
    internal bool FirstFrameDone;
    internal bool InPending;
    internal int FrameSlot = -1, LateSlot = -1, PhysicsSlot = -1;
    internal CallbackMask Callbacks;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Disabled components get no frame callbacks. Toggling runs OnEnabled/OnDisabled while the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            UpdateLiveState();
        }
    }

    public bool IsActiveAndEnabled => Live;

    public World World => GameObject.World;

    // ---- callbacks -------------------------------------------------------------------------

    /// <summary>Runs inside the create call (AddComponent or creation from a template), before any first frame.</summary>
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    /// <summary>Once, on the first frame in which the component is enabled and its object active.</summary>
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    /// <summary>Every frame, after every component's <see cref="OnFrame"/> and the timers.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>Every fixed physics step, before the simulation advances.</summary>
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnContactEnter(Contact contact) { }
    protected internal virtual void OnContactStay(Contact contact) { }
    protected internal virtual void OnContactExit(Contact contact) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---- lookups ---------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // ---- lifecycle plumbing ----------------------------------------------------------------

    internal void UpdateLiveState()
    {
        if (IsDestroyed || GameObject is null) return;
        bool shouldLive = Created && _enabled && GameObject.ActiveInHierarchy && !GameObject.IsTemplate;
        if (shouldLive == Live) return;
        Live = shouldLive;
        var world = GameObject.World;
        if (shouldLive)
        {
            world.Call(this, static x => x.OnEnabled());
            if (!Live || IsDestroyed) return; // OnEnabled switched us off again
            if (FirstFrameDone) world.AddRunning(this);
            else world.EnqueueFirstFrame(this);
        }
        else
        {
            world.RemoveRunning(this);
            world.Call(this, static x => x.OnDisabled());
        }
    }

    /// <summary>Which callbacks a component type overrides; cached per type.</summary>
    [Flags]
    internal enum CallbackMask
    {
        None = 0,
        FirstFrame = 1,
        Frame = 2,
        LateFrame = 4,
        PhysicsStep = 8,
        Contacts = 16,
        Triggers = 32,
    }

    private static readonly ConcurrentDictionary<Type, CallbackMask> MaskCache = new();

    internal static CallbackMask MaskOf(Type type) => MaskCache.GetOrAdd(type, static t =>
    {
        var mask = CallbackMask.None;
        if (Overrides(t, nameof(OnFirstFrame))) mask |= CallbackMask.FirstFrame;
        if (Overrides(t, nameof(OnFrame))) mask |= CallbackMask.Frame;
        if (Overrides(t, nameof(OnLateFrame))) mask |= CallbackMask.LateFrame;
        if (Overrides(t, nameof(OnPhysicsStep))) mask |= CallbackMask.PhysicsStep;
        if (Overrides(t, nameof(OnContactEnter)) || Overrides(t, nameof(OnContactStay)) || Overrides(t, nameof(OnContactExit)))
            mask |= CallbackMask.Contacts;
        if (Overrides(t, nameof(OnTriggerEnter)) || Overrides(t, nameof(OnTriggerStay)) || Overrides(t, nameof(OnTriggerExit)))
            mask |= CallbackMask.Triggers;
        return mask;
    });

    private static bool Overrides(Type t, string method)
    {
        for (Type? c = t; c is not null && c != typeof(Component); c = c.BaseType)
        {
            var m = c.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m is not null) return true;
        }
        return false;
    }

    // ---- routines (resumable methods), owned by this component's object ---------------------

    /// <summary>Starts a resumable routine bound to this component's object: it stops when the object is hidden or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Scheduler.StartRoutine(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Scheduler.StopRoutines(this);
}
