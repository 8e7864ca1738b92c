namespace Match3;

public sealed partial class Tile
{
    /// <summary>Once per run, from the board settings, after every tile is in the settings' catalogue:
    /// overlays the effect templates, parses the properties, lists the per-object slots and the chain.</summary>
    public void Initialize(Manager settings, ISettingsViews? views, bool isTileMap)
    {
        this.isTileMap = isTileMap;
        foreach (var (boardEvent, template) in settings.HierarchyObjects) HierarchyObjects[boardEvent] = template;
        destroyFrame = settings.destroyFrame;
        foreach (var entry in hierarchyObjects)
        {
            // A later entry for the same event wins; the tile's own entries win over the board-wide ones.
            HierarchyObjects[entry._event] = entry._object;
            views?.PreparePool(entry._object);
        }
        if (!string.IsNullOrEmpty(_object)) views?.PreparePool(_object);
        InitializePropertyData(settings);
        fieldProperties = BuildFieldProperties();
        InitFsmMethods();
        BuildChain();
        if (destroyFrame <= 0) destroyFrame = 1;
    }

    /// <summary>Chooses the state objects of this tile's board objects; filled in by the state machine side.</summary>
    partial void InitFsmMethods();

    private FieldProperty[]? BuildFieldProperties()
    {
        var slots = new List<FieldProperty>(5);
        if (HasPropertyData(Property.Name.Size)) slots.Add(FieldProperty.GroupPivot);
        if (InFlag(Flag.회전)) slots.Add(FieldProperty.Rotation);
        if (InFlag(Flag.내구도)) slots.Add(FieldProperty.Durability);
        if (HasPropertyData(Property.Name.Counter)) slots.Add(FieldProperty.Order);
        if (HasPropertyData(Property.Name.ColorGroup)) slots.Add(FieldProperty.Colors);
        return slots.Count == 0 ? null : slots.ToArray();
    }

    // Depth first through the tiles this one can turn into. A named tile initialised later has no parsed
    // properties yet, so its own chain is followed only when it comes earlier in the catalogue.
    private void BuildChain()
    {
        chainTiles.Clear();
        var seen = new HashSet<Tile>();
        AddChain(this, seen);
    }

    private void AddChain(Tile tile, HashSet<Tile> seen)
    {
        if (!seen.Add(tile)) return;
        chainTiles.Add(tile);
        foreach (var kind in tile.propertyOrder)
        {
            if (tile.propertyDictionary[kind] is not SpawnTile spawn) continue;
            foreach (var named in spawn.Tiles)
            {
                if (named != null) AddChain(named, seen);
            }
        }
    }
}
