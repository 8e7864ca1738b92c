namespace Engine.Graph;

/// <summary>
/// Runs a graph on the engine loop for its object. An assigned graph starts when the owner is enabled, or at the
/// owner's start hook when it was assigned after that (only once: a graph that ended stays ended until
/// <see cref="StartGraph"/>). It is stepped on every frame while the owner is enabled, so a disabled owner holds
/// its graph back; destroying the owner stops the graph.
/// </summary>
public sealed class GraphOwner : Component
{
    // A clone gets no graph: tasks hold run state and cannot be shared between objects.
    [NotCloned]
    private GraphBase? graph;

    [NotCloned]
    private bool autoStarted;

    /// <summary>The graph to run; it cannot be replaced while it runs.</summary>
    public GraphBase? Graph
    {
        get => graph;
        set
        {
            if (graph is { IsRunning: true })
            {
                throw new InvalidOperationException("Stop the running graph before replacing it.");
            }
            graph = value;
            autoStarted = false;
        }
    }

    public bool IsRunning => graph is { IsRunning: true };

    /// <summary>Starts the graph with this owner as its agent.</summary>
    public void StartGraph()
    {
        GraphBase run = graph ?? throw new InvalidOperationException("The graph owner has no graph.");
        autoStarted = true;
        run.Start(this);
    }

    public void PauseGraph() => graph?.Pause();

    public void ResumeGraph() => graph?.Resume();

    public void StopGraph() => graph?.Stop();

    protected override void OnEnable() => StartAssigned();

    protected override void OnStart() => StartAssigned();

    protected override void OnFrame() => graph?.Tick();

    protected override void OnDestroy() => graph?.Stop();

    private void StartAssigned()
    {
        if (graph is not null && !autoStarted && !graph.IsRunning)
        {
            StartGraph();
        }
    }
}
