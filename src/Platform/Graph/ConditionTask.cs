namespace Engine;

/// <summary>
/// A condition task of a graph: the runner calls <see cref="Check"/> whenever it needs the answer (a state
/// machine checks the transitions of the current state on every frame).
/// </summary>
public abstract class ConditionTask
{
    private Component? agent;

    /// <summary>The component that owns the graph.</summary>
    public Component Agent => agent ?? throw new InvalidOperationException($"{GetType().Name} has not been checked.");

    /// <summary>The caption a graph shows for the condition.</summary>
    public virtual string Info => GetType().Name;

    public bool Check(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        agent = owner;
        return OnCheck();
    }

    protected abstract bool OnCheck();
}
