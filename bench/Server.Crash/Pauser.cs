namespace ServerCrash;

/// <summary>Holds every writer at its next request while the server is down and checked, and lets them go again.</summary>
internal sealed class Pauser(int writers)
{
    private readonly object gate = new();
    private TaskCompletionSource resume = NewSource();
    private TaskCompletionSource allHeld = NewSource();
    private bool paused;
    private int held;

    /// <summary>Where each writer stops while paused.</summary>
    public Task PausePoint()
    {
        lock (gate)
        {
            if (!paused)
                return Task.CompletedTask;
            if (++held == writers)
                allHeld.TrySetResult();
            return resume.Task;
        }
    }

    /// <summary>Pauses, and answers once every writer is held, so no request is in flight.</summary>
    public Task PauseAsync()
    {
        lock (gate)
        {
            paused = true;
            held = 0;
            allHeld = NewSource();
            resume = NewSource();
            return allHeld.Task;
        }
    }

    public void Resume()
    {
        lock (gate)
        {
            paused = false;
            resume.TrySetResult();
        }
    }

    private static TaskCompletionSource NewSource() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
