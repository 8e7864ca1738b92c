using Engine;

namespace Match3;

/// <summary>One piece on the board: a tile at a board position, with its state machine, its place in its
/// cell's layer chain, its flags and the listeners of its view.</summary>
public partial class Object : PoolObject<Object>
{
    [Flags]
    public enum Flags
    {
        None = 0,
        Initialized = 1,
        Falling = 16,
        MenualTilePosition = 32,
        Outside = 64,
        DrillBlock = 256,
        ReleaseTrigger = 4096,
        SolidEnable = 8192,
        Breeding = 16384,
        DisableExplosion = 32768,
        Match = 65536,
        Dead = 131072,
        Transmute = 262144,
        Stamp = 524288,
    }

    public enum Event
    {
        Create = 0,
        Destroy = 1,
        FallStart = 2,
        FallStop = 3,
        CombineMove = 4,
        CombineShift = 5,
        Appear = 6,
        SwapSuccess = 7,
        SwapBlock = 8,
        SwapRollBack = 9,
        SwapFailed = 10,
        DrillBlock = 11,
        Damage = 12,
        TipMove = 13,
        TipFocus = 14,
        Goal = 15,
        Show = 16,
        Hide = 17,
        Projectile = 64,
        ProductionNear = 128,
        ProductionFar = 129,
    }

    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Func<Object> Factory = static () => new Object();
        public Func<Group> GroupFactory = static () => new Group();
        public int instanceCount;
        public bool transforming;
        public System.Action<Object>? onObjectRelease;
        public System.Action<Object>? onReleaseTrigger;
        public int fallingObject;
        public int activeObject;
        public int stayObject;
    }

    private static PerPlay S => BoardContext.Current.objects;

    /// <summary>Makes board objects; a pool plugs in here later.</summary>
    public static ref Func<Object> Factory => ref S.Factory;

    private static ref int instanceCount => ref S.instanceCount;
    // Set while an object is made that must get no view of its own (a transform, a group's members).
    private protected static ref bool transforming => ref S.transforming;

    private Tile? tile;
    private readonly Fsm fsm = new();
    private Position fieldPosition;
    private Vector2Int tilePosition;
    private Object? prev;
    private Object? next;
    internal int activeColor;
    private Flags flags;
    private int instanceID = -1;
    private DataList? fieldProperties;

    /// <summary>The object's entry in its field's list of objects in play.</summary>
    internal LinkedListNode<Object>? fieldNode;

    /// <summary>Release hook: a pool sets it when it hands the object out; the cell, field and views add theirs.</summary>
    public virtual System.Action<Object>? onRelease { get; set; }
    public System.Action<Object>? onTransform;
    public System.Action<Position>? onUpdateFieldPosition;
    public System.Action<Vector2Int>? onUpdateTilePosition;
    private System.Action<Event>? onUpdateEvent;

    public static event System.Action<Object>? onObjectRelease { add => S.onObjectRelease += value; remove => S.onObjectRelease -= value; }
    public static event System.Action<Object>? onReleaseTrigger { add => S.onReleaseTrigger += value; remove => S.onReleaseTrigger -= value; }

    public Tile? Tile => tile;
    public string TileKey => tile?.Key ?? "NULL";
    public Fsm Fsm => fsm;
    public int InstanceID => instanceID;
    public DataList? FieldProperties => fieldProperties;
    public Flags Flag => flags;
    public int TileColor => tile?.Color ?? 0;
    public int ActiveColor => activeColor;
    public int Layer => tile?.Layer ?? 0;

    /// <summary>Field indexes covered by the object; one for a plain object.</summary>
    public virtual int[] Area => [FieldIndex];

    /// <summary>The object's level value for a slot; -1 when it has no level data or the tile has no such slot.</summary>
    public int IntFieldProperty(Tile.FieldProperty slot)
    {
        int at = tile?.FieldPropertyIndex(slot) ?? -1;
        return fieldProperties != null && at >= 0 ? fieldProperties.ConvertValue(at, -1) : -1;
    }

    public bool HasFlag(Flags flag) => (flags & flag) == flag;
    public void SetFlag(Flags flag, bool on) => flags = on ? flags | flag : flags & ~flag;

    public Object Initialize(Tile tile, Fsm.IState?[] states, DataList? data, Position position)
    {
        // Restore rather than clear: an object spawned inside another object's event must leave that
        // event's context intact for the listeners still to run.
        var saved = Blackboard.Current;
        Blackboard.Current = this;
        activeObject += 1;
        instanceID = ++instanceCount;
        this.tile = tile;
        fieldProperties = data;
        fieldPosition = position;
        tilePosition = position.ToVector2Int();
        activeColor = tile.Color;
        fsm.Start(this, states);
        if (!transforming && tile.Sprite != null) Blackboard.Views?.CreateView(this);
        Blackboard.Current = saved;
        if (tile.IsFlag(Tile.Flag.스탬프)) IsStamp = true;
        if (tile.IsFlag(Tile.Flag.증식)) Match3.Breeding.Breed(tile, tilePosition);
        tile.onInitializedObject?.Invoke(this);
        SetFlag(Flags.Initialized, true);
        if (Field.Exists) UpdateEvent(Event.Create);
        return this;
    }

    public void Release()
    {
        ReleaseTrigger = true;
        if (Field.Exists)
        {
            IsStamp = false;
            SolidEnable = false;
        }
        solidNeighborhood.Clear();
        fsm.Release();
        S.onObjectRelease?.Invoke(this);
        if (Field.Exists && HasFlag(Flags.Outside)) Field.GetSafeCell(tilePosition)?.OnOutsideRelease(this);
        if (fieldNode is { } node)
        {
            fieldNode = null;
            node.List?.Remove(node);
        }
        onRelease?.Invoke(this);
        // Score and goals count released pieces; the notice is raised here so that it also happens with no view.
        Blackboard.OnReleaseObject(this);
        tile = null;
        fieldProperties = null;
        Detache();
        onRelease = null;
        onUpdateEvent = null;
        onTransform = null;
        onUpdateFieldPosition = null;
        onUpdateTilePosition = null;
        flags = Flags.None;
        ActiveObject = activeObject - 1;
    }

    public bool IsReleased => tile == null;

    /// <summary>Drops the position and event listeners (a group member follows its group instead).</summary>
    internal void ClearCallbacks()
    {
        onUpdateFieldPosition = null;
        onUpdateTilePosition = null;
        onUpdateEvent = null;
    }

    public Position FieldPosition
    {
        get => fieldPosition;
        set
        {
            fieldPosition = value;
            if (next == null)
            {
                for (var below = prev; below != null && below.Layer >= Blackboard.ColorTileLayer; below = below.prev)
                    below.FieldPosition = value;
            }
            if (!HasFlag(Flags.MenualTilePosition)) TilePosition = value.ToVector2Int();
            onUpdateFieldPosition?.Invoke(value);
        }
    }

    public Vector2Int TilePosition
    {
        get => tilePosition;
        set
        {
            if (value == tilePosition) return;
            onUpdateTilePosition?.Invoke(value);
            tilePosition = value;
        }
    }

    public int FieldIndex => tilePosition.Y * Field.Width + tilePosition.X;

    public bool Falling
    {
        get => HasFlag(Flags.Falling);
        set
        {
            if (value == Falling) return;
            SetFlag(Flags.Falling | Flags.MenualTilePosition, value);
            fallingObject += value ? 1 : -1;
        }
    }

    public bool ReleaseTrigger
    {
        get => HasFlag(Flags.ReleaseTrigger);
        set
        {
            if (!Field.Exists || value == ReleaseTrigger) return;
            if (!value)
            {
                SetFlag(Flags.ReleaseTrigger, false);
                return;
            }
            for (var obj = this; obj != null;)
            {
                obj.SetFlag(Flags.ReleaseTrigger, true);
                Field.GetSafeCell(obj.tilePosition)?.ReleaseTrigger(obj);
                S.onReleaseTrigger?.Invoke(obj);
                var below = obj.prev;
                bool chain = obj.tile != null && obj.tile.IsFlag(Tile.Flag.동반자살) && obj.next == null
                    && below != null && below.Layer >= Blackboard.ColorTileLayer && !below.ReleaseTrigger
                    && below.fsm.CheckTransition(Fsm.State.Destroy);
                obj = chain ? below : null;
            }
        }
    }

    public void AddEvent(System.Action<Event> listener) => onUpdateEvent += listener;
    public void RemoveEvent(System.Action<Event> listener) => onUpdateEvent -= listener;

    public void UpdateEvent(Event e) => UpdateEvent(e, null);

    public void UpdateEvent(Event e, object? value)
    {
        // Every object event passes here: the slots are reached through the context once.
        var slots = BoardContext.Current.blackboard;
        var savedCurrent = slots.Current;
        var savedValue = slots.eventValue;
        slots.Current = this;
        slots.eventValue = value;
        onUpdateEvent?.Invoke(e);
        slots.eventValue = savedValue;
        slots.Current = savedCurrent;
    }

    /// <summary>Raises the event on this object and each object below it that the predicate accepts.</summary>
    public void UpdateEvents(Event e, Func<Object, bool> predicate)
    {
        for (var obj = this; obj != null; obj = obj.prev)
        {
            if (predicate(obj)) obj.UpdateEvent(e);
        }
    }

    public override string ToString() => $"{TileKey}#{instanceID}@{tilePosition}";
}
