namespace Brevador.Engine.Input;

/// <summary>
/// The world system that reads the input device once a frame, before first frames and physics, and updates every
/// enabled action in the order they were enabled, raising their notifications there.
/// </summary>
public sealed class InputSystem : IWorldSystem
{
    private readonly List<InputAction?> _actions = new();
    private bool _updating;
    private bool _hasGaps;
    private int _buttonsDown;      // bit per MouseButton, as of the last update
    private int _buttonsWentDown;  // bit per MouseButton: up at the update before, down at the last one

    public InputSystem(IInputDevice device)
    {
        Device = device ?? throw new ArgumentNullException(nameof(device));
    }

    /// <summary>Where the state comes from; the host may swap it (a scripted device for a scripted run).</summary>
    public IInputDevice Device { get; set; }

    /// <summary>Makes an input system for <paramref name="world"/>: registered as its service and stepped by it.</summary>
    public static InputSystem Install(World world, IInputDevice device)
    {
        var system = new InputSystem(device);
        world.Services.Set(system);
        world.AddSystem(system);
        return system;
    }

    /// <summary>The input system of <paramref name="world"/>, if it has one.</summary>
    public static InputSystem? Of(World? world) => world?.Services.Get<InputSystem>();

    /// <summary>The enabled actions, in update order.</summary>
    public int EnabledActionCount
    {
        get
        {
            int n = 0;
            foreach (var a in _actions) if (a is not null) n++;
            return n;
        }
    }

    /// <summary>An enabled action by "Map/Action" or bare name (case ignored): the scripted run's press and release.</summary>
    public InputAction? FindAction(string path)
    {
        int slash = path.IndexOf('/');
        return slash < 0 ? Find(default, path, anyMap: true) : Find(path.AsSpan(0, slash), path.AsSpan(slash + 1), anyMap: false);
    }

    /// <summary>The action <paramref name="action"/> of the map <paramref name="map"/> (ignoring case), without making
    /// a path string: callers that look an action up every frame use this.</summary>
    public InputAction? FindAction(string map, string action) => Find(map, action, anyMap: false);

    private InputAction? Find(ReadOnlySpan<char> map, ReadOnlySpan<char> action, bool anyMap)
    {
        foreach (var a in _actions)
        {
            if (a is null || !action.Equals(a.Name, StringComparison.OrdinalIgnoreCase)) continue;
            if (anyMap || map.Equals(a.Map.Name, StringComparison.OrdinalIgnoreCase)) return a;
        }
        return null;
    }

    public void EarlyFrame(World world) => Update();

    /// <summary>Whether <paramref name="button"/> went down in this frame (it was up at the previous frame's read).</summary>
    public bool WasPressedThisFrame(MouseButton button) => (_buttonsWentDown & (1 << (int)button)) != 0;

    /// <summary>Reads the device and updates every enabled action (the world calls this at the start of each frame).</summary>
    public void Update()
    {
        _updating = true;
        try
        {
            // Actions enabled by a listener during this loop wait for the next frame.
            int count = _actions.Count;
            var device = Device;
            int down = 0;
            for (int b = 0; b <= (int)MouseButton.Middle; b++)
                if (device.IsMouseButtonDown((MouseButton)b)) down |= 1 << b;
            _buttonsWentDown = down & ~_buttonsDown;
            _buttonsDown = down;
            for (int i = 0; i < count; i++) _actions[i]?.Update(device);
        }
        finally
        {
            _updating = false;
            if (_hasGaps)
            {
                _actions.RemoveAll(static a => a is null);
                _hasGaps = false;
            }
            Device.EndPoll();
        }
    }

    internal void Register(InputAction action)
    {
        if (!_actions.Contains(action)) _actions.Add(action);
    }

    internal void Unregister(InputAction action)
    {
        int i = _actions.IndexOf(action);
        if (i < 0) return;
        if (_updating)
        {
            _actions[i] = null; // keep the indices of the running loop
            _hasGaps = true;
        }
        else _actions.RemoveAt(i);
    }
}
