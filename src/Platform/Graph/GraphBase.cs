namespace Engine.Graph;

/// <summary>
/// A graph defined in code: its blackboard, and a run that is started with an agent, stepped once per frame,
/// paused, resumed and stopped. <see cref="GraphOwner"/> runs one on the engine loop.
/// </summary>
public abstract class GraphBase
{
    private Component? agent;

    public Blackboard Blackboard { get; } = new();

    /// <summary>The component the graph runs for; tasks and nodes reach the scene through it.</summary>
    public Component Agent => agent ?? throw new InvalidOperationException("The graph has not been started.");

    public GraphStatus Status { get; private set; }

    public bool IsRunning => Status == GraphStatus.Running;

    /// <summary>A paused graph keeps its place and ignores <see cref="Tick"/> until resumed.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised when a run ends, by itself or stopped, with the final status.</summary>
    public event Action<GraphStatus>? Ended;

    public void Start(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (IsRunning)
        {
            throw new InvalidOperationException($"{GetType().Name} is already running.");
        }
        agent = owner;
        Status = GraphStatus.Running;
        IsPaused = false;
        OnStart();
    }

    /// <summary>One frame of the run; nothing while paused or not running.</summary>
    public void Tick()
    {
        if (IsRunning && !IsPaused)
        {
            OnTick();
        }
    }

    public void Pause()
    {
        if (IsRunning)
        {
            IsPaused = true;
        }
    }

    public void Resume() => IsPaused = false;

    /// <summary>Stops a running graph from outside: what runs gets its stop notice, the status goes back to idle.</summary>
    public void Stop()
    {
        if (IsRunning)
        {
            End(GraphStatus.Idle);
        }
    }

    protected abstract void OnStart();

    protected abstract void OnTick();

    /// <summary>Stops whatever still runs; called once when a run ends, however it ends.</summary>
    protected abstract void OnStop();

    /// <summary>Ends the run with the given status.</summary>
    protected void End(GraphStatus status)
    {
        if (!IsRunning)
        {
            return;
        }
        Status = status;
        IsPaused = false;
        OnStop();
        Ended?.Invoke(status);
    }
}
