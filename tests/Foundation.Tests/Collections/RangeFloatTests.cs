/*
 * Checks a float interval that keeps its ends in order and stores its width and inverse width,
 * along with the interpolation, clamping and containment built on them.
 */
namespace Foundation.Tests.Collections;

public class RangeFloatTests
{
    [Fact]
    public void ConstructorOrdersTheEndsAndComputesTheInverse()
    {
        // The ends are given in reverse and must be swapped. A zero-width range has inverse 0
        // rather than infinity, and CreateRange takes a start and a width, so (2, 3) is 2 to 5.
        var r = new RangeFloat(5, 2);

        Assert.Equal((2f, 5f, 3f, 1f / 3f), (r.min, r.max, r.range, r.invRange));
        Assert.Equal(0f, new RangeFloat(1, 1).invRange);
        Assert.Equal(new RangeFloat(2, 5), RangeFloat.CreateRange(2, 3));
    }

    [Theory]
    [InlineData(1.5f, 5f)]
    [InlineData(-1f, 2f)]
    [InlineData(0.5f, 3.5f)]
    public void LerpClampsItsParameter(float t, float expected) => Assert.Equal(expected, new RangeFloat(2, 5).Lerp(t));

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(3.5f, 0.5f)]
    [InlineData(9f, 1f)]
    public void ClampRatioMapsIntoZeroToOne(float v, float expected) => Assert.Equal(expected, new RangeFloat(2, 5).ClampRatio(v), 6);

    /// <summary>
    /// Epsilon widens both ends: with 0.5 the range 2 to 5 accepts 1.5 to 5.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, true)]
    [InlineData(5f, 0f, true)]
    [InlineData(5.5f, 0f, false)]
    [InlineData(5.5f, 0.5f, true)]
    [InlineData(1.4f, 0.5f, false)]
    public void IsInIncludesBothEnds(float v, float epsilon, bool expected) => Assert.Equal(expected, new RangeFloat(2, 5).IsIn(v, epsilon));

    /// <summary>
    /// The 0 to 10 case has neither end inside 2 to 5, so the test must also look the other way
    /// round.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, true)]
    [InlineData(0f, 10f, true)]
    [InlineData(6f, 7f, false)]
    [InlineData(5.1f, 7f, false)]
    public void RangesOverlapWhenAnEndOfOneLiesInTheOther(float a, float b, bool expected) =>
        Assert.Equal(expected, new RangeFloat(2, 5).IsIn(new RangeFloat(a, b), 0f));

    [Fact]
    public void ClampingARangeKeepsItInside()
    {
        var outer = new RangeFloat(2, 6);

        Assert.Equal(new RangeFloat(2, 4), outer.Clamp(new RangeFloat(0, 4)));
        // 0 to 4 is first clamped to 2 to 4, then its ends are divided by the outer width 4,
        // giving 0 and 0.5. The expected range stays 2, the clamped width.
        var ratio = outer.ClampRatio(new RangeFloat(0, 4));
        Assert.Equal((0f, 0.5f, 2f), (ratio.min, ratio.max, ratio.range));
    }
}
