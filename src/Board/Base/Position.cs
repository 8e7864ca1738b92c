using System.Globalization;
using System.Numerics;
using Engine;

namespace Match3;

/// <summary>A board coordinate in fixed point: 1/4096 of a cell per unit, x to the right, y upward.
/// Every board rule moves in these units so that plays replay bit for bit.</summary>
public readonly partial struct Position : IEquatable<Position>
{
    public const int Unit = 4096;
    public const int HalfUnit = 2048;
    public const int ToIntShift = 12;
    public const int Mask = 4095;
    public const float floatToPosition = 4096.0f;

    public static readonly Position Zero = new(0, 0);
    public static readonly Position One = new(Unit, Unit);
    public static readonly Position Half = new(HalfUnit, HalfUnit);
    public static readonly Position Left = new(-Unit, 0);
    public static readonly Position Up = new(0, Unit);
    public static readonly Position Right = new(Unit, 0);
    public static readonly Position Down = new(0, -Unit);

    public readonly int intX;
    public readonly int intY;

    public Position(int intX, int intY)
    {
        this.intX = intX;
        this.intY = intY;
    }

    /// <summary>Cell units to fixed point, truncated toward zero; the product is taken in single precision.</summary>
    public static int FloatToPosition(float f) => (int)(float)(f * floatToPosition);

    /// <summary>Fixed point to cell units through the two tables, so no division is made.</summary>
    public static float PositionToFloat(int i)
    {
        if (i >= 0) return PositionTables.HighToFloat[i >> ToIntShift] + PositionTables.LowToFloat[i & Mask];
        int m = -i;
        return -(PositionTables.HighToFloat[m / Unit] + PositionTables.LowToFloat[m % Unit]);
    }

    public static Position FromVector(Vector2 v) => new(FloatToPosition(v.X), FloatToPosition(v.Y));

    /// <summary>z is ignored.</summary>
    public static Position FromVector(Vector3 v) => new(FloatToPosition(v.X), FloatToPosition(v.Y));

    /// <summary>The lower-left corner of the cell, not its centre.</summary>
    public static Position FromCell(Vector2Int cell) => new(cell.X * Unit, cell.Y * Unit);

    public Vector2 ToVector2() => new(PositionToFloat(intX), PositionToFloat(intY));

    public Vector3 ToVector3() => new(PositionToFloat(intX), PositionToFloat(intY), 0f);

    /// <summary>The cell holding this position; the shifts round toward minus infinity.</summary>
    public Vector2Int ToVector2Int() => new(intX >> ToIntShift, intY >> ToIntShift);

    /// <summary>Field index of the holding cell on a board of the given width.</summary>
    public int ToFieldIndex(int width) => (intY >> ToIntShift) * width + (intX >> ToIntShift);

    /// <summary>The lower-left corner of the cell that holds this position.</summary>
    public Position FloorToInt() => new(intX & ~Mask, intY & ~Mask);

    public static explicit operator Position(Vector2 v) => FromVector(v);
    public static explicit operator Position(Vector3 v) => FromVector(v);
    public static explicit operator Position(Vector2Int cell) => FromCell(cell);
    public static explicit operator Vector2(Position p) => p.ToVector2();
    public static explicit operator Vector3(Position p) => p.ToVector3();
    public static explicit operator Vector2Int(Position p) => p.ToVector2Int();

    public static Position operator +(Position a, Position b) => new(unchecked(a.intX + b.intX), unchecked(a.intY + b.intY));
    public static Position operator -(Position a, Position b) => new(unchecked(a.intX - b.intX), unchecked(a.intY - b.intY));
    public static bool operator ==(Position a, Position b) => a.intX == b.intX && a.intY == b.intY;
    public static bool operator !=(Position a, Position b) => !(a == b);

    public bool Equals(Position other) => this == other;

    public override bool Equals(object? obj) => obj is Position p && p == this;

    public override int GetHashCode() => intX ^ (intY << 2);

    /// <summary>The coordinates in cell units; one read from hostile data past the tables' range is still written.</summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0},{1})", TextCoordinate(intX), TextCoordinate(intY));

    private const int TableRange = Unit * Unit + Mask;

    private static object TextCoordinate(int i) => i is >= -TableRange and <= TableRange ? (object)PositionToFloat(i) : (double)i / Unit;
}
