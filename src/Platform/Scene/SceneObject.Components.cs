namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Whether lookups that skip inactive objects see this one: active in the hierarchy, or for a template,
    /// active itself with all its parents (as its clones would be).
    /// </summary>
    private bool CountsAsActive
    {
        get
        {
            if (!IsTemplate)
            {
                return ActiveInHierarchy;
            }
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf)
                {
                    return false;
                }
            }
            return IsAlive;
        }
    }

    /// <summary>The live components, the transform first.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Adds a component; on an active object its created and enabled hooks run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component component in components)
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        Collect(found);
        return [.. found];
    }

    /// <summary>The first match on this object or a descendant, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || CountsAsActive)
        {
            T? own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }
        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every match on this object and its descendants, depth first; inactive objects only when asked.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return [.. found];
    }

    /// <summary>The first match on this object or one of its parents, nearest first; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            SceneObject obj = t.SceneObject;
            if (includeInactive || obj.CountsAsActive)
            {
                T? found = obj.GetComponent<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            SceneObject obj = t.SceneObject;
            if (includeInactive || obj.CountsAsActive)
            {
                obj.Collect(found);
            }
        }
        return [.. found];
    }

    /// <summary>
    /// Removes a component at the end of the frame (its disabled and destroyed hooks run then); it is gone from
    /// lookups and <see cref="Component.IsAlive"/> is false at once.
    /// </summary>
    public void RemoveComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform)
        {
            throw new InvalidOperationException("A transform cannot be removed; destroy its object instead.");
        }
        if (!component.IsAlive || !components.Contains(component))
        {
            return;
        }
        component.MarkDead();
        components.Remove(component);
        if (!IsTemplate)
        {
            Loop.QueueTeardown(component);
        }
    }

    private Component AddComponent(Component component)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to {name}: it was destroyed.");
        }
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform; pass another kind to the constructor.");
        }
        component.Attach(this);
        components.Add(component);
        component.Activate();
        return component;
    }

    /// <summary>Used while cloning: adds a component without any hook.</summary>
    internal void AdoptClone(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    private void Collect<T>(List<T> found) where T : class
    {
        foreach (Component component in components)
        {
            if (component is T match)
            {
                found.Add(match);
            }
        }
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !CountsAsActive)
        {
            return; // the children of an inactive object are inactive too
        }
        Collect(found);
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(found, includeInactive);
        }
    }
}
