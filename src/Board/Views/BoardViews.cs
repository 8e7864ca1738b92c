using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Match3;

/// <summary>The board's view side: registers the view pools while the settings initialise, makes a holder
/// and a tile view for every new board object, and shows combination effects. Installed as
/// <see cref="Blackboard.Views"/>; the board plays the same without it.</summary>
public sealed class BoardViews : IBoardViews, ISettingsViews
{
    private readonly Func<string, Sprite?> sprites;
    private readonly SceneObject poolRoot;
    private MapDesign.Object.Pool? pivotPool;
    private string? tileTemplate;

    /// <param name="sprites">The sprite of a tile by its sprite name; null when there is none.</param>
    public BoardViews(Func<string, Sprite?> sprites)
    {
        this.sprites = sprites;
        poolRoot = new SceneObject("Pool");
        poolRoot.KeepAcrossLoads();
        MapDesign.Extention.ClearPools();
        Current = this;
        Blackboard.Views = this;
    }

    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public BoardViews? Current;
    }

    private static PerPlay S => BoardContext.Current.boardViews;

    /// <summary>The installed view side, or none.</summary>
    public static BoardViews? Current { get => S.Current; private set => S.Current = value; }

    /// <summary>Parent of released copies.</summary>
    public Transform PoolRoot => poolRoot.Transform;

    public Sprite? SpriteOf(string name) => sprites(name);

    public void PreparePool(string template) => MapDesign.Extention.InitializePool(template, poolRoot.Transform);

    public void InitializeViews(Manager settings)
    {
        tileTemplate = settings.tileObject;
        MapDesign.Blackboard.animatorFall = Animator.StringToHash(settings.animatorFall);
        MapDesign.Blackboard.animatorFallX = Animator.StringToHash(settings.animatorFallX);
        MapDesign.Blackboard.animatorFallY = Animator.StringToHash(settings.animatorFallY);
        MapDesign.Blackboard.animatorWaveTrigger = Animator.StringToHash(settings.animatorWaveTrigger);
        MapDesign.Blackboard.animatorWaveX = Animator.StringToHash(settings.animatorWaveX);
        MapDesign.Blackboard.animatorWaveY = Animator.StringToHash(settings.animatorWaveY);
        pivotPool = new MapDesign.Object.Pool(poolRoot.Transform, PivotObject.CreateOrigin(poolRoot.Transform));
        foreach (var flight in ViewTemplates.ProjectileTemplates) PreparePool(flight);
        MapDesign.Blackboard.Initialize();
    }

    /// <summary>A holder for the new object (the current one) under the board's "Tiles" parent.</summary>
    public void CreateView(Object obj)
    {
        if (obj.Tile is { isTileMap: true } kind)
        {
            KindMap(kind).SpawnTile(obj);
            return;
        }
        if (pivotPool == null) return;
        var holder = (PivotObject)pivotPool.Dequeue(Hierarchy.instance?.pivotRoot, obj.FieldPosition.ToVector3(), -1);
        holder.AddObject(obj, this);
    }

    /// <summary>The tile view of <paramref name="obj"/> under <paramref name="parent"/>, skinned with its
    /// tile's sprite at order layer × 100; none when the settings name no registered view template.</summary>
    public TileObject? CreateObject(Object obj, Transform parent)
    {
        if (tileTemplate == null || !MapDesign.Blackboard.ObjectPool.ContainsKey(tileTemplate)) return null;
        var view = MapDesign.Extention.DequeuePool(tileTemplate, parent, Vector3.Zero, -1).GetComponent<TileObject>();
        if (view == null) return null;
        var sprite = obj.Tile?.Sprite is { } name ? sprites(name) : null;
        view.SetSprite(obj, sprite, obj.Tile?._object, obj.Layer * Blackboard.LayerSortingStep);
        return view;
    }

    public void SetCombineContext(Object from, Object to)
    {
        MapDesign.Blackboard.swapFrom = ViewOf(from);
        MapDesign.Blackboard.swapTo = ViewOf(to);
        MapDesign.Blackboard.current = MapDesign.Blackboard.swapTo;
    }

    public void ClearContext() => MapDesign.Blackboard.ClearCurrent();

    /// <summary>The effect of a booster pair at the cell centre, when its template is registered.</summary>
    public void SpawnCombineEffect(string template, Vector2Int cell, int id)
    {
        if (!MapDesign.Blackboard.ObjectPool.ContainsKey(template)) return;
        MapDesign.Extention.DequeuePool(template, Hierarchy.EffectPivot, Hierarchy.CellCentre(cell), id);
    }

    public const float KindFadeSeconds = 0.3f;

    private readonly Dictionary<Tile, TileMap> kindMaps = new(ReferenceEqualityComparer.Instance);

    /// <summary>The tilemaps of a tile kind drawn on tilemaps: its sprite on every marked cell, outlined.</summary>
    public TileMap KindMap(Tile kind)
    {
        if (!kindMaps.TryGetValue(kind, out var map))
        {
            var sprite = kind.Sprite is { } name ? sprites(name) : null;
            // Cells the kind spreads to during play fade in.
            var pattern = new MapDesign.SinglePattern { Name = kind.Key + "Map", tile = sprite, alphaTime = KindFadeSeconds };
            var border = MapDesign.BoardMaps.Border(kind.Key + "Border");
            border.alphaTime = KindFadeSeconds;
            kindMaps[kind] = map = new TileMap(kind, pattern, border);
        }
        return map;
    }

    private static TileObject? ViewOf(Object obj) => PivotObject.ObjectPivots.TryGetValue(obj, out var holder) ? holder.tileObject : null;

    /// <summary>Takes the view side out; the board goes on headless.</summary>
    public void Uninstall()
    {
        if (Blackboard.Views == this) Blackboard.Views = null;
        if (Current == this) Current = null;
        MapDesign.Extention.ClearPools();
        PivotObject.ObjectPivots.Clear();
        if (poolRoot.IsAlive) poolRoot.Destroy();
    }
}
