/*
 * Draws joint sprites on cell corners, keyed by which of the four cells around a corner are
 * present. MakeDictionary turns the configured pieces into mask entries, borrowing BorderRole's
 * turning for the sides; Initialize places the corners that have an entry, and GetTileData reads
 * their sprite and turn back. connectDic has to be filled before Initialize, since an empty one
 * places nothing.
 */
using Engine;
using Engine.Rendering;

namespace MapDesign;

/// <summary>Pieces drawn on the cell corners where floor regions meet, chosen by the corner's quadrant mask.</summary>
public sealed class ChessConnect : ITileBase
{
    public enum Mask { Bottom = 12, Left = 9, Top = 3, Right = 6, All = 15 }

    public readonly record struct Connect(int mask, Sprite sprite);

    public readonly record struct SpawnData(Sprite sprite, int rotation);

    /// <summary>
    /// Clockwise, because CaclBorders adds one quarter turn per step: a lone Bottom piece is turned
    /// 1 for Left, 2 for Top, 3 for Right.
    /// </summary>
    private static readonly int[] Sides = [(int)Mask.Bottom, (int)Mask.Left, (int)Mask.Top, (int)Mask.Right];
    private static readonly int[] AllCorners = [5, 10, 7, 14, 13, 11];

    public Dictionary<int, SpawnData> connectDic = new();

    public override Sprite? Sprite => null;

    public static ChessConnect CreateInstance(string name, IReadOnlyList<Connect> connets) => new() { Name = name, connectDic = MakeDictionary(connets) };

    public static Dictionary<int, SpawnData> MakeDictionary(IReadOnlyList<Connect> connets)
    {
        var dic = new Dictionary<int, SpawnData>();
        foreach (var connect in connets) dic.TryAdd(connect.mask, new SpawnData(connect.sprite, 0));
        BorderRole.CaclBorders(dic, Sides);
        if (dic.TryGetValue((int)Mask.All, out var all))
        {
            // Plain assignment lets the All piece replace whatever was configured for diagonal and
            // three-cell corners.
            foreach (int mask in AllCorners) dic[mask] = all;
        }
        return dic;
    }

    public override void Initialize(Tile.Map map, int order)
    {
        base.Initialize(map, order);
        Create(order, new System.Numerics.Vector2(1f, 1f), System.Numerics.Vector2.Zero);
        for (int y = 0; y <= map.h; y++)
        {
            for (int x = 0; x <= map.w; x++)
            {
                if (connectDic.ContainsKey(map.GetTile(x, y))) PlaceTile(new Vector3Int(x, y, 0));
            }
        }
    }

    public override void GetTileData(Vector3Int position, Tilemap map, ref TileData data)
    {
        if (!connectDic.TryGetValue(crossMap.GetTile(position.X, position.Y), out var piece)) return;
        data.Sprite = piece.sprite;
        data.Transform = Quarter(piece.rotation);
        data.Color = Color.White.WithAlpha(GetAlpha(position));
    }

    public override void UpdateTiles(bool[] flags)
    {
        if (tilemap == null) return;
        // A row has w + 1 corners: with w = 9, index 23 is corner (3, 2).
        int stride = crossMap.w + 1;
        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i]) tilemap.RemoveTile(new Vector3Int(i % stride, i / stride, 0));
        }
        for (int i = 0; i < flags.Length; i++)
        {
            // SetTileData fades the piece in if alphaTime was above 0 at Initialize; a corner
            // whose mask no longer has an entry stays removed.
            if (flags[i] && connectDic.ContainsKey(crossMap.GetTile(i % stride, i / stride))) SetTileData(new Vector3Int(i % stride, i / stride, 0));
        }
    }
}
