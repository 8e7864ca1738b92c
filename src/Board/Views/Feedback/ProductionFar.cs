using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Match3;

/// <summary>On a producer's view: when it sends a piece to a far cell, names the flight's time span, its
/// end point and the piece's sprite, and raises its end once the piece has landed and the producer's own
/// hit is over.</summary>
public sealed class ProductionFar : Component
{
    public Transform? walker;
    public readonly SceneEvent<RangeFloat> onTimeRange = new();
    public readonly SceneEvent<Vector3> onPosition = new();
    public readonly SceneEvent<Sprite?> onSprite = new();
    public readonly SceneEvent onEnd = new();

    [NotCloned] public Vector3 walkerInit;
    [NotCloned] private Object? current;
    [NotCloned] private readonly System.Action<Object.Event> onUpdateEvent;
    [NotCloned] private readonly System.Action<Object> onRelease;
    [NotCloned] private readonly System.Action onOwnRelease;
    [NotCloned] private MapDesign.Object? pooled;

    public ProductionFar()
    {
        onUpdateEvent = OnUpdateEvent;
        onRelease = _ => Unbind();
        onOwnRelease = Unbind;
    }

    protected override void OnCreate()
    {
        walker ??= Transform;
        walkerInit = walker.LocalPosition;
        pooled = GetComponent<MapDesign.Object>();
        if (pooled != null) pooled.onInitialized += OnInitialized;
    }

    private void OnInitialized()
    {
        Unbind();
        if (walker != null) walker.LocalPosition = walkerInit;
        if (Blackboard.Current is not { } piece) return;
        current = piece;
        piece.AddEvent(onUpdateEvent);
        piece.onRelease += onRelease;
        // Bound from one spawn to its release: a view switched off and on again meanwhile keeps its piece.
        pooled!.onReleased += onOwnRelease;
    }

    public void OnUpdateEvent(Object.Event e)
    {
        if (e != Object.Event.ProductionFar || Blackboard.eventValue is not Tile.Production production) return;
        onTimeRange.Invoke(RangeFloat.CreateRange(production.delay * Timer.FixedDeltaTime, production.frame * Timer.FixedDeltaTime));
        onPosition.Invoke(Hierarchy.BoardToWorld(production.obj.FieldPosition.ToVector3()));
        var sprite = production.obj.Tile?.Sprite is { } name ? BoardViews.Current?.SpriteOf(name) : null;
        onSprite.Invoke(sprite);
        int ticks = Math.Max(production.delay + production.frame, Blackboard.destroyFrame);
        Timer.Current?.Invoke(onEnd.Invoke, ticks);
    }

    private void Unbind()
    {
        if (current is not { } piece) return;
        current = null;
        piece.RemoveEvent(onUpdateEvent);
        piece.onRelease -= onRelease;
    }
}
