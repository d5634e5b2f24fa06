namespace Brevador.Engine.Kit;

/// <summary>A state of a <see cref="FSM{TKey}"/>: entered, stepped every frame and physics step while current, exited.</summary>
public interface IState
{
    void Enter();
    void Frame();
    void PhysicsStep();
    void Exit();
}
