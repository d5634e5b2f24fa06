namespace Brevador.Engine.Kit;

/// <summary>
/// A state written as a class: it knows its machine and the object it drives (the boss, a door ...).
/// Override only the steps the state has; the others do nothing.
/// </summary>
public abstract class AbstractState<TKey, TTarget> : IState where TKey : notnull
{
    protected AbstractState(FSM<TKey> fsm, TTarget target)
    {
        FSM = fsm;
        Target = target;
    }

    protected FSM<TKey> FSM { get; }
    protected TTarget Target { get; }

    void IState.Enter() => OnEnter();
    void IState.Frame() => OnFrame();
    void IState.PhysicsStep() => OnPhysicsStep();
    void IState.Exit() => OnExit();

    protected virtual void OnEnter() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnExit() { }
}
