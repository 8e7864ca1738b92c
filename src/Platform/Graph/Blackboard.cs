namespace Engine.Graph;

/// <summary>The variables of a graph by name, each of one fixed type.</summary>
public sealed class Blackboard
{
    private readonly Dictionary<string, Variable> variables = new(StringComparer.Ordinal);
    private readonly List<Variable> ordered = [];

    /// <summary>The variables in the order they were added.</summary>
    public IReadOnlyList<Variable> Variables => ordered;

    /// <summary>Adds a variable; a name is used once.</summary>
    public Variable<T> Add<T>(string name, T value = default!)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (variables.ContainsKey(name))
        {
            throw new ArgumentException($"The blackboard already has a variable \"{name}\".", nameof(name));
        }
        var variable = new Variable<T>(name, value);
        variables.Add(name, variable);
        ordered.Add(variable);
        return variable;
    }

    public bool Contains(string name) => variables.ContainsKey(name);

    /// <summary>The variable of that name and type; a missing one or one of another type is an error.</summary>
    public Variable<T> Get<T>(string name)
    {
        if (!variables.TryGetValue(name, out Variable? variable))
        {
            throw new KeyNotFoundException($"The blackboard has no variable \"{name}\".");
        }
        return variable as Variable<T>
            ?? throw new InvalidCastException($"The variable \"{name}\" holds {variable.ValueType.Name}, not {typeof(T).Name}.");
    }

    public bool TryGet<T>(string name, out Variable<T> variable)
    {
        if (variables.TryGetValue(name, out Variable? found) && found is Variable<T> typed)
        {
            variable = typed;
            return true;
        }
        variable = null!;
        return false;
    }

    public T GetValue<T>(string name) => Get<T>(name).Value;

    /// <summary>Writes the variable, adding it when the blackboard has none of that name.</summary>
    public void SetValue<T>(string name, T value)
    {
        if (variables.ContainsKey(name))
        {
            Get<T>(name).Value = value;
        }
        else
        {
            Add(name, value);
        }
    }
}
