using Engine;

namespace Match3;

/// <summary>One tile kind drawn on tilemaps of its own in place of a view per object: every object of the
/// kind marks its cell on a pattern and an outline that join up across neighbouring cells. A marked cell
/// stays drawn until the board is torn down.</summary>
public sealed class TileMap
{
    public readonly Tile tile;
    public readonly MapDesign.ITileBase pattern;
    public readonly MapDesign.BorderRole border;
    private MapDesign.Tile.Map map;
    private bool[]? tileExists;
    private bool[]? tileUpdate;
    private bool[]? borderUpdate;
    private readonly System.Action onFieldDestroy;

    public TileMap(Tile tile, MapDesign.ITileBase pattern, MapDesign.BorderRole border)
    {
        this.tile = tile;
        this.pattern = pattern;
        this.border = border;
        onFieldDestroy = DestroyMap;
    }

    public bool Exists => tileExists != null;

    /// <summary>Marks the object's cell and draws the cell and the outline around it.</summary>
    public void SpawnTile(Object obj)
    {
        if (tileExists == null) CreateMap(obj.Layer * Blackboard.LayerSortingStep);
        int index = obj.FieldIndex;
        if (index < 0 || index >= tileExists!.Length || tileExists[index]) return;
        tileExists[index] = true;
        tileUpdate![index] = true;
        Redraw();
    }

    public void CreateMap(int layer)
    {
        int w = Field.Width, h = Field.Height;
        tileExists = new bool[w * h];
        tileUpdate = new bool[w * h];
        borderUpdate = new bool[((2 * w) + 1) * ((2 * h) + 1)];
        map = new MapDesign.Tile.Map(w, h, static _ => false);
        pattern.Initialize(map, layer);
        border.Initialize(map, layer + 2);
        Field.OnDestroy += onFieldDestroy;
    }

    private void Redraw()
    {
        map.UpdateExists(tileExists!);
        pattern.crossMap = map;
        border.crossMap = map;
        int w = map.w, stride = (2 * w) + 1;
        for (int i = 0; i < tileUpdate!.Length; i++)
        {
            if (!tileUpdate[i]) continue;
            int x = i % w, y = i / w;
            pattern.SetTileData(new Vector3Int(x, y, 0));
            for (int by = 2 * y; by <= (2 * y) + 2; by++)
            {
                for (int bx = 2 * x; bx <= (2 * x) + 2; bx++) borderUpdate![(by * stride) + bx] = true;
            }
        }
        border.UpdateTiles(borderUpdate!);
        Array.Clear(tileUpdate);
        Array.Clear(borderUpdate!);
    }

    public void DestroyMap()
    {
        Field.OnDestroy -= onFieldDestroy;
        tileExists = null;
        tileUpdate = null;
        borderUpdate = null;
        pattern.Release();
        border.Release();
        map.Release();
    }
}
