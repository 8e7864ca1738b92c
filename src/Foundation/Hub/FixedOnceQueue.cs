/// <summary>
/// Parameterless actions waiting for the end of the next fixed step. Actions added while the
/// pending ones run wait for the following fixed step, and an action that throws leaves the ones
/// after it pending, so no queued return to a pool is ever dropped.
/// </summary>
internal sealed class FixedOnceQueue
{
    private List<Action> pending = [];
    private List<Action> running = [];

    public int Count => pending.Count;

    public void Add(Action action) => pending.Add(action);

    /// <summary>Withdraws every pending registration equal to <paramref name="action"/>.</summary>
    public void RemoveAll(Action action) => pending.RemoveAll(item => item.Equals(action));

    /// <summary>Takes over every action pending in <paramref name="other"/>, after this queue's own.</summary>
    public void MoveFrom(FixedOnceQueue other)
    {
        pending.AddRange(other.pending);
        other.pending.Clear();
    }

    public void RunPending()
    {
        if (pending.Count == 0)
            return;
        (running, pending) = (pending, running);
        var next = 0;
        try
        {
            while (next < running.Count)
                running[next++]();
        }
        finally
        {
            if (next < running.Count)
                pending.InsertRange(0, running.GetRange(next, running.Count - next));
            running.Clear();
        }
    }
}
