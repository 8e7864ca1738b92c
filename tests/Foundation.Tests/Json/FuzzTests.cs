/*
 * Feeds random, truncated and damaged text to the JSON reader and the typed text reader, and
 * accepts whatever they return. DataFormatException is the one exception the tests swallow, so
 * anything else that is thrown fails the test. Random seeds are fixed, which makes a failing input
 * come up again on the next run.
 */
using System.Text;

using Pico;

namespace Foundation.Tests.Json;

/// <summary>Random and truncated input must end cleanly: a value, null, or our format error.</summary>
public class FuzzTests
{
    private const string Alphabet = "{}[],:\"\\ \t\n-0123456789.eE+truefalsnlu$abcxyzABCF가";

    private static readonly string[] TypedNames =
        ["0x", "Vector2", "Vector3", "Vector4", "Vector2Int", "Vector3Int", "Rect", "Color", "Quaternion", "RangeFloat", "BitList", "Object", "Nope"];

    /// <summary>
    /// Mixes typed texts, nesting, escapes and an empty object, so that cutting or damaging it
    /// reaches many reader branches.
    /// </summary>
    private const string Sample =
        "{\"ID\":\"abc\",\"Gold\":125,\"Vol\":0.75,\"Levels\":\"$BitList:AgMAAAAn\",\"Pos\":\"$Vector2:1.5,-2\"," +
        "\"Mask\":\"$0x:FF\",\"Rot\":\"$Quaternion:0,90,0\",\"List\":[1,2.5,true,null,{\"k\":\"\\u00e9\\n\"}],\"E\":{}}";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomTextNeverEscapesAsAnotherError(int seed)
    {
        var random = new Random(seed);
        var text = new StringBuilder();
        for (int i = 0; i < 3000; i++)
        {
            text.Clear();
            int length = random.Next(0, 80);
            for (int k = 0; k < length; k++)
            {
                text.Append(Alphabet[random.Next(Alphabet.Length)]);
            }
            AssertCleanParse(text.ToString());
        }
    }

    [Fact]
    public void EveryPrefixAndSingleByteDamageOfADocumentEndsCleanly()
    {
        // The undamaged document must be readable first, otherwise the damage below would prove
        // nothing.
        Assert.IsType<DataDictionary>(Pico.Json.Deserialize(Sample));
        // The bounds include both the empty text and the whole document.
        for (int cut = 0; cut <= Sample.Length; cut++)
        {
            AssertCleanParse(Sample[..cut]);
        }
        var random = new Random(11);
        for (int i = 0; i < 2000; i++)
        {
            var damaged = Sample.ToCharArray();
            damaged[random.Next(damaged.Length)] = Alphabet[random.Next(Alphabet.Length)];
            AssertCleanParse(new string(damaged));
        }
    }

    [Fact]
    public void RandomTypedTextsEndCleanly()
    {
        var random = new Random(5);
        for (int i = 0; i < 5000; i++)
        {
            var payload = new StringBuilder();
            int length = random.Next(0, 24);
            for (int k = 0; k < length; k++)
            {
                payload.Append(Alphabet[random.Next(Alphabet.Length)]);
            }
            string text = "$" + TypedNames[random.Next(TypedNames.Length)] + ":" + payload;
            try
            {
                // The result is ignored on purpose, since an unregistered name such as "Nope" just
                // comes back as text.
                JsonExtention.ToJsonExtention(text);
            }
            catch (DataFormatException)
            {
            }
        }
    }

    [Fact]
    public void HostileShapesFinish()
    {
        // Long runs have to be skipped in a loop. One recursive call per colon could exhaust the
        // stack, and .NET cannot catch that, so the whole test process would die.
        AssertCleanParse("[" + new string(':', 200_000) + "]");
        AssertCleanParse(new string('{', 200_000));
        AssertCleanParse("[" + string.Concat(Enumerable.Repeat("[", 600)) + "1");
        AssertCleanParse("\"" + string.Concat(Enumerable.Repeat("\\u", 50_000)));
        // The same run without its closing bracket is an unfinished array and therefore reads as
        // null.
        Assert.Null(Pico.Json.Deserialize("[" + new string(':', 200_000)));
    }

    private static void AssertCleanParse(string text)
    {
        try
        {
            Pico.Json.Deserialize(text);
        }
        catch (DataFormatException)
        {
        }
    }
}
