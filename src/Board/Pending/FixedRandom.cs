/*
 * Supplies repeatable random integers from two separately advancing streams. Seed rebuilds both,
 * the public one from value + 1000; until then they run from 1 and 1001. Each draw changes its
 * stream's state, so adding, dropping or reordering a call shifts the later results of that stream
 * but leaves the other alone.
 */
namespace Match3;

/// <summary>Stand-in: the board's two seeded streams (subtractive generator).</summary>
public static class FixedRandom
{
    private sealed class Generator
    {
        private const int MBIG = int.MaxValue;
        private readonly int[] table = new int[56];
        private int inext;
        private int inextp = 21;

        public Generator(int s)
        {
            // Math.Abs throws on int.MinValue, hence the substitute. A seed and its negative give
            // the same sequence.
            int subtraction = s == int.MinValue ? int.MaxValue : Math.Abs(s);
            int mj = 161803398 - subtraction;
            table[55] = mj;
            int mk = 1;
            for (int i = 1; i < 55; i++)
            {
                // 21 and 55 share no factor, so ii visits slots 1 to 54 once each (21, 42, 8,
                // ...); slot 55 already holds the seed value.
                int ii = 21 * i % 55;
                table[ii] = mk;
                mk = mj - mk;
                if (mk < 0) mk += MBIG;
                mj = table[ii];
            }
            for (int k = 1; k < 5; k++)
            {
                for (int i = 1; i < 56; i++)
                {
                    table[i] -= table[1 + (i + 30) % 55];
                    if (table[i] < 0) table[i] += MBIG;
                }
            }
        }

        public int Next(int min, int max)
        {
            if (min > max) throw new ArgumentOutOfRangeException(nameof(min));
            // Both indexes cycle through 1 to 55, keeping their distance of 21; slot 0 is not
            // used.
            if (++inext >= 56) inext = 1;
            if (++inextp >= 56) inextp = 1;
            int v = table[inext] - table[inextp];
            // Keeps v below MBIG, so the scaled fraction stays under 1 and max is excluded. Equal
            // bounds return min but still consume a draw.
            if (v == MBIG) v--;
            if (v < 0) v += MBIG;
            table[inext] = v;
            return (int)(v * (1.0 / MBIG) * ((long)max - min)) + min;
        }
    }

    public static int seed;
    private static Generator _private = new(1);
    private static Generator _public = new(1001);

    public static void Seed(int value)
    {
        seed = value;
        _private = new Generator(value);
        _public = new Generator(value + 1000);
    }

    public static int Private(int min, int max) => _private.Next(min, max);

    public static int Public(int min, int max) => _public.Next(min, max);
}
