namespace Engine.Graph;

/// <summary>
/// A state-machine graph. On start it enters <see cref="StartState"/> (the first state added when none is set);
/// every frame it updates the current state's actions and then takes the first transition, in the order they
/// were added, whose condition holds. A state with <see cref="State.EndsGraph"/> ends the graph when it finishes.
/// </summary>
public sealed class StateMachine : GraphBase
{
    private readonly List<State> states = [];
    private State? startState;

    public IReadOnlyList<State> States => states;

    public State? StartState
    {
        get => startState ?? (states.Count > 0 ? states[0] : null);
        set
        {
            if (value is not null && value.Machine != this)
            {
                throw new ArgumentException($"State {value.Name} belongs to another machine.", nameof(value));
            }
            startState = value;
        }
    }

    /// <summary>The state that runs; null when the graph does not.</summary>
    public State? Current { get; private set; }

    /// <summary>Raised after a state has been entered (its first actions already executed).</summary>
    public event Action<State>? StateEntered;

    public State AddState(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (states.Exists(s => s.Name == name))
        {
            throw new ArgumentException($"The machine already has a state \"{name}\".", nameof(name));
        }
        var state = new State(this, name);
        states.Add(state);
        return state;
    }

    public State GetState(string name) =>
        states.Find(s => s.Name == name) ?? throw new KeyNotFoundException($"The machine has no state \"{name}\".");

    /// <summary>A transition taken once <paramref name="from"/> has finished.</summary>
    public Transition AddTransition(State from, State to) => Add(from, to, null, null);

    /// <summary>A transition taken when the condition holds.</summary>
    public Transition AddTransition(State from, State to, ConditionTask condition) => AddTransition<ConditionTask>(from, to, condition, null);

    /// <summary>A transition whose condition has plain properties bound to variables (read before every check).</summary>
    public Transition AddTransition<TCondition>(State from, State to, TCondition condition, Action<TaskBindings<TCondition>>? bind)
        where TCondition : ConditionTask
    {
        ArgumentNullException.ThrowIfNull(condition);
        var bindings = new TaskBindings<TCondition>();
        bind?.Invoke(bindings);
        return Add(from, to, condition, bindings.For(condition));
    }

    protected override void OnStart()
    {
        State start = StartState ?? throw new InvalidOperationException("The state machine has no states.");
        Enter(start);
    }

    protected override void OnTick()
    {
        State state = Current!;
        state.Update(Agent);
        if (!IsRunning || Current != state)
        {
            return;
        }
        foreach (Transition transition in state.Transitions)
        {
            if (transition.IsTaken(Agent))
            {
                if (IsRunning && Current == state)
                {
                    state.Exit();
                    Enter(transition.To);
                }
                return;
            }
        }
        if (state.EndsGraph && state.IsFinished)
        {
            End(state.Status == ActionStatus.Success ? GraphStatus.Success : GraphStatus.Failure);
        }
    }

    protected override void OnStop()
    {
        State? state = Current;
        Current = null;
        state?.Exit();
    }

    private Transition Add(State from, State to, ConditionTask? condition, IBoundTask? bindings)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (from.Machine != this || to.Machine != this)
        {
            throw new ArgumentException("Both states of a transition must belong to this machine.");
        }
        var transition = new Transition(from, to, condition, bindings);
        from.AddTransition(transition);
        return transition;
    }

    private void Enter(State state)
    {
        Current = state;
        state.Enter(Agent);
        if (IsRunning && Current == state)
        {
            StateEntered?.Invoke(state);
        }
    }
}
