namespace Engine.Graph;

/// <summary>
/// A flow graph: nodes joined output to input. A run fires every <see cref="StartEvent"/> node when it starts
/// and every <see cref="UpdateEvent"/> node on each frame; it lasts until stopped.
/// </summary>
public sealed class FlowGraph : GraphBase
{
    private readonly List<FlowNode> nodes = [];

    public IReadOnlyList<FlowNode> Nodes => nodes;

    /// <summary>Adds the node and registers its ports.</summary>
    public T Add<T>(T node)
        where T : FlowNode
    {
        ArgumentNullException.ThrowIfNull(node);
        node.AttachTo(this);
        nodes.Add(node);
        return node;
    }

    /// <summary>Joins a flow output to a flow input of nodes in this graph.</summary>
    public void Connect(FlowOutput output, FlowInput input)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(input);
        CheckOwn(output);
        CheckOwn(input);
        output.Connect(input);
    }

    /// <summary>Joins a value output to a value input that can take its type.</summary>
    public void Connect(ValueOutput output, ValueInput input)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(input);
        CheckOwn(output);
        CheckOwn(input);
        input.Connect(output);
    }

    /// <summary>Joins the flow output <paramref name="output"/> of <paramref name="from"/> to the flow input <paramref name="input"/> of <paramref name="to"/>.</summary>
    public void ConnectFlow(FlowNode from, string output, FlowNode to, string input)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        Connect(from.GetFlowOutput(output), to.GetFlowInput(input));
    }

    /// <summary>Joins the value output <paramref name="output"/> of <paramref name="from"/> to the value input <paramref name="input"/> of <paramref name="to"/>.</summary>
    public void ConnectValue(FlowNode from, string output, FlowNode to, string input)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        Connect(from.GetValueOutput(output), to.GetValueInput(input));
    }

    protected override void OnStart()
    {
        foreach (FlowNode node in nodes.ToArray())
        {
            if (node is StartEvent start && IsRunning)
            {
                start.Fire();
            }
        }
    }

    protected override void OnTick()
    {
        foreach (FlowNode node in nodes.ToArray())
        {
            if (node is UpdateEvent update && IsRunning && !IsPaused)
            {
                update.Fire();
            }
        }
    }

    protected override void OnStop()
    {
    }

    private void CheckOwn(Port port)
    {
        if (port.Node.Graph != this)
        {
            throw new ArgumentException($"{port} is not in this graph.", nameof(port));
        }
    }
}
