namespace Engine.UI;

/// <summary>
/// Pointer events wired at run time: each entry raises its callback when its kind of event reaches the
/// object. The object listens only to the kinds it has entries for, so a trigger for presses does not
/// catch drags meant for a scroll view above it.
/// </summary>
public sealed class PointerTrigger : Component, IPointerDownListener, IPointerUpListener, IPointerClickListener, IDragBeginListener, IDragListener, IDragEndListener
{
    public sealed class Entry(PointerEventKind kind)
    {
        public PointerEventKind Kind { get; } = kind;

        public SceneEvent<PointerEvent> Callback { get; } = new();
    }

    public List<Entry> Entries { get; } = [];

    public Entry Add(PointerEventKind kind, Action<PointerEvent> action)
    {
        var entry = new Entry(kind);
        entry.Callback.AddListener(action);
        Entries.Add(entry);
        return entry;
    }

    public bool Listens(PointerEventKind kind) => Entries.Exists(e => e.Kind == kind);

    public void PointerDown(PointerEvent e) => Raise(PointerEventKind.Down, e);

    public void PointerUp(PointerEvent e) => Raise(PointerEventKind.Up, e);

    public void PointerClick(PointerEvent e) => Raise(PointerEventKind.Click, e);

    public void DragBegin(PointerEvent e) => Raise(PointerEventKind.DragBegin, e);

    public void Drag(PointerEvent e) => Raise(PointerEventKind.Drag, e);

    public void DragEnd(PointerEvent e) => Raise(PointerEventKind.DragEnd, e);

    private void Raise(PointerEventKind kind, PointerEvent e)
    {
        foreach (Entry entry in Entries.ToArray())
        {
            if (entry.Kind == kind)
            {
                entry.Callback.Invoke(e);
            }
        }
    }
}
