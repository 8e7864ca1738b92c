using Engine;

/// <summary>
/// The update hub's state for one engine loop: the listener slots by update mode (slot 0 always
/// empty; an empty slot 1..5 means no hub object), the pending one-shot fixed actions, the destroy
/// callbacks and the quit flag.
/// </summary>
internal sealed class HubWorld
{
    private static HubWorld s_current = new(null);

    private HubWorld(EngineLoop? loop) => Loop = loop;

    public EngineLoop? Loop { get; }

    public UpdateListeners?[] Slots { get; } = new UpdateListeners?[6];

    public FixedOnceQueue FixedOnce { get; } = new();

    public List<Action> OnDestroy { get; } = [];

    public bool IsApplicationQuit { get; set; }

    /// <summary>The state of the running loop, made fresh when a new loop is running.</summary>
    public static HubWorld Current
    {
        get
        {
            var loop = EngineLoop.Current;
            if (!ReferenceEquals(s_current.Loop, loop))
            {
                var next = new HubWorld(loop);
                if (s_current.Loop == null)
                    next.FixedOnce.MoveFrom(s_current.FixedOnce); // queued before any loop: the first loop runs them
                else if (loop == null)
                    next.IsApplicationQuit = s_current.IsApplicationQuit; // after shutdown, stay shut
                s_current = next;
            }
            return s_current;
        }
    }
}
