using System.Numerics;

using Engine.Rendering;

namespace Engine;

/// <summary>
/// Tiles placed on the cells of the nearest <see cref="Grid"/> (on this object or above it). Each placed
/// position keeps the sprite, colour and placement its tile gave when placed or last refreshed; colour and
/// placement may then be changed per position. A <see cref="TilemapRenderer"/> on the same object draws it.
/// </summary>
public sealed class Tilemap : Component
{
    private readonly CellMap placed = new();

    [NotCloned]
    private Vector3Int[]? ordered;

    /// <summary>Where in its cell a tile's sprite pivot stands, as a fraction of the cell size.</summary>
    public Vector3 TileAnchor { get; set; } = new(0.5f, 0.5f, 0f);

    /// <summary>A tint over every tile.</summary>
    public Color Color { get; set; } = Color.White;

    public Vector3 CellSize => GetComponentInParent<Grid>(includeInactive: true)?.CellSize ?? new Vector3(1f, 1f, 0f);

    /// <summary>How many positions hold a tile.</summary>
    public int TileCount => placed.Cells.Count;

    /// <summary>The positions holding a tile, by row (y, then z) and column.</summary>
    public IReadOnlyList<Vector3Int> Positions
    {
        get
        {
            ordered ??= [.. placed.Cells.Keys.OrderBy(static p => p.Y).ThenBy(static p => p.Z).ThenBy(static p => p.X)];
            return ordered;
        }
    }

    /// <summary>Places <paramref name="tile"/> at <paramref name="position"/> and asks it what to show; null removes the tile.</summary>
    public void SetTile(Vector3Int position, TileBase? tile)
    {
        if (tile is null)
        {
            if (placed.Cells.Remove(position))
            {
                ordered = null;
            }
            return;
        }
        if (!placed.Cells.ContainsKey(position))
        {
            ordered = null;
        }
        placed.Cells[position] = new TileCell(tile, Query(tile, position));
    }

    public void RemoveTile(Vector3Int position) => SetTile(position, null);

    public void ClearAllTiles()
    {
        placed.Cells.Clear();
        ordered = null;
    }

    public TileBase? GetTile(Vector3Int position) => placed.Cells.TryGetValue(position, out TileCell cell) ? cell.Tile : null;

    public T? GetTile<T>(Vector3Int position) where T : TileBase => GetTile(position) as T;

    public bool HasTile(Vector3Int position) => placed.Cells.ContainsKey(position);

    public Sprite? GetSprite(Vector3Int position) => placed.Cells.TryGetValue(position, out TileCell cell) ? cell.Data.Sprite : null;

    /// <summary>The colour of the tile at the position; white where there is none.</summary>
    public Color GetColor(Vector3Int position) => placed.Cells.TryGetValue(position, out TileCell cell) ? cell.Data.Color : Color.White;

    /// <summary>Sets the colour of a placed tile until it is placed again or refreshed; nothing where there is no tile.</summary>
    public void SetColor(Vector3Int position, Color color) => Change(position, (ref TileData d) => d.Color = color);

    public Matrix4x4 GetTransformMatrix(Vector3Int position) => placed.Cells.TryGetValue(position, out TileCell cell) ? cell.Data.Transform : Matrix4x4.Identity;

    /// <summary>Sets the placement of a placed tile until it is placed again or refreshed; nothing where there is no tile.</summary>
    public void SetTransformMatrix(Vector3Int position, Matrix4x4 transform) => Change(position, (ref TileData d) => d.Transform = transform);

    /// <summary>Asks the tile at the position again what to show.</summary>
    public void RefreshTile(Vector3Int position)
    {
        if (placed.Cells.TryGetValue(position, out TileCell cell))
        {
            placed.Cells[position] = cell with { Data = Query(cell.Tile, position) };
        }
    }

    public void RefreshAllTiles()
    {
        foreach (Vector3Int position in Positions)
        {
            RefreshTile(position);
        }
    }

    /// <summary>The local point of a cell's lower-left corner.</summary>
    public Vector3 CellToLocal(Vector3Int position) => CellToLocal(position, CellSize);

    private static Vector3 CellToLocal(Vector3Int position, Vector3 size) => new(position.X * size.X, position.Y * size.Y, position.Z * size.Z);

    /// <summary>The world point where a tile's sprite pivot stands in the cell.</summary>
    public Vector3 GetCellAnchorWorld(Vector3Int position) => CellAnchorWorld(position, CellSize, Transform.LocalToWorld);

    /// <summary>The same point from the cell size and the map's local-to-world matrix, found once for all its tiles.</summary>
    internal Vector3 CellAnchorWorld(Vector3Int position, Vector3 size, in Matrix4x4 toWorld)
    {
        Vector3 local = CellToLocal(position, size) + new Vector3(TileAnchor.X * size.X, TileAnchor.Y * size.Y, 0f);
        return Vector3.Transform(local, toWorld);
    }

    public Vector3 GetCellCenterWorld(Vector3Int position)
    {
        Vector3 size = CellSize;
        return Transform.TransformPoint(CellToLocal(position) + new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f));
    }

    /// <summary>The cell holding a world point (z is 0).</summary>
    public Vector3Int WorldToCell(Vector3 world)
    {
        Vector3 local = Transform.InverseTransformPoint(world);
        Vector3 size = CellSize;
        return new Vector3Int(
            size.X == 0f ? 0 : (int)MathF.Floor(local.X / size.X),
            size.Y == 0f ? 0 : (int)MathF.Floor(local.Y / size.Y),
            0);
    }

    internal bool TryGetData(Vector3Int position, out TileData data)
    {
        bool found = placed.Cells.TryGetValue(position, out TileCell cell);
        data = cell.Data;
        return found;
    }

    private TileData Query(TileBase tile, Vector3Int position)
    {
        var data = new TileData();
        tile.GetTileData(position, this, ref data);
        return data;
    }

    private delegate void DataChange(ref TileData data);

    private void Change(Vector3Int position, DataChange change)
    {
        if (placed.Cells.TryGetValue(position, out TileCell cell))
        {
            TileData data = cell.Data;
            change(ref data);
            placed.Cells[position] = cell with { Data = data };
        }
    }

    private readonly record struct TileCell(TileBase Tile, TileData Data);

    /// <summary>The placed tiles, in a holder that a clone of the tilemap copies (the tiles themselves are shared assets).</summary>
    private sealed class CellMap : ICopiedForClone
    {
        public Dictionary<Vector3Int, TileCell> Cells { get; } = [];

        public object CopyForClone(IReadOnlyDictionary<object, object> map)
        {
            var copy = new CellMap();
            foreach ((Vector3Int position, TileCell cell) in Cells)
            {
                copy.Cells.Add(position, cell);
            }
            return copy;
        }
    }
}
