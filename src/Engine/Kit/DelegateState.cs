/*
 * Stores one optional callback per step and runs it when the state machine calls that step through
 * IState; a step without a callback does nothing.
 */
namespace Brevador.Engine.Kit;

/// <summary>A state built from lambdas: <c>fsm.State(Id.Idle).OnEnter(...).OnFrame(...)</c>.</summary>
public sealed class DelegateState : IState
{
    private Action? _enter, _frame, _physicsStep, _exit;

    /// <summary>
    /// Each setter replaces any earlier callback and returns this same state for chaining.
    /// </summary>
    public DelegateState OnEnter(Action onEnter) { _enter = onEnter; return this; }
    public DelegateState OnFrame(Action onFrame) { _frame = onFrame; return this; }
    public DelegateState OnPhysicsStep(Action onPhysicsStep) { _physicsStep = onPhysicsStep; return this; }
    public DelegateState OnExit(Action onExit) { _exit = onExit; return this; }

    void IState.Enter() => _enter?.Invoke();
    void IState.Frame() => _frame?.Invoke();
    void IState.PhysicsStep() => _physicsStep?.Invoke();
    void IState.Exit() => _exit?.Invoke();
}
