namespace Match3;

public readonly partial struct Position
{
    /// <summary>Integer roots of 0..4095, taken from the single-precision root.</summary>
    public static readonly int[] Magnitudes = new int[Unit];

    static Position() => InitMagnitudes();

    /// <summary>Fills <see cref="Magnitudes"/>; the values never change, so filling again is harmless.</summary>
    public static void InitMagnitudes()
    {
        for (int k = 0; k < Magnitudes.Length; k++) Magnitudes[k] = (int)MathF.Sqrt(k);
    }

    /// <summary>Fixed-point product in 20.12 without a 64-bit intermediate. Replays depend on its exact
    /// rounding, so it stays in this form.</summary>
    public static int Multiply(int a, int b)
    {
        unchecked
        {
            int m = b < 0 ? -b : b;
            int whole = m >> ToIntShift;
            int frac = m & Mask;
            if (b < 0)
            {
                whole = -whole;
                frac = -frac;
            }
            return whole * a + ((frac * a) >> ToIntShift);
        }
    }

    public static int Dot(Position lhs, Position rhs) => unchecked(Multiply(lhs.intX, rhs.intX) + Multiply(lhs.intY, rhs.intY));

    public int SqrMagnitude => unchecked(Multiply(intX, intX) + Multiply(intY, intY));

    public int Magnitude => Sqrt(SqrMagnitude);

    /// <summary>Roots the whole and the fraction part separately through the table (so 2.0 gives 1.0).
    /// Board timings derived from magnitudes depend on exactly these values.</summary>
    public static int Sqrt(int v)
    {
        int m = v < 0 ? -v : v;
        int r = Magnitudes[m >> ToIntShift] * Unit + Magnitudes[m & Mask];
        return v < 0 ? -r : r;
    }

    /// <summary>Quarter turns clockwise with y up; a negative count turns the other way.</summary>
    public Position RotationClockwise(int n) => (n % 4) switch
    {
        0 => this,
        2 or -2 => new Position(-intX, -intY),
        1 or -3 => new Position(intY, -intX),
        _ => new Position(-intY, intX),
    };
}
