namespace Brevador.Engine.Input;

/// <summary>Keys the game can bind; the host maps its own key codes onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>
/// The polled state of keyboard and mouse for the current frame. The desktop host reads the real devices;
/// scripted runs and tests set the state by hand.
/// </summary>
public interface IInputDevice
{
    bool IsKeyDown(Key key);
    bool IsMouseButtonDown(MouseButton button);

    /// <summary>Pointer movement this frame in screen pixels (+x right, +y down).</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Pointer position in screen pixels from the top-left corner.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Wheel movement this frame, +1 a notch away from the user.</summary>
    float ScrollDelta { get; }

    /// <summary>Called by the input system once it has read this frame's state; a scripted device drops its
    /// one-frame movements here. Real devices refresh themselves and need nothing.</summary>
    void EndPoll() { }
}
