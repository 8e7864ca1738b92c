/*
 * Covers Bsv, the binary table format: a header byte, the column names, then each row as its key
 * and its tagged cells in column order. Names are stored once and rows hold no names, so rows must
 * fit the columns taken from the first row. The tests check exact bytes, round trips, tables with
 * nothing to write, tables refused on saving and broken streams.
 */
using Pico;
using static Foundation.Tests.Binary.BinaryBytes;
using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.Binary;

public class BsvTests
{
    [Fact]
    public void A_table_is_written_byte_for_byte_with_the_columns_of_its_first_row()
    {
        // The second row lists b before a, yet its cells are written as a and then b, since the
        // first row sets the order.
        var table = R(("r1", R(("a", 1), ("b", "x"))), ("r2", R(("b", "y"), ("a", 2))));
        var bytes = Write(w => Assert.True(Bsv.Save(w, table)));

        string expected = "43" + "02000000" + "0161" + "0162" + "02000000"
            + "027231" + "01" + "01000000" + "04" + "0178"
            + "027232" + "01" + "02000000" + "04" + "0179";
        Assert.Equal(expected, ToHex(bytes));
    }

    /// <summary>
    /// Cells carry their own tags, so a column may change type from row to row, as Off does from
    /// null to true. Nested lists and records, empty ones included, must survive too.
    /// </summary>
    [Fact]
    public void A_table_round_trips_with_every_kind_of_cell()
    {
        var table = R(
            ("1", R(("Move", 20), ("Goal", L(1, 2)), ("Info", R(("t", "별"))), ("Rate", 0.25f), ("Off", null))),
            ("2", R(("Move", 25), ("Goal", L()), ("Info", R()), ("Rate", 1f), ("Off", true))));
        var bytes = Write(w => Bsv.Save(w, table));

        var read = Read(bytes, Bsv.Load);
        Assert.True(read.Compare(table));
        Assert.Equal(["1", "2"], read.Keys);
    }

    [Fact]
    public void Columns_without_rows_read_as_an_empty_table_and_a_repeated_row_key_replaces()
    {
        Assert.Empty(Read(Hex("43 02000000 0161 0162 00000000"), Bsv.Load));

        // Both rows use the key r, with the values 1 and 2. One row is left and it holds 2.
        var table = Read(Hex("43 01000000 0161 02000000 0172 01 01000000 0172 01 02000000"), Bsv.Load);
        Assert.Equal(2, Assert.IsType<DataDictionary>(Assert.Single(table).Value).Int("a"));
    }

    /// <summary>
    /// Without a row there is nothing to take columns from, so Save returns false and does not even
    /// write the header.
    /// </summary>
    [Fact]
    public void An_empty_table_or_a_first_row_without_columns_writes_nothing()
    {
        Assert.Empty(Write(w => Assert.False(Bsv.Save(w, new DataDictionary()))));
        Assert.Empty(Write(w => Assert.False(Bsv.Save(w, R(("r", R()))))));
    }

    [Theory]
    [InlineData("first row not a record")]
    [InlineData("later row not a record")]
    [InlineData("row missing a column")]
    public void A_malformed_table_is_refused_before_anything_is_written(string name)
    {
        // Attribute arguments must be constants, so the cases pass a name and the table is built
        // here. The default arm is the row that lacks column b.
        var table = name switch
        {
            "first row not a record" => R(("r1", 5)),
            "later row not a record" => R(("r1", R(("a", 1))), ("r2", L(1))),
            _ => R(("r1", R(("a", 1), ("b", 2))), ("r2", R(("a", 1)))),
        };
        // The Write helper would lose the bytes when Save throws, so the test keeps its own
        // stream.
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        Assert.Throws<ArgumentException>(() => Bsv.Save(writer, table));
        // Flushing first ensures that bytes held in the writer would show up in the length.
        writer.Flush();
        Assert.Equal(0, stream.Length);
    }

    /// <summary>
    /// FFFFFFFF is the count -1 and FFFFFF7F is 2147483647, each far from the few bytes that
    /// follow. In the last case 50 stands where a cell's tag is expected.
    /// </summary>
    [Theory]
    [InlineData("empty", "")]
    [InlineData("negative column count", "43 FFFFFFFF")]
    [InlineData("column count beyond the data", "43 FFFFFF7F 0161")]
    [InlineData("row count beyond the data", "43 01000000 0161 FFFFFF7F 0172 00")]
    [InlineData("row ends early", "43 01000000 0161 01000000 0172")]
    [InlineData("unknown tag in a cell", "43 01000000 0161 01000000 0172 50")]
    public void Malformed_tables_raise_one_format_error(string name, string hex)
    {
        _ = name;
        Assert.Throws<BinaryFormatException>(() => Read(Hex(hex), Bsv.Load));
        Assert.Throws<BinaryFormatException>(() => Read(Hex(hex), Bsv.Load, seekable: false));
    }
}
