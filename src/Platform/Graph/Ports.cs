namespace Engine.Graph;

/// <summary>A named port of a flow node.</summary>
public abstract class Port
{
    private protected Port(FlowNode node, string name)
    {
        Node = node;
        Name = name;
    }

    public FlowNode Node { get; }

    public string Name { get; }

    public override string ToString() => $"{Node.Name}.{Name}";
}

/// <summary>A flow input: calling it runs the node's handler.</summary>
public sealed class FlowInput : Port
{
    private readonly Action handler;

    internal FlowInput(FlowNode node, string name, Action handler)
        : base(node, name) => this.handler = handler;

    /// <summary>Runs the handler while the node's graph runs; a call into a stopped graph does nothing.</summary>
    public void Call()
    {
        if (Node.Graph is { IsRunning: true })
        {
            handler();
        }
    }
}

/// <summary>A flow output: the node calls it to go on to the connected input.</summary>
public sealed class FlowOutput : Port
{
    internal FlowOutput(FlowNode node, string name)
        : base(node, name)
    {
    }

    public FlowInput? Target { get; private set; }

    /// <summary>Calls the connected input; nothing when none is connected or the graph no longer runs.</summary>
    public void Call() => Target?.Call();

    internal void Connect(FlowInput target)
    {
        if (Target is not null)
        {
            throw new InvalidOperationException($"{this} is already connected to {Target}.");
        }
        Target = target;
    }
}

/// <summary>A value output, offered through a getter that runs when a connected input is read.</summary>
public abstract class ValueOutput : Port
{
    private protected ValueOutput(FlowNode node, string name)
        : base(node, name)
    {
    }

    public abstract Type ValueType { get; }

    public abstract object? BoxedValue { get; }
}

public sealed class ValueOutput<T> : ValueOutput
{
    private readonly Func<T> getter;

    internal ValueOutput(FlowNode node, string name, Func<T> getter)
        : base(node, name) => this.getter = getter;

    public T Value => getter();

    public override Type ValueType => typeof(T);

    public override object? BoxedValue => getter();
}

/// <summary>A value input: reads the connected output, else the bound variable, else its own constant.</summary>
public abstract class ValueInput : Port
{
    private protected ValueInput(FlowNode node, string name)
        : base(node, name)
    {
    }

    public abstract Type ValueType { get; }

    public ValueOutput? Source { get; private protected set; }

    /// <summary>True when the value comes from a connection or a variable rather than the constant.</summary>
    public abstract bool IsLinked { get; }

    public abstract object? BoxedValue { get; }

    internal abstract void Connect(ValueOutput source);
}

public sealed class ValueInput<T> : ValueInput
{
    private T constant = default!;
    private Variable<T>? variable;

    internal ValueInput(FlowNode node, string name)
        : base(node, name)
    {
    }

    public override Type ValueType => typeof(T);

    public override bool IsLinked => Source is not null || variable is not null;

    public T Value => Source switch
    {
        ValueOutput<T> typed => typed.Value,
        null => variable is null ? constant : variable.Value,
        _ => (T)Source.BoxedValue!,
    };

    public override object? BoxedValue => Value;

    /// <summary>The value read when nothing is connected or bound.</summary>
    public ValueInput<T> SetConstant(T value)
    {
        constant = value;
        return this;
    }

    /// <summary>Reads the variable when no output is connected.</summary>
    public ValueInput<T> Bind(Variable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        variable = source;
        return this;
    }

    internal override void Connect(ValueOutput source)
    {
        if (Source is not null)
        {
            throw new InvalidOperationException($"{this} is already connected to {Source}.");
        }
        if (!typeof(T).IsAssignableFrom(source.ValueType))
        {
            throw new InvalidOperationException($"{source} gives {source.ValueType.Name}, which {this} ({typeof(T).Name}) cannot take.");
        }
        Source = source;
    }
}
