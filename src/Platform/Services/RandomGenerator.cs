using System.Numerics;

namespace Engine;

/// <summary>
/// A seedable xoshiro128** generator: the same seed gives the same sequence on every machine,
/// so tests and effects can be reproduced.
/// </summary>
public sealed class RandomGenerator
{
    private uint s0, s1, s2, s3;

    public RandomGenerator(int seed) => Reseed(seed);

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed)
    {
        // Splitmix spreads a small seed over the whole state, which must never be all zero.
        ulong x = unchecked((ulong)(uint)seed);
        s0 = NextSplitMix(ref x);
        s1 = NextSplitMix(ref x);
        s2 = NextSplitMix(ref x);
        s3 = NextSplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>An integer from <paramref name="min"/> up to but excluding <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        ulong span = (ulong)((long)max - min);
        // Rejection keeps every value equally likely.
        ulong limit = (1UL << 32) - ((1UL << 32) % span);
        ulong draw;
        do
        {
            draw = NextUInt();
        }
        while (draw >= limit);
        return (int)(min + (long)(draw % span));
    }

    /// <summary>A float between the two bounds, both included.</summary>
    public float Range(float min, float max)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return Math.Clamp(min + ((max - min) * Value), lo, hi);
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A point inside or on the circle of radius 1 around the origin, uniform over its area.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2((Value * 2f) - 1f, (Value * 2f) - 1f);
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    private static uint NextSplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        ulong z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (uint)((z ^ (z >> 31)) >> 16);
    }
}
