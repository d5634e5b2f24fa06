namespace Brevador.Engine.Kit;

/// <summary>
/// A finite state machine keyed by an id (an enum, usually). Rules the boss relies on:
/// a change to the current state, or with no current state, is ignored; otherwise the current state exits,
/// the new one becomes current and then enters, so a change requested from inside an enter takes effect at
/// once and is final; <see cref="Clear"/> drops every state and makes every later change a no-op.
/// </summary>
public sealed class FSM<TKey> : INotAuthored where TKey : notnull
{
    private readonly Dictionary<TKey, IState> _states = new();
    private IState? _current;
    private int _clears;

    public TKey? CurrentStateId { get; private set; }
    public TKey? PreviousStateId { get; private set; }
    public IState? CurrentState => _current;
    public bool HasCurrentState => _current is not null;
    public int StateCount => _states.Count;

    /// <summary>Raised after each change with (previous id, new id), before the new state's enter.</summary>
    public event Action<TKey, TKey>? StateChanged;

    /// <summary>Adds (or replaces) the state under <paramref name="id"/>.</summary>
    public void AddState(TKey id, IState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _states[id] = state;
    }

    /// <summary>Adds a lambda-built state under <paramref name="id"/> and returns it for its steps.</summary>
    public DelegateState State(TKey id)
    {
        var s = new DelegateState();
        _states[id] = s;
        return s;
    }

    public bool HasState(TKey id) => _states.ContainsKey(id);

    /// <summary>Makes <paramref name="id"/> current and enters it, without exiting anything. An unknown id does nothing.</summary>
    public void StartState(TKey id)
    {
        if (!_states.TryGetValue(id, out var state))
        {
            Log.Warning($"State machine has no state {id} to start in.");
            return;
        }
        _current = state;
        CurrentStateId = id;
        state.Enter();
    }

    public void ChangeState(TKey id)
    {
        if (_current is null) return;
        if (EqualityComparer<TKey>.Default.Equals(id, CurrentStateId!)) return;
        if (!_states.TryGetValue(id, out var next))
        {
            Log.Warning($"State machine has no state {id}; staying in {CurrentStateId}.");
            return;
        }
        int clears = _clears;
        _current.Exit();
        if (clears != _clears) return; // the exit cleared the machine: nothing may come back
        var previous = CurrentStateId!;
        PreviousStateId = previous;
        CurrentStateId = id;
        _current = next;
        StateChanged?.Invoke(previous, id);
        next.Enter();
    }

    /// <summary>Forwards a frame to the current state.</summary>
    public void Frame() => _current?.Frame();

    /// <summary>Forwards a physics step to the current state.</summary>
    public void PhysicsStep() => _current?.PhysicsStep();

    /// <summary>Drops the current state (without exiting it) and every state.</summary>
    public void Clear()
    {
        _clears++;
        _current = null;
        CurrentStateId = default;
        PreviousStateId = default;
        _states.Clear();
    }
}
