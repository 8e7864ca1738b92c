/*
 * Runs the board in ticks of 1/60 second, with Step calling updateAction, which is Update unless a
 * wrapper was given. One Update runs the one-shot actions, the due delayed calls, the tile step,
 * the projectile step and the requested match check, in that order. The frame number rises only at
 * the end, so all of these see the same Frame.
 */
namespace Match3;

/// <summary>Stand-in: the board clock, advanced one tick per <see cref="Update"/>.</summary>
public sealed class Timer
{
    public const int FrameCount = 60;

    public static Timer? Current { get; private set; }

    private readonly LinkedList<(int frame, System.Action method)> methods = new();
    private int frame;
    public System.Action<int>? onUpdateAction;
    public System.Action? onUpdateTile;
    public System.Action? onUpdateProjectile;
    public bool checkMatckAll;
    public System.Action<float> updateAction;

    private Timer(System.Action<float>? updateAction)
    {
        this.updateAction = updateAction ?? Update;
    }

    public int Frame => frame;

    public static Timer NewTimer(System.Action<float>? updateAction)
    {
        Current?.Release();
        Current = new Timer(updateAction);
        return Current;
    }

    public void Invoke(System.Action method, int tick)
    {
        // Zero ticks runs the method before Invoke returns. Otherwise it waits: queued at frame 10
        // with tick 3, it runs in the update whose Frame is 13.
        if (tick == 0)
        {
            method();
            return;
        }
        methods.AddLast((frame + tick, method));
    }

    /// <summary>
    /// The cast truncates, so 0.01 seconds becomes 0 ticks and runs at once.
    /// </summary>
    public void Invoke(System.Action method, float time) => Invoke(method, (int)(time * FrameCount));

    /// <summary>Runs the registered step (the clock's own update or the replay wrapper).</summary>
    public void Step() => updateAction(1f / FrameCount);

    public void Update(float time)
    {
        // The field is emptied before the call, so actions added meanwhile run in another round of
        // the same tick. An action that always adds itself again would keep this loop from ending.
        while (onUpdateAction != null)
        {
            var actions = onUpdateAction;
            onUpdateAction = null;
            actions(frame);
        }
        var node = methods.First;
        while (node != null)
        {
            // Read before the node is removed, because removal clears its links.
            var next = node.Next;
            if (node.Value.frame <= frame)
            {
                node.Value.method();
                methods.Remove(node);
            }
            node = next;
        }
        onUpdateTile?.Invoke();
        onUpdateProjectile?.Invoke();
        if (checkMatckAll)
        {
            if (Object.FallingObject == 0) Field.Instance?.CheckMatchAll();
            // A request lasts one tick: if something is still falling, it is dropped and must be
            // raised again.
            checkMatckAll = false;
        }
        frame++;
    }

    public void ResetUpdateAction() => updateAction = Update;

    public void Release()
    {
        onUpdateAction = null;
        onUpdateTile = null;
        onUpdateProjectile = null;
        methods.Clear();
        // Releasing an older clock must not unset a newer one.
        if (Current == this) Current = null;
    }
}
