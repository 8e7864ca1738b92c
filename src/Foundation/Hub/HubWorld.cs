using Engine;

/// <summary>
/// The update hub's state for one engine loop (kept in its services): the listener slots by update mode (slot 0 always
/// empty; an empty slot 1..5 means no hub object), the pending one-shot fixed actions, the destroy
/// callbacks and the quit flag.
/// </summary>
internal sealed class HubWorld
{
    // The world last handed out on this thread, so a frame's many registrations skip the services lookup.
    // A loop's world lives in the loop's services: each loop keeps its own, whichever thread steps it.
    [ThreadStatic]
    private static HubWorld? lastWorld;

    private HubWorld(EngineLoop? loop) => Loop = loop;

    public EngineLoop? Loop { get; }

    public UpdateListeners?[] Slots { get; } = new UpdateListeners?[6];

    public FixedOnceQueue FixedOnce { get; } = new();

    public List<Action> OnDestroy { get; } = [];

    public bool IsApplicationQuit { get; set; }

    /// <summary>The state of the calling thread's running loop; with no loop, a detached one of the thread.</summary>
    public static HubWorld Current
    {
        get
        {
            var loop = EngineLoop.Current;
            var last = lastWorld;
            if (last != null && ReferenceEquals(last.Loop, loop))
                return last;
            return Switch(loop, last);
        }
    }

    // Apart from the getter: the lambda's captured loop would otherwise cost the hot path an allocation per call.
    private static HubWorld Switch(EngineLoop? loop, HubWorld? last)
    {
        HubWorld next;
        if (loop != null)
        {
            next = loop.Services.GetOrAdd(() => new HubWorld(loop));
            if (last is { Loop: null })
                next.FixedOnce.MoveFrom(last.FixedOnce); // queued before any loop: the next loop runs them
        }
        else
        {
            next = new HubWorld(null);
            if (last != null)
                next.IsApplicationQuit = last.IsApplicationQuit; // after shutdown, stay shut
        }
        lastWorld = next;
        return next;
    }
}
