/*
 * Pins the text and binary forms in which a position travels through the JSON, CSV and binary
 * codecs. Initialize makes those codecs know the type, so the constructor calls it before a test
 * body runs. Text carries the raw integers behind a "$Position:" prefix, while ToString gives cell
 * units, 4096 raw to one cell.
 */
using Match3;
using Pico;

namespace Board.Tests.Base;

public class PositionCodecTests : IDisposable
{
    private readonly TestWorld world = new();

    public PositionCodecTests()
    {
        // Called twice on purpose: the tests then also show that a repeated registration does no
        // harm.
        PositionCodec.Initialize();
        PositionCodec.Initialize();
    }

    /// <summary>
    /// Parsing does not throw on these: blanks are trimmed, a missing, unreadable or overflowing
    /// number becomes 0, and numbers after the second are ignored.
    /// </summary>
    [Theory]
    [InlineData("10240,14336", 10240, 14336)]
    [InlineData(" -7 , 12 ", -7, 12)]
    [InlineData("5", 5, 0)]
    [InlineData("x,3", 0, 3)]
    [InlineData("", 0, 0)]
    [InlineData("1,2,3", 1, 2)]
    [InlineData("99999999999,1", 0, 1)]
    public void Typed_text_reads_leniently(string payload, int x, int y)
    {
        Assert.Equal(new Position(x, y), JsonExtention.ToJsonExtention("$Position:" + payload));
    }

    /// <summary>
    /// The first two rows lie beyond the range PositionToFloat can look up, where it throws;
    /// ToString must still write them. 4096 * 4096 + 4096 is 4097 cells.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 0, "(-524288,0)")]
    [InlineData(4096 * 4096 + 4096, -4096 * 4096 - 4096, "(4097,-4097)")]
    [InlineData(6144, -1, "(1.5,-0.0002441406)")]
    public void A_position_read_from_any_text_can_be_written_as_text(int x, int y, string text)
    {
        Assert.Equal(text, new Position(x, y).ToString());
        // A CSV row key is the text of its cell, whatever the cell held.
        var table = Csv.Deserialize($"k,a\n\"$Position:{x},{y}\",1")!;
        // The quotes keep the comma inside one CSV cell. That cell is read as a position and its
        // ToString becomes the key, so a throw there would lose the table.
        Assert.Equal(text, Assert.Single(table).Key);
    }

    [Fact]
    public void A_position_in_a_record_round_trips_through_json()
    {
        // The centre of cell (2, 3).
        var centre = new Position(2 * 4096 + 2048, 3 * 4096 + 2048);
        var record = new DataDictionary { ["at"] = centre, ["back"] = new Position(-1, int.MinValue) };

        string text = Json.Serialize(record);

        // JSON holds the raw integers, not cell units, so nothing is rounded: 2 * 4096 + 2048 =
        // 10240.
        Assert.Contains("\"$Position:10240,14336\"", text, StringComparison.Ordinal);
        var read = Assert.IsType<DataDictionary>(Json.Deserialize(text));
        Assert.Equal(centre, read["at"]);
        Assert.Equal(new Position(-1, int.MinValue), read["back"]);
    }

    [Fact]
    public void Binary_form_is_tag_64_then_two_little_endian_ints()
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            Bson.Serialize(writer, new Position(1, -2));
        }

        Assert.Equal(new byte[] { 64, 1, 0, 0, 0, 0xFE, 0xFF, 0xFF, 0xFF }, stream.ToArray());
    }

    [Fact]
    public void A_list_of_positions_round_trips_through_the_binary_stream()
    {
        // The plain 3 between two positions shows that reading a position consumes exactly its own
        // bytes; one too many or too few would garble what follows.
        var list = new DataList { new Position(7, 8), 3, new Position(int.MaxValue, -4096) };
        using var stream = new MemoryStream();
        // The stream must outlive the writer, since it is rewound and read below.
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            Bson.Save(writer, list);
        }
        stream.Position = 0;
        using var reader = new BinaryReader(stream);

        var read = Assert.IsType<DataList>(Bson.Load(reader));

        Assert.Equal(new object?[] { new Position(7, 8), 3, new Position(int.MaxValue, -4096) }, read.ToArray());
    }

    [Fact]
    public void A_truncated_binary_position_is_a_format_error()
    {
        // After the tag come the four bytes of x but only two of y. The codec must report its own
        // format error and not the reader's EndOfStreamException.
        using var reader = new BinaryReader(new MemoryStream(new byte[] { (byte)'J', 64, 1, 0, 0, 0, 2, 0 }));
        Assert.Throws<BinaryFormatException>(() => Bson.Load(reader));
    }

    public void Dispose() => world.Dispose();
}
