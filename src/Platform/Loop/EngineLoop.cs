using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>
/// The engine's world and frame loop: the scene's objects, the time facts, routines and timed calls, scenes
/// and templates, and the services of this world (<see cref="Services"/>). Each thread has its own current
/// loop (<see cref="Current"/>); game code reaches it through <see cref="EngineTime"/>, <see cref="Scenes"/>
/// and <see cref="Templates"/>.
/// </summary>
/// <remarks>
/// A frame: the fixed steps due on scaled time, then update, timed calls and routines, late update,
/// drawing (<see cref="IFrameRenderer"/>), the end-of-frame routines, and last the destroys and scene loads
/// requested during the frame.
/// </remarks>
public sealed class EngineLoop : IDisposable
{
    private const int MaxTeardownRounds = 16;

    // One loop per thread, not per process: a loop and everything it steps belong to the thread that steps
    // it, so headless plays and tests each run their own world side by side. A thread-static is also the
    // cheapest lookup for code that reads the current loop many times a frame. Async code that resumes on
    // another thread must enter the loop again (Enter) before it touches the world.
    [ThreadStatic]
    private static EngineLoop? current;

    private readonly HookList frameHooks = new();
    private readonly HookList lateFrameHooks = new();
    private readonly HookList fixedStepHooks = new();
    private readonly List<Component> pendingStarts = [];
    private readonly List<object> teardowns = [];
    private readonly List<IFrameRenderer> renderers = [];
    private IFrameRenderer[] rendererSnapshot = [];
    private bool renderersChanged;
    private readonly double startSeconds;
    private double lastSeconds;
    private int templateBuilds;
    private bool inFrame;
    private bool quitting;
    private Exception? quitError;

    private EngineLoop(IClock clock)
    {
        Clock = clock;
        startSeconds = lastSeconds = clock.Seconds;
        Routines = new RoutineScheduler(this);
        Calls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateLibrary(this);
    }

    /// <summary>The calling thread's loop, or null before <see cref="Start"/> and once it has quit.</summary>
    /// <remarks>
    /// A loop that quit is never current, even on a thread that still points at it (one disposed from
    /// another thread, as a test's teardown may be), so nothing reaches into a dead world.
    /// </remarks>
    public static EngineLoop? Current => current is { HasQuit: false } ? current : null;

    /// <summary>What this world holds beside its objects: one instance per type (backends, generators, game contexts).</summary>
    public LoopServices Services { get; } = new();

    public IClock Clock { get; }

    public LoopTime Time { get; } = new();

    public SceneManager Scenes { get; }

    public TemplateLibrary Templates { get; }

    /// <summary>
    /// Receives an error thrown by a hook, a routine or a timed call, and the frame goes on. With none set,
    /// the error leaves <see cref="RunFrame"/>.
    /// </summary>
    public Action<Exception>? ErrorHandler { get; set; }

    /// <summary>Set by <see cref="RequestQuit"/>; the driver stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The quitting notices were given and every object torn down.</summary>
    public bool HasQuit { get; private set; }

    internal RoutineScheduler Routines { get; }

    internal DelayedCalls Calls { get; }

    /// <summary>The root objects, in sibling order.</summary>
    internal List<Transform> Roots { get; } = [];

    internal bool IsBuildingTemplate => templateBuilds > 0;

    /// <summary>Makes a fresh loop current on the calling thread, shutting down the one before it there, if any.</summary>
    public static EngineLoop Start(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        current?.Dispose();
        current = new EngineLoop(clock);
        return current;
    }

    /// <summary>
    /// Makes this loop the calling thread's current one until the scope is disposed, which puts the one
    /// before it back; for a thread that steps several loops in turn, or resumes after an await.
    /// </summary>
    public CurrentScope Enter()
    {
        var previous = current;
        current = this;
        return new CurrentScope(previous, this);
    }

    /// <summary>Puts back the loop that was current before <see cref="Enter"/>.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly EngineLoop? previous;
        private readonly EngineLoop? entered;

        internal CurrentScope(EngineLoop? previous, EngineLoop entered)
        {
            this.previous = previous;
            this.entered = entered;
        }

