/*
 * Tests RandomGenerator's ranges, unit circle points and seeding by drawing many values and
 * checking bounds and spread. The seeds are fixed, so a run gives the same draws each time and the
 * statistical limits can't fail by chance from run to run. A change to the generator's algorithm
 * gives other draws, which must still fit these limits.
 */
namespace Engine.Tests.Services;

public class RandomGeneratorTests
{
    private const int Draws = 20000;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(10, 13)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_range_never_reaches_its_maximum_and_reaches_every_other_value(int min, int max)
    {
        var random = new RandomGenerator(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // Only small ranges can be covered by the draws: -3 to 4 must give 7 distinct values. The
        // subtraction is done in long because int.MaxValue - int.MinValue doesn't fit an int.
        if ((long)max - min <= 8)
        {
            Assert.Equal((int)((long)max - min), seen.Count);
        }
    }

    /// <summary>
    /// A maximum equal to or below the minimum doesn't throw and isn't swapped: 5 to 3 gives 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void Empty_integer_range_gives_its_minimum(int min, int max) =>
        Assert.Equal(min, new RandomGenerator(1).Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, 3f)]
    [InlineData(1f, -1f)]
    public void Float_range_stays_within_both_bounds_inclusive(float min, float max)
    {
        var random = new RandomGenerator(11);
        // The float range accepts its bounds in either order, so 1 to -1 is checked as -1 to 1.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        float seenLo = float.MaxValue, seenHi = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            float v = random.Range(min, max);
            Assert.InRange(v, lo, hi);
            seenLo = MathF.Min(seenLo, v);
            seenHi = MathF.Max(seenHi, v);
        }

        // The draws spread over the whole range rather than clustering.
        Assert.True(seenLo <= lo + ((hi - lo) * 0.01f));
        // For -2.5 to 2.5 the extremes must come within 0.05 of the bounds; for 3 to 3 the margin
        // is 0 and each draw has to be 3.
        Assert.True(seenHi >= hi - ((hi - lo) * 0.01f));
    }

    [Fact]
    public void Unit_circle_points_lie_within_radius_one_and_fill_every_quadrant()
    {
        var random = new RandomGenerator(3);
        var quadrants = new int[4];
        for (int i = 0; i < Draws; i++)
        {
            var p = random.InsideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f, $"{p} lies outside the unit circle");
            // X adds 1 and Y adds 2 when not negative, so a point with negative X and positive Y
            // counts in slot 2.
            quadrants[(p.X >= 0 ? 1 : 0) + (p.Y >= 0 ? 2 : 0)]++;
        }

        // An even spread gives about 5000 points a quadrant; 4000 to 6666 are accepted.
        Assert.All(quadrants, n => Assert.InRange(n, Draws / 5, Draws / 3));
    }

    [Fact]
    public void Same_seed_gives_same_sequence_and_reseeding_restarts_it()
    {
        var a = new RandomGenerator(42);
        var b = new RandomGenerator(42);
        int[] first = [.. Enumerable.Range(0, 16).Select(_ => a.Range(0, 1000))];
        Assert.Equal(first, Enumerable.Range(0, 16).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 16).Select(_ => new RandomGenerator(43).Range(0, 1000)));

        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 16).Select(_ => a.Range(0, 1000)));
    }

    [Fact]
    public void Small_integer_range_is_not_biased()
    {
        var random = new RandomGenerator(5);
        var counts = new int[6];
        for (int i = 0; i < 60000; i++)
        {
            counts[random.Range(0, 6)]++;
        }

        // 60000 draws over 6 values average 10000 each, and the limits allow 6 percent either way.
        Assert.All(counts, n => Assert.InRange(n, 9400, 10600));
    }
}
