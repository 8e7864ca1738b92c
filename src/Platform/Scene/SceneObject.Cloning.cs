namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Clones <paramref name="original"/> and its children with their components, active flags and local
    /// placement, under <paramref name="parent"/> (null: a root of the scene), named <paramref name="name"/>
    /// or as the original. The clone's hooks run as for new objects; while a template is being built the
    /// clone is part of the template.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive)
        {
            throw new InvalidOperationException($"Cannot clone {original.Name}: it was destroyed.");
        }
        EngineLoop loop = EngineLoop.RequireCurrent();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy = CloneTree(loop, original, map);
        foreach ((object from, object to) in map)
        {
            if (from is Component source)
            {
                CloneCopier.Copy(source, (Component)to, map);
            }
        }
        if (name is not null)
        {
            copy.Name = name;
        }
        if (parent is not null)
        {
            if (!parent.SceneObject.IsAlive || parent.SceneObject.IsTemplate != copy.IsTemplate)
            {
                throw new InvalidOperationException($"Cannot place a clone under {parent.Name}.");
            }
            parent.AdoptClone(copy.Transform);
        }
        else
        {
            loop.AddRoot(copy);
        }
        copy.RefreshActivation();
        return copy;
    }

    /// <summary>Clones the object that carries <paramref name="original"/> and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, string? name = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        SceneObject source = original.SceneObject;
        int index = source.components.IndexOf(original);
        SceneObject copy = Instantiate(source, parent, name);
        return (T)copy.components[index];
    }

    private static SceneObject CloneTree(EngineLoop loop, SceneObject original, Dictionary<object, object> map)
    {
        var transform = (Transform)Activator.CreateInstance(original.Transform.GetType(), nonPublic: true)!;
        var copy = new SceneObject(loop, original.name, transform) { activeSelf = original.activeSelf };
        map[original] = copy;
        map[original.Transform] = transform;
        foreach (Component component in original.components)
        {
            if (component is Transform)
            {
                continue;
            }
            var cloned = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            cloned.Enabled = component.Enabled;
            copy.AdoptClone(cloned);
            map[component] = cloned;
        }
        foreach (Transform child in original.Transform.Children)
        {
            transform.AdoptClone(CloneTree(loop, child.SceneObject, map).Transform);
        }
        return copy;
    }
}
