namespace Engine.UI;

/// <summary>Finds who listens to a pointer event and hands it to them.</summary>
public static class PointerDispatch
{
    /// <summary>
    /// The first object from <paramref name="start"/> up through its parents that has an enabled
    /// listener of type <typeparamref name="T"/> for <paramref name="kind"/>; null when none has.
    /// </summary>
    public static SceneObject? FindListener<T>(SceneObject? start, PointerEventKind kind) where T : class
    {
        for (SceneObject? o = start; o is not null; o = o.Parent)
        {
            if (HasListener<T>(o, kind))
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Calls every enabled listener of type <typeparamref name="T"/> on <paramref name="target"/>, in component order.</summary>
    public static void Deliver<T>(SceneObject? target, PointerEventKind kind, Action<T> call) where T : class
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }
        foreach (Component component in target.Components.ToArray())
        {
            if (Listens<T>(component, kind))
            {
                call((component as T)!);
            }
        }
    }

    private static bool HasListener<T>(SceneObject o, PointerEventKind kind) where T : class
    {
        foreach (Component component in o.Components)
        {
            if (Listens<T>(component, kind))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Listens<T>(Component component, PointerEventKind kind) where T : class =>
        component is T && component.IsActiveAndEnabled && (component is not PointerTrigger trigger || trigger.Listens(kind));
}
