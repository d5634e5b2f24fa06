namespace Brevador.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter and the value every animator starts with.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, int DefaultInt = 0, bool DefaultBool = false)
{
    public int Hash => Animator.StringToHash(Name);
}

public enum AnimatorLayerBlending
{
    /// <summary>The layer's pose replaces the layers below it, in proportion to its weight.</summary>
    Override,
    /// <summary>The layer's change from its clip's first frame is added on top of the layers below it, scaled by its weight.</summary>
    Additive,
}

/// <summary>
/// The authored animation graph of a kind of object: parameters with defaults and layers of states joined by
/// transitions. One controller is shared by every animator that uses it; the run-time state lives in the animator.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => Add(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: defaultValue));
    public AnimatorController AddInt(string name, int defaultValue = 0) => Add(new AnimatorParameter(name, AnimatorParameterType.Int, DefaultInt: defaultValue));
    public AnimatorController AddBool(string name, bool defaultValue = false) => Add(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: defaultValue));
    public AnimatorController AddTrigger(string name) => Add(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    private AnimatorController Add(AnimatorParameter p)
    {
        if (string.IsNullOrEmpty(p.Name)) throw new ArgumentException($"Controller {Name}: a parameter needs a name.");
        foreach (var q in _parameters)
        {
            if (q.Name == p.Name) throw new ArgumentException($"Controller {Name} already has a parameter {p.Name}.");
            if (q.Hash == p.Hash) throw new ArgumentException($"Controller {Name}: parameters {q.Name} and {p.Name} share an id; rename one.");
        }
        _parameters.Add(p);
        return this;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in _parameters) if (p.Name == name) return p;
        return null;
    }

    /// <summary>Adds a layer; the first one added is the base layer (index 0).</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f, AnimatorLayerBlending blending = AnimatorLayerBlending.Override)
    {
        foreach (var l in _layers)
            if (l.Name == name) throw new ArgumentException($"Controller {Name} already has a layer {name}.");
        var layer = new AnimatorLayer(name) { DefaultWeight = defaultWeight, Blending = blending };
        _layers.Add(layer);
        return layer;
    }
}

/// <summary>A layer: its states, the transitions that may leave any state, a weight and an optional transform mask.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly List<string> _mask = new();

    internal AnimatorLayer(string name) => Name = name;

    public string Name { get; }

    /// <summary>The weight an animator starts with, clamped to [0, 1].</summary>
    public float DefaultWeight { get; set; } = 1f;

    public AnimatorLayerBlending Blending { get; set; }

    /// <summary>The state the layer starts in; null means the first state added.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Transform paths this layer may move, each with everything below it ("Hips/Spine" is the whole upper body).
    /// Empty: every transform.</summary>
    public IReadOnlyList<string> Mask => _mask;

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorLayer AddMask(string path)
    {
        _mask.Add(path.Trim('/'));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null) => AddState(new AnimatorState(name) { Clip = clip });

    public AnimatorState AddState(string name, BlendTree tree) => AddState(new AnimatorState(name) { BlendTree = tree });

    private AnimatorState AddState(AnimatorState state)
    {
        if (FindState(state.Name) is not null) throw new ArgumentException($"Layer {Name} already has a state {state.Name}.");
        _states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition checked from every state of the layer, before the current state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        return t;
    }
}

/// <summary>A state: what it plays (a clip, a blend tree or nothing), how fast, and where it may go.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimationClip? Clip { get; set; }
    public BlendTree? BlendTree { get; set; }

    /// <summary>Playback rate of the state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter the speed is multiplied by each frame (a swing rate, a draw rate); null for none.</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        _transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddTransition(AnimatorState destination) => AddTransition(destination.Name);

    public AnimatorState WithSpeed(float speed, string? parameter = null)
    {
        Speed = speed;
        SpeedParameter = parameter;
        return this;
    }
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test on a parameter: If/IfNot for bools and triggers, Greater/Less for floats and ints, Equals/NotEqual for ints.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A way out of a state: all its conditions hold and, if it has an exit time, the state has played that far
/// (normalized: 1 is one pass of the clip). <see cref="Duration"/> seconds of cross-fade follow.
/// Triggers among the conditions are consumed when the transition is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(string destination) => Destination = destination;

    public string Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Where the destination state starts, normalized.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether the destination may restart itself. Off by default, so a held
    /// condition does not restart the state every frame.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);
    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.If);
    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.IfNot);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorTransition WhenNotEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorTransition ExitAt(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Over(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public AnimatorTransition StartingAt(float normalizedOffset)
    {
        Offset = normalizedOffset;
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed = true)
    {
        CanTransitionToSelf = allowed;
        return this;
    }
}
