using System.Numerics;

using Engine;
using Engine.UI;

namespace Fen.UI.Pages;

/// <summary>
/// A page's vertical list: a drag that is mostly vertical scrolls the list; one that is mostly horizontal
/// goes to the page view around it, so a swipe that starts on a list still turns the page.
/// </summary>
#pragma warning disable CA1051, IDE1006 // The list's parts, named as the scene sets them.
public sealed class ScrollRect_ : Engine.UI.ScrollView
{
    public bool _horizontal;
    public ScrollView? _parentScroll;
    public Engine.UI.ScrollView? _parentScrollRect;

    public ScrollRect_() => Horizontal = false;

    public void Init()
    {
        if (ScrollView.instance is { } pages && pages.Name == ScrollView.ObjectName)
        {
            _parentScroll = pages;
            _parentScrollRect = pages.ScrollRect;
        }
    }

    public override void DragBegin(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Vector2 moved = e.Position - e.PressPosition;
        _horizontal = MathF.Abs(moved.X) > MathF.Abs(moved.Y);
        if (_parentScroll is null)
        {
            Init();
        }
        if (_horizontal && _parentScroll is { } pages)
        {
            pages._panelFirtTouch = pages.GetscrollbarValue();
            _parentScrollRect?.DragBegin(e);
            return;
        }
        base.DragBegin(e);
    }

    public override void Drag(PointerEvent e)
    {
        if (_horizontal && _parentScroll is { } pages)
        {
            pages._isDrag = true;
            _parentScrollRect?.Drag(e);
            return;
        }
        base.Drag(e);
    }

    public override void DragEnd(PointerEvent e)
    {
        if (_horizontal && _parentScroll is { } pages)
        {
            pages.DragEnd(e);
            _parentScrollRect?.DragEnd(e);
            return;
        }
        base.DragEnd(e);
    }

    /// <summary>Scrolls the list so that <paramref name="target"/> sits at the view's origin.</summary>
    public void SnapTo(UIRect target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Content is not { } content)
        {
            return;
        }
        Canvas.RefreshAll();
        UIRect view = Viewport;
        Vector3 contentAt = view.InverseTransformPoint(content.Position);
        Vector3 targetAt = view.InverseTransformPoint(target.Position);
        content.AnchoredPosition = new Vector2(contentAt.X - targetAt.X, contentAt.Y - targetAt.Y);
    }
}
#pragma warning restore CA1051, IDE1006
