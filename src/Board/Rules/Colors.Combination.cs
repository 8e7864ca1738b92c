using Engine;
using MapDesign;

namespace Match3;

public static partial class Colors
{
    /// <summary>A match found at a pivot: the runs of equal colour on its four sides and the shape they make.</summary>
    public sealed class Combination
    {
        public readonly int index;
        public int l;
        public int t;
        public int r;
        public int b;
        public int another;
        public readonly Match match;
        private int[]? indexes;

        public Combination(Vector2Int pivot, int color) : this(pivot, color, Direction8W.Max) { }

        public Combination(Vector2Int pivot, int color, Direction8W move)
        {
            var runs = new Runs(pivot, color, move);
            index = runs.index;
            (l, t, r, b, another, match) = (runs.l, runs.t, runs.r, runs.b, runs.another, runs.match);
        }

        /// <summary>The shape a combination at the pivot would have, measured without making one: a search
        /// compares thousands of candidates and keeps few.</summary>
        public static Match MatchAt(Vector2Int pivot, int color, Direction8W move = Direction8W.Max) => new Runs(pivot, color, move).match;

        /// <summary>Tests the corners that would close a square; <see cref="another"/> keeps the last one tested.</summary>
        public bool Cacl2x2(int color)
        {
            var runs = new Runs { index = index, l = l, t = t, r = r, b = b, another = another };
            bool square = runs.Cacl2x2(color);
            another = runs.another;
            return square;
        }

        /// <summary>The runs of equal colour on the pivot's sides and their shape, as a value.</summary>
        private struct Runs
        {
            public int index, l, t, r, b, another;
            public Match match;

            public Runs(Vector2Int pivot, int color, Direction8W move)
            {
                int width = Field.Width, height = Field.Height;
                index = pivot.Y * width + pivot.X;
                another = -1;
                if (color == 0) return;
                var grid = current;
                if (move != Direction8W.Right) while (pivot.X - l - 1 >= 0 && grid[index - l - 1] == color) l++;
                if (move != Direction8W.Left) while (pivot.X + r + 1 < width && grid[index + r + 1] == color) r++;
                if (move != Direction8W.Top) while (pivot.Y - b - 1 >= 0 && grid[index - (b + 1) * width] == color) b++;
                if (move != Direction8W.Bottom) while (pivot.Y + t + 1 < height && grid[index + (t + 1) * width] == color) t++;
                match = Classify(color);
                if (match is Match._3 or Match._1x4 or Match._4x1 or Match._5)
                {
                    if (l + r <= 1) l = r = 0;
                    if (t + b <= 1) t = b = 0;
                }
            }

            private Match Classify(int color)
            {
                int h = l + r + 1, v = t + b + 1;
                if (h <= 2 && v <= 2) return h == 2 && v == 2 && Cacl2x2(color) ? Match._2x2 : Match.None;
                if (h > 4 || v > 4) return Match._5;
                if (h >= 3 && v >= 3) return Match._3x3;
                if (h == 4) return Match._4x1;
                if (v == 4) return Match._1x4;
                if (h >= 2 && v >= 2) return Cacl2x2(color) ? Match._2x2 : Match._3;
                return h == 3 || v == 3 ? Match._3 : Match.None;
            }

            public bool Cacl2x2(int color)
            {
                int w = Field.Width;
                if (l > 0 && t > 0 && current[another = index + w - 1] == color) return true;
                if (r > 0 && t > 0 && current[another = index + w + 1] == color) return true;
                if (r > 0 && b > 0 && current[another = index - w + 1] == color) return true;
                if (l > 0 && b > 0 && current[another = index - w - 1] == color) return true;
                return false;
            }
        }

        /// <summary>The matched cells: pivot, then left, up, right and down runs (nearest first), then the square's corner.</summary>
        public int[] Indexes => indexes ??= BuildIndexes();

        private int[] BuildIndexes()
        {
            if (match == Match.None) return [];
            int w = Field.Width;
            var list = new List<int>(l + t + r + b + 2) { index };
            for (int i = 1; i <= l; i++) list.Add(index - i);
            for (int i = 1; i <= t; i++) list.Add(index + i * w);
            for (int i = 1; i <= r; i++) list.Add(index + i);
            for (int i = 1; i <= b; i++) list.Add(index - i * w);
            if (match == Match._2x2) list.Add(another);
            return list.ToArray();
        }

        /// <summary>The cell that receives the booster when the match was not made by a swap; -1 for none.</summary>
        public int CaclDefaultPivot()
        {
            int w = Field.Width;
            int x = index % w, y = index / w;
            int candidate;
            bool bothKept = l + r != 0 && t + b != 0;
            if (match is Match.None or Match._3x3 || (match != Match._2x2 && bothKept))
                candidate = index;
            else
                candidate = (y - b + (t + b) / 2) * w + x - l + (l + r) / 2;
            if (CheckPivot(candidate)) return candidate;
            foreach (int i in Indexes)
            {
                if (CheckPivot(i)) return i;
            }
            return -1;
        }

        public static bool CheckPivot(int index)
        {
            var top = Field.Cells?[index]?.TopObject;
            return top?.Tile is { } tile && (tile.Layer == Blackboard.ColorTileLayer || tile.IsFlag(Tile.Flag.동반자살));
        }

        public override string ToString() => $"{match}@{index} l{l} t{t} r{r} b{b}";
    }
}
