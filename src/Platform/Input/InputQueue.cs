namespace Engine.Input;

/// <summary>Input events waiting for the next frame; the backend (or a test script) enqueues, the loop takes them all at frame start.</summary>
public sealed class InputQueue
{
    private readonly Lock gate = new();
    private List<InputEvent> pending = [];

    public int Count
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    public void Enqueue(InputEvent e)
    {
        lock (gate)
        {
            pending.Add(e);
        }
    }

    /// <summary>Every queued event in arrival order; the queue is empty afterwards.</summary>
    public IReadOnlyList<InputEvent> TakeAll()
    {
        lock (gate)
        {
            var taken = pending;
            pending = [];
            return taken;
        }
    }
}
