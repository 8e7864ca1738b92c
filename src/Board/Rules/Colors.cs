using Engine;
using MapDesign;

namespace Match3;

/// <summary>The board's colour grid (one colour per cell) and the match test and shape classification on it.</summary>
public static partial class Colors
{
    public enum Match { None = 0, _3 = 1, _2x2 = 2, _1x4 = 3, _4x1 = 4, _3x3 = 5, _5 = 6 }

    /// <summary>Shapes from the largest down, the order in which a board-wide check resolves them.</summary>
    public static readonly Match[] LargestFirst = [Match._5, Match._3x3, Match._4x1, Match._1x4, Match._2x2, Match._3];

    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public int[] current = [];
    }

    private static PerPlay S => BoardContext.Current.colors;

    private static ref int[] current => ref S.current;

    public static int[] Current => current;

    public static void Initialize(int size) => current = new int[size];

    public static void Destroy() => current = [];

    public static void SetColor(int index, int color) => current[index] = color;

    public static int GetSafeColor(Vector2Int cell)
    {
        var context = BoardContext.Current;
        var field = context.field;
        return field.Contains(cell) ? context.colors.current[cell.Y * field.width + cell.X] : 0;
    }

    private static int At(int x, int y) => GetSafeColor(new Vector2Int(x, y));

    public static bool CheckMatch(int color, Vector2Int pivot) => CheckMatch(color, pivot, Direction8W.Max);

    /// <summary>Whether <paramref name="color"/> arriving at the pivot (travelling in <paramref name="move"/>) completes a match.</summary>
    public static bool CheckMatch(int color, Vector2Int pivot, Direction8W move)
    {
        if (color == 0) return false;
        int x = pivot.X, y = pivot.Y;
        int l = 0, r = 0, u = 0, d = 0;
        if (move != Direction8W.Right)
        {
            while (l < 2 && At(x - l - 1, y) == color) l++;
            if (l >= 2) return true;
        }
        if (move != Direction8W.Left)
        {
            while (l + r < 2 && At(x + r + 1, y) == color) r++;
            if (l + r >= 2) return true;
        }
        if (move != Direction8W.Bottom)
        {
            while (u < 2 && At(x, y + u + 1) == color) u++;
            if (u >= 2) return true;
        }
        if (move != Direction8W.Top)
        {
            while (u + d < 2 && At(x, y - d - 1) == color) d++;
            if (u + d >= 2) return true;
        }
        if (l + r == 0 || u + d == 0) return false;
        if (u > 0 && ((l > 0 && At(x - 1, y + 1) == color) || (r > 0 && At(x + 1, y + 1) == color))) return true;
        if (d > 0 && ((l > 0 && At(x - 1, y - 1) == color) || (r > 0 && At(x + 1, y - 1) == color))) return true;
        return false;
    }
}
