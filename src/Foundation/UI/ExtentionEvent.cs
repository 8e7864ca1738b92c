using Engine;

/// <summary>One-shot listeners on scene events.</summary>
public static class ExtentionEvent
{
    /// <summary>
    /// Adds a listener that removes itself and then runs <paramref name="action"/> the next time the event is
    /// raised. The listener is a wrapper of its own: keep the returned wrapper to withdraw it.
    /// </summary>
    public static Action AddOnceListener(SceneEvent sceneEvent, Action action)
    {
        ArgumentNullException.ThrowIfNull(sceneEvent);
        ArgumentNullException.ThrowIfNull(action);
        Action? wrapper = null;
        wrapper = () =>
        {
            sceneEvent.RemoveListener(wrapper!);
            action();
        };
        sceneEvent.AddListener(wrapper);
        return wrapper;
    }

    /// <inheritdoc cref="AddOnceListener(SceneEvent, Action)"/>
    public static Action<T> AddOnceListener<T>(SceneEvent<T> sceneEvent, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(sceneEvent);
        ArgumentNullException.ThrowIfNull(action);
        Action<T>? wrapper = null;
        wrapper = value =>
        {
            sceneEvent.RemoveListener(wrapper!);
            action(value);
        };
        sceneEvent.AddListener(wrapper);
        return wrapper;
    }
}
