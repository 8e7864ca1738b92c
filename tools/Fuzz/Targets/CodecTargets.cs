/*
 * Exercises the text and binary codecs with arbitrary input and with documents they wrote
 * themselves. Seeds supplies valid starting inputs from fixed random seeds, so they repeat from
 * run to run, and Decode reads whatever it is given, with IsDocumented telling a proper refusal
 * from a failure. RoundTrip writes a generated document, reads it back and compares the two with
 * Deep.Equal: null means they match, a text describes the difference. The documents come from
 * ValueGenerator under the target's own Format, because a value the format cannot hold would show
 * up as a false mismatch; Tables shapes them into rows and columns for BSV and CSV.
 */
using Pico;

namespace Fuzz.Targets;

/// <summary>JSON texts with typed texts in them; a \u escape that is not hexadecimal and a bad "0x" payload are format errors.</summary>
internal sealed class JsonTarget : FuzzTarget
{
    public override string Name => "json";

    public override bool IsText => true;

    public override bool HasRoundTrip => true;

    public override IReadOnlyList<byte[]> Seeds()
    {
        var random = new Random(1);
        var generator = new ValueGenerator(random, Format.Json);
        return [.. Enumerable.Range(0, 40).Select(_ => Bytes.Utf8(Json.Serialize(generator.Record(0))))];
    }

    public override void Decode(byte[] input) => Json.Deserialize(Bytes.Text(input));

    public override bool IsDocumented(Exception error) => error is FormatException;

    public override string? RoundTrip(Random random)
    {
        var document = new ValueGenerator(random, Format.Json).Record(0);
        string text = Json.Serialize(document);
        var back = Json.Deserialize(text);
        // The message carries the written text beside the value read back, so a mismatch can be
        // studied without recreating the random state.
        return Deep.Equal(document, back) ? null : $"{text} read back as {Json.Serialize(back)}";
    }
}

/// <summary>The typed-text readers on their own, as the JSON and CSV codecs call them.</summary>
internal sealed class TypedTextTarget : FuzzTarget
{
    public override string Name => "typed";

    public override bool IsText => true;

    public override IReadOnlyList<byte[]> Seeds()
    {
        var generator = new ValueGenerator(new Random(2), Format.Json);
        var texts = new List<string>();
        // Value(4) is deep enough to rule out records and lists, and about a quarter of its draws
        // are typed values. The 200 draws therefore leave a few dozen texts after the filter
        // below.
        for (int i = 0; i < 200; i++)
        {
            // The writer's own form of a typed value, without the JSON quotes around it.
            string json = Json.Serialize(generator.Value(4));
            if (json.StartsWith("\"$", StringComparison.Ordinal))
            {
                // Drops the first and last character, the JSON quotes: "$Vector2:1,2" in quotes
                // becomes the bare $Vector2:1,2 that the readers expect. JSON escapes inside the
                // text stay as written.
                texts.Add(json[1..^1]);
            }
        }
        texts.AddRange(["$0x:FF", "$Vector2:1.5,2", "$Quaternion:0,90,0", "$BitList:AgMAAAAn", "$Position:4096,-8192", "$Object:x"]);
        return [.. texts.Distinct().Select(Bytes.Utf8)];
    }

    public override void Decode(byte[] input)
    {
        string text = Bytes.Text(input);
        // Both results are dropped, since only an exception matters here. A text the first reader
        // refuses is not passed to the second.
        JsonExtention.ToJsonExtention(text);
        Csv.ToExtention(text);
    }

    public override bool IsDocumented(Exception error) => error is FormatException;
}

/// <summary>The binary value stream, from a stream that can seek and from one that cannot.</summary>
internal sealed class BsonTarget : FuzzTarget
{
    public override string Name => "bson";

    public override bool HasRoundTrip => true;

