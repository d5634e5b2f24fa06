using Brevador.Engine.Input;

namespace Brevador.Desktop.Host;

/// <summary>No keys, no pointer: what a headless run feels when no script touches the input.</summary>
public sealed class NullInputDevice : IInputDevice
{
    public bool IsKeyDown(Key key) => false;
    public bool IsMouseButtonDown(MouseButton button) => false;
    public Vector2 MouseDelta => Vector2.Zero;
    public Vector2 MousePosition => Vector2.Zero;
    public float ScrollDelta => 0f;
}
