namespace Engine;

/// <summary>Work that finishes over several frames (a scene load, for one). A routine can yield it to wait for it.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? completed;

    /// <summary>0 when started, 1 when done; never goes down.</summary>
    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Raised once when the operation is done; a listener added afterwards is called at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }
        remove => completed -= value;
    }

    protected internal void ReportProgress(float progress)
    {
        if (!IsDone && progress > Progress)
        {
            Progress = MathF.Min(progress, 1f);
        }
    }

    protected internal void Complete()
    {
        if (IsDone)
        {
            return;
        }
        Progress = 1f;
        IsDone = true;
        Action<AsyncOperation>? listeners = completed;
        completed = null;
        listeners?.Invoke(this);
    }
}
