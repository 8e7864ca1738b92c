using System.Numerics;

using Engine;
using Engine.UI;

namespace SafeArea;

/// <summary>
/// Keeps a UI element inside the safe area by moving one of its anchors to the safe area's edge, or its
/// position by the part of the canvas the safe area cuts off. Positions are always computed from the one
/// first seen, so repeated changes never add up.
/// </summary>
public sealed class SafeAreaObject : SafeAreaAdjuster
{
    public enum Flag
    {
        AnchoredRect = 0,
        AnchoredPositionTop = 1,
        AnchoredPositionBottom = 2,
        AnchoredRectBottom = 3,
    }

    public Flag flag;

    public UIRect? canvas;

    /// <summary>The element's anchored position as first seen; positive infinity until taken.</summary>
    public Vector2 anchoredPosition = new(float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>The rectangle of the enclosing canvas (the set one, else the nearest canvas above, found once).</summary>
    public UIRect? Canvas => canvas ??= FindCanvas(this);

    internal static UIRect? FindCanvas(Component c)
    {
        for (SceneObject? o = c.SceneObject.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Engine.UI.Canvas>() is not null && o.Transform is UIRect rect)
            {
                return rect;
            }
        }
        return null;
    }

    protected override void Apply(Rect safeArea, float screenWidth, float screenHeight)
    {
        if (Transform is not UIRect rect)
        {
            return;
        }
        switch (flag)
        {
            case Flag.AnchoredRect:
                rect.AnchorMax = new Vector2((safeArea.X + safeArea.Width) / screenWidth, (safeArea.Y + safeArea.Height) / screenHeight);
                break;
            case Flag.AnchoredRectBottom:
                rect.AnchorMin = new Vector2(safeArea.X / screenWidth, safeArea.Y / screenHeight);
                break;
            case Flag.AnchoredPositionTop:
            {
                Vector2 p = FirstSeen(rect);
                float h = Canvas?.Size.Y ?? 0f;
                rect.AnchoredPosition = new Vector2(p.X, p.Y - (h * (1f - (safeArea.YMax / screenHeight))));
                break;
            }
            case Flag.AnchoredPositionBottom:
            {
                Vector2 p = FirstSeen(rect);
                float h = Canvas?.Size.Y ?? 0f;
                rect.AnchoredPosition = new Vector2(p.X, p.Y + (h * (safeArea.YMin / screenHeight)));
                break;
            }
        }
    }

    private Vector2 FirstSeen(UIRect rect)
    {
        if (float.IsPositiveInfinity(anchoredPosition.X))
        {
            anchoredPosition = rect.AnchoredPosition;
        }
        return anchoredPosition;
    }
}
