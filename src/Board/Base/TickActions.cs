namespace Match3;

/// <summary>The per-tick actions of falling objects, called in the order they were added: what a multicast
/// delegate gives, without copying its whole invocation list on every add and remove (every falling object
/// adds and removes one each time it moves on). A call sees the list as it was when the call began, and a
/// remove takes the last equal action, as for a delegate.</summary>
internal sealed class TickActions
{
    private readonly List<System.Action> actions = [];
    private System.Action[] running = [];
    private int depth;

    public void Add(System.Action? action)
    {
        if (action != null) actions.Add(action);
    }

    public void Remove(System.Action? action)
    {
        if (action == null) return;
        for (int i = actions.Count - 1; i >= 0; i--)
        {
            if (actions[i].Equals(action))
            {
                actions.RemoveAt(i);
                return;
            }
        }
    }

    public void Clear() => actions.Clear();

    public void Invoke()
    {
        int count = actions.Count;
        if (count == 0) return;
        // A call from inside a call gets its own copy; the usual one reuses the buffer.
        System.Action[] snapshot;
        if (depth > 0) snapshot = new System.Action[count];
        else
        {
            if (running.Length < count) running = new System.Action[Math.Max(count, running.Length * 2)];
            snapshot = running;
        }
        actions.CopyTo(snapshot);
        depth++;
        try
        {
            for (int i = 0; i < count; i++) snapshot[i]();
        }
        finally
        {
            depth--;
            Array.Clear(snapshot, 0, count);
        }
    }
}
