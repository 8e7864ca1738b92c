namespace Match3;

/// <summary>The board's only notion of time: 60 ticks per second on the engine's fixed step. Every board
/// rule runs in whole ticks of this clock, so a play unfolds the same on any device.</summary>
public sealed class Timer
{
    public const int FrameCount = 60;

    /// <summary>One tick in seconds, in single precision (0.016666668).</summary>
    public const float FixedDeltaTime = 1f / FrameCount;

    /// <summary>A timed call: due at tick <see cref="frame"/>.</summary>
    public readonly record struct InvokeMethod(int frame, System.Action method);

    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Timer? Current;
        public IFixedStepHost? Host;
        public Func<int>? FallingObjectCount;
        public System.Action? MatchAllCheck;
    }

    private static PerPlay S => BoardContext.Current.timer;

    /// <summary>The live clock, null between boards.</summary>
    public static Timer? Current { get => S.Current; private set => S.Current = value; }

    /// <summary>Where clocks register their step; none when the board is stepped by hand.</summary>
    public static IFixedStepHost? Host { get => S.Host; set => S.Host = value; }

    /// <summary>The field's count of falling objects, read by the match-all step (the clock cannot see the field).</summary>
    public static Func<int>? FallingObjectCount { get => S.FallingObjectCount; set => S.FallingObjectCount = value; }

    /// <summary>The field's board-wide match check.</summary>
    public static System.Action? MatchAllCheck { get => S.MatchAllCheck; set => S.MatchAllCheck = value; }

    private readonly LinkedList<InvokeMethod> methods = new();
    private int frame;
    private System.Action<int>? updateActions;
    private readonly TickActions updateTiles = new();
    private System.Action? updateProjectiles;
    private List<System.Action> afterTick = new();
    private List<System.Action> runningAfterTick = new();
    private bool released;

    /// <summary>Set when the last falling object lands; the next tick runs the board-wide match check.</summary>
    public bool checkMatckAll;

    /// <summary>What is registered on the fixed step: the clock's own <see cref="Update"/> or a replay wrapper.</summary>
    public System.Action<float> updateAction { get; private set; }

    public Timer(System.Action<float>? updateAction)
    {
        Host?.SetFixedStep(FixedDeltaTime, FrameCount);
        this.updateAction = updateAction ?? Update;
        Host?.AddFixedUpdate(this.updateAction);
    }

    /// <summary>Releases the live clock, if any, and makes a new one current.</summary>
    public static Timer NewTimer(System.Action<float>? updateAction)
    {
        Current?.Release();
        Current = new Timer(updateAction);
        return Current;
    }

    public int Frame => frame;

    /// <summary>Actions for the next tick, called with the tick number; only recorded actions and replays queue here.</summary>
    public event System.Action<int>? onUpdateAction
    {
        add => updateActions += value;
        remove => updateActions -= value;
    }

    /// <summary>Per-tick motion of falling board objects.</summary>
    public event System.Action? onUpdateTile
    {
        add => updateTiles.Add(value);
        remove => updateTiles.Remove(value);
    }

    /// <summary>Per-tick motion of board projectiles.</summary>
    public event System.Action? onUpdateProjectile
    {
        add => updateProjectiles += value;
        remove => updateProjectiles -= value;
    }

    /// <summary>Seconds to ticks: seconds × 60 in single precision, truncated toward zero.</summary>
    public static int ToFrame(float seconds) => (int)(float)(seconds * FrameCount);

    /// <summary>Runs <paramref name="method"/> after <paramref name="tick"/> ticks; 0 runs it at once, inside the caller.</summary>
    public void Invoke(System.Action method, int tick)
    {
        if (tick == 0)
        {
            method();
            return;
        }
        methods.AddLast(new InvokeMethod(frame + tick, method));
    }

    /// <summary>The seconds form: a delay shorter than one tick runs at once.</summary>
    public void Invoke(System.Action method, float time) => Invoke(method, ToFrame(time));

    /// <summary>Runs <paramref name="method"/> once when the current tick has ended (before the next one), as the
    /// update hub's one-shot fixed-step actions do; outside a tick, when the next tick ends. A call added while
    /// these run waits for the end of the following tick.</summary>
    internal void InvokeAfterTick(System.Action method) => afterTick.Add(method);

    /// <summary>Advances one tick through the registered step, as the fixed step would.</summary>
    public void Step() => updateAction(FixedDeltaTime);

    /// <summary>One tick. The argument is the fixed delta and is not used: the board counts ticks.</summary>
    public void Update(float time)
    {
        RunQueuedActions();
        RunDueCalls();
        updateTiles.Invoke();
        updateProjectiles?.Invoke();
        if (checkMatckAll)
        {
            // A request made while something still falls is dropped; the next last landing asks again.
            if ((FallingObjectCount?.Invoke() ?? 0) == 0) MatchAllCheck?.Invoke();
            checkMatckAll = false;
        }
        frame++;
        RunAfterTick();
    }

    /// <summary>Puts the plain <see cref="Update"/> back on the fixed step (a replay ran out); the tick count goes on.</summary>
    public void ResetUpdateAction()
    {
        Host?.RemoveFixedUpdate(updateAction);
        updateAction = Update;
        Host?.AddFixedUpdate(updateAction);
    }

    /// <summary>Drops every queued and timed call and leaves the fixed step.</summary>
    public void Release()
    {
        updateActions = null;
        updateTiles.Clear();
        updateProjectiles = null;
        methods.Clear();
        afterTick.Clear();
        released = true;
        Host?.RemoveFixedUpdate(updateAction);
        // Releasing a clock that was already replaced must not take the live one down.
        if (Current == this) Current = null;
    }

    private void RunQueuedActions()
    {
        // Actions may queue more; those run in this same tick, with the same tick number.
        while (updateActions is { } actions)
        {
            updateActions = null;
            actions(frame);
        }
    }

    private void RunAfterTick()
    {
        if (afterTick.Count == 0) return;
        (runningAfterTick, afterTick) = (afterTick, runningAfterTick);
        try
        {
            foreach (var method in runningAfterTick)
            {
                method();
                // A call that released the clock dropped everything still pending.
                if (released) return;
            }
        }
        finally
        {
            runningAfterTick.Clear();
        }
    }

    private void RunDueCalls()
    {
        var node = methods.First;
        while (node != null)
        {
            var next = node.Next;
            if (node.Value.frame <= frame)
            {
                node.Value.method();
                // A call that released the clock emptied the list: nothing held is due any more.
                if (node.List != methods) return;
                methods.Remove(node);
            }
            node = next;
        }
    }
}
