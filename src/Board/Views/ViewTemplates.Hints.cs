using Engine;

namespace Match3;

public static partial class ViewTemplates
{
    /// <summary>A hint's piece to move: a copy of it that leans toward the cell it should swap with, while the
    /// piece itself is hidden.</summary>
    public const string TipMoveEffect = "TipMoveEffect";

    /// <summary>A hint's pieces that the move lines up, and a booster to fire: a pulsing halo on each.</summary>
    public const string TipFocusEffect = "TipFocusEffect";

    /// <summary>The marker on the cell the first tap of a double tap focused.</summary>
    public const string FocusIcon = "FocusIcon";

    public const int FocusIconSortingOrder = 860;

    // A hint ends as soon as the board stirs, the pieces shuffle or hints are switched...
    private static readonly FieldEvent.Kind[] HintEndingNotices = [FieldEvent.Kind.OffStay, FieldEvent.Kind.Shuffle, FieldEvent.Kind.DisablePlayTip];

    // ...or its piece moves, goes or is hidden.
    private static readonly Object.Event[] HintEndingPieceEvents =
    [
        Object.Event.Destroy, Object.Event.FallStart, Object.Event.Hide,
        Object.Event.SwapSuccess, Object.Event.SwapBlock, Object.Event.SwapRollBack, Object.Event.SwapFailed,
    ];

    private static void RegisterHints(TemplateLibrary library)
    {
        Add(library, TipMoveEffect, BuildTipMove);
        Add(library, TipFocusEffect, BuildTipFocus);
        Add(library, FocusIcon, BuildFocusIcon);
    }

    /// <summary>The focus marker's template in the running loop, or none where no view template is registered
    /// (a headless play).</summary>
    public static SceneObject? FocusIconTemplate() =>
        EngineLoop.Current?.Templates is { } library && library.IsRegistered(FocusIcon) ? library.Get(FocusIcon) : null;

    private static SceneObject BuildTipMove()
    {
        var root = new SceneObject(TipMoveEffect);
        var pooled = root.AddComponent<MapDesign.Object>();
        var renderer = root.AddComponent<SpriteRenderer>();
        var copy = root.AddComponent<MapDesign.TileSerialize>();
        copy.serializes = [new MapDesign.TileSerialize.Serialize(MapDesign.TileSerialize.Property.Sprite, renderer)];
        copy.flag = MapDesign.TileSerialize.Flag.IncreaseSortingOrder;
        copy.toTile = MapDesign.TileSerialize.ToTile.Hide;
        root.AddComponent<HintNudge>();
        EndsWithTheHint(root, pooled);
        return root;
    }

    private static SceneObject BuildTipFocus()
    {
        var root = new SceneObject(TipFocusEffect);
        var pooled = root.AddComponent<MapDesign.Object>();
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = TileArt.Get(TileArt.HintGlowSprite);
        root.AddComponent<HintGlow>().spriteRenderer = renderer;
        EndsWithTheHint(root, pooled);
        return root;
    }

    private static void EndsWithTheHint(SceneObject root, MapDesign.Object pooled)
    {
        var notices = root.AddComponent<FieldEvent>();
        notices.fieldEvents = [.. HintEndingNotices.Select(kind =>
        {
            var entry = new FieldEvent.Entry { fieldEvent = kind };
            entry.onEvent += pooled.Release;
            return entry;
        })];
        var pieceEvents = root.AddComponent<TileEvent>();
        pieceEvents.tileEvents = [.. HintEndingPieceEvents.Select(e =>
        {
            var entry = new TileEvent.Entry { objectEvent = e };
            entry.onEvent.AddListener(pooled.Release);
            return entry;
        })];
    }

    private static SceneObject BuildFocusIcon()
    {
        var root = new SceneObject(FocusIcon);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = TileArt.Get(TileArt.FocusSprite);
        renderer.SortingOrder = FocusIconSortingOrder;
        return root;
    }
}
