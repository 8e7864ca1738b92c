using Engine;

namespace Match3;

/// <summary>On the sprite part of an obstacle that takes several hits: shows the tile's picture for the hits
/// it has left, more worn after each hit.</summary>
public sealed class DamageStages : Component
{
    public MapDesign.SpriteObject? spriteObject;

    [NotCloned] private Object? current;
    [NotCloned] private Fsm.IStateDamage? damage;
    [NotCloned] private readonly System.Action<Object.Event> onObjectEvent;
    [NotCloned] private readonly System.Action<Object> onObjectRelease;
    [NotCloned] private readonly System.Action onOwnRelease;

    public DamageStages()
    {
        onObjectEvent = e =>
        {
            if (e == Object.Event.Damage) Show();
        };
        onObjectRelease = _ => Unbind();
        onOwnRelease = Unbind;
    }

    protected override void OnCreate()
    {
        spriteObject ??= GetComponent<MapDesign.SpriteObject>();
        if (GetComponent<MapDesign.Object>() is { } pooled) pooled.onInitialized += () => Bind(pooled);
    }

    private void Bind(MapDesign.Object pooled)
    {
        Unbind();
        if (Blackboard.Current is not { } piece) return;
        current = piece;
        damage = piece.Fsm[Fsm.State.Destroy] as Fsm.IStateDamage;
        Show();
        piece.AddEvent(onObjectEvent);
        piece.onRelease += onObjectRelease;
        pooled.onReleased += onOwnRelease;
    }

    private void Show()
    {
        if (spriteObject?.mainSprite is not { } renderer || current?.Tile?.Sprite is not { } name || BoardViews.Current is not { } views) return;
        renderer.Sprite = views.SpriteOf(damage == null ? name : TileArt.StageName(name, damage.hp));
        // The part draws where the tile's own sprite would, its badge above it.
        int order = current.Layer * Blackboard.LayerSortingStep;
        renderer.SortingOrder = order;
        // The badge sits in the picture's lower right corner, however many cells the picture spans.
        var corner = renderer.Sprite is { } drawn ? (drawn.WorldSize / 2f) - new System.Numerics.Vector2(BadgeInset) : System.Numerics.Vector2.Zero;
        foreach (var text in SceneObject.GetComponentsInChildren<TextRenderer>(includeInactive: true))
        {
            text.SortingOrder = order + 1;
            text.Transform.LocalPosition = new System.Numerics.Vector3(corner.X, -corner.Y, 0f);
        }
    }

    /// <summary>How far the badge stands in from the picture's edges, in cells.</summary>
    public const float BadgeInset = 0.22f;

    private void Unbind()
    {
        if (current is not { } piece) return;
        current = null;
        damage = null;
        piece.RemoveEvent(onObjectEvent);
        piece.onRelease -= onObjectRelease;
    }
}
