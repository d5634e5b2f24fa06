using Brevador.Engine.Input;
using Raylib_cs;
using EngineMouse = Brevador.Engine.Input.MouseButton;

namespace Brevador.Desktop.Input;

/// <summary>The real keyboard and mouse, polled through Raylib once a frame.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private static readonly KeyboardKey[] Map = BuildMap();

    public bool IsKeyDown(Key key)
    {
        int i = (int)key;
        return (uint)i < (uint)Map.Length && Map[i] != KeyboardKey.Null && Raylib.IsKeyDown(Map[i]);
    }

    /// <summary>True while the left button's press belongs to the UI: the action map then reads the button as up.</summary>
    public Func<bool>? LeftButtonTaken { get; set; }

    public bool IsMouseButtonDown(EngineMouse button)
    {
        if (button == EngineMouse.Left && LeftButtonTaken?.Invoke() == true) return false;
        return Raylib.IsMouseButtonDown(button switch
        {
            EngineMouse.Right => Raylib_cs.MouseButton.Right,
            EngineMouse.Middle => Raylib_cs.MouseButton.Middle,
            _ => Raylib_cs.MouseButton.Left,
        });
    }

    /// <summary>Raylib reports the motion of a disabled (locked) cursor as a delta too, so look works while locked.</summary>
    public Vector2 MouseDelta => Raylib.GetMouseDelta();

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public float ScrollDelta => Raylib.GetMouseWheelMove();

    private static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Max(k => (int)k) + 1];
        for (Key k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (Key k = Key.Digit0; k <= Key.Digit9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        for (Key k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftCtrl] = KeyboardKey.LeftControl;
        map[(int)Key.RightCtrl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        return map;
    }
}
