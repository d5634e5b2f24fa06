namespace Brevador.Engine.Input;

/// <summary>How an action turns its controls into notifications.</summary>
public enum InputActionType
{
    /// <summary>A continuous value: started and performed when it leaves zero, performed on every change, canceled
    /// when it returns to zero.</summary>
    Value,

    /// <summary>A press: started and performed when pressed, canceled when released.</summary>
    Button,

    /// <summary>Every change of the value is performed; never started or canceled by the controls.</summary>
    PassThrough,
}

/// <summary>Where an action stands.</summary>
public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }
