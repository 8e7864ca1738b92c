namespace Engine;

public enum ActionStatus
{
    Idle,
    Running,
    Success,
    Failure,
}

/// <summary>
/// An action task of a graph. The graph runner calls <see cref="Execute"/> once, <see cref="Update"/> on every
/// frame while the task runs, and <see cref="Stop"/> when it leaves the task early; the task ends itself with
/// <see cref="EndAction"/>. <see cref="OnStop"/> runs once whenever a run ends, however it ends.
/// </summary>
public abstract class ActionTask
{
    private Component? agent;

    /// <summary>The component that owns the graph; routines of the task run on it.</summary>
    public Component Agent => agent ?? throw new InvalidOperationException($"{GetType().Name} has not been executed.");

    public ActionStatus Status { get; private set; }

    public bool IsRunning => Status == ActionStatus.Running;

    /// <summary>The caption a graph shows for the task.</summary>
    public virtual string Info => GetType().Name;

    public void Execute(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (IsRunning)
        {
            throw new InvalidOperationException($"{Info} is already running.");
        }
        agent = owner;
        Status = ActionStatus.Running;
        OnExecute();
    }

    public void Update()
    {
        if (IsRunning)
        {
            OnUpdate();
        }
    }

    public void Stop()
    {
        if (IsRunning)
        {
            Status = ActionStatus.Idle;
            OnStop(interrupted: true);
        }
    }

    protected void EndAction(bool success)
    {
        if (IsRunning)
        {
            Status = success ? ActionStatus.Success : ActionStatus.Failure;
            OnStop(interrupted: false);
        }
    }

    protected virtual void OnExecute()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnStop(bool interrupted)
    {
    }
}
