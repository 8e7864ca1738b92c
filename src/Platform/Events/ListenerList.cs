namespace Engine;

/// <summary>
/// The callbacks of a scene event in the order they were added. A raise runs over a snapshot taken when it
/// begins: a callback removed during the raise still runs in it, one added during the raise runs from the next.
/// </summary>
public abstract class ListenerList<TCallback> : ICopiedForClone
    where TCallback : Delegate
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

    /// <summary>
    /// A clone of a scene object gets its own event with the same listeners; a listener that is a method of an
    /// object or component inside the cloned tree is moved to that part's copy.
    /// </summary>
    object ICopiedForClone.CopyForClone(IReadOnlyDictionary<object, object> map)
    {
        ListenerList<TCallback> copy = CreateEmpty();
        foreach (TCallback listener in listeners)
        {
            bool single = listener.GetInvocationList().Length == 1;
            copy.listeners.Add(single && listener.Target is { } target && map.TryGetValue(target, out object? moved)
                ? (TCallback)Delegate.CreateDelegate(typeof(TCallback), moved, listener.Method)
                : listener);
        }
        return copy;
    }

    private protected abstract ListenerList<TCallback> CreateEmpty();

    /// <summary>The callbacks to run in a raise that starts now; shared until the list changes.</summary>
    protected TCallback[] Snapshot() => snapshot ??= [.. listeners];
}

/// <summary>A scene event without an argument, raised by scene components and bound by scenes and templates.</summary>
public sealed class SceneEvent : ListenerList<Action>
{
    private protected override ListenerList<Action> CreateEmpty() => new SceneEvent();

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
    private protected override ListenerList<Action<T>> CreateEmpty() => new SceneEvent<T>();

    /// <inheritdoc cref="SceneEvent.Invoke"/>
    public void Invoke(T argument)
    {
        foreach (Action<T> callback in Snapshot())
        {
            callback(argument);
        }
    }
}
