/*
 * Checks the seeded generator against the runtime's own, then the two shared streams built on it
 * and the source of new seeds. Replays depend on a seed giving the same numbers, so the tests
 * compare whole runs of draws and not single values.
 */
using Match3;

namespace Board.Tests.Base;

public class FixedRandomTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// Edge cases: int.MinValue has no positive counterpart, so its seed needs special handling;
    /// the last two ranges are wider than int.MaxValue, where the classic generator takes another
    /// path using two samples a draw.
    /// </summary>
    public static TheoryData<int, int, int> OracleCases => new()
    {
        { 0, 0, 10 },
        { 1, 0, 6 },
        { 12345, -50, 50 },
        { -12345, 0, 1000 },
        { int.MaxValue, 0, int.MaxValue },
        { int.MinValue, 0, 7 },
        { int.MinValue + 1, 3, 4 },
        { 987654321, int.MinValue, int.MaxValue },
        { 42, int.MinValue, 0 },
    };

    // The runtime's seeded generator is the classic subtractive one; it serves here as the reference only.
    [Theory]
    [MemberData(nameof(OracleCases))]
    public void Generator_matches_the_classic_subtractive_sequence(int seed, int min, int max)
    {
        var ours = new SubtractiveGenerator(seed);
        var oracle = new Random(seed);
        for (int i = 0; i < 500; i++) Assert.Equal(oracle.Next(min, max), ours.Next(min, max));
    }

    [Fact]
    public void Next_with_min_above_max_raises()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SubtractiveGenerator(3).Next(5, 4));
        // Equal bounds are allowed and return that bound, although the upper bound is otherwise
        // exclusive.
        Assert.Equal(5, new SubtractiveGenerator(3).Next(5, 5));
    }

    [Fact]
    public void Same_seed_gives_the_same_private_stream_and_a_different_public_one()
    {
        FixedRandom.Seed(777);
        var first = Draw(FixedRandom.Private);
        var publicDraws = Draw(FixedRandom.Public);
        FixedRandom.Seed(777);
        Assert.Equal(first, Draw(FixedRandom.Private));
        Assert.Equal(publicDraws, Draw(FixedRandom.Public));
        Assert.NotEqual(first, publicDraws);
        Assert.Equal(777, FixedRandom.seed);
        // The public stream is seeded with the seed plus 1000, here 1777. The match also shows
        // that the 20 private draws before it did not advance it.
        Assert.Equal(Draw(new SubtractiveGenerator(1777).Next), publicDraws);
    }

    [Fact]
    public void Fresh_seeds_come_from_the_engine_generator_within_its_range()
    {
        (int min, int max) asked = default;
        // The stub records the bounds asked for and returns a fixed value, which must come back
        // unchanged as the seed.
        FixedRandom.EngineRange = (min, max) =>
        {
            asked = (min, max);
            return 99;
        };
        Assert.Equal(99, FixedRandom.NewSeed());
        Assert.Equal((1, int.MaxValue), asked);
    }

    private static int[] Draw(Func<int, int, int> next)
    {
        var values = new int[20];
        for (int i = 0; i < values.Length; i++) values[i] = next(0, 1000);
        return values;
    }

    public void Dispose() => world.Dispose();
}
