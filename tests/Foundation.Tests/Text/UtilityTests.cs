/*
 * Checks Utility's number and boolean parsing, its number formatting, and its handling of key and
 * file paths. Number tests run inside CommaCulture.Run while their expected values keep the dot,
 * so a conversion that followed the thread's culture would fail.
 */
namespace Foundation.Tests.Text;

public class UtilityTests
{
    /// <summary>
    /// Whole mantissas gain ".0" even before an exponent, so 1e20 becomes "1.0E+20"; NaN and
    /// Infinity are left as words.
    /// </summary>
    [Theory]
    [InlineData(3f, "3.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1e20f, "1.0E+20")]
    [InlineData(1.5e-7f, "1.5E-07")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    public void ToStringForceDotAlwaysReadsBackAsAFloat(float value, string expected)
    {
        Assert.Equal(expected, CommaCulture.Run(() => Utility.ToStringForceDot(value)));
    }

    /// <summary>
    /// The last case needs 17 digits, which would be lost if a double were passed through float.
    /// </summary>
    [Theory]
    [InlineData(3.0, "3.0")]
    [InlineData(0.1, "0.1")]
    [InlineData(1e300, "1.0E+300")]
    [InlineData(0.30000000000000004, "0.30000000000000004")]
    public void DoublesUseTheirOwnShortestDigits(double value, string expected) =>
        Assert.Equal(expected, CommaCulture.Run(() => Utility.ToStringForceDot(value)));

    /// <summary>
    /// A plain integer gives an int, and a decimal point or exponent gives a float, even for
    /// "12.0". Parentheses mean negative and commas group thousands. Out-of-range input gives the
    /// default: "99999999999" does not fit an int and is not turned into a float instead.
    /// </summary>
    public static TheoryData<string, object?> Numbers => new()
    {
        { "12", 12 },
        { " -12 ", -12 },
        { "(5)", -5 },
        { "1,000", 1000 },
        { "12.0", 12f },
        { "1e3", 1000f },
        { "1.5", 1.5f },
        { "Infinity", float.PositiveInfinity },
        { "-Infinity", "default" },
        { "99999999999", "default" },
        { "1e50", "default" },
        { "abc", "default" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void ParseNumberPicksIntOrFloatInvariantly(string text, object? expected)
    {
        var value = CommaCulture.Run(() => Utility.ParseNumber(text, "default"));

        Assert.Equal(expected, value);
        // The type is checked too, because 12 and 12f are different results here.
        Assert.Equal(expected?.GetType(), value?.GetType());
    }

    /// <summary>
    /// The fallback is -1. Unlike ParseNumber, a comma is refused, so "1,5" gives -1 and not 15;
    /// "1e39" overflows float and also falls back.
    /// </summary>
    [Theory]
    [InlineData(" 7 ", 7, 7f)]
    [InlineData("1.5", -1, 1.5f)]
    [InlineData("1,5", -1, -1f)]
    [InlineData("x", -1, -1f)]
    [InlineData("1e39", -1, -1f)]
    [InlineData(null, -1, -1f)]
    public void TryParseIsCultureInvariant(string? text, int asInt, float asFloat)
    {
        Assert.Equal(asInt, CommaCulture.Run(() => Utility.TryParse(text, -1)));
        Assert.Equal(asFloat, CommaCulture.Run(() => Utility.TryParse(text, -1f)));
    }

    /// <summary>
    /// The fallback is true, so "yes" and "1" pass by being rejected, while " FALSE " shows that
    /// case and outer spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData(" FALSE ", false)]
    [InlineData("yes", true)]
    [InlineData("1", true)]
    public void TryParseBoolAcceptsOnlyTheWords(string text, bool expected) => Assert.Equal(expected, Utility.TryParse(text, true));

    [Theory]
    [InlineData("Assets/Data/Levels.json", "Levels")]
    [InlineData("a/b.c.d", "b")]
    [InlineData("plain.txt", "plain")]
    public void PathToNameTakesTheFileNameBeforeItsFirstDot(string path, string expected) => Assert.Equal(expected, Utility.PathToName(path));

    [Fact]
    public void PathToNameWithoutADotIsAnError() => Assert.Throws<ArgumentException>(() => Utility.PathToName("a/b"));

    [Fact]
    public void KeyPathsSplitAndJoin()
    {
        // Splitting keeps the empty key and joining drops it, so "a//b" comes back as "a/b" and
        // the two are not exact inverses.
        Assert.Equal(["a", "", "b"], Utility.PathToKeys("a//b"));
        Assert.Empty(Utility.PathToKeys(""));
        Assert.Empty(Utility.PathToKeys(null));
        Assert.Equal("a/b", Utility.KeysToPath(["a", "", "b"]));
        Assert.Equal("", Utility.KeysToPath(null));
        Assert.Equal("x/y", Utility.PathCombine("x", null!, "y"));
        Assert.True(Utility.IsNullOfEmpty([]));
        Assert.True(Utility.IsNullOfEmpty(null));
        Assert.False(Utility.IsNullOfEmpty(["k"]));
    }
}
