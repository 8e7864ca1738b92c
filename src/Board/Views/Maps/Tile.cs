namespace MapDesign;

/// <summary>Quadrant masks around a point of the board: which of the four quadrants lie on a present cell.
/// Cells outside the board count as absent.</summary>
public static class Tile
{
    public const int LT = 1;
    public const int RT = 2;
    public const int RB = 4;
    public const int LB = 8;
    public const int T = LT | RT;
    public const int R = RT | RB;
    public const int B = RB | LB;
    public const int L = LT | LB;
    public const int ALL = 15;

    /// <summary>The mask of a picture turned <paramref name="quarters"/> quarter turns clockwise (LT to RT, RT to RB, ...).</summary>
    public static int Turn(int mask, int quarters)
    {
        int k = ((quarters % 4) + 4) % 4;
        return ((mask << k) | (mask >> (4 - k))) & ALL;
    }

    /// <summary>The masks of one board: corner points of every cell, and the half-cell grid of the outline.</summary>
    public struct Map
    {
        public int w;
        public int h;
        public int[]? masks;
        public Func<int, bool>? exists;

        public Map(int width, int height, Func<int, bool> exists)
        {
            w = width;
            h = height;
            this.exists = exists;
            masks = new int[width * height];
            Rebuild();
        }

        /// <summary>Rebuilds the masks from a presence flag per cell.</summary>
        public void UpdateExists(bool[] present)
        {
            exists = i => present[i];
            Rebuild();
        }

        private readonly void Rebuild()
        {
            if (masks == null) return;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++) masks[(y * w) + x] = Corner(x, y);
            }
        }

        private readonly bool Present(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && exists != null && exists((y * w) + x);

        private readonly int Corner(int x, int y) =>
            (Present(x - 1, y) ? LT : 0) | (Present(x, y) ? RT : 0) | (Present(x, y - 1) ? RB : 0) | (Present(x - 1, y - 1) ? LB : 0);

        /// <summary>The mask of the corner point (x, y), 0 ≤ x ≤ w, 0 ≤ y ≤ h; 0 outside.</summary>
        public readonly int GetTile(int x, int y)
        {
            if (x < 0 || y < 0 || x > w || y > h) return 0;
            if (x < w && y < h && masks != null) return masks[(y * w) + x];
            return Corner(x, y);
        }

        /// <summary>The mask of the point (x / 2, y / 2) of the half-cell grid, 0 ≤ x ≤ 2w, 0 ≤ y ≤ 2h; 0 outside.</summary>
        public readonly int GetTileHalfOffset(int x, int y)
        {
            if (x < 0 || y < 0 || x > 2 * w || y > 2 * h) return 0;
            bool oddX = (x & 1) == 1, oddY = (y & 1) == 1;
            if (!oddX && !oddY) return GetTile(x / 2, y / 2);
            if (oddX && oddY) return Present(x / 2, y / 2) ? ALL : 0;
            if (oddX) return (Present(x / 2, y / 2) ? T : 0) | (Present(x / 2, (y / 2) - 1) ? B : 0);
            return (Present((x / 2) - 1, y / 2) ? L : 0) | (Present(x / 2, y / 2) ? R : 0);
        }

        public void Release()
        {
            masks = null;
            exists = null;
        }
    }
}
