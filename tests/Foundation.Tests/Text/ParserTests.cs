/*
 * Checks that Parser picks JSON or CSV from a file extension, and that a table written in either
 * format reads back equal.
 */
using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.Text;

public class ParserTests
{
    private static DataDictionary Table() => R(
        ("r1", R(("key", "r1"), ("Price", 5), ("Title", "검"))),
        ("r2", R(("key", "r2"), ("Price", 7), ("Title", "방패"))));

    /// <summary>
    /// Case is ignored, but the leading dot is required: "json" without it is among the refused
    /// extensions below.
    /// </summary>
    [Theory]
    [InlineData(".json", false)]
    [InlineData(".JSON", false)]
    [InlineData(".csv", true)]
    [InlineData(".Csv", true)]
    public void TheExtensionChoosesTheFormatAndTheTextReadsBack(string ext, bool csv)
    {
        string text = Parser.ToJsonOrCsv(Table(), ext)!;

        Assert.Equal(Parser.ToJsonOrCsv(Table(), csv), text);
        var back = Assert.IsType<DataDictionary>(Parser.ToData(text, ext));
        Assert.True(back.Compare(Table()));
        // JSON of a table opens with a brace and its CSV does not, which proves the format without
        // fixing the whole text.
        Assert.Equal(csv, !text.StartsWith('{'));
    }

    [Theory]
    [InlineData(".txt")]
    [InlineData("json")]
    [InlineData("")]
    public void OtherExtensionsGiveNothing(string ext)
    {
        Assert.Null(Parser.ToData("{\"a\":1}", ext));
        Assert.Null(Parser.ToJsonOrCsv(Table(), ext));
    }

    /// <summary>
    /// A list has no rows to lay out, so the result is empty text, unlike the null given for an
    /// unknown extension.
    /// </summary>
    [Fact]
    public void CsvOfSomethingOtherThanATableIsEmpty() => Assert.Equal("", Parser.ToJsonOrCsv(L(1, 2), ".csv"));
}
