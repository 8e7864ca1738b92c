namespace Engine.Graph;

/// <summary>
/// A state of a <see cref="StateMachine"/>: action tasks run as <see cref="Mode"/> says, and transitions to
/// other states. A state without actions has finished as soon as it is entered.
/// </summary>
public sealed class State
{
    private readonly List<BoundAction> actions = [];
    private readonly List<Transition> transitions = [];
    private int current;

    internal State(StateMachine machine, string name)
    {
        Machine = machine;
        Name = name;
    }

    public StateMachine Machine { get; }

    public string Name { get; }

    public ActionMode Mode { get; set; }

    /// <summary>When set, the graph ends with this state's result once its actions have finished.</summary>
    public bool EndsGraph { get; set; }

    public IReadOnlyList<Transition> Transitions => transitions;

    /// <summary>The action tasks in the order they were added.</summary>
    public IEnumerable<ActionTask> Actions => actions.Select(a => a.Task);

    /// <summary>Success or failure once the actions have ended; running while they run; idle when not entered.</summary>
    public ActionStatus Status { get; private set; }

    public bool IsFinished => Status is ActionStatus.Success or ActionStatus.Failure;

    public State Add(ActionTask task) => AddBound(task, new TaskBindings<ActionTask>());

    /// <summary>Adds an action task whose plain properties are bound to variables.</summary>
    public State Add<TTask>(TTask task, Action<TaskBindings<TTask>>? bind)
        where TTask : ActionTask
    {
        ArgumentNullException.ThrowIfNull(task);
        var bindings = new TaskBindings<TTask>();
        bind?.Invoke(bindings);
        return AddBound(task, bindings);
    }

    public override string ToString() => Name;

    internal void AddTransition(Transition transition) => transitions.Add(transition);

    internal void Enter(Component agent)
    {
        Status = ActionStatus.Running;
        current = 0;
        if (Mode == ActionMode.Sequence)
        {
            RunSequenceFrom(agent, execute: true);
        }
        else
        {
            foreach (BoundAction action in actions)
            {
                // A task may stop the whole graph from its execute.
                if (!Machine.IsRunning)
                {
                    return;
                }
                action.Execute(agent);
            }
            FinishParallelIfDone();
        }
    }

    internal void Update(Component agent)
    {
        if (Status != ActionStatus.Running)
        {
            return;
        }
        if (Mode == ActionMode.Sequence)
        {
            actions[current].Update();
            RunSequenceFrom(agent, execute: false);
        }
        else
        {
            foreach (BoundAction action in actions)
            {
                action.Update();
            }
            FinishParallelIfDone();
        }
    }

    /// <summary>Leaves the state: actions still running get their stop notice.</summary>
    internal void Exit()
    {
        foreach (BoundAction action in actions)
        {
            action.Stop();
        }
        Status = ActionStatus.Idle;
    }

    private State AddBound<TTask>(TTask task, TaskBindings<TTask> bindings)
        where TTask : ActionTask
    {
        ArgumentNullException.ThrowIfNull(task);
        if (actions.Exists(a => ReferenceEquals(a.Task, task)))
        {
            throw new ArgumentException($"{task.Info} is already in state {Name}.", nameof(task));
        }
        actions.Add(new BoundAction(task, bindings.For(task)));
        return this;
    }

    /// <summary>Moves through the sequence from the current action while actions end at once.</summary>
    private void RunSequenceFrom(Component agent, bool execute)
    {
        while (current < actions.Count)
        {
            if (!Machine.IsRunning)
            {
                return;
            }
            BoundAction action = actions[current];
            if (execute)
            {
                action.Execute(agent);
            }
            if (action.Task.IsRunning)
            {
                return;
            }
            if (action.Task.Status == ActionStatus.Failure)
            {
                Status = ActionStatus.Failure;
                return;
            }
            current++;
            execute = true;
        }
        Status = ActionStatus.Success;
    }

    private void FinishParallelIfDone()
    {
        if (actions.Exists(a => a.Task.IsRunning))
        {
            return;
        }
        Status = actions.Exists(a => a.Task.Status == ActionStatus.Failure) ? ActionStatus.Failure : ActionStatus.Success;
    }

    /// <summary>An action task with the bindings of its properties.</summary>
    private sealed class BoundAction(ActionTask task, IBoundTask bindings)
    {
        public ActionTask Task { get; } = task;

        public void Execute(Component agent)
        {
            bindings.BeforeRun();
            Task.Execute(agent);
            bindings.AfterStep(!Task.IsRunning);
        }

        public void Update()
        {
            if (Task.IsRunning)
            {
                Task.Update();
                bindings.AfterStep(!Task.IsRunning);
            }
        }

        public void Stop()
        {
            if (Task.IsRunning)
            {
                Task.Stop();
                bindings.AfterStep(ended: true);
            }
        }
    }
}