    public override IReadOnlyList<byte[]> Seeds()
    {
        var generator = new ValueGenerator(new Random(3), Format.Binary);
        return [.. Enumerable.Range(0, 40).Select(_ => Bytes.Write(w => Bson.Save(w, generator.Record(0))))];
    }

    public override void Decode(byte[] input)
    {
        // The same bytes go through both kinds of stream, because a reader can take a different
        // path when it cannot seek. A refusal in the first pass ends the call.
        Bytes.Read(input, Bson.Load, seekable: true);
        Bytes.Read(input, Bson.Load, seekable: false);
    }

    public override bool IsDocumented(Exception error) => error is BinaryFormatException;

    public override string? RoundTrip(Random random)
    {
        var document = new ValueGenerator(random, Format.Binary).Record(0);
        // The kind of stream is drawn at random, so one call checks one kind and repeated calls
        // cover both.
        var back = Bytes.Read(Bytes.Write(w => Bson.Save(w, document)), Bson.Load, seekable: random.Next(2) == 0);
        return Deep.Equal(document, back) ? null : $"{Json.Serialize(document)} read back as {Json.Serialize(back)}";
    }
}

/// <summary>The binary table, from a stream that can seek and from one that cannot.</summary>
internal sealed class BsvTarget : FuzzTarget
{
    public override string Name => "bsv";

    public override bool HasRoundTrip => true;

    public override IReadOnlyList<byte[]> Seeds()
    {
        var random = new Random(4);
        // All forty tables draw from the one Random declared above; creating it inside the lambda
        // would restart the sequence and give forty equal seeds.
        return [.. Enumerable.Range(0, 40).Select(_ => Bytes.Write(w => Bsv.Save(w, Tables.Generate(random, Format.Binary, keyColumn: false).Table)))];
    }

    public override void Decode(byte[] input)
    {
        Bytes.Read(input, Bsv.Load, seekable: true);
        Bytes.Read(input, Bsv.Load, seekable: false);
    }

    public override bool IsDocumented(Exception error) => error is BinaryFormatException;

    public override string? RoundTrip(Random random)
    {
        var table = Tables.Generate(random, Format.Binary, keyColumn: false).Table;
        var back = Bytes.Read(Bytes.Write(w => Bsv.Save(w, table)), Bsv.Load);
        return Deep.Equal(table, back) ? null : $"{Json.Serialize(table)} read back as {Json.Serialize(back)}";
    }
}

/// <summary>CSV tables; a row without a key and a cell under a header cell that is no text are format errors.</summary>
internal sealed class CsvTarget : FuzzTarget
{
    public override string Name => "csv";

    public override bool IsText => true;

    public override bool HasRoundTrip => true;

    public override IReadOnlyList<byte[]> Seeds()
    {
        var random = new Random(5);
        var seeds = Enumerable.Range(0, 40).Select(_ =>
        {
            // The table and its columns travel together because Serialize is told the columns in
            // order, and the first of them must be the one that holds the row keys.
            var (table, columns) = Tables.Generate(random, Format.Csv, keyColumn: true);
            return Bytes.Utf8(Csv.Serialize(table, columns));
        }).ToList();
        // One handwritten table gathers awkward syntax: both \n and \r\n line ends, a quoted key
        // with a comma in it, a quoted typed cell, an unquoted list cell with its own comma and
        // quotes, and a key in curly quotes.
        seeds.Add(Bytes.Utf8("key,a,b\nr1,1,x\n\"r,2\",\"$Vector2:1,2\",$[1,\"a\"]\r\n\u201Cq\u201D,true,null\n"));
        return seeds;
    }

    public override void Decode(byte[] input) => Csv.Deserialize(Bytes.Text(input));

    public override bool IsDocumented(Exception error) => error is DataFormatException;

    public override string? RoundTrip(Random random)
    {
        var (table, columns) = Tables.Generate(random, Format.Csv, keyColumn: true);
        string text = Csv.Serialize(table, columns);
        var back = Csv.Deserialize(text);
        return Deep.Equal(table, back) ? null : $"{Json.Serialize(table)} written as {text} read back as {Json.Serialize(back)}";
    }
}

