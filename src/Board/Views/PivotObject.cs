using Engine;

namespace Match3;

/// <summary>The holder of one board object's view: it follows the object's position, release,
/// transformation and events, and keeps its tile view as a child.</summary>
public sealed class PivotObject : MapDesign.Object
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public readonly Dictionary<Object, PivotObject> ObjectPivots = new(ReferenceEqualityComparer.Instance);
    }

    private static PerPlay S => BoardContext.Current.pivots;

    /// <summary>The holder of every live board object.</summary>
    public static Dictionary<Object, PivotObject> ObjectPivots => S.ObjectPivots;

    [NotCloned] public Object? fieldObject;
    [NotCloned] public TileObject? tileObject;

    [NotCloned] private readonly System.Action<Position> onUpdate;
    [NotCloned] private readonly System.Action<Object> onRelease;
    [NotCloned] private readonly System.Action<Object> onTransform;
    [NotCloned] private readonly System.Action<Object.Event> onEvent;
    [NotCloned] private bool followsPosition;

    public PivotObject()
    {
        onUpdate = OnObjectUpdate;
        onRelease = OnObjectRelease;
        onTransform = OnObjectonTransform;
        onEvent = OnObjectEvent;
    }

    /// <summary>A new inactive "Pivot" holder under <paramref name="parent"/>; the holder pool copies it.</summary>
    public static SceneObject CreateOrigin(Transform? parent)
    {
        var origin = new SceneObject("Pivot");
        origin.AddComponent<PivotObject>();
        origin.SetActive(false);
        origin.Transform.SetParent(parent, keepWorldPlacement: false);
        return origin;
    }

    /// <summary>Placed at the board position of <see cref="Blackboard.Current"/>.</summary>
    public override void Initialize()
    {
        base.Initialize();
        if (Blackboard.Current is { } current) tm.LocalPosition = current.FieldPosition.ToVector3();
    }

    /// <summary>Makes the object's tile view under this holder and follows the object.</summary>
    public void AddObject(Object obj, BoardViews views)
    {
        var saved = Blackboard.Current;
        Blackboard.Current = obj;
        tileObject = views.CreateObject(obj, tm);
        // Skinning placed the view over the object's cells.
        if (tileObject != null) tileObject.pivot = tm;
        Blackboard.Current = saved;
        SetFieldObject(obj);
    }

    /// <summary>An object has at most one holder.</summary>
    public void SetFieldObject(Object obj)
    {
        if (!ObjectPivots.TryAdd(obj, this))
            throw new InvalidOperationException($"The board object {obj} has a view holder already");
        fieldObject = obj;
        followsPosition = false;
        BindObjectUpdate(true);
        obj.onRelease += onRelease;
        obj.onTransform += onTransform;
        obj.AddEvent(onEvent);
    }

    public void OnObjectUpdate(Position position) => tm.LocalPosition = position.ToVector3();

    /// <summary>Stops (or resumes) following the object's position; the shuffle animation moves holders itself.</summary>
    public void BindObjectUpdate(bool bind)
    {
        if (fieldObject == null || bind == followsPosition) return;
        followsPosition = bind;
        if (bind) fieldObject.onUpdateFieldPosition += onUpdate;
        else fieldObject.onUpdateFieldPosition -= onUpdate;
    }

    public void OnObjectEvent(Object.Event e)
    {
        if (fieldObject?.Tile is not { } tile) return;
        var template = tile.HierarchyObjects.GetValueOrDefault(e.ToString())
            // A projectile whose tile names no view of its own gets the flight of its kind.
            ?? (e == Object.Event.Projectile ? ViewTemplates.ProjectileView(Blackboard.eventValue) : null);
        if (template == null || !MapDesign.Blackboard.ObjectPool.ContainsKey(template)) return;
        var saved = MapDesign.Blackboard.current;
        MapDesign.Blackboard.current = tileObject;
        MapDesign.Extention.DequeuePool(template, Hierarchy.EffectPivot, System.Numerics.Vector3.Zero, NetworkID.FromTilePosition(fieldObject.TilePosition));
        MapDesign.Blackboard.current = saved;
    }

    // The board raises the released-object notice itself on every release, so the holder only lets go.
    public void OnObjectRelease(Object obj)
    {
        if (MapDesign.Blackboard.swapFrom == tileObject) MapDesign.Blackboard.swapFrom = null;
        ObjectPivots.Remove(obj);
        fieldObject = null;
        followsPosition = false;
        Release();
    }

    /// <summary>The object was replaced by <paramref name="obj"/>: the view stays and follows the new one,
    /// skinned with its tile.</summary>
    public void OnObjectonTransform(Object obj)
    {
        var old = fieldObject;
        if (MapDesign.Blackboard.swapFrom == tileObject) MapDesign.Blackboard.swapFrom = null;
        if (tileObject?._object is { } view)
        {
            var transmute = view.onTransmute;
            view.onTransmute = null;
            transmute?.Invoke();
        }
        if (old != null)
        {
            ObjectPivots.Remove(old);
            BindObjectUpdate(false);
            old.onRelease -= onRelease;
            old.onTransform -= onTransform;
            old.RemoveEvent(onEvent);
        }
        if (obj.Tile?.Sprite is { } sprite && tileObject != null)
            tileObject.SetSprite(obj, BoardViews.Current?.SpriteOf(sprite), obj.Tile._object, obj.Layer * Blackboard.LayerSortingStep);
        SetFieldObject(obj);
        tm.LocalPosition = obj.FieldPosition.ToVector3();
    }

    /// <summary>Releases the tile view and everything parented to the holder, then the holder.</summary>
    public override void Release()
    {
        if (fieldObject is { } followed)
        {
            // Released before its object (a full view release): stop following it.
            ObjectPivots.Remove(followed);
            BindObjectUpdate(false);
            followed.onRelease -= onRelease;
            followed.onTransform -= onTransform;
            followed.RemoveEvent(onEvent);
            fieldObject = null;
        }
        foreach (var child in tm.Children.ToArray()) child.SceneObject.GetComponent<MapDesign.Object>()?.Release();
        tileObject = null;
        base.Release();
    }
}
