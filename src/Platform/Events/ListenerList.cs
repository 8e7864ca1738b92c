namespace Engine;

/// <summary>
/// The callbacks of a scene event in the order they were added. A raise runs over a snapshot taken when it
/// begins: a callback removed during the raise still runs in it, one added during the raise runs from the next.
/// </summary>
public abstract class ListenerList<TCallback> where TCallback : Delegate
{
    private readonly List<TCallback> listeners = [];
    private TCallback[]? snapshot;

    public int ListenerCount => listeners.Count;

    /// <summary>Adds a callback; the same one added twice runs twice.</summary>
    public void AddListener(TCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        listeners.Add(callback);
        snapshot = null;
    }

    /// <summary>Removes every registration of the callback.</summary>
    public void RemoveListener(TCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (listeners.RemoveAll(l => l.Equals(callback)) > 0)
        {
            snapshot = null;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    /// <summary>The callbacks to run in a raise that starts now; shared until the list changes.</summary>
    protected TCallback[] Snapshot() => snapshot ??= [.. listeners];
}

/// <summary>A scene event without an argument, raised by scene components and bound by scenes and templates.</summary>
public sealed class SceneEvent : ListenerList<Action>
{
    /// <summary>Runs the callbacks in order; an error in one leaves the raise and the rest do not run.</summary>
    public void Invoke()
    {
        foreach (Action callback in Snapshot())
        {
            callback();
        }
    }
}

/// <summary>A scene event with one argument.</summary>
public sealed class SceneEvent<T> : ListenerList<Action<T>>
{
    /// <inheritdoc cref="SceneEvent.Invoke"/>
    public void Invoke(T argument)
    {
        foreach (Action<T> callback in Snapshot())
        {
            callback(argument);
        }
    }
}