/// <summary>A bit list from a seekable stream, an unseekable one, its base64 text, and the input read as that text.</summary>
internal sealed class BitListTarget : FuzzTarget
{
    public override string Name => "bitlist";

    public override bool HasRoundTrip => true;

    public override IReadOnlyList<byte[]> Seeds()
    {
        var random = new Random(6);
        return [.. Enumerable.Range(0, 30).Select(_ => Bytes.Write(Generate(random).Write))];
    }

    public override void Decode(byte[] input)
    {
        Bytes.Read(input, r => new BitList(r), seekable: true);
        Bytes.Read(input, r => new BitList(r), seekable: false);
        // Encoding the input yields well-formed base64, so this reading tests the content behind
        // the text. The next one takes the input itself as the text, so there the base64 can be
        // malformed too.
        _ = new BitList(Convert.ToBase64String(input));
        _ = new BitList(Bytes.Text(input));
    }

    public override bool IsDocumented(Exception error) => error is DataFormatException;

    public override string? RoundTrip(Random random)
    {
        var bits = Generate(random);
        var fromStream = Bytes.Read(Bytes.Write(bits.Write), r => new BitList(r), seekable: random.Next(2) == 0);
        var fromText = new BitList(bits.ToBase64());
        // Both copies must equal the source; the message gives the base64 text, from which the
        // list can be rebuilt.
        return Deep.Equal(bits, fromStream) && Deep.Equal(bits, fromText) ? null : $"{bits.ToBase64()} read back differently";
    }

    private static BitList Generate(Random random)
    {
        var bits = new BitList(1 + random.Next(8), 0);
        // Half of the lists stay below 16 entries, where empty and partly filled bytes are common;
        // the others can reach 1,999.
        int count = random.Next(random.Next(2) == 0 ? 16 : 2000);
        for (int i = 0; i < count; i++)
        {
            // Keeps only the low intBit bits, so an entry fits its width. With intBit 3 the mask
            // is (1 << 3) - 1 = 7 and 203 becomes 3; with 8 the mask is 255 and changes nothing.
            bits.Add((byte)(random.Next(256) & ((1 << bits.intBit) - 1)));
        }
        return bits;
    }
}

/// <summary>Tables of distinct row keys and columns, every row holding every column.</summary>
internal static class Tables
{
    /// <summary>
    /// Asks for one to four columns and one to four rows, and returns the columns beside the table
    /// so that a writer can be given their order. With keyColumn the first cell of a row repeats
    /// the row's key; without it every cell is a free value. Cells use Value(2), which still allows
    /// records and lists inside them.
    /// </summary>
    public static (DataDictionary Table, List<string> Columns) Generate(Random random, Format format, bool keyColumn)
    {
        var generator = new ValueGenerator(random, format);
        var columns = Distinct(generator, 1 + random.Next(4));
        var table = new DataDictionary();
        foreach (string key in Distinct(generator, 1 + random.Next(4)))
        {
            var row = new DataDictionary();
            for (int i = 0; i < columns.Count; i++)
            {
                // A CSV row holds its own key under the first column.
                row[columns[i]] = keyColumn && i == 0 ? key : generator.Value(2);
            }
            table[key] = row;
        }
        return (table, columns);
    }

    private static List<string> Distinct(ValueGenerator generator, int count)
    {
        var names = new List<string>();
        // Names become dictionary keys, so a repeat would overwrite an earlier row or cell. The
        // limit of 100 tries ends the loop if the generator keeps repeating itself; the result may
        // then be shorter than count, but for a count of 1 or more it is never empty, since the
        // first name is always new.
        for (int tries = 0; names.Count < count && tries < 100; tries++)
        {
            string name = generator.Text();
            if (!names.Contains(name))
            {
                names.Add(name);
            }
        }
        return names;
    }
}
