using Engine;

namespace Match3;

/// <summary>Raises the configured event of each object event of the piece its view shows.</summary>
public sealed class TileEvent : Component
{
    public sealed class Entry
    {
        public Object.Event objectEvent;
        public event System.Action? onEvent;

        public void Raise() => onEvent?.Invoke();
    }

    public Entry[] tileEvents = [];

    [NotCloned] private Object? current;
    [NotCloned] private readonly System.Action<Object.Event> onObjectEvent;
    [NotCloned] private readonly System.Action<Object> onRelease;

    public TileEvent()
    {
        onObjectEvent = OnObjectEvent;
        onRelease = _ => Unbind();
    }

    protected override void OnEnable()
    {
        if (Blackboard.Current is not { } obj) return;
        Unbind();
        current = obj;
        obj.AddEvent(onObjectEvent);
        obj.onRelease += onRelease;
    }

    protected override void OnDisable() => Unbind();

    public void OnObjectEvent(Object.Event e) => Array.Find(tileEvents, t => t.objectEvent == e)?.Raise();

    private void Unbind()
    {
        if (current is not { } obj) return;
        current = null;
        obj.RemoveEvent(onObjectEvent);
        obj.onRelease -= onRelease;
    }
}
