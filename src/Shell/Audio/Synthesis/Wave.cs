namespace Shell.Audio.Synthesis;

/// <summary>Table-driven oscillator shapes: a sine read with linear interpolation is far cheaper than <see cref="Math.Sin(double)"/> per sample.</summary>
internal static class Wave
{
    private const int Size = 4096;

    private static readonly float[] SineTable = BuildSine();

    /// <summary>The sine of a phase given in cycles (any real value).</summary>
    public static float Sine(double cycles)
    {
        double position = (cycles - Math.Floor(cycles)) * Size;
        int index = (int)position;
        float fraction = (float)(position - index);
        float a = SineTable[index];
        return a + ((SineTable[index + 1] - a) * fraction);
    }

    private static float[] BuildSine()
    {
        var table = new float[Size + 1];
        for (int i = 0; i <= Size; i++)
        {
            table[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        }
        return table;
    }
}

/// <summary>Deterministic white noise (xorshift), so every run synthesises the same samples.</summary>
internal struct Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample, uniform in -1 to 1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }
}
