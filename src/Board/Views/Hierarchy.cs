using System.Numerics;
using Engine;

namespace Match3;

/// <summary>The game scene's board root: the parents of the board views ("Tiles", "Effects", "Maps"), the
/// board of the current level built through the settings, the markers of special cells, named effects and
/// the tear-down. Installed as the level layer's board root while it lives.</summary>
public sealed class Hierarchy : MapDesign.Objects, IBoardRoot
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal new sealed class PerPlay
    {
        public Hierarchy? instance;
        public Transform? effectPivot;
    }

    private static PerPlay S => BoardContext.Current.hierarchy;

    public static ref Hierarchy? instance => ref S.instance;
    private static ref Transform? effectPivot => ref S.effectPivot;

    [NotCloned] public Transform? pivotRoot;
    [NotCloned] private SceneObject? maps;
    [NotCloned] private FieldPosition? comboPlace;
    [NotCloned] private readonly System.Action onAllStay;
    [NotCloned] private readonly System.Action<Vector2Int, string> onSpawn;

    /// <summary>Raised at every all-stay notice of the board.</summary>
    public event System.Action? onStayTiles;

    public Hierarchy()
    {
        onAllStay = () => onStayTiles?.Invoke();
        onSpawn = OnSpawnHierarchyObject;
    }

    public static Hierarchy? Instance => instance;

    /// <summary>Parent of every pooled effect.</summary>
    public static Transform? EffectPivot => effectPivot;

    public static Vector3 CellCentre(Vector2Int cell) => new(cell.X + 0.5f, cell.Y + 0.5f, 0f);

    /// <summary>A point in board units (cells) as a world point, through the board root's placement.</summary>
    public static Vector3 BoardToWorld(Vector3 board) => instance?.pivotRoot is { } tiles ? tiles.TransformPoint(board) : board;

    protected override void OnCreate()
    {
        instance = this;
        pivotRoot = Child("Tiles");
        effectPivot = Child("Effects");
        // The shuffle is shown wherever a board is.
        if (GetComponent<Shuffle>() == null) SceneObject.AddComponent<Shuffle>();
        comboPlace = ComboDisplay.Attach(Transform);
        LevelHooks.BoardRoot = this;
    }

    private Transform Child(string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, keepWorldPlacement: false);
        child.Transform.LocalPosition = Vector3.Zero;
        return child.Transform;
    }

    /// <summary>Builds the board of <see cref="Blackboard.level"/>; nothing when a board exists or no level is loaded.
    /// The play's start (<see cref="LevelStart"/>) calls it once the level and the play record are in place.</summary>
    public void BuildBoard()
    {
        if (Field.Exists || Blackboard.level is not { } level) return;
        var settings = Manager.Instance ?? throw new InvalidOperationException("The board settings are not initialised");
        maps = new SceneObject("Maps");
        maps.Transform.SetParent(Transform, keepWorldPlacement: false);
        MapDesign.Blackboard.MapPivot = maps.Transform;
        settings.CreateField(level);
        MapDesign.Blackboard.FieldCenter = new Vector3(Field.Center, 0f);
        MapDesign.BoardMaps.Build(settings.floor, settings.border);
        comboPlace?.Place();
        foreach (var marker in settings.propertyObjects) SpawnTeleport(CellsOf(marker.property), marker.origin);
        Blackboard.onAllStayTiles -= onAllStay;
        Blackboard.onAllStayTiles += onAllStay;
        Blackboard.onSpawnHierarchyObject -= onSpawn;
        Blackboard.onSpawnHierarchyObject += onSpawn;
    }

    private static List<Cell> CellsOf(Manager.Property property) => property switch
    {
        Manager.Property.Break => Field.Breaks,
        Manager.Property.In => Field.TeleportIn,
        Manager.Property.Out => Field.TeleportOut,
        Manager.Property.InOut => Field.TeleportInOut,
        _ => Field.Collectors,
    };

    /// <summary>A marker per cell at its centre, turned so that a cell flowing toward Bottom keeps 0 degrees.</summary>
    public static void SpawnTeleport(IEnumerable<Cell> cells, string template)
    {
        if (!MapDesign.Blackboard.ObjectPool.TryGetValue(template, out var pool)) return;
        var offset = pool.origin.Transform.Position;
        foreach (var cell in cells)
        {
            var marker = pool.Dequeue(effectPivot, offset + CellCentre(cell.position), -1);
            marker.tm.LocalAngle = MarkerAngle(cell.direction);
        }
    }

    public static float MarkerAngle(MapDesign.Direction direction) => (3 - (int)direction) * 90f;

    /// <summary>A named effect at the cell centre with the cell's effect id.</summary>
    public void OnSpawnHierarchyObject(Vector2Int cell, string template)
    {
        if (!MapDesign.Blackboard.ObjectNamePool.TryGetValue(template, out var registered)) return;
        MapDesign.Extention.DequeuePool(registered, effectPivot, CellCentre(cell), NetworkID.FromTilePosition(cell));
    }

    /// <summary>Tears the board down: its objects release their views, the maps go, every other view is
    /// released and <see cref="MapDesign.Objects.onRelease"/> is raised.</summary>
    public override void Release()
    {
        Blackboard.onAllStayTiles -= onAllStay;
        Blackboard.onSpawnHierarchyObject -= onSpawn;
        Field.Instance?.Destroy();
        if (maps != null && maps.IsAlive) maps.Destroy();
        maps = null;
        MapDesign.Blackboard.MapPivot = null;
        base.Release();
    }

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Blackboard.onAllStayTiles -= onAllStay;
        Blackboard.onSpawnHierarchyObject -= onSpawn;
        if (LevelHooks.BoardRoot == this) LevelHooks.BoardRoot = null;
        if (instance == this) instance = null;
    }
}
