/*
 * Turns loaded settings into what the board reads: speeds and times become whole numbers per tick,
 * and the authored arrays become lookup tables. Initialize converts units and empties the tables,
 * fills them, calls PublishToBoard, and only then initialises the tiles and the shared views. With
 * null views the pool and view steps are skipped, but the tables fill in the same way.
 */
namespace Match3;

public sealed partial class Manager
{
    /// <summary>Once per run, before any board exists: converts the units, fills the catalogues and
    /// initialises every tile in catalogue order. A duplicate key or a missing required booster stops it.</summary>
    public void Initialize(ISettingsViews? views)
    {
        instance = this;
        ConvertUnits();
        ClearCatalogues();

        foreach (var booster in boosters)
        {
            if (!BoosterDictionary.TryAdd(booster.match, booster.tile))
                throw new BoardSettingsException($"Two boosters are set for the {ShapeName(booster.match)} shape");
            // One tile may serve several shapes; the set then holds its key once.
            BoosterSet.Add(booster.tile.Key);
        }
        if (!BoosterDictionary.ContainsKey(RequiredBoosterShape))
            throw new BoardSettingsException($"The board settings have no booster for the {ShapeName(RequiredBoosterShape)} shape");

        if (!string.IsNullOrEmpty(tileObject)) views?.PreparePool(tileObject);
        foreach (var entry in defaultHierarchyObjects)
        {
            views?.PreparePool(entry._object);
            if (!HierarchyObjects.TryAdd(entry._event, entry._object))
                throw new BoardSettingsException($"Two default effects are set for the event '{entry._event}'");
        }
        foreach (var combine in combineHierarchyObjects)
        {
            views?.PreparePool(combine._object);
            foreach (var partner in combine.to)
            {
                // The pair key is both tile keys joined without a separator, stored in both orders
                // so a lookup need not sort them: "A" with "B" fills "AB" and "BA". A later entry
                // for the same pair replaces the earlier one, whereas a repeated booster shape or
                // event throws.
                CombineObjects[combine.from + partner] = combine._object;
                CombineObjects[partner + combine.from] = combine._object;
            }
        }
        foreach (var combine in combineTiles)
        {
            foreach (var partner in combine.to)
            {
                CombineTiles[combine.from + partner] = combine.tile;
                CombineTiles[partner + combine.from] = combine.tile;
            }
        }
        foreach (var marker in propertyObjects) views?.PreparePool(marker.origin);

        foreach (var tile in tiles)
        {
            if (!TileDictionary.TryAdd(tile.Key, tile))
                throw new BoardSettingsException($"Two tiles have the key '{tile.Key}'");
        }
        PublishToBoard();
        // A separate pass, so TileDictionary already holds the whole catalogue when the first tile
        // initialises.
        foreach (var tile in tiles) tile.Initialize(this, views, IsDrawnOnTileMap(tile));

        views?.InitializeViews(this);
    }

    /// <summary>Hands the filled catalogues and timings to the board's context.</summary>
    partial void PublishToBoard();

    /// <summary>Cells per second to 1/4096 cell per tick: × 4096 truncated (single precision), then / 60.</summary>
    public static int ToFrameSpeed(float cellsPerSecond) => Position.FloatToPosition(cellsPerSecond) / Timer.FrameCount;

    private void ConvertUnits()
    {
        // Integer division drops the remainder: 8 cells per second is 32768 / 60 = 546 per tick.
        fallFrameFieldSpeed = ToFrameSpeed(fallSpeed);
        fallFrameFieldAceel = ToFrameSpeed(fallSpeedAccel);
        // The maximum is kept at or above the starting speed: with fallSpeed 10 and fallSpeedMax
        // 8, both fields get the value for 10.
        fallFrameFieldMax = Math.Max(ToFrameSpeed(fallSpeedMax), fallFrameFieldSpeed);
        destroyFrame = Timer.ToFrame(destroyTime);
        appearFrame = Timer.ToFrame(appearTime);
        swapFrame = Timer.ToFrame(swapTime);
        swapRollbackFrame = Timer.ToFrame(swapRollbackTime);
    }

    private void ClearCatalogues()
    {
        // Without this, a second Initialize on the same settings would report its own earlier
        // entries as duplicates.
        TileDictionary.Clear();
        BoosterDictionary.Clear();
        BoosterSet.Clear();
        HierarchyObjects.Clear();
        CombineObjects.Clear();
        CombineTiles.Clear();
    }

    private bool IsDrawnOnTileMap(Tile tile) => Array.Exists(tileMaps, map => map.tile == tile);
}
