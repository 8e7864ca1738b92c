/// <summary>
/// Parameterless actions waiting for the end of the next fixed step. Actions added while the
/// pending ones run wait for the following fixed step, and an action that throws leaves the ones
/// after it pending, so no queued return to a pool is ever dropped.
/// </summary>
internal sealed class FixedOnceQueue
{
    private List<Action> _pending = [];
    private List<Action> _running = [];

    public int Count => _pending.Count;

    public void Add(Action action) => _pending.Add(action);

    /// <summary>Withdraws every pending registration equal to <paramref name="action"/>.</summary>
    public void RemoveAll(Action action) => _pending.RemoveAll(item => item.Equals(action));

    /// <summary>Takes over every action pending in <paramref name="other"/>, after this queue's own.</summary>
    public void MoveFrom(FixedOnceQueue other)
    {
        _pending.AddRange(other._pending);
        other._pending.Clear();
    }

    public void RunPending()
    {
        if (_pending.Count == 0)
            return;
        (_running, _pending) = (_pending, _running);
        var next = 0;
        try
        {
            while (next < _running.Count)
                _running[next++]();
        }
        finally
        {
            if (next < _running.Count)
                _pending.InsertRange(0, _running.GetRange(next, _running.Count - next));
            _running.Clear();
        }
    }
}
