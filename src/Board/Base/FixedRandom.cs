using Engine;

namespace Match3;

/// <summary>The board's two seeded random streams. Every random choice of the rules draws from
/// <see cref="Private"/>; only homing bursts draw from <see cref="Public"/>.</summary>
public static class FixedRandom
{
    /// <summary>The engine's generator as the board sees it: an integer in [min, max). It serves fresh play
    /// seeds only, never a rule; tests may replace it.</summary>
    public static Func<int, int, int> EngineRange { get; set; } = EngineRandom.Range;

    /// <summary>The current play seed.</summary>
    public static int seed;

    private static SubtractiveGenerator _private = null!;
    private static SubtractiveGenerator _public = null!;

    public static Func<int, int, int> Private { get; private set; } = null!;
    public static Func<int, int, int> Public { get; private set; } = null!;

    static FixedRandom() => Seed(NewSeed());

    /// <summary>A fresh play seed from the engine's generator, 1 to 2^31 - 2 inclusive.</summary>
    public static int NewSeed() => EngineRange(1, int.MaxValue);

    public static void Seed(int seed)
    {
        FixedRandom.seed = seed;
        _private = new SubtractiveGenerator(seed);
        _public = new SubtractiveGenerator(unchecked(seed + 1000));
        Private = _private.Next;
        Public = _public.Next;
    }
}
