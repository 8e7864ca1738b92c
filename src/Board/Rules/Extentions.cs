using Engine;

namespace Match3;

/// <summary>Board geometry helpers (field indexes, cells, board positions, areas) and goal counting.</summary>
public static partial class Extentions
{
    public static Vector2Int ToTilePosition(int index)
    {
        int width = Field.Width;
        return new(index % width, index / width);
    }

    public static int ToFieldIndex(Vector2Int position) => position.Y * Field.Width + position.X;

    public static bool IsInField(Vector2Int position) => Field.IsInField(position);

    public static Position ToFieldPosition(Vector2Int v) => new(v.X * Position.Unit + Position.HalfUnit, v.Y * Position.Unit + Position.HalfUnit);

    public static Position ToFieldPosition(int index) => ToFieldPosition(ToTilePosition(index));

    public static System.Numerics.Vector2 ToFieldVector(Vector2Int position) => new(position.X + 0.5f, position.Y + 0.5f);

    public static System.Numerics.Vector2 ToFieldVector(int index) => ToFieldVector(ToTilePosition(index));

    public static Vector2Int ToTilePosition(MapDesign.Direction direction) => MapDesign.Extention.ToVector2Int(direction);

    /// <summary>Every field index of pivot ± each extent (from <paramref name="start"/> on), clipped to the board,
    /// row by row, each index once in first-seen order.</summary>
    public static IReadOnlyCollection<int> ToIndexs(Vector2Int pivot, int start, IReadOnlyList<Vector2Int> extents)
    {
        var set = new List<int>();
        var seen = new HashSet<int>();
        for (int e = start; e < extents.Count; e++)
        {
            var ext = extents[e];
            int y0 = Math.Max(0, pivot.Y - ext.Y), y1 = Math.Min(pivot.Y + ext.Y, Field.Height - 1);
            int x0 = Math.Max(0, pivot.X - ext.X), x1 = Math.Min(pivot.X + ext.X, Field.Width - 1);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int i = y * Field.Width + x;
                    if (seen.Add(i)) set.Add(i);
                }
            }
        }
        return set;
    }

    /// <summary>The cells of a rectangle grown from the pivot: right/up for positive sizes, left/down for
    /// negative ones when <paramref name="minusApply"/> is set.</summary>
    public static int[] ToIndexs(Vector2Int pivot, Vector2Int area, bool fieldIn, int fieldWidth, bool minusApply)
    {
        int stepX = area.X > 0 ? 1 : -1, stepY = area.Y > 0 ? 1 : -1;
        if (!(area.X > 0 && area.Y > 0) && !minusApply) return [];
        var list = new List<int>();
        for (int dy = 0; dy != area.Y; dy += stepY)
        {
            for (int dx = 0; dx != area.X; dx += stepX)
            {
                var cell = new Vector2Int(pivot.X + dx, pivot.Y + dy);
                if (!fieldIn || IsInField(cell)) list.Add(cell.Y * fieldWidth + cell.X);
            }
        }
        return list.ToArray();
    }

    /// <summary>The rectangle clipped to the board: edges outside it are moved in, shortening the size.</summary>
    public static RectInt FieldClamp(RectInt rect)
    {
        int x = rect.X, y = rect.Y, width = rect.Width, height = rect.Height;
        if (x < 0)
        {
            width += x;
            x = 0;
        }
        if (y < 0)
        {
            height += y;
            y = 0;
        }
        if (x + width > Field.Width) width = Field.Width - x;
        if (y + height > Field.Height) height = Field.Height - y;
        return new RectInt(x, y, width, height);
    }
}
