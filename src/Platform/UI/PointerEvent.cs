using System.Numerics;

namespace Engine.UI;

public enum PointerEventKind
{
    Down,
    Up,
    Click,
    DragBegin,
    Drag,
    DragEnd,
}

/// <summary>
/// What one pointer is doing, handed to every listener. Positions are screen pixels with the origin at
/// the top-left and y down, as input events give them.
/// </summary>
public sealed class PointerEvent
{
    public PointerEvent(int pointerId, Vector2 position)
    {
        PointerId = pointerId;
        Position = position;
        PressPosition = position;
    }

    public int PointerId { get; }

    public Vector2 Position { get; set; }

    /// <summary>The movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>The object that took the press (its down listener, else its click listener).</summary>
    public SceneObject? PressTarget { get; set; }

    /// <summary>The object that would take a click: the click listener found from the pressed element.</summary>
    public SceneObject? ClickTarget { get; set; }

    /// <summary>The object receiving the drag once it began.</summary>
    public SceneObject? DragTarget { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>The elements under <see cref="Position"/>, topmost first, as the event's last raycast found them.</summary>
    public IReadOnlyList<UIHit> Hits { get; set; } = [];

    /// <summary>The topmost element under the pointer, if any.</summary>
    public UIHit? TopHit => Hits.Count > 0 ? Hits[0] : null;
}

public interface IPointerDownListener
{
    void PointerDown(PointerEvent e);
}

public interface IPointerUpListener
{
    void PointerUp(PointerEvent e);
}

public interface IPointerClickListener
{
    void PointerClick(PointerEvent e);
}

public interface IDragBeginListener
{
    void DragBegin(PointerEvent e);
}

public interface IDragListener
{
    void Drag(PointerEvent e);
}

public interface IDragEndListener
{
    void DragEnd(PointerEvent e);
}

/// <summary>Lets a graphic's object refuse pointer hits at some points inside its rectangle.</summary>
public interface IRaycastFilter
{
    bool IsHitAllowed(System.Numerics.Vector2 screenPoint);
}
