using System.Numerics;

using Engine;
using Engine.UI;
using Pico;

namespace SafeArea;

/// <summary>
/// Shifts the start or the end (or both) of the position tween on its object down by the part of the canvas
/// above the safe area's top, always from the ends as first seen.
/// </summary>
public sealed class SafeAreaTween : SafeAreaAdjuster
{
    [Flags]
    public enum Flag
    {
        AnchoredTweenFrom = 4,
        AnchoredTweenTo = 8,
    }

    public Flag flag = Flag.AnchoredTweenFrom;

    public UIRect? canvas;

    public TweenAnchoredPosition? tweenAnchoredPosition;

    /// <summary>The tween's start and end as first seen; positive infinity until taken.</summary>
    public Vector2 anchoredFrom = new(float.PositiveInfinity, float.PositiveInfinity);

    public Vector2 anchoredTo = new(float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>The rectangle of the enclosing canvas (the set one, else the nearest canvas above, found once).</summary>
    public UIRect? Canvas => canvas ??= SafeAreaObject.FindCanvas(this);

    private bool Shifts => (flag & (Flag.AnchoredTweenFrom | Flag.AnchoredTweenTo)) != 0;

    protected override void OnStart()
    {
        if (Shifts)
        {
            base.OnStart();
        }
    }

    // Only the top edge matters to a tween shift.
    protected override Rect StartArea(Rect safeArea) => new(0, 0, Engine.Rendering.Screen.Width, safeArea.YMax);

    protected override void Apply(Rect safeArea, float screenWidth, float screenHeight)
    {
        TweenAnchoredPosition? tween = tweenAnchoredPosition ??= GetComponent<TweenAnchoredPosition>();
        if (!Shifts || tween is null)
        {
            return;
        }
        if (float.IsPositiveInfinity(anchoredFrom.X))
        {
            anchoredFrom = tween.from;
            anchoredTo = tween.to;
        }
        float offset = (Canvas?.Size.Y ?? 0f) * (1f - (safeArea.YMax / screenHeight));
        if ((flag & Flag.AnchoredTweenFrom) != 0)
        {
            tween.from = new Vector2(anchoredFrom.X, anchoredFrom.Y - offset);
        }
        if ((flag & Flag.AnchoredTweenTo) != 0)
        {
            tween.to = new Vector2(anchoredTo.X, anchoredTo.Y - offset);
        }
    }
}
