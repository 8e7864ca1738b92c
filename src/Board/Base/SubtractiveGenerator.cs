namespace Match3;

/// <summary>The board's random generator: the 55-element subtractive generator, written out here so that its
/// sequence never depends on the runtime's own generator.</summary>
public sealed class SubtractiveGenerator
{
    private const int MBIG = int.MaxValue;
    private const int MSEED = 161803398;

    private readonly int[] table = new int[56];
    private int inext;
    private int inextp = 21;

    public SubtractiveGenerator(int seed)
    {
        unchecked
        {
            int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
            int mj = MSEED - subtraction;
            table[55] = mj;
            int mk = 1;
            for (int i = 1; i < 55; i++)
            {
                int ii = 21 * i % 55;
                table[ii] = mk;
                mk = mj - mk;
                if (mk < 0) mk += MBIG;
                mj = table[ii];
            }
            for (int pass = 0; pass < 4; pass++)
            {
                for (int i = 1; i < 56; i++)
                {
                    table[i] -= table[1 + (i + 30) % 55];
                    if (table[i] < 0) table[i] += MBIG;
                }
            }
        }
    }

    /// <summary>The next raw value, 0 to 2147483646.</summary>
    public int NextRaw()
    {
        if (++inext >= 56) inext = 1;
        if (++inextp >= 56) inextp = 1;
        int v = unchecked(table[inext] - table[inextp]);
        if (v == MBIG) v--;
        if (v < 0) v += MBIG;
        table[inext] = v;
        return v;
    }

    /// <summary>A value in [0, 1).</summary>
    public double Sample() => NextRaw() * (1.0 / MBIG);

    /// <summary>An integer in [min, max); min equal to max gives min.</summary>
    public int Next(int min, int max)
    {
        if (min > max) throw new ArgumentOutOfRangeException(nameof(min), min, "min must not exceed max");
        long range = (long)max - min;
        if (range <= int.MaxValue) return (int)(Sample() * range) + min;
        return (int)((long)(WideSample() * range) + min);
    }

    /// <summary>A finer sample for ranges wider than int: a raw value with a random sign, spread over [0, 1).</summary>
    private double WideSample()
    {
        int raw = NextRaw();
        if (NextRaw() % 2 == 0) raw = -raw;
        double d = raw + (double)(int.MaxValue - 1);
        return d / (2.0 * int.MaxValue - 1);
    }
}
