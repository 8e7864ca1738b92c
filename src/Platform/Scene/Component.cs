namespace Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. Add one with <see cref="SceneObject.AddComponent{T}"/>;
/// the loop calls the overridden hooks: created (first time in an active hierarchy), enabled, start (once,
/// before the first fixed step, update or late update), the per-frame hooks, disabled, destroyed, quitting.
/// </summary>
public abstract partial class Component
{
    private SceneObject? owner;
    private bool enabled = true;

    /// <summary>Components are made by <see cref="SceneObject.AddComponent{T}"/> or by cloning, never alone.</summary>
    protected Component()
    {
    }

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object: add it with AddComponent.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>False from the moment it or its object is destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>
    /// A disabled component gets no enabled, start or per-frame hooks; its routines and timed calls still run.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            if (!value && this is Transform)
            {
                throw new NotSupportedException("A transform cannot be disabled.");
            }
            enabled = value;
            if (!IsAlive || owner is null)
            {
                return;
            }
            if (value)
            {
                Activate();
            }
            else if (IsLive)
            {
                GoDormant();
            }
        }
    }

    /// <summary>Enabled, alive and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive && IsAlive;

    internal bool IsCreated { get; private set; }

    internal bool IsStarted { get; set; }

    /// <summary>Enabled hook ran and disabled hook has not: the component receives per-frame hooks.</summary>
    internal bool IsLive { get; private set; }

    internal ComponentHooks Hooks { get; private set; }

    internal EngineLoop Loop => SceneObject.Loop;

    internal bool IsAttached => owner is not null;

    /// <summary>Runs when the component first finds itself in an active hierarchy.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs once, before the component's first fixed step, update or late update.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Every frame, after the fixed steps.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Every frame, after the routines have run.</summary>
    protected virtual void OnLateFrame()
    {
    }

    /// <summary>Every fixed step (the frame's scaled time, in steps of <see cref="EngineTime.FixedDeltaTime"/>).</summary>
    protected virtual void OnFixedStep()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs at the end of the frame in which the component or its object was destroyed, if it was ever created.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Runs when the application quits, before the objects are torn down.</summary>
    protected virtual void OnQuitting()
    {
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <inheritdoc cref="SceneObject.SendMessage(string, object?)"/>
    public bool SendMessage(string methodName, object? argument = null) => SceneObject.SendMessage(methodName, argument);

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";

    internal void Attach(SceneObject obj)
    {
        owner = obj;
        Hooks = ComponentHookCache.For(GetType());
    }

    /// <summary>Brings the hooks up to date after the object became active or the component was enabled.</summary>
    internal void Activate()
    {
        if (!IsAlive || this is Transform || owner is null || owner.IsTemplate || !owner.ActiveInHierarchy)
        {
            return;
        }
        if (!IsCreated)
        {
            IsCreated = true;
            OnCreate();
        }
        if (enabled && !IsLive && IsAlive && owner.ActiveInHierarchy)
        {
            IsLive = true;
            Loop.Register(this);
            OnEnable();
        }
    }

    /// <summary>The object left the active hierarchy: routines die, the disabled hook runs.</summary>
    internal void Deactivate()
    {
        if (owner is null || owner.IsTemplate)
        {
            return;
        }
        Loop.Routines.StopAll(this);
        if (IsLive)
        {
            GoDormant();
        }
    }

    internal void MarkDead()
    {
        if (!IsAlive)
        {
            return;
        }
        IsAlive = false;
        if (owner is not null && !owner.IsTemplate)
        {
            Loop.Routines.StopAll(this);
            Loop.Calls.CancelAll(this);
        }
    }

    /// <summary>The end-of-frame part of a destroy: disabled then destroyed hooks.</summary>
    internal void Teardown()
    {
        if (IsLive)
        {
            GoDormant();
        }
        if (IsCreated)
        {
            IsCreated = false;
            OnDestroy();
        }
    }

    internal void RunStart() => OnStart();

    internal void RunFrame() => OnFrame();

    internal void RunLateFrame() => OnLateFrame();

    internal void RunFixedStep() => OnFixedStep();

    internal void RunQuitting() => OnQuitting();

    private void GoDormant()
    {
        IsLive = false;
        Loop.Unregister(this);
        OnDisable();
    }
}
