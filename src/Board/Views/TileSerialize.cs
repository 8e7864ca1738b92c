using Engine;

namespace MapDesign;

/// <summary>A part of an effect template that copies the look and place of a tile view into the effect
/// (a piece flying to its goal, a combination, a break), and hides the tile view while the effect lives or
/// lets the tile view's holder follow the effect.</summary>
public sealed class TileSerialize : Component
{
    [Flags]
    public enum Flag
    {
        None = 0,
        SwapFrom = 1,
        IncreaseSortingOrder = 2,
        MenualSerialize = 4,
        KeepSortingOrder = 8,
        SpriteAlways = 16,
        SwapTo = 32,
    }

    [Flags]
    public enum ToTile
    {
        None = 0,
        Hide = 1,
        UpdatePosition = 2,
    }

    public enum Property
    {
        Position = 0,
        Sprite = 1,
        Rotation = 2,
    }

    /// <summary>What to copy into which component of the effect.</summary>
    public sealed class Serialize(Property property, Component? target) : ICopiedForClone
    {
        public Property property = property;
        public Component? _object = target;

        public object CopyForClone(IReadOnlyDictionary<object, object> map) =>
            new Serialize(property, _object != null && map.TryGetValue(_object, out var copy) ? (Component)copy : _object);
    }

    public Flag flag;
    public Serialize[] serializes = [];
    public ToTile toTile = ToTile.Hide;

    [NotCloned] public TileObject? targetTileObject;
    [NotCloned] public Transform? rotation;
    [NotCloned] private Transform? pivotTransform;
    [NotCloned] private Object? pooled;
    [NotCloned] private readonly System.Action released;
    [NotCloned] private readonly System.Action<float> commit;

    public TileSerialize()
    {
        released = OnReleased;
        commit = CommitPosition;
    }

    public Object? _object => pooled;

    /// <summary>The effect's placing transform.</summary>
    public Transform pivot => pivotTransform ?? pooled?.tm ?? Transform;

    protected override void OnCreate()
    {
        pooled = GetComponentInParent<Object>(includeInactive: true);
        pivotTransform = pooled?.tm;
        if (pooled != null && (flag & Flag.MenualSerialize) == 0) pooled.onInitialized += OnInitialized;
    }

    public void OnInitialized()
    {
        var source = (flag & Flag.SwapFrom) != 0 ? Blackboard.swapFrom
            : (flag & Flag.SwapTo) != 0 ? Blackboard.swapTo
            : Blackboard.current;
        if (source == null) return;
        foreach (var entry in serializes)
        {
            switch (entry.property)
            {
                case Property.Position when entry._object != null:
                    pivotTransform = entry._object.Transform;
                    pivotTransform.Position = source.pivot.Position;
                    break;
                case Property.Sprite:
                    CopySprite(source, entry._object);
                    break;
                case Property.Rotation when source.spriteObject != null && entry._object != null:
                    rotation = entry._object.Transform;
                    rotation.LocalAngle = source.spriteObject.Transform.LocalAngle;
                    break;
            }
        }

        targetTileObject = source;
        if (source._object is { } view)
        {
            view.onReleased += released;
            view.onTransmute += released;
        }
        if (pooled != null) pooled.onReleased += released;
        if ((toTile & ToTile.Hide) != 0) source.HideIncrease(true);
        else if ((toTile & ToTile.UpdatePosition) != 0) MonoManager.AddUpdateEvent(MonoManager.UpdateMode.WaitForEndOfFrame, commit);
    }

    private void CopySprite(TileObject source, Component? target)
    {
        var renderer = GetSpriteRenderer(target);
        if (renderer == null) return;
        renderer.Sprite = source.spriteObject?.mainSprite?.Sprite ?? source.shareSprite;
        if ((flag & Flag.KeepSortingOrder) == 0)
            renderer.SortingOrder = source.SortingOrder + ((flag & Flag.IncreaseSortingOrder) != 0 ? 1 : 0);
        if ((flag & Flag.SpriteAlways) != 0 || source.spriteObject == null)
        {
            renderer.Enabled = true;
        }
        else
        {
            renderer.Enabled = false;
            PutSpriteObject(source.spriteOrigin, source.spriteObject);
        }
    }

    /// <summary>A copy of the source's sprite part under the effect, shown, and released with the effect.</summary>
    public void PutSpriteObject(string? spriteOrigin, SpriteObject? spriteObject)
    {
        if (spriteOrigin == null || spriteObject == null || !Blackboard.ObjectPool.ContainsKey(spriteOrigin)) return;
        var copy = Extention.DequeuePool(spriteOrigin, Transform, System.Numerics.Vector3.Zero, -1);
        if (copy.GetComponent<SpriteObject>() is { } part) part.Show = true;
        if (pooled != null) pooled.onReleased += copy.Release;
    }

    /// <summary>The renderer a sprite entry names: a sprite renderer, or the one a particle system emits from.</summary>
    public static SpriteRenderer? GetSpriteRenderer(Component? component) => component switch
    {
        SpriteRenderer renderer => renderer,
        ParticleSystem particles => particles.ShapeSpriteRenderer,
        _ => null,
    };

    /// <summary>Moves the source view's holder to where the effect is now.</summary>
    public void CommitPosition(float delta)
    {
        if (targetTileObject != null) targetTileObject.pivot.Position = pivot.Position;
    }

    /// <summary>The first of: the source released, the source transformed, the effect released.</summary>
    public void OnReleased()
    {
        if (rotation != null) rotation.LocalAngle = 0f;
        rotation = null;
        var source = targetTileObject;
        if (source == null) return;
        if (source._object is { } view)
        {
            view.onReleased -= released;
            view.onTransmute -= released;
        }
        if ((toTile & ToTile.Hide) != 0)
        {
            source.HideIncrease(false);
        }
        else if ((toTile & ToTile.UpdatePosition) != 0)
        {
            CommitPosition(0f);
            MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.WaitForEndOfFrame, commit);
        }
        targetTileObject = null;
    }
}
