/*
 * Pins down how the lenient JSON reader treats correct, sloppy and broken text. Bad numbers become
 * zero and stray separators are skipped, while broken containers and bad unicode escapes give null
 * instead of an exception. Most tests pass a literal to Pico.Json.Deserialize and compare the
 * value; R builds the expected records.
 */
using Pico;

using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.Json;

public class JsonParserTests
{
    /// <summary>
    /// The point decides the type. "1e3" has none, so it is treated as an int, fails and gives 0.
    /// "2147483648" is one above int.MaxValue and also gives 0, and a float beyond its range gives
    /// 0f, not infinity.
    /// </summary>
    public static TheoryData<string, object?> Scalars => new()
    {
        { "15", 15 },
        { "-15", -15 },
        { "1.5", 1.5f },
        { "1.0", 1f },
        { "1.5e3", 1500f },
        { "-2.5E-1", -0.25f },
        { "1e3", 0 },
        { "2147483648", 0 },
        { "-", 0 },
        { "1.2.3", 0f },
        { "1.0e50", 0f },
        { "-3.5e39", 0f },
        { "true", true },
        { "false", false },
        { "null", null },
        { "True", null },
        { "\"text\"", "text" },
        { "\"점수\"", "점수" },
        { "", null },
        { "   \t\n", null },
        { "7 trailing text", 7 },
    };

    [Theory]
    [MemberData(nameof(Scalars))]
    public void NumbersAreFloatsExactlyWhenTheyHaveAPoint(string text, object? expected)
    {
        var value = Pico.Json.Deserialize(text);

        Assert.Equal(expected, value);
        // Checks the boxed type as well, so that an int cannot stand in for a float of equal
        // value. Null results have no type on either side.
        Assert.Equal(expected?.GetType(), value?.GetType());
    }

    [Fact]
    public void NumbersReadTheSameUnderACommaCulture()
    {
        var value = CommaCulture.Run(() => Pico.Json.Deserialize("[1.5,-0.25,1.5e3]"));

        Assert.Equal([1.5f, -0.25f, 1500f], (DataList)value!);
    }

    /// <summary>
    /// An unknown escape drops both the backslash and its letter, so a\qb gives ab. A string cut
    /// short keeps what was read so far, without a dangling backslash.
    /// </summary>
    public static TheoryData<string, string> Escapes => new()
    {
        { "\"a\\\"b\"", "a\"b" },
        { "\"\\\\\\/\"", "\\/" },
        { "\"\\b\\f\\n\\r\\t\"", "\b\f\n\r\t" },
        { "\"\\u0041\\uac00\"", "A가" },
        { "\"\\ud83d\\ude00\"", "\ud83d\ude00" },
        { "\"a\\qb\"", "ab" },
        { "\"cut short", "cut short" },
        { "\"ends in \\", "ends in " },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void StringEscapes(string text, string expected) => Assert.Equal(expected, Pico.Json.Deserialize(text));

    /// <summary>
    /// Unlike an unknown escape, this fails the whole document even when the string sits deep
    /// inside it.
    /// </summary>
    [Theory]
    [InlineData("\"\\u12\"")]
    [InlineData("\"\\u12")]
    [InlineData("\"\\uXYZW\"")]
    [InlineData("{\"a\":[1,\"\\u00G0\"]}")]
    public void ABadUnicodeEscapeMakesTheWholeTextMalformed(string text) => Assert.Null(Pico.Json.Deserialize(text));

    [Theory]
    [InlineData("{\"a\":1,,\"b\":2}")]
    [InlineData("{\"a\":1 \"b\":2}")]
    [InlineData("{,\"a\":1,\"b\":2,}")]
    public void CommasBetweenMembersAreOptional(string text)
    {
        var record = (DataDictionary)Pico.Json.Deserialize(text)!;

        Assert.True(record.Compare(R(("a", 1), ("b", 2))));
    }

    /// <summary>
    /// In "[1,}]" the brace stands where a value is expected and is stored as a null element; the
    /// bracket after it still closes the list.
    /// </summary>
    [Theory]
    [InlineData("[1,,2]", new object[] { 1, 2 })]
    [InlineData("[1:2]", new object[] { 1, 2 })]
    [InlineData("[::]", new object[0])]
    [InlineData("[1,}]", new object?[] { 1, null })]
    public void ArraysSkipStrayCommasAndColons(string text, object?[] expected) =>
        Assert.Equal(expected, (DataList)Pico.Json.Deserialize(text)!);

    /// <summary>
    /// An unknown word breaks an array, whereas as a member's value it is only stored as null, as
    /// the next test shows.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1")]
    [InlineData("[1,2")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{\"a\":[1,2}")]
    [InlineData("[1, bogus]")]
    [InlineData("{bogus}")]
    public void CutShortOrBrokenContainersReadAsNull(string text) => Assert.Null(Pico.Json.Deserialize(text));

    [Fact]
    public void AnUnknownWordInAValuePlaceStoresNull()
    {
        var record = (DataDictionary)Pico.Json.Deserialize("{\"a\":bogus,\"b\":2}")!;

        Assert.True(record.Compare(R(("a", null), ("b", 2))));
    }

    /// <summary>
    /// The repeated key takes the new value but keeps its first position, so the order stays a, b.
    /// </summary>
    [Fact]
    public void ALaterMemberReplacesAnEarlierOneInPlace()
    {
        var record = (DataDictionary)Pico.Json.Deserialize("{\"a\":1,\"b\":2,\"a\":3}")!;

        Assert.Equal(["a", "b"], record.Keys);
        Assert.Equal(3, record.Int("a"));
    }

    /// <summary>
    /// Keys stay plain text, which is why the lookup uses the full typed form.
    /// </summary>
    [Fact]
    public void TypedTextsAreReadInValuesButNotInKeys()
    {
        var record = (DataDictionary)Pico.Json.Deserialize("{\"$Vector2:1,2\":\"$Vector2:1.5,2\"}")!;

        Assert.Equal(new System.Numerics.Vector2(1.5f, 2f), record["$Vector2:1,2"]);
    }

    /// <summary>
    /// The limit is inclusive: MaxDepth nested lists still read, one more does not.
    /// </summary>
    [Theory]
    [InlineData(Pico.Json.Parser.MaxDepth, true)]
    [InlineData(Pico.Json.Parser.MaxDepth + 1, false)]
    [InlineData(100_000, false)]
    public void NestingBeyondTheLimitIsMalformed(int depth, bool readable)
    {
        string text = new string('[', depth) + new string(']', depth);

        Assert.Equal(readable, Pico.Json.Deserialize(text) is DataList);
    }

    /// <summary>
    /// Each broken object enters a level and must leave it again on failure. If it did not, twice
    /// MaxDepth siblings would exhaust the limit and the closing 7 would never be reached.
    /// </summary>
    [Fact]
    public void FailedSiblingsDoNotUseUpTheNestingLimit()
    {
        string text = "[" + string.Concat(Enumerable.Repeat("{\"a\" 1},", Pico.Json.Parser.MaxDepth * 2)) + "7]";

        var list = Assert.IsType<DataList>(Pico.Json.Deserialize(text));
        Assert.Equal(7, list[^1]);
    }

    [Fact]
    public void NullTextGivesNull() => Assert.Null(Pico.Json.ToJsonObject(null));
}
