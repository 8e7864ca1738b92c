using System.Numerics;

using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Turns the frame's pointer input into UI events. Each frame it takes the events from <see cref="Queue"/>,
/// applies them to <see cref="GameInput.State"/> (unless <see cref="UpdatesInputState"/> is off) and
/// dispatches them; with no queue it dispatches the frame's events of <see cref="GameInput.State"/>, which
/// the host then applies once at the start of every frame. Dispatch: a press goes to the down listeners found from the topmost element under the pointer;
/// the release to the up listeners found from the pressed element and, when it ends over the same click
/// listener and no drag began, a click; a move past <see cref="DragThreshold"/> begins a drag
/// on the drag listener found from the pressed element. Every listening component on the receiving
/// object gets the event.
/// </summary>
public sealed class UIEventSystem : Component
{
    private readonly Dictionary<int, Press> presses = [];

    /// <summary>The running loop's enabled event system, if any.</summary>
    public static UIEventSystem? Current => EngineLoop.Current?.Services.Get<UIEventSystem>();

    /// <summary>Where the input arrives; null reads the frame's events the host already applied to <see cref="GameInput.State"/>.</summary>
    public InputQueue? Queue { get; set; } = new();

    /// <summary>Whether the events taken from <see cref="Queue"/> are also applied to <see cref="GameInput.State"/>.</summary>
    public bool UpdatesInputState { get; set; } = true;

    /// <summary>Screen pixels a pointer must move from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointers held down, with their events.</summary>
    public IEnumerable<PointerEvent> HeldPointers => presses.Values.Select(p => p.Event);

    /// <summary>Dispatches a list of input events (what each frame does with the queue's).</summary>
    public void Process(IReadOnlyList<InputEvent> events)
    {
        foreach (InputEvent e in events)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    PointerDown(e.PointerId, e.Position);
                    break;
                case InputEventKind.PointerMove:
                    PointerMove(e.PointerId, e.Position);
                    break;
                case InputEventKind.PointerUp:
                    PointerUp(e.PointerId, e.Position);
                    break;
            }
        }
    }

    protected override void OnEnable() => Loop.Services.Set(this);

    protected override void OnDisable()
    {
        if (Loop.Services.Get<UIEventSystem>() == this)
        {
            Loop.Services.Set<UIEventSystem>(null);
        }
        presses.Clear();
    }

    protected override void OnFrame()
    {
        if (Queue is null)
        {
            Process(GameInput.State.FrameEvents);
            return;
        }
        IReadOnlyList<InputEvent> events = Queue.TakeAll();
        if (UpdatesInputState)
        {
            GameInput.State.BeginFrame(events);
        }
        Process(events);
    }

    private void PointerDown(int id, Vector2 position)
    {
        if (presses.ContainsKey(id))
        {
            PointerUp(id, position); // a lost release: finish the old press first
        }
        var e = new PointerEvent(id, position) { Hits = UIRaycast.RaycastAll(position) };
        SceneObject? pressed = e.TopHit?.Object;
        SceneObject? down = PointerDispatch.FindListener<IPointerDownListener>(pressed, PointerEventKind.Down);
        e.ClickTarget = PointerDispatch.FindListener<IPointerClickListener>(pressed, PointerEventKind.Click);
        e.PressTarget = down ?? e.ClickTarget;
        presses[id] = new Press(e, pressed, FindDragListener(pressed));
        PointerDispatch.Deliver<IPointerDownListener>(down, PointerEventKind.Down, l => l.PointerDown(e));
    }

    private void PointerMove(int id, Vector2 position)
    {
        if (!presses.TryGetValue(id, out Press? press))
        {
            return;
        }
        PointerEvent e = press.Event;
        Moved(e, position);
        if (!e.IsDragging && press.DragCandidate is { IsAlive: true } candidate && Vector2.Distance(position, e.PressPosition) >= DragThreshold)
        {
            e.IsDragging = true;
            e.DragTarget = candidate;
            PointerDispatch.Deliver<IDragBeginListener>(candidate, PointerEventKind.DragBegin, l => l.DragBegin(e));
        }
        if (e.IsDragging)
        {
            PointerDispatch.Deliver<IDragListener>(e.DragTarget, PointerEventKind.Drag, l => l.Drag(e));
        }
    }

    private void PointerUp(int id, Vector2 position)
    {
        if (!presses.Remove(id, out Press? press))
        {
            return;
        }
        PointerEvent e = press.Event;
        Moved(e, position);
        SceneObject? up = PointerDispatch.FindListener<IPointerUpListener>(press.Pressed, PointerEventKind.Up);
        PointerDispatch.Deliver<IPointerUpListener>(up, PointerEventKind.Up, l => l.PointerUp(e));
        // A drag is no tap: the release after one clicks nothing.
        if (e.ClickTarget is not null && !e.IsDragging
            && PointerDispatch.FindListener<IPointerClickListener>(e.TopHit?.Object, PointerEventKind.Click) == e.ClickTarget)
        {
            PointerDispatch.Deliver<IPointerClickListener>(e.ClickTarget, PointerEventKind.Click, l => l.PointerClick(e));
        }
        if (e.IsDragging)
        {
            PointerDispatch.Deliver<IDragEndListener>(e.DragTarget, PointerEventKind.DragEnd, l => l.DragEnd(e));
        }
    }

    private static void Moved(PointerEvent e, Vector2 position)
    {
        e.Delta = position - e.Position;
        e.Position = position;
        e.Hits = UIRaycast.RaycastAll(position);
    }

    private static SceneObject? FindDragListener(SceneObject? pressed) =>
        PointerDispatch.FindListener<IDragListener>(pressed, PointerEventKind.Drag)
        ?? PointerDispatch.FindListener<IDragBeginListener>(pressed, PointerEventKind.DragBegin);

    private sealed record Press(PointerEvent Event, SceneObject? Pressed, SceneObject? DragCandidate);
}
