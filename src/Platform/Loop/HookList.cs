namespace Engine;

/// <summary>
/// Components that want one kind of per-frame call, in the order they were enabled. A call walks a
/// snapshot that is rebuilt only after the list changed; entries removed meanwhile are skipped by the caller.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> items = [];
    private Component[] snapshot = [];
    private bool changed;

    public void Add(Component component)
    {
        items.Add(component);
        changed = true;
    }

    public void Remove(Component component)
    {
        if (items.Remove(component))
        {
            changed = true;
        }
    }

    public ReadOnlySpan<Component> Snapshot()
    {
        if (changed)
        {
            snapshot = [.. items];
            changed = false;
        }
        return snapshot;
    }
}
