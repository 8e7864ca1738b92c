using System.Numerics;

namespace Match3;

/// <summary>Where a board object's view draws, in cells: a piece covering several cells spans the rectangle
/// of its cells, centred on it; any other piece its own cell. <see cref="Centre"/> is measured from the
/// centre of the object's cell, where its holder stands.</summary>
public readonly record struct TileExtent(Vector2 Centre, Vector2 Size)
{
    public static readonly TileExtent OneCell = new(Vector2.Zero, Vector2.One);

    public static TileExtent Of(Object obj)
    {
        if (obj is not Group || Field.Width <= 0) return OneCell;
        var area = obj.Area;
        if (area.Length == 0) return OneCell;
        int width = Field.Width;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        foreach (int index in area)
        {
            int x = index % width, y = index / width;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        var cell = obj.TilePosition;
        var centre = new Vector2((minX + maxX + 1) / 2f - (cell.X + 0.5f), (minY + maxY + 1) / 2f - (cell.Y + 0.5f));
        return new TileExtent(centre, new Vector2(maxX - minX + 1, maxY - minY + 1));
    }

    /// <summary>The scale, in the picture's own axes, that stretches a picture of <paramref name="drawn"/> world
    /// units over the extent once it is turned by <paramref name="quarterTurns"/>.</summary>
    public Vector2 FitScale(Vector2 drawn, int quarterTurns)
    {
        if (drawn.X <= 0f || drawn.Y <= 0f) return Vector2.One;
        var unturned = (quarterTurns & 1) == 1 ? new Vector2(Size.Y, Size.X) : Size;
        return unturned / drawn;
    }
}
