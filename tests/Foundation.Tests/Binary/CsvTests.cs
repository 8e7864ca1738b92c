/*
 * Checks Csv in both directions: text to a table of typed cells, and a table back to text that
 * reads as the same values. The rule that ties the tests together is that a bare cell may be a
 * number, bool, null or typed value, while a quoted cell is text unless it starts with a dollar
 * form. The writer must therefore quote a text that would otherwise change type, and refuse one
 * that no cell can hold.
 */
using System.Numerics;
using Engine;
using Pico;
using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.Binary;

public class CsvTests
{
    /// <summary>
    /// xUnit builds the class anew for each case, so Initialize runs many times in one process and
    /// has to tolerate that.
    /// </summary>
    public CsvTests() => ExtentionJson.Initialize();

    [Fact]
    public void Rows_hold_their_key_under_the_first_column_and_typed_cells()
    {
        // The list starts with an entry to show that Deserialize appends the header names and does
        // not clear what the caller passed.
        var columns = new List<string> { "old" };
        var table = Csv.Deserialize("key,a,b\nr1,1,x", columns)!;

        var row = Assert.IsType<DataDictionary>(Assert.Single(table).Value);
        Assert.Equal("r1", Assert.Single(table).Key);
        Assert.True(row.Compare(R(("key", "r1"), ("a", 1), ("b", "x"))));
        Assert.Equal(["old", "key", "a", "b"], columns);
    }

