/*
 * Holds a board coordinate as integers with 12 fractional bits, so 4096 units make one cell.
 * FromCell scales a cell up and ToVector2Int shifts it back down, while the operators work on raw
 * units. Multiply and Dot rescale their products so that results stay in the same units.
 */
using Engine;

namespace Match3;

/// <summary>Stand-in: fixed-point board coordinate in 1/4096 cell.</summary>
public readonly struct Position : IEquatable<Position>
{
    /// <summary>
    /// The four constants must change together: Unit is 1 &lt;&lt; ToIntShift, HalfUnit is half of
    /// it and Mask is Unit - 1.
    /// </summary>
    public const int Unit = 4096;
    public const int HalfUnit = 2048;
    public const int ToIntShift = 12;
    public const int Mask = 4095;

    public readonly int intX;
    public readonly int intY;

    public Position(int intX, int intY)
    {
        this.intX = intX;
        this.intY = intY;
    }

    public static readonly Position Zero = new(0, 0);

    public static Position FromCell(Vector2Int cell) => new(cell.X * Unit, cell.Y * Unit);

    /// <summary>
    /// The shift rounds down, not towards zero: intX = -1 lies in cell -1.
    /// </summary>
    public Vector2Int ToVector2Int() => new(intX >> ToIntShift, intY >> ToIntShift);

    public static Position operator +(Position a, Position b) => new(a.intX + b.intX, a.intY + b.intY);
    public static Position operator -(Position a, Position b) => new(a.intX - b.intX, a.intY - b.intY);
    public static bool operator ==(Position a, Position b) => a.intX == b.intX && a.intY == b.intY;
    public static bool operator !=(Position a, Position b) => !(a == b);

    public static int Multiply(int a, int b)
    {
        // Splitting b keeps the intermediate products small. With a = 6144 (1.5) and b = 10240
        // (2.5), whole is 2 and frac 2048, giving 12288 + 3072 = 15360 (3.75).
        int m = Math.Abs(b);
        int whole = m >> 12;
        int frac = m & 4095;
        if (b < 0)
        {
            whole = -whole;
            frac = -frac;
        }
        return whole * a + ((frac * a) >> 12);
    }

    public static int Dot(Position lhs, Position rhs) => Multiply(lhs.intX, rhs.intX) + Multiply(lhs.intY, rhs.intY);

    public bool Equals(Position other) => this == other;
    public override bool Equals(object? obj) => obj is Position p && p == this;
    public override int GetHashCode() => intX ^ (intY << 2);
    public override string ToString() => $"({intX},{intY})";
}
