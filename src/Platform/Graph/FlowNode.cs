namespace Engine.Graph;

/// <summary>
/// A node of a <see cref="FlowGraph"/>. When added to a graph it registers its named ports in
/// <see cref="RegisterPorts"/>: flow inputs with their handlers, flow outputs it calls, value inputs it reads and
/// value outputs it offers through getters. Flow and value ports have separate names.
/// </summary>
public abstract class FlowNode
{
    private readonly List<Port> ports = [];

    /// <summary>The graph the node was added to.</summary>
    public FlowGraph? Graph { get; private set; }

    public virtual string Name => GetType().Name;

    /// <summary>The ports in registration order.</summary>
    public IReadOnlyList<Port> Ports => ports;

    public FlowInput GetFlowInput(string name) => Find<FlowInput>(name, "flow input");

    public FlowOutput GetFlowOutput(string name) => Find<FlowOutput>(name, "flow output");

    public ValueInput GetValueInput(string name) => Find<ValueInput>(name, "value input");

    public ValueInput<T> GetValueInput<T>(string name) =>
        GetValueInput(name) as ValueInput<T>
        ?? throw new InvalidCastException($"{Name}.{name} does not take {typeof(T).Name}.");

    public ValueOutput GetValueOutput(string name) => Find<ValueOutput>(name, "value output");

    public override string ToString() => Name;

    internal void AttachTo(FlowGraph graph)
    {
        if (Graph is not null)
        {
            throw new InvalidOperationException($"{Name} is already in a graph.");
        }
        Graph = graph;
        RegisterPorts();
    }

    protected abstract void RegisterPorts();

    protected FlowInput AddFlowInput(string name, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return Register(new FlowInput(this, CheckName<FlowInput>(name), handler));
    }

    protected FlowOutput AddFlowOutput(string name) => Register(new FlowOutput(this, CheckName<FlowOutput>(name)));

    protected ValueInput<T> AddValueInput<T>(string name) => Register(new ValueInput<T>(this, CheckName<ValueInput>(name)));

    protected ValueOutput<T> AddValueOutput<T>(string name, Func<T> getter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Register(new ValueOutput<T>(this, CheckName<ValueOutput>(name), getter));
    }

    private TPort Register<TPort>(TPort port)
        where TPort : Port
    {
        ports.Add(port);
        return port;
    }

    private string CheckName<TPort>(string name)
        where TPort : Port
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (ports.Exists(p => p is TPort && p.Name == name))
        {
            throw new ArgumentException($"{Name} already has a port \"{name}\" of that kind.", nameof(name));
        }
        return name;
    }

    private TPort Find<TPort>(string name, string kind)
        where TPort : Port =>
        ports.Find(p => p is TPort && p.Name == name) as TPort
        ?? throw new KeyNotFoundException($"{Name} has no {kind} \"{name}\".");
}
