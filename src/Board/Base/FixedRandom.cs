using Engine;

namespace Match3;

/// <summary>The board's two seeded random streams. Every random choice of the rules draws from
/// <see cref="Private"/>; only homing bursts draw from <see cref="Public"/>.</summary>
public static class FixedRandom
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Func<int, int, int> EngineRange = EngineRandom.Range;
        public int seed;
        public Func<int, int, int>? Private;
        public Func<int, int, int>? Public;

        // A context nobody seeded draws a fresh seed when a rule first asks, as the process did at start-up.
        public PerPlay Seeded()
        {
            if (Private == null) Reseed(EngineRange(1, int.MaxValue));
            return this;
        }

        public void Reseed(int seed)
        {
            this.seed = seed;
            Private = new SubtractiveGenerator(seed).Next;
            Public = new SubtractiveGenerator(unchecked(seed + 1000)).Next;
        }
    }

    private static PerPlay S => BoardContext.Current.random;

    /// <summary>The engine's generator as the board sees it: an integer in [min, max). It serves fresh play
    /// seeds only, never a rule; tests may replace it.</summary>
    public static Func<int, int, int> EngineRange { get => S.EngineRange; set => S.EngineRange = value; }

    /// <summary>The current play seed.</summary>
    public static ref int seed => ref S.Seeded().seed;

    public static Func<int, int, int> Private => S.Seeded().Private!;
    public static Func<int, int, int> Public => S.Seeded().Public!;

    /// <summary>A fresh play seed from the engine's generator, 1 to 2^31 - 2 inclusive.</summary>
    public static int NewSeed() => EngineRange(1, int.MaxValue);

    public static void Seed(int seed) => S.Reseed(seed);
}
