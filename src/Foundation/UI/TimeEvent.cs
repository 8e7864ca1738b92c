using Engine;
using Engine.UI;

/// <summary>
/// A timeline of scene events: <see cref="Run"/> raises each event when its time (seconds since the run
/// began, stepped on the update hub in <see cref="updateMode"/>) is reached, several in one step when due.
/// </summary>
public sealed class TimeEvent : Component
{
    public sealed class Event
    {
        public float time;

        public readonly SceneEvent onEvent = new();
    }

    public MonoManager.UpdateMode updateMode = MonoManager.UpdateMode.FixedUpdate;

    public bool runOnEnable;

    public Event[]? times;

    public int next;

    public float time;

    public bool started;

    private readonly Action<float> update;

    public TimeEvent() => update = OnUpdate;

    /// <summary>Restarts the timeline from 0; a run in progress is replaced, never doubled.</summary>
    public void Run()
    {
        Event[] events = times ?? throw new InvalidOperationException($"TimeEvent on {Name} has no event array.");
        MonoManager.RemoveUpdateEvent(updateMode, update);
        if (events.Length == 0)
        {
            return;
        }
        next = 0;
        time = 0f;
        if (events[0].time == 0f)
        {
            next = 1;
            events[0].onEvent.Invoke();
        }
        if (events[^1].time > 0f)
        {
            MonoManager.AddUpdateEvent(updateMode, update);
        }
    }

    private void OnUpdate(float delta)
    {
        Event[] events = times!;
        time += delta;
        while (next < events.Length && events[next].time <= time)
        {
            Event due = events[next];
            next++;
            due.onEvent.Invoke();
        }
        if (next >= events.Length)
        {
            MonoManager.RemoveUpdateEvent(updateMode, update);
        }
    }

    protected override void OnStart()
    {
        started = true;
        if (runOnEnable)
        {
            Run();
        }
    }

    protected override void OnEnable()
    {
        if (started && runOnEnable)
        {
            Run();
        }
    }

    protected override void OnDisable() => MonoManager.RemoveUpdateEvent(updateMode, update);
}
