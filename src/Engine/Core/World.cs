using Brevador.Engine.Physics;

namespace Brevador.Engine;

/// <summary>
/// The running game: objects, scenes, time, physics, timers and services, stepped one frame at a time
/// by a host (the desktop window, the headless runner or a test). One world is current at a time.
///
/// A frame: first frames of newly active components (creation order) → as many physics steps as the
/// scaled time asks (each: physics-step callbacks, simulation, contact and trigger callbacks) → frame
/// callbacks → timers, tweens and routines → late-frame callbacks → end of frame: destruction, then a
/// pending scene load.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    private readonly List<Component> _pendingFirstFrame = new();
    private readonly CallbackList _frame = new(0);
    private readonly CallbackList _late = new(1);
    private readonly CallbackList _physicsStep = new(2);
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyScratch = new();
    private readonly List<IWorldSystem> _systems = new();
    private int _templateBuildDepth;
    private int _destroyDepth;
    private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _destroyFault;

    public World()
    {
        Clock = new Clock();
        Log = new LogBook();
        Random = new Rng(0);
        Scenes = new SceneManager(this);
        Scheduler = new Scheduler(this);
        Physics = new PhysicsWorld(this);
        Services = new ServiceRegistry();
        // The first world made on a thread runs the physics' first contacts, sweeps, events and rays once in a scene
        // of its own, so that no game frame pays for them.
        PhysicsWarmUp.RunOnce(this);
        _current = this;
    }

    /// <summary>The world the calling code runs in. Creating a world makes it current.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running: create a World first.");

    public static World? CurrentOrNull => _current;

    public Clock Clock { get; }
    public LogBook Log { get; }
    public Rng Random { get; }
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Time spent in physics and animation so far, for the host's frame split.</summary>
    public Diagnostics.FramePhases Phases { get; } = new();

    /// <summary>Platform services the host plugs in (audio, input, preferences, application facade ...), by type.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>Every object created and not yet destroyed, templates included, in creation order.</summary>
    internal readonly ObjectList Objects = new();

    public bool IsBuildingTemplate => _templateBuildDepth > 0;

    /// <summary>When true (the default, for tests) an exception in a callback propagates; hosts set it false so a
    /// faulty component logs an error instead of stopping the game.</summary>
    public bool RethrowCallbackExceptions { get; set; } = true;

    public void MakeCurrent() => _current = this;

    /// <summary>Room in the frame's bookkeeping for <paramref name="components"/> more live components than now (and
    /// as many first frames and destructions at once), so that showing a level's pooled objects for the first time
    /// in a fight grows nothing. A level calls it while it loads.</summary>
    public void Reserve(int components)
    {
        _frame.Reserve(components);
        _late.Reserve(components);
        _physicsStep.Reserve(components);
        _pendingFirstFrame.EnsureCapacity(_pendingFirstFrame.Count + components);
        _destroyQueue.EnsureCapacity(components);
        _destroyScratch.EnsureCapacity(components);
    }

    public void AddSystem(IWorldSystem system) => _systems.Add(system);
    public void RemoveSystem(IWorldSystem system) => _systems.Remove(system);

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void Step(float unscaledDelta)
    {
        _current = this;
        Clock.BeginFrame(unscaledDelta);
        for (int i = 0; i < _systems.Count; i++) _systems[i].EarlyFrame(this);

        RunPendingFirstFrames();
        RunPhysicsSteps();

        _frame.Run(static c => c.OnFrame());
        Scheduler.Tick(Clock.Delta, Clock.UnscaledDelta);
        for (int i = 0; i < _systems.Count; i++) _systems[i].Frame(this);
        _late.Run(static c => c.OnLateFrame());
        for (int i = 0; i < _systems.Count; i++) _systems[i].LateFrame(this);

        EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void StepFrames(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float delta = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        StepFrames(frames, delta);
    }

    private void RunPendingFirstFrames()
    {
        // Only components queued before this point: anything created during a first frame waits for the next frame.
        int count = _pendingFirstFrame.Count;
        int done = 0;
        try
        {
            while (done < count)
            {
                var c = _pendingFirstFrame[done++];
                c.InPending = false;
                if (!c.Live || c.FirstFrameDone || c.IsDestroyed) continue;
                c.FirstFrameDone = true;
                try
                {
                    Call(c, static x => x.OnFirstFrame());
                }
                finally
                {
                    // Even a first frame that threw leaves a component that gets its frames, as any other callback would.
                    if (c.Live && !c.IsDestroyed) AddRunning(c);
                }
            }
        }
        finally
        {
            // Only the ones handled: after a rethrown exception the rest still get their first frame next time.
            _pendingFirstFrame.RemoveRange(0, done);
        }
    }

    private void RunPhysicsSteps()
    {
        if (Clock.Scale <= 0f) return;
        Clock.Accumulator += Clock.Delta;
        float step = Clock.FixedDelta;
        int steps = 0;
        while (Clock.Accumulator >= step - 1e-7)
        {
            if (steps == Clock.MaxStepsPerFrame)
            {
                Clock.Accumulator = 0; // drop the rest of a long hitch
                break;
            }
            Clock.InPhysicsStep = true;
            _physicsStep.Run(static c => c.OnPhysicsStep());
            long physicsStart = Diagnostics.FramePhases.Now;
            Physics.Step(step);
            Phases.PhysicsTicks += Diagnostics.FramePhases.Now - physicsStart;
            Clock.InPhysicsStep = false;
            Clock.AdvanceFixed();
            Clock.Accumulator -= step;
            steps++;
        }
    }

    /// <summary>Runs exactly one physics step now (tests drive physics directly with it).</summary>
    public void StepPhysics()
    {
        _current = this;
        Clock.InPhysicsStep = true;
        _physicsStep.Run(static c => c.OnPhysicsStep());
        Physics.Step(Clock.FixedDelta);
        Clock.InPhysicsStep = false;
        Clock.AdvanceFixed();
    }

    private void EndFrame()
    {
        // Faults of destroyed callbacks wait until every condemned object is gone and the scene load is done.
        _destroyDepth++;
        try
        {
            while (_destroyQueue.Count > 0)
            {
                _destroyScratch.AddRange(_destroyQueue);
                _destroyQueue.Clear();
                foreach (var o in _destroyScratch) DestroyImmediate(o);
                _destroyScratch.Clear();
            }
            Scenes.ProcessPendingLoad();
        }
        finally
        {
            _destroyDepth--;
        }
        if (_destroyFault is { } fault)
        {
            _destroyFault = null;
            fault.Throw();
        }
        // Colliders switched on or made during the frame join the simulation now, in the frame that made them, not
        // at the start of the next step: a level's decorations made in its last frame under the loading screen
        // would otherwise join in the first frame of play. The step would do the same work; only the frame differs.
        Physics.Flush();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndFrame(this);
    }

    // ---- callback bookkeeping --------------------------------------------------------------

    internal void EnqueueFirstFrame(Component c)
    {
        if (c.InPending) return;
        c.InPending = true;
        _pendingFirstFrame.Add(c);
    }

    internal void AddRunning(Component c)
    {
        var m = c.Callbacks;
        if ((m & Component.CallbackMask.Frame) != 0) _frame.Add(c);
        if ((m & Component.CallbackMask.LateFrame) != 0) _late.Add(c);
        if ((m & Component.CallbackMask.PhysicsStep) != 0) _physicsStep.Add(c);
    }

    internal void RemoveRunning(Component c)
    {
        _frame.Remove(c);
        _late.Remove(c);
        _physicsStep.Remove(c);
    }

    /// <summary>Creation callbacks for a component just attached to a live object.</summary>
    internal void RunCreated(Component c)
    {
        c.Created = true;
        // The first-frame place is taken before the creation callback runs: whatever that callback creates (a level
        // controller making the player) is queued behind its creator, so first frames follow the order in which
        // creations began. A component that does not end up live is skipped when its turn comes.
        if (c.Enabled && !c.GameObject.IsTemplate && c.GameObject.ActiveInHierarchy) EnqueueFirstFrame(c);
        Call(c, static x => x.OnCreated());
        c.UpdateLiveState();
    }

    /// <summary>Runs one callback of <paramref name="c"/> under <see cref="RethrowCallbackExceptions"/>.</summary>
    internal void Call(Component c, Action<Component> call)
    {
        if (RethrowCallbackExceptions)
        {
            call(c);
            return;
        }
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on {c.GameObject.Name}: {e}");
        }
    }

    // ---- destruction -----------------------------------------------------------------------

    internal void Destroy(EngineObject obj, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            Scheduler.DestroyLater(obj, delaySeconds);
            return;
        }
        if (obj is GameObject go)
        {
            if (go.DestroyQueued) return;
            go.DestroyQueued = true;
        }
        _destroyQueue.Add(obj);
    }

    internal void DestroyImmediate(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        _destroyDepth++;
        try
        {
            switch (obj)
            {
                case GameObject go:
                    DestroyObject(go);
                    break;
                case Transform t:
                    DestroyObject(t.GameObject);
                    break;
                case Component c:
                    DestroyComponent(c);
                    break;
            }
        }
        finally
        {
            _destroyDepth--;
        }
        // A destroyed callback that threw is rethrown only once the whole tree is gone, so the world stays whole.
        if (_destroyDepth == 0 && _destroyFault is { } fault)
        {
            _destroyFault = null;
            fault.Throw();
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Hide first: everything below hears OnDisabled and the deactivation hooks once.
        bool wasTemplate = go.IsTemplate;
        if (!wasTemplate)
        {
            go.SetActiveForDestroy();
        }
        DestroyTree(go, wasTemplate);
        go.DetachFromParentOrScene();
    }

    private void DestroyTree(GameObject go, bool isTemplate)
    {
        if (!isTemplate) go.RaiseDestroying();
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c.Created && !isTemplate) SafeCall(c, static x => x.OnDestroyed());
        }
        go.MarkDestroyedFlagsOnly();
        Objects.Remove(go);
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject, isTemplate);
    }

    private void DestroyComponent(Component c)
    {
        if (c is Transform) { DestroyObject(c.GameObject); return; }
        if (c.Live)
        {
            c.Live = false;
            RemoveRunning(c);
            SafeCall(c, static x => x.OnDisabled());
        }
        c.IsDestroyed = true;
        if (c.Created) SafeCall(c, static x => x.OnDestroyed());
        c.GameObject.RemoveComponentInternal(c);
    }

    private void SafeCall(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e)
        {
            if (RethrowCallbackExceptions) _destroyFault ??= System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            else Log.Error($"{c.GetType().Name} on {c.GameObject.Name} threw while being destroyed: {e}");
        }
    }

    // ---- templates and copies --------------------------------------------------------------

    /// <summary>Builds a prototype in the template store: objects created inside <paramref name="build"/> are templates.</summary>
    public GameObject CreateTemplate(string name, Action<GameObject> build)
    {
        _templateBuildDepth++;
        try
        {
            var root = new GameObject(this, name, null, isTemplate: true);
            build(root);
            return root;
        }
        finally
        {
            _templateBuildDepth--;
        }
    }

    internal GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
        => Cloner.Clone(this, original, parent, position, rotation, null, out _);

    internal Component InstantiateComponent(Component original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        Cloner.Clone(this, original.GameObject, parent, position, rotation, original, out var copy);
        return copy as Component ?? throw new InvalidOperationException($"Cannot copy destroyed {original.GetType().Name} of {original.Name}.");
    }

    // ---- queries ---------------------------------------------------------------------------

    internal GameObject? FindObject(Predicate<GameObject> match)
    {
        foreach (var o in Objects)
            if (!o.IsTemplate && o.ActiveInHierarchy && match(o)) return o;
        return null;
    }

    internal List<GameObject> FindObjects(Predicate<GameObject> match)
    {
        var list = new List<GameObject>();
        foreach (var o in Objects)
            if (!o.IsTemplate && o.ActiveInHierarchy && match(o)) list.Add(o);
        return list;
    }

    /// <summary>The first component of type T on an active object of any loaded scene, in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in Objects)
        {
            if (o.IsTemplate || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in Objects)
        {
            if (o.IsTemplate || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(list);
        }
        return list;
    }

    /// <summary>Live objects (not templates) in creation order.</summary>
    public IEnumerable<GameObject> LiveObjects
    {
        get
        {
            foreach (var o in Objects)
                if (!o.IsTemplate) yield return o;
        }
    }

    public void Dispose()
    {
        Physics.Dispose();
        if (_current == this) _current = null;
    }
}

/// <summary>An engine-wide system stepped by the world (input, audio, UI): hooks around the frame.</summary>
public interface IWorldSystem
{
    void EarlyFrame(World world) { }
    void Frame(World world) { }
    void LateFrame(World world) { }
    void EndFrame(World world) { }
}
