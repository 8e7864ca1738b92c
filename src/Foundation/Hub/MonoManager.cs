using Engine;

/// <summary>
/// The update hub: the one scene object through which most per-frame and fixed-step work is stepped.
/// Callbacks take the step's delta time and are registered under an <see cref="UpdateMode"/>.
/// The hub object "MonoManager" is made by the first registration and survives scene loads.
/// </summary>
/// <remarks>
/// The hub's registrations belong to the running engine loop: a new loop (a test host, a restart)
/// starts with no hub, no listeners and the quit flag clear. One-shot fixed actions queued before
/// any loop ran wait for the first one.
/// </remarks>
public sealed partial class MonoManager : Component
{
    public enum UpdateMode
    {
        /// <summary>Never stepped; registrations under it are ignored.</summary>
        Menual = 0,
        /// <summary>Every frame, with the scaled delta.</summary>
        Update = 1,
        /// <summary>Every frame after all per-frame steps, with the scaled delta.</summary>
        LateUpdate = 2,
        /// <summary>Every fixed step, with the fixed-step length.</summary>
        FixedUpdate = 3,
        /// <summary>Every frame right after <see cref="LateUpdate"/>, with the unscaled delta (runs while paused).</summary>
        UnscaledTime = 4,
        /// <summary>Every frame after rendering, with the scaled delta.</summary>
        WaitForEndOfFrame = 5,
    }

    public const string HubObjectName = "MonoManager";

    /// <summary>Set when the application quits; further registrations are ignored. Shutdown code reads it to skip work.</summary>
    public static bool isApplicationQuit => HubWorld.Current.IsApplicationQuit;

    /// <summary>
    /// One-shot actions run after the next fixed step (after that step's listeners), in the order added.
    /// Adding does not create the hub object; actions added while the pending ones run wait for the
    /// following fixed step. Removing withdraws every pending registration of the action.
    /// </summary>
    public static event Action FixedOnceAction
    {
        add
        {
            if (value != null)
                HubWorld.Current.FixedOnce.Add(value);
        }
        remove
        {
            if (value != null)
                HubWorld.Current.FixedOnce.RemoveAll(value);
        }
    }

    /// <summary>Callbacks run once when the hub object is destroyed.</summary>
    public static event Action onDestroy
    {
        add
        {
            if (value != null)
                HubWorld.Current.OnDestroy.Add(value);
        }
        remove
        {
            if (value != null)
                HubWorld.Current.OnDestroy.RemoveAll(item => item.Equals(value));
        }
    }

    /// <summary>
    /// Registers <paramref name="callback"/> under <paramref name="mode"/>, creating the hub object on
    /// first use (never for <see cref="UpdateMode.Menual"/>). With <paramref name="once"/> it is wrapped
    /// so that, at the mode's next step, it removes itself and then runs; the wrapper is a callback of its
    /// own, so <see cref="RemoveUpdateEvent"/> with the original does not withdraw it.
    /// </summary>
    public static void AddUpdateEvent(UpdateMode mode, Action<float> callback, bool once = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var world = HubWorld.Current;
        if (world.IsApplicationQuit)
            return;
        var list = world.Slots[(int)mode];
        if (list == null)
        {
            if (mode == UpdateMode.Menual)
                return;
            CreateHub();
            list = world.Slots[(int)mode]!;
        }
        if (once)
        {
            Action<float>? wrapper = null;
            wrapper = delta =>
            {
                list.RemoveAll(wrapper!);
                callback(delta);
            };
            list.Add(wrapper);
        }
        else
        {
            list.Add(callback);
        }
    }

    /// <summary>Removes every registration of <paramref name="callback"/> under <paramref name="mode"/>; never creates the hub.</summary>
    public static void RemoveUpdateEvent(UpdateMode mode, Action<float> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var world = HubWorld.Current;
        if (world.IsApplicationQuit)
            return;
        world.Slots[(int)mode]?.RemoveAll(callback);
    }

    private static void CreateHub()
    {
        var hubObject = new SceneObject(HubObjectName);
        hubObject.KeepAcrossLoads();
        hubObject.AddComponent<MonoManager>();
    }
}
