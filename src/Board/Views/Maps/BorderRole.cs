/*
 * Draws the board's outline as a half-cell tilemap, picking sprite and turn from a four-bit mask
 * of the empty quadrants around a point. Initialize builds the mask-to-piece dictionary from the
 * configured borders and places the points whose mask has an entry; GetTileData then supplies
 * their look from that same dictionary. UpdateTiles redraws flagged points and does nothing until
 * Initialize has run.
 */
using Engine;
using Engine.Rendering;

namespace MapDesign;

/// <summary>The board's outline on a half-cell grid: at each point, the piece for the quadrants that are not
/// on present cells. Pieces missing from the asset are made by turning a configured one.</summary>
public sealed class BorderRole : ITileBase
{
    /// <summary>
    /// Quadrant bits add up: LineL is 1 + 8, both left quadrants empty. Masks 0 and 15 have no
    /// member, so points wholly on or wholly off present cells get no piece.
    /// </summary>
    public enum Empty
    {
        DotLT = 1, DotRT = 2, DotRB = 4, DotLB = 8,
        LineL = 9, LineT = 3, LineR = 6, LineB = 12,
        EdgeLT = 11, EdgeRT = 7, EdgeRB = 14, EdgeLB = 13,
        DiagonalLTRB = 5, DiagonalRTLB = 10,
    }

    public readonly record struct Border(Empty empty, Sprite? sprite);

    public static readonly int[] Dots = [1, 2, 4, 8];
    public static readonly int[] Lines = [9, 3, 6, 12];
    public static readonly int[] Edges = [11, 7, 14, 13];
    public static readonly int[] Diagonals = [5, 10];
    public static readonly int emptyElementCount = Enum.GetValues<Empty>().Length;

    public Border[] borders = [];
    public Dictionary<int, ChessConnect.SpawnData>? borderDic;

    public override Sprite? Sprite => null;

    public Dictionary<int, ChessConnect.SpawnData> MakeBorders()
    {
        var dic = new Dictionary<int, ChessConnect.SpawnData>();
        foreach (var border in borders)
        {
            // Skipping a null sprite leaves its mask open for a turned piece; of two entries for
            // one mask, the first stays.
            if (border.sprite != null) dic.TryAdd((int)border.empty, new ChessConnect.SpawnData(border.sprite, 0));
        }
        CaclBorders(dic, Dots);
        CaclBorders(dic, Lines);
        CaclBorders(dic, Edges);
        CaclBorders(dic, Diagonals);
        return dic;
    }

    /// <summary>Fills the values of a clockwise list that have no entry by turning the first configured one.</summary>
    public static void CaclBorders(Dictionary<int, ChessConnect.SpawnData> dic, int[] list)
    {
        int k0;
        ChessConnect.SpawnData origin;
        if (dic.TryGetValue(list[0], out origin))
        {
            k0 = 0;
        }
        else
        {
            // If LineR (index 2) is the sole line configured, LineL gets rotation -2, LineT -1 and
            // LineB 1; LineR keeps 0 because TryAdd does not overwrite.
            int i = Array.FindIndex(list, v => dic.ContainsKey(v));
            if (i < 0) return;
            origin = new ChessConnect.SpawnData(dic[list[i]].sprite, -i);
            dic[list[0]] = origin;
            k0 = -i;
        }
        for (int j = 1; j < list.Length; j++) dic.TryAdd(list[j], new ChessConnect.SpawnData(origin.sprite, k0 + j));
    }

    /// <summary>
    /// The AND drops the high bits that ~ sets, which would match no key: present quadrants 6 give
    /// 9, LineL.
    /// </summary>
    public static int EmptyAt(Tile.Map map, int x, int y) => ~map.GetTileHalfOffset(x, y) & Tile.ALL;

    public override void Initialize(Tile.Map map, int order)
    {
        // Must come first: it releases the old tilemap and sets crossMap, which later mask lookups
        // read.
        base.Initialize(map, order);
        Create(order, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero);
        borderDic ??= MakeBorders();
        for (int y = 0; y <= 2 * map.h; y++)
        {
            for (int x = 0; x <= 2 * map.w; x++)
            {
                if (borderDic.ContainsKey(EmptyAt(map, x, y))) PlaceTile(new Vector3Int(x, y, 0));
            }
        }
    }

    public override void GetTileData(Vector3Int position, Tilemap map, ref TileData data)
    {
        if (borderDic == null || !borderDic.TryGetValue(EmptyAt(crossMap, position.X, position.Y), out var piece)) return;
        data.Sprite = piece.sprite;
        data.Transform = Quarter(piece.rotation);
        data.Color = Color.White.WithAlpha(GetAlpha(position));
    }

    public override void UpdateTiles(bool[] flags)
    {
        if (tilemap == null || borderDic == null) return;
        // Flags run row by row over the points: with w = 9 the stride is 19, so index 40 is point
        // (2, 2).
        int stride = (2 * crossMap.w) + 1;
        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i]) tilemap.RemoveTile(new Vector3Int(i % stride, i / stride, 0));
        }
        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i] && borderDic.ContainsKey(EmptyAt(crossMap, i % stride, i / stride))) SetTileData(new Vector3Int(i % stride, i / stride, 0));
        }
    }
}