    /// <summary>
    /// Quotes decide the type: 12 is an int but "12" is text. A number with a point or an exponent
    /// becomes a float, so 1e3 gives 1000f. Inside quotes, a backslash followed by n becomes a line
    /// break.
    /// </summary>
    public static TheoryData<string, object?> Cells => new()
    {
        { "", "" },
        { "\"\"", "" },
        { "12", 12 },
        { "-7", -7 },
        { "1.5", 1.5f },
        { "1e3", 1000f },
        { "TRUE", true },
        { "false", false },
        { "Null", null },
        { "hello", "hello" },
        { "\"a,b\"", "a,b" },
        { "\"say \"\"hi\"\"\"", "say \"hi\"" },
        { "\"12\"", "12" },
        { "\"true\"", "true" },
        { "\"x\\ny\"", "x\ny" },
        { "$Vector2:1.5,2", new Vector2(1.5f, 2) },
        { "\"$Color:1,0.5,0,1\"", new Color(1, 0.5f, 0, 1) },
        { "$0x:FF", 255u },
        // A typed text whose payload does not read, or whose name is unknown, stays the text.
        { "$0x:ZZ", "$0x:ZZ" },
        { "$Nope:1", "$Nope:1" },
        { "$", "$" },
        // A lone quote is a text, not a quoted cell.
        { "\"", "\"" },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_cell_text_reads_as_its_value(string cell, object? expected)
    {
        var value = Csv.ToData(cell);
        Assert.Equal(expected, value);
        Assert.Equal(expected?.GetType(), value?.GetType());
    }

    /// <summary>
    /// The dollar sign is dropped and the rest is parsed as JSON, where 2.5 becomes a float just as
    /// in a plain cell.
    /// </summary>
    [Fact]
    public void A_dollar_before_json_reads_as_that_json()
    {
        Assert.True(Assert.IsType<DataList>(Csv.ToData("$[1,\"a\"]")).Compare(L(1, "a")));
        Assert.True(Assert.IsType<DataDictionary>(Csv.ToExtention("${\"k\":2.5}")).Compare(R(("k", 2.5f))));
    }

    /// <summary>
    /// Curly quotes group a cell like straight ones. Text around a quoted part is dropped, so
    /// pre"in"post gives in. A quote that never closes keeps the rest of the line, comma and quote
    /// included, as one cell.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", new object[] { "a", "b", "c" })]
    [InlineData("a,", new object[] { "a", "" })]
    [InlineData("\"x,y\",z", new object[] { "x,y", "z" })]
    [InlineData("\u201Cx,y\u201D,z", new object[] { "x,y", "z" })]
    [InlineData("pre\"in\"post,z", new object[] { "in", "z" })]
    [InlineData("\"open,never closed", new object[] { "\"open,never closed" })]
    public void Lines_split_at_commas_outside_quotes(string line, object[] expected)
    {
        Assert.Equal(expected, Csv.ParserLine(line));
    }

    /// <summary>
    /// Row r1 has four cells for three columns and loses the last. Row r2 has no third cell, so b
    /// is absent from it instead of being null. The blank line at the end makes no row.
    /// </summary>
    [Fact]
    public void Surplus_cells_are_dropped_missing_ones_stay_absent_and_crlf_reads_as_lf()
    {
        var lf = Csv.Deserialize("k,a,b\nr1,1,2,3\nr2,1\n\n")!;
        var crlf = Csv.Deserialize("k,a,b\r\nr1,1,2,3\r\nr2,1\r\n\r\n")!;
        foreach (var table in new[] { lf, crlf })
        {
            Assert.Equal(["r1", "r2"], table.Keys);
            Assert.True(table.Compare(R(("r1", R(("k", "r1"), ("a", 1), ("b", 2))), ("r2", R(("k", "r2"), ("a", 1))))));
        }
    }

    /// <summary>
    /// A header without a line break after it yields null, not an empty table.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("only,a,header")]
    public void No_text_or_no_row_line_gives_null(string? text)
    {
        Assert.Null(Csv.Deserialize(text));
    }

    /// <summary>
    /// A bare null reads as the null value and so cannot be a row key. A bare 5 in the header reads
    /// as a number and so is not a column name.
    /// </summary>
    [Theory]
    [InlineData("k,a\nnull,1")]
    [InlineData("k,5\nr1,1")]
    public void A_row_without_key_or_a_cell_under_a_nameless_column_is_a_format_error(string text)
    {
        Assert.Throws<DataFormatException>(() => Csv.Deserialize(text));
    }

    /// <summary>
    /// The first column is filled from the row key, so the cell "ignored" is not written. The text
    /// 12 gets quotes to stay text, and 2f is written as 2.0 so that it does not come back as an
    /// int. Vector2Int and the list are quoted because they contain commas.
    /// </summary>
    [Fact]
    public void Writing_quotes_only_what_would_not_read_back_as_the_same_text()
    {
        var table = R(
            ("r1", R(("key", "ignored"), ("a", 1), ("b", "hello, world"), ("c", "12"), ("d", null), ("e", 2f))),
            ("r,2", R(("a", true), ("b", "plain"), ("c", "true"), ("d", new Vector2Int(1, 2)), ("e", L(1, 2)))));

        string csv = Csv.Serialize(table, ["key", "a", "b", "c", "d", "e"]);

        Assert.Equal(
            "key,a,b,c,d,e\n"
            + "r1,1,\"hello, world\",\"12\",null,2.0\n"
            + "\"r,2\",true,plain,\"true\",\"$Vector2Int:1,2\",\"$[1,2]\"\n",
            csv);
    }

    [Fact]
    public void A_table_round_trips_through_csv()
    {
        var table = R(
            ("1", R(("id", "1"), ("Text", "line one\nline two"), ("Quote", "say \"hi\", then go"), ("Count", 3), ("Rate", 0.1f))),
            ("2", R(("id", "2"), ("Text", "별 세개"), ("Quote", "12"), ("Count", -4), ("Rate", 2f))),
            ("3", R(("id", "3"), ("Text", "True"), ("Quote", "null"), ("Count", 0), ("Rate", 1.5e-5f))),
            ("4", R(("id", "4"), ("Text", new Vector2(1.5f, -2)), ("Quote", new Color(1, 0.5f, 0, 1)), ("Count", 255u), ("Rate", R(("k", L("a,b", 1)))))));
        // Columns come from the first row, so the other rows use the same keys. Each id equals its
        // row key, because the first column is written from that key.
        var columns = Csv.GetColumns(table)!;

        var read = Csv.Deserialize(Csv.Serialize(table, columns))!;

        Assert.True(read.Compare(table), global::Pico.Json.Serialize(read));
    }

    /// <summary>
    /// Many of these texts look like something else: a number, null, a typed value, JSON or a
    /// quoted cell. The rest are real values whose type must hold, such as a whole float beside an
    /// int.
    /// </summary>
    public static TheoryData<object?> CellValues => new()
    {
        " ", "x ", " x", "\r", "0\n", "12\n", "", "null", "NULL", "True", "1.0", "1e3", "Infinity", "-5",
        "${}", "$[1,2]", "$0x:F", "$0x:zz", "$Vector2:1,2", "$Object:x", "$", "\"", "\"x\"", "a\"\"b", "a,b", "\"a,b\"",
        null, float.PositiveInfinity, -0f, 0.1f, 1e-7f, 3e12f, int.MinValue, uint.MaxValue, true,
    };

    [Theory]
    [MemberData(nameof(CellValues))]
    public void Every_value_the_reader_gives_reads_back_from_the_writer(object? value)
    {
        foreach (var column in new[] { "first", "last" })
        {
            // Either way the value lands in the second and final cell, right before the line
            // break, where a trailing carriage return or space is easiest to lose.
            var table = R(("r", R(("key", "r"), ("first", value), ("last", value))));

            string csv = Csv.Serialize(table, ["key", column]);
            var row = Assert.IsType<DataDictionary>(Csv.Deserialize(csv)!["r"]);

            // A null value alone would not show whether the cell was read or is missing, so
            // presence is checked first.
            Assert.True(row.ContainsKey(column), csv);
            Assert.Equal(value, row[column]);
            Assert.Equal(value?.GetType(), row[column]?.GetType());
        }
    }

    /// <summary>
    /// Names go through the header and the row key position as well as through cells. A bare 1 in
    /// the header would read as a number, so the writer has to mark it as text.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("1.5")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData(" padded ")]
    [InlineData("$0x:F")]
    [InlineData("${}")]
    [InlineData("say \"hi\"")]
    [InlineData("a,b")]
    [InlineData("\"")]
    [InlineData("\"x")]
    [InlineData("")]
    public void Column_names_and_row_keys_read_back_as_written(string name)
    {
        var table = R((name, R(("id", name), (name, 1))), ("plain", R(("id", "plain"), (name, 2))));

        var columns = new List<string>();
        var read = Csv.Deserialize(Csv.Serialize(table, ["id", name]), columns)!;

        Assert.Equal(["id", name], columns);
        Assert.Equal([name, "plain"], read.Keys);
        Assert.Equal(2, Assert.IsType<DataDictionary>(read["plain"])[name]);
    }

    /// <summary>
    /// Written bare, this row would be an empty line, which the reader skips, so the writer has to
    /// make the empty key visible.
    /// </summary>
    [Fact]
    public void A_table_of_only_an_empty_row_key_keeps_its_row()
    {
        var read = Csv.Deserialize(Csv.Serialize(R(("", R(("id", "")))), ["id"]))!;

        Assert.True(read.Compare(R(("", R(("id", ""))))), global::Pico.Json.Serialize(read));
    }

    [Fact]
    public void Stored_forms_of_plain_keys_and_cells_are_kept()
    {
        // A name with a quote has its quotes doubled: left single, the next comma would fall inside the cell.
        var table = R(
            ("12", R(("id", "12"), ("Text", "hello"), ("a\"b", "say \"hi\""))),
            ("r,2", R(("id", "r,2"), ("Text", "a,b"), ("a\"b", "x"))));

        // The row key 12 stays bare, although a cell holding the text 12 would be quoted; a row
        // key is read back as text in any case.
        Assert.Equal(
            "id,Text,\"a\"\"b\"\n12,hello,\"say \"\"hi\"\"\"\n\"r,2\",\"a,b\",x\n",
            Csv.Serialize(table, ["id", "Text", "a\"b"]));
    }

    /// <summary>
    /// The reader treats curly quotes as quoting and turns the backslash and n of C:\new into a
    /// line break, so neither text could come back intact. Cells and column names both refuse them
    /// with ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("\u201Cquoted\u201D")]
    [InlineData("C:\\new")]
    public void A_text_no_cell_can_hold_is_refused_instead_of_changed(string text)
    {
        Assert.Throws<ArgumentException>(() => Csv.SerializeCsvString(text));
        Assert.Throws<ArgumentException>(() => Csv.Serialize(R(("r", R(("id", "r"), ("a", 1)))), ["id", text]));
    }

    [Fact]
    public void Columns_come_from_the_first_row_then_the_extra_keys_once()
    {
        var table = R(("r1", R(("k", 1), ("a", 2))), ("r2", R(("k", 1), ("z", 2))));
        Assert.Equal(["k", "a"], Csv.GetColumns(table));
        // The extra a is already present and the second z repeats the first, so only z and y are
        // appended, in the order given. Without extras, the z found only in row r2 is left out.
        Assert.Equal(["k", "a", "z", "y"], Csv.GetColumns(table, ["a", "z", "y", "z"]));
        // An empty table has no first row to supply columns, hence null, and it serializes to an
        // empty text without even a header.
        Assert.Null(Csv.GetColumns(new DataDictionary()));
        Assert.Equal("", Csv.Serialize(new DataDictionary(), ["k"]));
    }
}
