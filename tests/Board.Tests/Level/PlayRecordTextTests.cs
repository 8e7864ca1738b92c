/*
 * Checks PlayRecordText in both directions. A play made by LevelRunner is encoded, decoded and
 * replayed from the decoded copy, while small hand-built records check exact reading and refusal.
 * Most refused texts begin as a good encoding of Header with a one-swap body, which Text then
 * spoils in one place; two rows are literal strings.
 */
using Board.Tests.Base;
using Engine;
using Match3;
using Record = Match3.Record;

namespace Board.Tests.Level;

/// <summary>A recorded play as text for the testers' channel: it replays to the same board, and a text that does not read in full is refused.</summary>
[Collection(ProcessWide.Name)]
public sealed class PlayRecordTextTests : IDisposable
{
    private static readonly Record.Info Header = new(seed: 77, level: 1, version: 3, hash: 12345);

    private readonly TestWorld world = new();

    private readonly PackedContent content = new();

    public void Dispose()
    {
        // Goes in reverse order of construction: the content was packed after the world was made,
        // so it is let go first.
        content.Dispose();
        world.Dispose();
    }

    [Fact]
    public void A_played_level_written_as_text_and_read_back_replays_to_the_same_board()
    {
        var runner = new LevelRunner(content.Settings);
        var played = runner.Play(1, seed: 4321, new RandomLegalMoves(5));
        // Without a move the record could be empty, and the comparisons below would prove little.
        Assert.True(played.MovesUsed > 0);

        string text = PlayRecordText.Encode(played.Record!.Header, played.Record.Actions);
        Assert.True(PlayRecordText.TryDecode(text, out var header, out var actions, out string error), error);
        Assert.Equal(played.Record.Header, header);
        // Both sides are compared as JSON, so the nested lists and dictionaries count by content
        // and not by reference.
        Assert.Equal(Pico.Json.Serialize(played.Record.Actions), Pico.Json.Serialize(actions));

        // The replay gets the decoded header and actions, not played.Record, so anything lost in
        // the text shows as another end, score, goal list or tick count.
        var replayed = runner.Replay(new PlayRecord(header, actions));
        Assert.Equal(played.End, replayed.End);
        Assert.Equal(played.Score, replayed.Score);
        Assert.Equal(played.GoalsLeft, replayed.GoalsLeft);
        Assert.Equal(played.Ticks, replayed.Ticks);
    }

    [Fact]
    public void Nothing_recorded_gives_no_text()
    {
        Assert.Equal(string.Empty, PlayRecordText.Encode(default, new DataDictionary()));
    }

    public static TheoryData<string, string> BadTexts() => new()
    {
        { "not JSON", "{\"level\":" },
        { "a JSON list", "[1,2,3]" },
        { "a missing header key", Text(header => header.Remove("hash")) },
        { "a header value that is text", Text(header => header["seed"] = "77") },
        { "no actions", Text(header => header.Remove(PlayRecordText.ActionsKey)) },
        { "actions that are not base64", Text(header => header[PlayRecordText.ActionsKey] = "not base64!") },
        { "actions that are no binary record", Text(header => header[PlayRecordText.ActionsKey] = Convert.ToBase64String([74, 9, 200, 1])) },
        { "a tick that is not a number", Text(body: new DataDictionary { ["x"] = Swap() }) },
        { "a tick holding no list", Text(body: new DataDictionary { ["4"] = "SwapBegin" }) },
        { "an action the board does not know", Text(body: new DataDictionary { ["4"] = new DataList { Action("FormatDisk") } }) },
        { "an action entry that is no record", Text(body: new DataDictionary { ["4"] = new DataList { 5 } }) },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_text_that_does_not_read_in_full_is_refused_with_a_reason(string fault, string text)
    {
        // The fault label serves as the failure message, naming the row whose text was wrongly
        // accepted.
        Assert.False(PlayRecordText.TryDecode(text, out _, out _, out string error), fault);
        Assert.NotEqual(string.Empty, error);
    }

    [Fact]
    public void A_good_text_reads_back_exactly()
    {
        // Covers two ticks and three shapes of data: vectors inside a dictionary for the swap, a
        // bare vector for the hammer, and a tick key of two digits.
        var body = new DataDictionary { ["4"] = Swap(), ["19"] = new DataList { Action("Hammer", new Vector2Int(2, 3)) } };
        Assert.True(PlayRecordText.TryDecode(PlayRecordText.Encode(Header, body), out var header, out var actions, out string error), error);
        Assert.Equal(Header, header);
        Assert.Equal(Pico.Json.Serialize(body), Pico.Json.Serialize(actions));
    }

    private static DataList Swap() => new()
    {
        Action("SwapBegin", new DataDictionary { ["a"] = new Vector2Int(1, 1), ["b"] = new Vector2Int(1, 2) }),
    };

    private static DataDictionary Action(string method, object? data = null) => new()
    {
        ["breeding"] = false,
        ["method"] = method,
        ["data"] = data,
    };

    /// <summary>A good text with one fault put in: the header record changed, or another action body.</summary>
    private static string Text(Action<DataDictionary>? header = null, DataDictionary? body = null)
    {
        // Encode yields one JSON object with the header values and the actions side by side, so a
        // header fault is an edit of that object. A body fault passes through Encode unhindered
        // and has to be caught by TryDecode.
        var record = (DataDictionary)Pico.Json.Deserialize(PlayRecordText.Encode(Header, body ?? new DataDictionary { ["4"] = Swap() }))!;
        header?.Invoke(record);
        return Pico.Json.Serialize(record);
    }
}
