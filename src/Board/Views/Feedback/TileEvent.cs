using Engine;

namespace Match3;

/// <summary>Raises the configured event of each object event of the piece its view shows.</summary>
public sealed class TileEvent : Component
{
    /// <summary>An object event and what it raises; each copy of a view gets its own, its listeners moved
    /// to the copy's parts.</summary>
    public sealed class Entry : ICopiedForClone
    {
        public Object.Event objectEvent;
        public readonly SceneEvent onEvent;

        public Entry() => onEvent = new SceneEvent();

        private Entry(Object.Event objectEvent, SceneEvent onEvent)
        {
            this.objectEvent = objectEvent;
            this.onEvent = onEvent;
        }

        public void Raise() => onEvent.Invoke();

        object ICopiedForClone.CopyForClone(IReadOnlyDictionary<object, object> map) =>
            new Entry(objectEvent, (SceneEvent)((ICopiedForClone)onEvent).CopyForClone(map));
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
