namespace Brevador.Engine.Input;

/// <summary>What a notification of an action carries: the action, the phase it reports, and the value it has now.</summary>
public readonly struct InputCallbackContext
{
    public InputCallbackContext(InputAction action, InputActionPhase phase)
    {
        Action = action;
        Phase = phase;
    }

    public InputAction Action { get; }
    public InputActionPhase Phase { get; }

    public bool Started => Phase == InputActionPhase.Started;
    public bool Performed => Phase == InputActionPhase.Performed;
    public bool Canceled => Phase == InputActionPhase.Canceled;

    public T ReadValue<T>() where T : struct => Action.ReadValue<T>();
    public float ReadValueFloat() => Action.ReadValueFloat();
    public bool ReadValueAsButton() => Action.IsPressed();
}
