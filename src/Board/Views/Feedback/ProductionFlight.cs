using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Match3;

/// <summary>Beside a <see cref="ProductionFar"/>: flies a copy of the produced piece from the producer to the
/// cell it lands on, over the flight's time span, while the board keeps the piece itself hidden.</summary>
public sealed class ProductionFlight : Component, MapDesign.IPoolOrigins
{
    public string piece = "";

    public IEnumerable<string> Origins => piece.Length > 0 ? [piece] : [];

    [NotCloned] private RangeFloat span;
    [NotCloned] private Vector3 landing;

    public void SetTimeRange(RangeFloat range) => span = range;

    public void SetLanding(Vector3 point) => landing = point;

    /// <summary>The last of the production's notices: the flight starts here.</summary>
    public void Launch(Sprite? sprite)
    {
        if (!MapDesign.Blackboard.ObjectPool.ContainsKey(piece) || Hierarchy.EffectPivot is not { } parent) return;
        var from = parent.InverseTransformPoint(Transform.Position);
        var copy = MapDesign.Extention.DequeuePool(piece, parent, from, -1);
        if (copy.GetComponentInChildren<SpriteRenderer>() is { } look) look.Sprite = sprite;
        if (copy.GetComponent<MapDesign.ProjectileTween>() is not { tween: { } tween } flight) return;
        tween.delay = span.min;
        float seconds = Math.Max(span.max - span.min, 1f / Timer.FrameCount);
        flight.speed = Math.Max(Vector3.Distance(parent.TransformPoint(from), landing), 0.01f) / seconds;
        flight.TargetPosition = parent.InverseTransformPoint(landing);
        flight.Fire();
    }
}
