using Engine;

/// <summary>
/// The update hub's state for one engine loop: the listener slots by update mode (slot 0 always
/// empty; an empty slot 1..5 means no hub object), the pending one-shot fixed actions, the destroy
/// callbacks and the quit flag.
/// </summary>
internal sealed class HubWorld
{
    // Where no loop runs: actions queued there wait for the first loop; after a loop, it keeps that loop's quit flag.
    private static HubWorld outside = new(null);
    private static HubWorld? lastLoopWorld;

    private HubWorld(EngineLoop? loop) => Loop = loop;

    public EngineLoop? Loop { get; }

    public UpdateListeners?[] Slots { get; } = new UpdateListeners?[6];

    public FixedOnceQueue FixedOnce { get; } = new();

    public List<Action> OnDestroy { get; } = [];

    public bool IsApplicationQuit { get; set; }

    /// <summary>
    /// The state of the running loop, held by the loop itself so loops on other threads never share or replace it;
    /// made fresh for a new loop, which takes over the actions queued where no loop ran.
    /// </summary>
    public static HubWorld Current
    {
        get
        {
            var loop = EngineLoop.Current;
            if (loop == null)
            {
                if (Interlocked.Exchange(ref lastLoopWorld, null) is { } last)
                    outside = new HubWorld(null) { IsApplicationQuit = last.IsApplicationQuit }; // after shutdown, stay shut
                return outside;
            }
            var world = loop.Services.Get<HubWorld>();
            if (world == null)
            {
                world = new HubWorld(loop);
                world.FixedOnce.MoveFrom(outside.FixedOnce);
                loop.Services.Set(world);
            }
            lastLoopWorld = world;
            return world;
        }
    }
}
