namespace Engine.Graph;

/// <summary>A named, typed variable of a graph's <see cref="Blackboard"/>.</summary>
public abstract class Variable
{
    private protected Variable(string name) => Name = name;

    public string Name { get; }

    public abstract Type ValueType { get; }

    /// <summary>The value as an object, for captions and tools.</summary>
    public abstract object? BoxedValue { get; }

    public override string ToString() => $"${Name}";
}

public sealed class Variable<T> : Variable
{
    internal Variable(string name, T value)
        : base(name) => Value = value;

    public T Value { get; set; }

    public override Type ValueType => typeof(T);

    public override object? BoxedValue => Value;
}
