using System.Collections.Concurrent;

namespace Engine.Ads;

/// <summary>
/// Queues callbacks from any thread and runs them on its loop's thread, in the order they were queued, at the
/// next frame. SDKs that answer on a worker thread reach game code through it.
/// </summary>
public sealed class MainThreadDispatcher : Component
{
    private readonly ConcurrentQueue<System.Action> queue = new();

    /// <summary>Safe from any thread.</summary>
    public void Enqueue(System.Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>The dispatcher of <paramref name="owner"/>'s object, made there when it has none.</summary>
    public static MainThreadDispatcher On(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.GetComponent<MainThreadDispatcher>() ?? owner.AddComponent<MainThreadDispatcher>();
    }

    protected override void OnFrame()
    {
        // Only what was queued before this frame's turn: a callback that queues another runs it next frame.
        for (int pending = queue.Count; pending > 0 && queue.TryDequeue(out var action); pending--)
        {
            action();
        }
    }
}
