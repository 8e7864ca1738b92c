using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Moves its <see cref="Content"/> inside its viewport by dragging, kept so that the content always covers
/// the viewport where it is larger (and sits at the top-left where it is smaller). The content is a child
/// of the viewport without scale of its own. The drag handlers are public and virtual, so a scroll view
/// may hand a drag it does not want to another one.
/// </summary>
public class ScrollView : Component, IDragBeginListener, IDragListener, IDragEndListener
{
    private UIRect? viewport;
    private Scrollbar? horizontalScrollbar;
    private Scrollbar? verticalScrollbar;
    private Vector2 pointerStart;
    private Vector2 contentStart;

    public UIRect? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public UIRect Viewport
    {
        get => viewport ?? Transform as UIRect ?? throw new InvalidOperationException($"ScrollView on {Name} needs a UIRect.");
        set => viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public SceneEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set => Bind(ref horizontalScrollbar, value, OnHorizontalBar);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set => Bind(ref verticalScrollbar, value, OnVerticalBar);
    }

    /// <summary>0 when the content's left edge is at the viewport's, 1 when its right edge is.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 when the content's bottom edge is at the viewport's, 1 when its top edge is.</summary>
    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public virtual void DragBegin(PointerEvent e)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }
        IsDragging = true;
        // From the press, so the content stays under the finger that moved it past the drag threshold.
        pointerStart = Viewport.ScreenToLocal(e.PressPosition);
        contentStart = Content.AnchoredPosition;
    }

    public virtual void Drag(PointerEvent e)
    {
        if (!IsDragging || !IsActiveAndEnabled || Content is null)
        {
            return;
        }
        Vector2 delta = Viewport.ScreenToLocal(e.Position) - pointerStart;
        if (!Horizontal)
        {
            delta.X = 0f;
        }
        if (!Vertical)
        {
            delta.Y = 0f;
        }
        MoveContentTo(contentStart + delta);
    }

    public virtual void DragEnd(PointerEvent e) => IsDragging = false;

    /// <summary>Puts the content back inside its limits (after its size or the viewport changed).</summary>
    public void Clamp()
    {
        if (Content is not null)
        {
            MoveContentTo(Content.AnchoredPosition);
        }
    }

    // A clone arrives with its scrollbars set but not listening to them yet.
    protected override void OnCreate()
    {
        Bind(ref horizontalScrollbar, horizontalScrollbar, OnHorizontalBar);
        Bind(ref verticalScrollbar, verticalScrollbar, OnVerticalBar);
    }

    protected override void OnDisable() => IsDragging = false;

    private void MoveContentTo(Vector2 anchored)
    {
        UIRect content = Content!;
        Vector2 before = content.AnchoredPosition;
        content.AnchoredPosition = anchored;
        content.AnchoredPosition += Correction();
        if (content.AnchoredPosition != before)
        {
            Moved();
        }
    }

    /// <summary>How far the content must move to be inside its limits.</summary>
    private Vector2 Correction()
    {
        (Rect view, Rect bounds) = Bounds();
        return new Vector2(
            AxisCorrection(view.XMin, view.XMax, bounds.XMin, bounds.XMax, alignToMin: true),
            AxisCorrection(view.YMin, view.YMax, bounds.YMin, bounds.YMax, alignToMin: false));
    }

    private static float AxisCorrection(float viewMin, float viewMax, float min, float max, bool alignToMin)
    {
        if (max - min <= viewMax - viewMin)
        {
            return alignToMin ? viewMin - min : viewMax - max;
        }
        if (min > viewMin)
        {
            return viewMin - min;
        }
        return max < viewMax ? viewMax - max : 0f;
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's space.</summary>
    private (Rect View, Rect Bounds) Bounds()
    {
        UIRect view = Viewport;
        Vector3[] corners = Content!.GetWorldCorners();
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (Vector3 c in corners)
        {
            Vector3 p = view.InverseTransformPoint(c);
            xMin = MathF.Min(xMin, p.X);
            yMin = MathF.Min(yMin, p.Y);
            xMax = MathF.Max(xMax, p.X);
            yMax = MathF.Max(yMax, p.Y);
        }
        return (view.LocalRect, Rect.MinMax(xMin, yMin, xMax, yMax));
    }

    private float Normalized(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }
        (Rect view, Rect bounds) = Bounds();
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        float room = axis == 0 ? bounds.Width - view.Width : bounds.Height - view.Height;
        float min = axis == 0 ? bounds.XMin : bounds.YMin;
        if (room <= 0f)
        {
            return axis == 0 ? 0f : 1f;
        }
        return Math.Clamp((viewMin - min) / room, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }
        (Rect view, Rect bounds) = Bounds();
        float room = axis == 0 ? bounds.Width - view.Width : bounds.Height - view.Height;
        if (room <= 0f)
        {
            return;
        }
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        float min = axis == 0 ? bounds.XMin : bounds.YMin;
        float shift = viewMin - (Math.Clamp(value, 0f, 1f) * room) - min;
        Vector2 delta = axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift);
        MoveContentTo(Content.AnchoredPosition + delta);
    }

    private void Moved()
    {
        Vector2 position = NormalizedPosition;
        horizontalScrollbar?.SetValueWithoutNotify(position.X);
        verticalScrollbar?.SetValueWithoutNotify(position.Y);
        OnValueChanged.Invoke(position);
    }

    private void OnHorizontalBar(float value) => HorizontalNormalizedPosition = value;

    private void OnVerticalBar(float value) => VerticalNormalizedPosition = value;

    private static void Bind(ref Scrollbar? field, Scrollbar? value, Action<float> listener)
    {
        field?.OnValueChanged.RemoveListener(listener);
        field = value;
        field?.OnValueChanged.RemoveListener(listener);
        field?.OnValueChanged.AddListener(listener);
    }
}