        public void Dispose()
        {
            // The entered loop is still current, or it was disposed inside the scope and stepped down: either
            // way the one before comes back, unless it quit meanwhile. A dead loop is never brought back.
            bool stillOurs = current == entered || (current is null && entered is { HasQuit: true });
            if (entered is not null && stillOurs)
            {
                current = previous is { HasQuit: false } ? previous : null;
            }
        }
    }

    internal static EngineLoop RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No engine loop is running: call EngineLoop.Start first.");

    /// <summary>The objects at the top of the scene, in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects() => [.. Roots.Select(t => t.SceneObject)];

    public void AddRenderer(IFrameRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        renderers.Add(renderer);
        renderersChanged = true;
    }

    public void RemoveRenderer(IFrameRenderer renderer) => renderersChanged |= renderers.Remove(renderer);

    /// <summary>Runs one frame on the time the clock shows now.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(HasQuit, this);
        if (inFrame)
        {
            throw new InvalidOperationException("RunFrame was called from inside a frame.");
        }
        inFrame = true;
        var entered = current == this ? default : Enter();
        try
        {
            double now = Clock.Seconds;
            float realDelta = (float)Math.Max(0, now - lastSeconds);
            lastSeconds = now;
            Time.BeginFrame(now - startSeconds, realDelta);

            // A load asked for between frames (the first scene of a run) is built now, so this frame draws it.
            Scenes.RunPendingLoads();
            RunFixedSteps();

            RunStarts();
            Dispatch(frameHooks, ComponentHooks.Frame);

            Calls.RunDue();
            Routines.ResumeFrame();

            RunStarts();
            Dispatch(lateFrameHooks, ComponentHooks.LateFrame);

            if (renderersChanged)
            {
                rendererSnapshot = [.. renderers];
                renderersChanged = false;
            }
            foreach (IFrameRenderer renderer in rendererSnapshot)
            {
                renderer.RenderFrame();
            }

            Routines.ResumeEndOfFrame();
            RunTeardowns();
            Scenes.RunPendingLoads();
        }
        finally
        {
            inFrame = false;
            entered.Dispose();
        }
    }

    /// <summary>
    /// Runs frames until <see cref="RequestQuit"/>, paced to <see cref="LoopTime.TargetFrameRate"/> on the
    /// clock, then quits (also when an error leaves a frame).
    /// </summary>
    public void Run()
    {
        double next = Clock.Seconds;
        try
        {
            while (!QuitRequested)
            {
                RunFrame();
                int rate = Time.TargetFrameRate;
                if (rate > 0 && !QuitRequested)
                {
                    next += 1.0 / rate;
                    double now = Clock.Seconds;
                    if (next < now)
                    {
                        next = now; // fell behind: start pacing afresh rather than rushing to catch up
                    }
                    Clock.WaitUntil(next);
                }
            }
        }
        finally
        {
            // Also after an error that left a frame: the quitting notices are where state gets saved.
            Quit();
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Gives every created component its quitting notice, then tears down all objects.</summary>
    public void Quit()
    {
        if (HasQuit || quitting)
        {
            return;
        }
        quitting = true;
        QuitRequested = true;
        var entered = current == this ? default : Enter();
        try
        {
            foreach (Transform root in Roots.ToArray())
            {
                NotifyQuitting(root);
            }
            DestroyRoots(static _ => true);
        }
        finally
        {
            HasQuit = true;
            quitting = false;
            entered.Dispose();
        }
        if (quitError is not null)
        {
            // Every component got its notices first; the first error is raised after.
            ExceptionDispatchInfo.Throw(quitError);
        }
    }

    /// <summary>Quits, and stops being the current loop.</summary>
    public void Dispose()
    {
        try
        {
            Quit();
        }
        finally
        {
            // A quitting hook's error is still raised, but the dead loop must not stay current.
            if (current == this)
            {
                current = null;
            }
        }
    }

    internal void Report(Exception error)
    {
        if (ErrorHandler is not null)
        {
            ErrorHandler(error);
        }
        else if (quitting)
        {
            quitError ??= error;
        }
        else
        {
            ExceptionDispatchInfo.Throw(error);
        }
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!obj.IsTemplate)
        {
            Roots.Add(obj.Transform);
        }
    }

    internal void RemoveRoot(SceneObject obj) => Roots.Remove(obj.Transform);

    internal void Register(Component component)
    {
        if (!component.IsStarted)
        {
            pendingStarts.Add(component);
        }
        ComponentHooks hooks = component.Hooks;
        if ((hooks & ComponentHooks.Frame) != 0) frameHooks.Add(component);
        if ((hooks & ComponentHooks.LateFrame) != 0) lateFrameHooks.Add(component);
        if ((hooks & ComponentHooks.FixedStep) != 0) fixedStepHooks.Add(component);
    }

    internal void Unregister(Component component)
    {
        ComponentHooks hooks = component.Hooks;
        if ((hooks & ComponentHooks.Frame) != 0) frameHooks.Remove(component);
        if ((hooks & ComponentHooks.LateFrame) != 0) lateFrameHooks.Remove(component);
        if ((hooks & ComponentHooks.FixedStep) != 0) fixedStepHooks.Remove(component);
    }

    internal void QueueTeardown(object target) => teardowns.Add(target);

    /// <summary>
    /// Destroys at once, hooks included, the roots that <paramref name="doomed"/> picks, then those that the
    /// destroyed hooks made meanwhile, so none is left behind; the rounds are capped for a hook that always makes another.
    /// </summary>
    internal void DestroyRoots(Func<SceneObject, bool> doomed)
    {
        for (int round = 0; round < MaxTeardownRounds; round++)
        {
            SceneObject[] batch = [.. Roots.Select(t => t.SceneObject).Where(doomed)];
            if (batch.Length == 0)
            {
                return;
            }
            foreach (SceneObject obj in batch)
            {
                Guard(obj.DestroyImmediately);
            }
            RunTeardowns();
        }
    }

    internal void RunTeardowns()
    {
        while (teardowns.Count > 0)
        {
            object[] batch = [.. teardowns];
            teardowns.Clear();
            foreach (object target in batch)
            {
                switch (target)
                {
                    case SceneObject obj:
                        Guard(obj.Teardown);
                        break;
                    case Component component:
                        Guard(component.Teardown);
                        break;
                }
            }
        }
    }

    /// <summary>Runs <paramref name="build"/> with new objects going into a template instead of the scene.</summary>
    internal SceneObject BuildTemplate(Func<SceneObject> build)
    {
        templateBuilds++;
        try
        {
            return build();
        }
        finally
        {
            templateBuilds--;
        }
    }

    private void RunFixedSteps()
    {
        while (Time.FixedAccumulator >= Time.FixedDeltaTime)
        {
            Time.CountFixedStep();
            Time.InFixedStep = true;
            try
            {
                RunStarts();
                Dispatch(fixedStepHooks, ComponentHooks.FixedStep);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    private void RunStarts()
    {
        while (pendingStarts.Count > 0)
        {
            Component[] batch = [.. pendingStarts];
            pendingStarts.Clear();
            foreach (Component component in batch)
            {
                // One that was disabled before its start gets it when next enabled.
                if (component.IsLive && component.IsAlive && !component.IsStarted)
                {
                    component.IsStarted = true;
                    Guard(component.RunStart);
                }
            }
        }
    }

    private void Dispatch(HookList list, ComponentHooks hook)
    {
        foreach (Component component in list.Snapshot())
        {
            if (!component.IsLive || !component.IsStarted || !component.IsAlive)
            {
                continue;
            }
            try
            {
                switch (hook)
                {
                    case ComponentHooks.Frame:
                        component.RunFrame();
                        break;
                    case ComponentHooks.LateFrame:
                        component.RunLateFrame();
                        break;
                    case ComponentHooks.FixedStep:
                        component.RunFixedStep();
                        break;
                }
            }
            catch (Exception error)
            {
                Report(error);
            }
        }
    }

    private void NotifyQuitting(Transform transform)
    {
        foreach (Component component in transform.SceneObject.Components.ToArray())
        {
            if (component.IsCreated && component.IsAlive)
            {
                Guard(component.RunQuitting);
            }
        }
        foreach (Transform child in transform.Children.ToArray())
        {
            NotifyQuitting(child);
        }
    }

    internal void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            Report(error);
        }
    }
}
