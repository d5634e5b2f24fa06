using Brevador.Engine.Physics;

namespace Brevador.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the transforms below this object: keeps the parameter values,
/// walks each layer's state graph (conditions, exit times, cross-fades), writes the blended local poses of the
/// keyed child transforms every frame and calls clip events by method name on this object's components.
/// Runs on scaled time, so it stands still at a time scale of 0. Nothing is allocated per frame once bound.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>The authored graph; assigning another one rebinds on next use.</summary>
    public AnimatorController? Controller;

    /// <summary>Playback rate of every layer (1: as authored).</summary>
    public float Speed = 1f;

    /// <summary>The object whose components hear clip events; null: this animator's own object. Lets a model child
    /// carry the animator while the behaviour that answers its events sits on the character's root.</summary>
    public GameObject? EventReceiver;

    /// <summary>
    /// When set, the root-motion keys of the clips playing on the first layer move this object. A simulated,
    /// non-kinematic rigid body on it is given the velocity that covers each frame's travel over the next frame (so it
    /// still meets walls), and is brought to rest on the frame the travel ends, at most a frame's travel short; any
    /// other object is moved outright. Frames without travel leave the object and its velocity alone.
    /// </summary>
    public bool ApplyRootMotion;

    /// <summary>The world-space travel the root motion gave in the last frame (zero when none).</summary>
    [NotAuthored] public Vector3 RootMotionDelta;

    private AnimatorController? _bound;
    private Graph? _graph;
    private readonly HashSet<long> _warnedParameters = new();
    private readonly Dictionary<string, EventReceivers> _receivers = new(StringComparer.Ordinal);

    // The pose each bone had when this animator first saw it: a rebind or a new controller blends from the real rest
    // pose, not from whatever the last frame left on the bones.
    private readonly Dictionary<Transform, BonePose> _restPoses = new();

    /// <summary>The id of a parameter or state name, the same in every run; the fast form of the name-taking calls.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 units: stable across runs and processes, unlike string.GetHashCode.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ (byte)c) * 16777619;
                h = (h ^ (byte)(c >> 8)) * 16777619;
            }
            return (int)h;
        }
    }

    // ---- parameters ------------------------------------------------------------------------

    public bool HasParameter(string name) => Bind() is { } g && g.ParamIndex.ContainsKey(StringToHash(name));

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);

    /// <summary>Raises a trigger: it stays set until a transition that tests it is taken, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name);
    public void SetTrigger(int id) => SetTriggerValue(id, true, null);
    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name);
    public void ResetTrigger(int id) => SetTriggerValue(id, false, null);

    private void SetFloat(int id, float value, string? name)
    {
        if (Param(id, name, AnimatorParameterType.Float) is not { } i) return;
        _graph!.Floats[i] = float.IsFinite(value) ? value : 0f;
    }

    private float GetFloat(int id, string? name) => Param(id, name, AnimatorParameterType.Float) is { } i ? _graph!.Floats[i] : 0f;

    private void SetBool(int id, bool value, string? name)
    {
        if (Param(id, name, AnimatorParameterType.Bool) is not { } i) return;
        _graph!.Ints[i] = value ? 1 : 0;
    }

    private bool GetBool(int id, string? name)
    {
        // A trigger reads as a bool too: whether it is still latched.
        if (Bind() is { } g && g.ParamIndex.TryGetValue(id, out int i) && g.Types[i] == AnimatorParameterType.Trigger) return g.Ints[i] != 0;
        return Param(id, name, AnimatorParameterType.Bool) is { } j && _graph!.Ints[j] != 0;
    }

    private void SetInteger(int id, int value, string? name)
    {
        if (Param(id, name, AnimatorParameterType.Int) is not { } i) return;
        _graph!.Ints[i] = value;
    }

    private int GetInteger(int id, string? name) => Param(id, name, AnimatorParameterType.Int) is { } i ? _graph!.Ints[i] : 0;

    private void SetTriggerValue(int id, bool value, string? name)
    {
        if (Param(id, name, AnimatorParameterType.Trigger) is not { } i) return;
        _graph!.Ints[i] = value ? 1 : 0;
        _graph.Consumed[i] = false; // raised again (say by an event) after a layer used it this frame: a new request
    }

    /// <summary>The index of a parameter of this kind, or null after a one-time warning.</summary>
    private int? Param(int id, string? name, AnimatorParameterType type)
    {
        var g = Bind();
        if (g is null)
        {
            if (_warnedParameters.Add(-1L))
                Log.WarningOnce($"animator-none:{GameObject.Name}", $"Animator on {GameObject.Name} has no controller; parameter calls do nothing.");
            return null;
        }
        if (g.ParamIndex.TryGetValue(id, out int i))
        {
            if (g.Types[i] == type) return i;
            if (_warnedParameters.Add(((long)id << 3) | (1L + (long)type)))
                Log.WarningOnce($"animator-type:{g.Controller.Name}:{id}:{type}",
                    $"Animator on {GameObject.Name}: parameter \"{g.Names[i]}\" of controller {g.Controller.Name} is a {g.Types[i]}, not a {type}; ignored.");
            return null;
        }
        if (_warnedParameters.Add((long)id << 3))
        {
            string shown = name ?? $"with id {id}";
            Log.WarningOnce($"animator-param:{g.Controller.Name}:{id}",
                $"Animator on {GameObject.Name}: controller {g.Controller.Name} has no parameter \"{shown}\"; ignored.");
        }
        return null;
    }

    // ---- layers and states -----------------------------------------------------------------

    public int LayerCount => Bind()?.Layers.Length ?? 0;

    /// <summary>The index of the named layer, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        if (Bind() is not { } g) return -1;
        for (int i = 0; i < g.Layers.Length; i++)
            if (g.Layers[i].Source.Name == name) return i;
        return -1;
    }

    public string GetLayerName(int layer) => LayerAt(layer)?.Source.Name ?? "";

    public float GetLayerWeight(int layer) => LayerAt(layer)?.Weight ?? 0f;

    /// <summary>How much a layer counts, clamped to [0, 1]. Every layer honours it, the base layer too (at 0 the
    /// transforms it keys go back to their rest pose).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (LayerAt(layer) is { } l) l.Weight = float.IsFinite(weight) ? MathX.Clamp01(weight) : 0f;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
        => LayerAt(layer) is { } l && l.Current >= 0 ? Info(l, l.Current, l.CurrentTime) : AnimatorStateInfo.None;

    /// <summary>The state being faded in, or <see cref="AnimatorStateInfo.None"/> outside a cross-fade.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
        => LayerAt(layer) is { } l && l.Next >= 0 ? Info(l, l.Next, l.NextTime) : AnimatorStateInfo.None;

    public bool IsInTransition(int layer) => LayerAt(layer) is { Next: >= 0 };

    /// <summary>Jumps to a state at once (no fade), at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Jump(stateName, layer, normalizedTime, 0f);

    /// <summary>Fades into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0, float normalizedTime = 0f)
        => Jump(stateName, layer, normalizedTime, seconds);

    private void Jump(string stateName, int layer, float normalizedTime, float seconds)
    {
        if (LayerAt(layer) is not { } l) return;
        int s = l.FindState(stateName);
        if (s < 0)
        {
            Log.WarningOnce($"animator-state:{_graph!.Controller.Name}:{layer}:{stateName}",
                $"Animator on {GameObject.Name}: layer {l.Source.Name} has no state \"{stateName}\".");
            return;
        }
        l.Enter(s, float.IsFinite(normalizedTime) ? normalizedTime : 0f, seconds);
    }

    private Layer? LayerAt(int index)
    {
        var g = Bind();
        if (g is not null && (uint)index < (uint)g.Layers.Length) return g.Layers[index];
        Log.WarningOnce($"animator-layer:{GameObject.Name}:{index}",
            g is null ? $"Animator on {GameObject.Name} has no controller." : $"Animator on {GameObject.Name}: no layer {index} in controller {g.Controller.Name}.");
        return null;
    }

    private static AnimatorStateInfo Info(Layer l, int state, float time)
    {
        var s = l.States[state];
        return new AnimatorStateInfo(s.Source.Name, s.Source.NameHash, time, s.Motion.Length(l.Graph), s.Motion.Loop, s.Source.Speed);
    }

    /// <summary>Looks the bones up again and restarts every layer in its default state with default parameters.</summary>
    public void Rebind()
    {
        _bound = null;
        _graph = null;
        _receivers.Clear();
        Bind();
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>The graph and the event tables are made as the animator is (a level's load, a wave's spawn), not at
    /// its first frame or first parameter call: for a character those are a frame of play, and the graph of a
    /// rigged one is most of what its first frame would cost. Bones made after the animator are found at the first
    /// frame, and a controller given later is bound when first used, as before.</summary>
    protected internal override void OnCreated()
    {
        if (Bind() is { } g) PrepareEventReceivers(g.Controller);
    }

    protected internal override void OnFirstFrame()
    {
        // Show the first pose before anything moves, so a character never appears in its bind pose for a frame.
        if (Bind() is not { } g) return;
        g.ResolveMissingBones();
        g.WritePose();
        PrepareEventReceivers(g.Controller);
    }

    protected internal override void OnFrame()
    {
        if (Bind() is not { } g) return;
        float dt = World.Clock.Delta * (float.IsFinite(Speed) ? Speed : 0f);
        if (dt == 0f) return; // paused (time scale 0) or stopped: nothing moves, nothing fires, nothing is consumed
        var world = World;
        long start = Diagnostics.FramePhases.Now;
        if (g.Advance(dt)) // false: an event destroyed us
        {
            if (ApplyRootMotion) MoveByRootMotion(g);
            g.WritePose();
        }
        world.Phases.AnimationTicks += Diagnostics.FramePhases.Now - start;
    }

    private Rigidbody? _rootBody;
    private bool _rootBodyLooked;

    private void MoveByRootMotion(Graph g)
    {
        RootMotionDelta = Vector3.Zero;
        if (g.Layers.Length == 0) return;
        var layer = g.Layers[0];
        if (!layer.RootMoved) return;
        var travel = Transform.Rotation.Rotate(layer.RootDelta);
        if (!_rootBodyLooked || (_rootBody is not null && _rootBody.IsDestroyed))
        {
            _rootBody = GetComponent<Rigidbody>();
            _rootBodyLooked = true;
        }
        var body = _rootBody;
        float frame = World.Clock.Delta;
        if (body is not null && !body.IsDestroyed && body.IsSimulated && !body.IsKinematic && frame > 0f)
        {
            // The travel ends within this frame: the body stops where the last full frame takes it.
            body.Velocity = layer.RootActive ? travel / frame : Vector3.Zero;
            RootMotionDelta = layer.RootActive ? travel : Vector3.Zero;
            return;
        }
        Transform.Position += travel;
        RootMotionDelta = travel;
    }

    private Graph? Bind()
    {
        if (ReferenceEquals(_bound, Controller) && (_graph is not null || Controller is null)) return _graph;
        _bound = Controller;
        _receivers.Clear();
        _graph = Controller is null ? null : new Graph(this, Controller);
        if (_graph is not null && FirstFrameDone) _graph.ResolveMissingBones(); // swapped in later: the skeleton is complete
        return _graph;
    }
}
