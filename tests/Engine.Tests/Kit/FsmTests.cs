/*
 * Checks the order in which a state machine calls its states' steps, and what it does with changes
 * that are nested, unknown or made after clearing. States come in two forms: a class derived from
 * the abstract state, which writes its steps to a shared log, and states built from lambdas. The
 * log is the main evidence, because it shows the steps that ran and also the ones that did not. A
 * machine needs its states added and one of them started before a change has any effect.
 */
using Brevador.Engine.Kit;

namespace Brevador.Engine.Tests.Kit;

public class FsmTests
{
    public enum S { Idle, Chase, Attack, Skill }

    /// <summary>
    /// Writes each step with its own id to the log, which it receives as the base class's target.
    /// </summary>
    private sealed class Probe : AbstractState<S, List<string>>
    {
        private readonly S _id;
        /// <summary>
        /// Optional hook that runs after the enter step is logged, so a nested change shows up
        /// behind the enter that caused it.
        /// </summary>
        public Action<FSM<S>>? Enter;

        public Probe(FSM<S> fsm, List<string> log, S id) : base(fsm, log) => _id = id;

        protected override void OnEnter()
        {
            Target.Add($"enter {_id}");
            Enter?.Invoke(FSM);
        }

        protected override void OnFrame() => Target.Add($"frame {_id}");
        protected override void OnPhysicsStep() => Target.Add($"physics {_id}");
        protected override void OnExit() => Target.Add($"exit {_id}");
    }

    private readonly FSM<S> _fsm = new();
    private readonly List<string> _log = new();
    private readonly Dictionary<S, Probe> _states = new();

    /// <summary>
    /// The test framework creates a new instance for each test case, so the machine, the log and
    /// the hooks start fresh.
    /// </summary>
    public FsmTests()
    {
        foreach (var s in Enum.GetValues<S>())
        {
            var p = new Probe(_fsm, _log, s);
            _states[s] = p;
            _fsm.AddState(s, p);
        }
    }

    [Fact]
    public void Start_enters_without_exiting_and_steps_forward_to_the_current_state()
    {
        _fsm.StartState(S.Idle);
        _fsm.Frame();
        _fsm.PhysicsStep();
        _fsm.ChangeState(S.Chase);
        _fsm.Frame();
        Assert.Equal(new[] { "enter Idle", "frame Idle", "physics Idle", "exit Idle", "enter Chase", "frame Chase" }, _log);
        Assert.Equal(S.Chase, _fsm.CurrentStateId);
        Assert.Equal(S.Idle, _fsm.PreviousStateId);
    }

    [Theory]
    [InlineData(false, S.Idle, S.Idle)]
    [InlineData(true, S.Idle, S.Idle)]
    [InlineData(true, S.Chase, S.Chase)]
    public void A_change_to_the_current_state_or_without_a_current_state_is_ignored(bool started, S change, S current)
    {
        if (started) _fsm.StartState(current);
        // Drops the enter logged by the start, so anything in the log afterwards comes from the
        // change.
        _log.Clear();
        _fsm.ChangeState(change);
        Assert.Empty(_log);
        Assert.Equal(started, _fsm.HasCurrentState);
    }

    [Fact]
    public void A_change_requested_inside_an_enter_takes_effect_at_once_and_is_final()
    {
        // The nested change exits Chase, not Idle, so Chase must already be current when its enter
        // runs. As the outer calls return they must not overwrite the result: Skill stays current
        // and Attack previous.
        _states[S.Chase].Enter = f => f.ChangeState(S.Attack);
        _states[S.Attack].Enter = f => f.ChangeState(S.Skill);
        _fsm.StartState(S.Idle);
        _fsm.ChangeState(S.Chase);
        Assert.Equal(new[] { "enter Idle", "exit Idle", "enter Chase", "exit Chase", "enter Attack", "exit Attack", "enter Skill" }, _log);
        Assert.Equal(S.Skill, _fsm.CurrentStateId);
        Assert.Equal(S.Attack, _fsm.PreviousStateId);
    }

    [Fact]
    public void Clear_drops_every_state_and_every_later_change_is_a_no_op()
    {
        _fsm.StartState(S.Chase);
        _fsm.Clear();
        _fsm.ChangeState(S.Idle);
        _fsm.Frame();
        _fsm.PhysicsStep();
        // Starting fails as well, because clearing removed the states themselves and not just the
        // current one.
        _fsm.StartState(S.Idle);
        Assert.Equal(new[] { "enter Chase" }, _log);
        Assert.False(_fsm.HasCurrentState);
        Assert.Equal(0, _fsm.StateCount);
    }

    [Fact]
    public void An_unknown_state_is_refused_and_the_machine_stays_where_it_is()
    {
        var fsm = new FSM<S>();
        fsm.State(S.Idle).OnEnter(() => _log.Add("enter"));
        // An unknown id leaves a machine that has not started without a current state; the unknown
        // change below leaves Idle running.
        fsm.StartState(S.Chase);
        Assert.False(fsm.HasCurrentState);
        fsm.StartState(S.Idle);
        fsm.ChangeState(S.Skill);
        Assert.Equal(S.Idle, fsm.CurrentStateId);
        Assert.Equal(new[] { "enter" }, _log);
    }

    [Fact]
    public void Lambda_built_states_run_only_the_steps_they_were_given()
    {
        var fsm = new FSM<string>();
        fsm.State("a").OnEnter(() => _log.Add("a enter")).OnFrame(() => _log.Add("a frame")).OnExit(() => _log.Add("a exit"));
        fsm.State("b").OnPhysicsStep(() => _log.Add("b physics"));
        fsm.StartState("a");
        fsm.Frame();
        fsm.PhysicsStep();
        fsm.ChangeState("b");
        // State b was given no frame step and no enter, so nothing is logged until its physics
        // step.
        fsm.Frame();
        fsm.PhysicsStep();
        Assert.Equal(new[] { "a enter", "a frame", "a exit", "b physics" }, _log);
    }

    [Fact]
    public void A_machine_cleared_from_inside_an_exit_does_not_enter_the_next_state()
    {
        var fsm = new FSM<S>();
        // The clear happens in the middle of the change, after the exit has begun and before Chase
        // is entered, so the machine must notice that its states are gone.
        fsm.State(S.Idle).OnExit(() => fsm.Clear());
        fsm.State(S.Chase).OnEnter(() => _log.Add("chase"));
        fsm.StartState(S.Idle);
        fsm.ChangeState(S.Chase);
        Assert.Empty(_log);
        Assert.False(fsm.HasCurrentState);
    }
}
