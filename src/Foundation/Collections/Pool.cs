/// <summary>
/// First-in first-out pool. A released object becomes available again only after the update hub's
/// next fixed step, so an object released during a step is never handed out in the same step.
/// </summary>
public sealed class Pool<T> where T : class, PoolObject<T>
{
    private readonly Queue<T> idle;
    private readonly Action<T> release;
    private readonly List<T> released = [];
    private readonly Action requeue;

    // The hub whose next fixed step requeues the released objects; none while nothing waits. A loop that ended
    // before its step came leaves its releases to the next hub's.
    private HubWorld? requeueOn;

    /// <summary>Makes a new object when none is idle.</summary>
    public Func<T> CreateFunc { get; }

    /// <summary>Creates <paramref name="capacity"/> objects at once and queues them.</summary>
    public Pool(int capacity, Func<T> createFunc)
    {
        ArgumentNullException.ThrowIfNull(createFunc);
        CreateFunc = createFunc;
        release = OnRelease;
        requeue = Requeue;
        idle = new Queue<T>(capacity);
        for (var i = 0; i < capacity; i++)
            idle.Enqueue(createFunc());
    }

    /// <summary>Objects waiting to be handed out (not counting releases still waiting for a fixed step).</summary>
    public int IdleCount => idle.Count;

    /// <summary>The oldest idle object, or a new one; its <c>onRelease</c> leads back here.</summary>
    public T New()
    {
        var item = idle.Count > 0 ? idle.Dequeue() : CreateFunc();
        item.onRelease = release;
        return item;
    }

    /// <summary>Takes <paramref name="item"/> back; it is queued at the end of the next fixed step.</summary>
    /// <remarks>The releases of one step wait in a list behind one requeue, so a release allocates nothing.</remarks>
    public void OnRelease(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.onRelease = null;
        var hub = HubWorld.Current;
        if (requeueOn != hub)
        {
            requeueOn = hub;
            MonoManager.FixedOnceAction += requeue;
        }
        released.Add(item);
    }

    private void Requeue()
    {
        requeueOn = null;
        foreach (var item in released)
        {
            idle.Enqueue(item);
        }
        released.Clear();
    }
}
