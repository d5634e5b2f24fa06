using System.Runtime.CompilerServices;

namespace Brevador.Engine.Input;

/// <summary>
/// One action of a map: the value its bindings give this frame and the started / performed / canceled notifications
/// of its changes. The input system updates every enabled action once a frame, before any component runs.
///
/// Besides its bindings an action can be driven by hand (scripted runs, tests): a held value, a value for one frame,
/// or a held press. These join the bindings as if they were one more control and skip the bindings' processors.
/// </summary>
public sealed class InputAction
{
    /// <summary>A button counts as pressed from this magnitude on.</summary>
    public const float PressPoint = 0.5f;

    private BindingSource[] _sources = Array.Empty<BindingSource>();
    private InputProcessor[] _processors = Array.Empty<InputProcessor>();
    private readonly List<InputBinding> _bindings = new();

    private Vector2 _value;
    private bool _actuated;
    private bool _waitForRelease;
    private InputSystem? _system;

    private bool _hasHeldValue;
    private Vector2 _heldValue;
    private bool _hasFrameValue;
    private Vector2 _frameValue;
    private bool _heldPress;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType,
        bool initialStateCheck)
    {
        Map = map;
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        InitialStateCheck = initialStateCheck;
        IsVector = string.Equals(expectedControlType, "Vector2", StringComparison.OrdinalIgnoreCase);
    }

    public InputActionMap Map { get; }
    public string Name { get; }
    public string Id { get; }
    public InputActionType Type { get; }
    public string ExpectedControlType { get; }

    /// <summary>Whether a control already actuated when the action is enabled counts at once (buttons without it wait
    /// for a release first, so a key held through a menu does not fire on the next screen).</summary>
    public bool InitialStateCheck { get; }

    /// <summary>"Map/Action".</summary>
    public string Path => Map.Name + "/" + Name;

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public bool Enabled { get; private set; }
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>Whether the value is two-dimensional (a Vector2 control type, a composite or a pointer delta).</summary>
    public bool IsVector { get; private set; }

    public event Action<InputCallbackContext>? Started;
    public event Action<InputCallbackContext>? Performed;
    public event Action<InputCallbackContext>? Canceled;

    // ---- reading -------------------------------------------------------------------------------

    /// <summary>The value as <see cref="Vector2"/> or <see cref="float"/>; zero while disabled.</summary>
    public T ReadValue<T>() where T : struct
    {
        if (typeof(T) == typeof(Vector2))
        {
            var v = _value;
            return Unsafe.As<Vector2, T>(ref v);
        }
        if (typeof(T) == typeof(float))
        {
            float f = ReadValueFloat();
            return Unsafe.As<float, T>(ref f);
        }
        throw new InvalidOperationException($"The action {Path} reads as Vector2 or float, not {typeof(T).Name}.");
    }

    public Vector2 ReadVector2() => _value;

    /// <summary>The value as one number: the length of a two-dimensional value, else its magnitude.</summary>
    public float ReadValueFloat() => IsVector ? _value.Length() : _value.X;

    /// <summary>Whether the action's magnitude reaches <see cref="PressPoint"/> (for a button: it is held down).</summary>
    public bool IsPressed() => Enabled && !_waitForRelease && Magnitude(_value) >= PressPoint;

    // ---- driving by hand -----------------------------------------------------------------------

    /// <summary>Holds <paramref name="value"/> as if a control gave it, from the next update until <see cref="ReleaseValue"/>.</summary>
    public void HoldValue(Vector2 value)
    {
        _hasHeldValue = true;
        _heldValue = value;
    }

    public void ReleaseValue() => _hasHeldValue = false;

    /// <summary>Gives <paramref name="value"/> for the next update only (a look movement of one frame).</summary>
    public void InjectForOneFrame(Vector2 value)
    {
        _hasFrameValue = true;
        _frameValue = value;
    }

    /// <summary>Holds the action pressed from the next update until <see cref="Release"/>.</summary>
    public void Press() => _heldPress = true;

    public void Release() => _heldPress = false;

    // ---- enabling ------------------------------------------------------------------------------

    public void Enable()
    {
        if (Enabled) return;
        Enabled = true;
        Phase = InputActionPhase.Waiting;
        _system = InputSystem.Of(World.CurrentOrNull);
        if (_system is null)
        {
            Log.WarningOnce("input.nosystem", $"Input: the action {Path} was enabled in a world without an input system; it stays idle.");
            return;
        }
        // The state at the moment of enabling is the baseline an action without the initial check compares against.
        if (!InitialStateCheck)
        {
            var baseline = Gather(_system.Device, consumeFrameValue: false);
            if (Type == InputActionType.Button) _waitForRelease = Magnitude(baseline) >= PressPoint;
            else if (Type == InputActionType.PassThrough) _value = baseline;
        }
        _system.Register(this);
    }

    /// <summary>Disables the action; one that was started or performed hears canceled first.</summary>
    public void Disable()
    {
        if (!Enabled) return;
        bool wasActive = _actuated;
        _system?.Unregister(this);
        _system = null;
        _value = Vector2.Zero;
        _actuated = false;
        _waitForRelease = false;
        Phase = InputActionPhase.Canceled;
        if (wasActive) Raise(Canceled, InputActionPhase.Canceled);
        Enabled = false;
        Phase = InputActionPhase.Disabled;
    }

    // ---- building (parser) ---------------------------------------------------------------------

    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);

    internal void AddSource(BindingSource source)
    {
        _sources = [.. _sources, source];
        if (source.IsVector) IsVector = true;
    }

    internal void SetProcessors(InputProcessor[] processors) => _processors = processors;

    // ---- the frame -----------------------------------------------------------------------------

    internal void Update(IInputDevice device)
    {
        if (!Enabled) return;
        var value = Gather(device, consumeFrameValue: true);
        float magnitude = Magnitude(value);

        switch (Type)
        {
            case InputActionType.Button:
            {
                bool pressed = magnitude >= PressPoint;
                if (_waitForRelease)
                {
                    if (!pressed) _waitForRelease = false;
                    _value = Vector2.Zero;
                    return;
                }
                _value = value;
                if (pressed && !_actuated)
                {
                    _actuated = true;
                    Phase = InputActionPhase.Started;
                    Raise(Started, InputActionPhase.Started);
                    if (!_actuated || !Enabled) return; // a listener released or disabled it
                    Phase = InputActionPhase.Performed;
                    Raise(Performed, InputActionPhase.Performed);
                }
                else if (!pressed && _actuated)
                {
                    _actuated = false;
                    Phase = InputActionPhase.Canceled;
                    Raise(Canceled, InputActionPhase.Canceled);
                    if (Enabled) Phase = InputActionPhase.Waiting;
                }
                break;
            }
            case InputActionType.Value:
            {
                var previous = _value;
                _value = value;
                bool actuated = magnitude > 0f;
                if (actuated && !_actuated)
                {
                    _actuated = true;
                    Phase = InputActionPhase.Started;
                    Raise(Started, InputActionPhase.Started);
                    if (!_actuated || !Enabled) return;
                    Phase = InputActionPhase.Performed;
                    Raise(Performed, InputActionPhase.Performed);
                }
                else if (actuated && value != previous)
                {
                    Raise(Performed, InputActionPhase.Performed);
                }
                else if (!actuated && _actuated)
                {
                    _actuated = false;
                    Phase = InputActionPhase.Canceled;
                    Raise(Canceled, InputActionPhase.Canceled);
                    if (Enabled) Phase = InputActionPhase.Waiting;
                }
                break;
            }
            default: // pass-through
            {
                if (value != _value)
                {
                    _value = value;
                    _actuated = magnitude > 0f;
                    Phase = InputActionPhase.Performed;
                    Raise(Performed, InputActionPhase.Performed);
                }
                break;
            }
        }
    }

    private Vector2 Gather(IInputDevice device, bool consumeFrameValue)
    {
        var best = Vector2.Zero;
        float bestMagnitude = 0f;
        var sources = _sources;
        for (int i = 0; i < sources.Length; i++) Consider(sources[i].Read(device), ref best, ref bestMagnitude);
        if (_hasHeldValue) Consider(_heldValue, ref best, ref bestMagnitude);
        if (_hasFrameValue)
        {
            Consider(_frameValue, ref best, ref bestMagnitude);
            if (consumeFrameValue) _hasFrameValue = false;
        }
        if (_heldPress) Consider(Vector2.UnitX, ref best, ref bestMagnitude);
        return InputProcessor.ApplyAll(_processors, best);
    }

    // Several controls on one action: the one pushed hardest wins (W and the stick never add up).
    private static void Consider(Vector2 v, ref Vector2 best, ref float bestMagnitude)
    {
        float m = v.LengthSquared();
        if (m > bestMagnitude)
        {
            best = v;
            bestMagnitude = m;
        }
    }

    private static float Magnitude(Vector2 v) => v.Y == 0f ? MathF.Abs(v.X) : v.Length();

    private void Raise(Action<InputCallbackContext>? handlers, InputActionPhase phase)
    {
        if (handlers is null) return;
        var context = new InputCallbackContext(this, phase);
        var world = World.CurrentOrNull;
        if (world is null || world.RethrowCallbackExceptions)
        {
            handlers(context);
            return;
        }
        try { handlers(context); }
        catch (Exception e) { world.Log.Error($"Input: a listener of {Path} ({phase}) threw: {e}"); }
    }

    public override string ToString() => Path;
}
