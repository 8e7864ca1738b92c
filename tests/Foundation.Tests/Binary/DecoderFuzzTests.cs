/*
 * Feeds damaged and random input to the binary decoders and to the CSV parser, accepting only a
 * decoded value or the expected format error. The binary tests start from two valid encodings
 * built once as static fields, alter copies of them or make random bytes, and pass the result to
 * Decode with a decoder name. Decode picks the format and the kind of stream from that name and
 * turns the outcome into a value the tests can check. Random sources use fixed seeds, so a failing
 * input comes back on the next run.
 */
using System.Text;
using Pico;
using static Foundation.Tests.Binary.BinaryBytes;
using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.Binary;

/// <summary>
/// Random, truncated and mutated inputs for every decoder: each either decodes or raises its one format
/// error; any other exception fails the test with the input that caused it.
/// </summary>
public class DecoderFuzzTests
{
    private static readonly byte[] Document = Write(w => Bson.Save(w, PlayerDocument.Create()));

    /// <summary>
    /// Goal is a list in one row and a dictionary in the other, and Stars is a bit list or null, so
    /// the table bytes cover a column whose cells differ in type.
    /// </summary>
    private static readonly byte[] TableBytes = Write(w => Bsv.Save(w, R(
        ("1", R(("Move", 20), ("Goal", L(1, 2)), ("Name", "첫 판"), ("Stars", new BitList(2, 4) { 1, 2, 3 }))),
        ("2", R(("Move", 25), ("Goal", R(("x", 1f))), ("Name", ""), ("Stars", null))))));

    /// <summary>
    /// The names are parsed, not just displayed: a "bson" prefix selects Bson, any other name falls
    /// to Bsv, and an "unseekable" suffix selects the stream without seeking.
    /// </summary>
    public static TheoryData<string> Decoders => new() { "bson", "bson unseekable", "bsv", "bsv unseekable" };

    [Theory]
    [MemberData(nameof(Decoders))]
    public void Every_truncation_of_valid_data_is_a_format_error(string decoder)
    {
        var source = decoder.StartsWith("bson", StringComparison.Ordinal) ? Document : TableBytes;
        // Stops one byte short of the full length, since the whole document would decode and fail
        // the assertion.
        for (int length = 0; length < source.Length; length++)
        {
            var prefix = source[..length];
            Assert.True(Decode(decoder, prefix) is BinaryFormatException, $"{decoder} accepted a prefix of {length} bytes");
        }
    }

    [Theory]
    [MemberData(nameof(Decoders))]
    public void Mutated_valid_data_decodes_or_fails_cleanly(string decoder)
    {
        var source = decoder.StartsWith("bson", StringComparison.Ordinal) ? Document : TableBytes;
        var random = new Random(1234);
        for (int position = 0; position < source.Length; position++)
        {
            // The chosen value may equal the byte already there, leaving valid data, so the result
            // of Decode is not asserted.
            foreach (byte value in new[] { (byte)0x00, (byte)0xFF, (byte)0x7F, (byte)random.Next(256) })
            {
                var mutated = (byte[])source.Clone();
                mutated[position] = value;
                Decode(decoder, mutated);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Decoders))]
    public void Random_bytes_decode_or_fail_cleanly(string decoder)
    {
        var random = new Random(99);
        for (int i = 0; i < 5000; i++)
        {
            var bytes = new byte[random.Next(1, 48)];
            random.NextBytes(bytes);
            // Small tags and counts reach deeper into the readers than uniform bytes do.
            for (int j = 1; j < bytes.Length; j++)
            {
                if (random.Next(3) == 0)
                {
                    bytes[j] = (byte)random.Next(20);
                }
            }
            Decode(decoder, bytes);
        }
    }

    [Fact]
    public void Random_csv_texts_parse_or_raise_the_data_format_error()
    {
        // Repeated characters are drawn more often: the comma fills three places, the quote and
        // the line feed two each.
        const string alphabet = "ab1.5e-,,,\"\"\n\n\r\\n$:[]{}\u201C\u201D trueNUL0x";
        ExtentionJson.Initialize();
        var random = new Random(7);
        for (int i = 0; i < 5000; i++)
        {
            var text = new StringBuilder();
            int length = random.Next(0, 60);
            for (int j = 0; j < length; j++)
            {
                text.Append(alphabet[random.Next(alphabet.Length)]);
            }
            try
            {
                Csv.Deserialize(text.ToString());
            }
            catch (DataFormatException)
            {
                // A row without a key or a cell under a nameless header cell.
            }
            catch (Exception e)
            {
                Assert.Fail($"CSV {text} raised {e}");
            }
        }
    }

    /// <summary>Runs one decoder; returns the format error it raised, or null when it decoded.</summary>
    private static BinaryFormatException? Decode(string decoder, byte[] bytes)
    {
        bool seekable = !decoder.EndsWith("unseekable", StringComparison.Ordinal);
        try
        {
            if (decoder.StartsWith("bson", StringComparison.Ordinal))
            {
                Read(bytes, Bson.Load, seekable);
            }
            else
            {
                Read(bytes, Bsv.Load, seekable);
            }
            return null;
        }
        catch (BinaryFormatException e)
        {
            return e;
        }
        catch (Exception e)
        {
            Assert.Fail($"{decoder} of {ToHex(bytes)} raised {e}");
            // Assert.Fail has already thrown by here; C# still requires this path to return or
            // throw.
            throw;
        }
    }
}
