namespace Engine;

/// <summary>
/// An object of the scene: a name, an active flag, a transform (its place and its parent and children) and
/// components. A new object is a root of the current scene, or part of a template while one is being built.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Component> components = [];
    private string name;
    private bool activeSelf = true;

    /// <summary>A new active root object of the current loop's scene.</summary>
    public SceneObject(string name = "Object")
        : this(name, new Transform())
    {
    }

    /// <summary>A new object whose placement is <paramref name="transform"/>, a fresh transform of any kind.</summary>
    public SceneObject(string name, Transform transform)
        : this(EngineLoop.RequireCurrent(), name, transform)
    {
        Loop.AddRoot(this);
        AppliedActive = ActiveInHierarchy;
    }

    /// <summary>An object for a clone: not linked anywhere yet.</summary>
    internal SceneObject(EngineLoop loop, string name, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(transform);
        Loop = loop;
        this.name = name;
        IsTemplate = loop.IsBuildingTemplate;
        if (transform.IsAttached)
        {
            throw new ArgumentException("The transform belongs to another object.", nameof(transform));
        }
        Transform = transform;
        transform.Attach(this);
        components.Add(transform);
    }

    public string Name
    {
        get => name;
        set => name = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Transform Transform { get; }

    /// <summary>False from the moment it (or a parent) is destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Part of a template: it never runs hooks; clones of it do.</summary>
    public bool IsTemplate { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active (never for template objects).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (!IsAlive || IsTemplate)
            {
                return false;
            }
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Kept when a scene is loaded (the whole root it belongs to).</summary>
    public bool SurvivesLoads => Transform.Root.SceneObject.keepsAcrossLoads;

    internal EngineLoop Loop { get; }

    /// <summary>The active-in-hierarchy state the components were last told about.</summary>
    internal bool AppliedActive { get; set; }

    private bool keepsAcrossLoads;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>Shortcut for <see cref="Transform.Find"/>: a descendant by slash path.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }
        activeSelf = active;
        RefreshActivation();
    }

    /// <summary>Marks the object's root to survive scene loads.</summary>
    public void KeepAcrossLoads() => Transform.Root.SceneObject.keepsAcrossLoads = true;

    /// <summary>Destroys the object and its children at the end of the frame; <see cref="IsAlive"/> is false at once.</summary>
    public void Destroy()
    {
        if (!IsAlive)
        {
            return;
        }
        Transform.Unlink();
        MarkDead();
        if (!IsTemplate)
        {
            Loop.QueueTeardown(this);
        }
    }

    public override string ToString() => name;

    /// <summary>Destroys at once, hooks included: used when a scene is replaced or the loop shuts down.</summary>
    internal void DestroyImmediately()
    {
        if (!IsAlive)
        {
            return;
        }
        Transform.Unlink();
        MarkDead();
        Teardown();
    }

    /// <summary>Brings the components of this subtree up to date with the active state.</summary>
    internal void RefreshActivation()
    {
        if (IsTemplate || !IsAlive)
        {
            return;
        }
        bool active = ActiveInHierarchy;
        if (active != AppliedActive)
        {
            AppliedActive = active;
            foreach (Component component in components.ToArray())
            {
                if (active)
                {
                    component.Activate();
                }
                else
                {
                    component.Deactivate();
                }
            }
        }
        else
        {
            return; // the children's state hangs on this one's, so theirs did not change either
        }
        foreach (Transform child in Transform.Children.ToArray())
        {
            if (child.Parent == Transform)
            {
                child.SceneObject.RefreshActivation();
            }
        }
    }

    private void MarkDead()
    {
        IsAlive = false;
        foreach (Component component in components)
        {
            component.MarkDead();
        }
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.MarkDead();
        }
    }

    /// <summary>The end-of-frame part of a destroy, parent first: disabled and destroyed hooks.</summary>
    internal void Teardown()
    {
        AppliedActive = false;
        foreach (Component component in components.ToArray())
        {
            Loop.Guard(component.Teardown);
        }
        foreach (Transform child in Transform.Children.ToArray())
        {
            child.SceneObject.Teardown();
        }
    }
}
