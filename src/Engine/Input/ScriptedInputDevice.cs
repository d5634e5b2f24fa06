namespace Brevador.Engine.Input;

/// <summary>
/// A keyboard and mouse set by hand, for tests and scripted runs. Keys and buttons stay as set; the pointer and wheel
/// movements last for one poll, like a real device's movement of one frame.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly bool[] _keys = new bool[(int)Key.F12 + 1];
    private readonly bool[] _buttons = new bool[3];
    private Vector2 _delta;
    private float _scroll;

    public bool IsKeyDown(Key key) => (uint)key < (uint)_keys.Length && _keys[(int)key];

    public bool IsMouseButtonDown(MouseButton button) => (uint)button < (uint)_buttons.Length && _buttons[(int)button];

    public Vector2 MouseDelta => _delta;
    public Vector2 MousePosition { get; private set; }
    public float ScrollDelta => _scroll;

    public void SetKey(Key key, bool down)
    {
        if ((uint)key < (uint)_keys.Length && key != Key.None) _keys[(int)key] = down;
    }

    public void Press(Key key) => SetKey(key, true);
    public void Release(Key key) => SetKey(key, false);

    public void SetMouseButton(MouseButton button, bool down)
    {
        if ((uint)button < (uint)_buttons.Length) _buttons[(int)button] = down;
    }

    public void Press(MouseButton button) => SetMouseButton(button, true);
    public void Release(MouseButton button) => SetMouseButton(button, false);

    /// <summary>Moves the pointer by <paramref name="delta"/> screen pixels (+y down) for the next poll; the position follows.</summary>
    public void MoveMouse(Vector2 delta)
    {
        _delta += delta;
        MousePosition += delta;
    }

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void Scroll(float notches) => _scroll += notches;

    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        _delta = Vector2.Zero;
        _scroll = 0f;
    }

    public void EndPoll()
    {
        _delta = Vector2.Zero;
        _scroll = 0f;
    }
}
