using System.Globalization;

namespace Engine.Graph;

/// <summary>
/// A parameter of a task or node: either a constant of its own or bound to a blackboard variable, which it then
/// reads and writes.
/// </summary>
public sealed class Parameter<T>
{
    private T constant;

    public Parameter(T value = default!) => constant = value;

    private Parameter(Variable<T> variable)
    {
        Variable = variable;
        constant = default!;
    }

    /// <summary>The bound variable, or null for a constant.</summary>
    public Variable<T>? Variable { get; }

    public bool IsBound => Variable is not null;

    public T Value
    {
        get => Variable is null ? constant : Variable.Value;
        set
        {
            if (Variable is null)
            {
                constant = value;
            }
            else
            {
                Variable.Value = value;
            }
        }
    }

    public static Parameter<T> Bound(Variable<T> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        return new Parameter<T>(variable);
    }

    public static implicit operator Parameter<T>(T value) => new(value);

    public static implicit operator Parameter<T>(Variable<T> variable) => Bound(variable);

    /// <summary>"$name" when bound, else the constant's text ("null" for none).</summary>
    public override string ToString() =>
        Variable?.ToString() ?? Convert.ToString(constant, CultureInfo.InvariantCulture) ?? "null";
}
