/*
 * Generates random documents for the seeds and round trips of the codec targets. Value draws a
 * kind, and Record and List call it again one level deeper until the depth rule leaves only plain
 * and typed values. The format matters in two places, Text and Rotation, where a value might
 * otherwise not come back as it was written. Every choice draws from the one Random passed in, so
 * adding or reordering a draw changes all documents generated after it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Fuzz;

/// <summary>What a format can hold, so that a generated document is one its writer must read back exactly.</summary>
internal enum Format
{
    Json,
    Binary,
    Csv,
}

/// <summary>Random valid documents: records and lists of every value kind the format reads back.</summary>
internal sealed class ValueGenerator(Random random, Format format)
{
    private const string Letters = "ab09 _-.,:;!?@#%&*+=/()<>'";

    /// <summary>
    /// Texts easily taken for something else: numbers, literals, typed values, quotes, line breaks.
    /// A codec must bring "12" or "null" back as a text, not as a number or nothing.
    /// </summary>
    private static readonly string[] Words =
    [
        "", " ", "x ", " x", "0", "12", "-7", "1.5", "1e3", "Infinity", "NaN", "true", "False", "null", "\n", "0\n", "\r",
        "\t", "$", "$0x:F", "$0x:zz", "$Vector2:1,2", "$Object:x", "$Position:1,2", "${}", "$[1]", "$Nope:1", "\"", "\"\"",
        "a,b", "별 세개", "퍼즐", "\u00E9", "\U0001F600", "\u0001", "\\", "C:\\new", "\u201Cq\u201D",
    ];

    public DataDictionary Record(int depth)
    {
        var record = new DataDictionary();
        // Draws up to five entries, or up to two below depth 2, and possibly none. A repeated key
        // overwrites the earlier entry, so the record can end up smaller than count.
        int count = random.Next(depth > 2 ? 3 : 6);
        for (int i = 0; i < count; i++)
        {
            record[Text()] = Value(depth + 1);
        }
        return record;
    }

    public object? Value(int depth)
    {
        // Kinds 8 and 9, the containers, are possible only up to depth 3, which bounds the
        // recursion. From Record(0) the values are at depth 1, a nested Record(3) asks for values
        // at depth 4, and those can no longer nest.
        int kind = random.Next(depth > 3 ? 8 : 10);
        return kind switch
        {
            0 => null,
            1 => random.Next(2) == 0,
            2 => Int(),
            3 => Float(),
            4 or 5 => Text(),
            6 or 7 => Typed(),
            8 => Record(depth),
            _ => List(depth),
        };
    }

    public string Text()
    {
        string text = random.Next(3) == 0 ? Words[random.Next(Words.Length)] : Plain();
        // For CSV, backslashes and curly quotes are replaced, so they occur in no generated key or
        // cell: C:\new becomes C:/new.
        return format == Format.Csv ? text.Replace("\\", "/", StringComparison.Ordinal).Replace('\u201C', '"').Replace('\u201D', '"') : text;
    }

    /// <summary>A float the typed texts keep whole: seven significant digits at most.</summary>
    public float Component() => float.Parse(((float)((random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-6, 8)))).ToString("G7", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private DataList List(int depth)
    {
        var list = new DataList();
        int count = random.Next(depth > 2 ? 3 : 6);
        for (int i = 0; i < count; i++)
        {
            list.Add(Value(depth + 1));
        }
        return list;
    }

    /// <summary>
    /// Three draws in four land where mistakes are likely: -3 to 3, or the last three values at
    /// either end of the range. The full-range draw excludes int.MaxValue, its upper bound, but the
    /// second case can return it.
    /// </summary>
    private int Int() => random.Next(4) switch
    {
        0 => random.Next(-3, 4),
        1 => int.MaxValue - random.Next(3),
        2 => int.MinValue + random.Next(3),
        _ => random.Next(int.MinValue, int.MaxValue),
    };

    private float Float()
    {
        while (true)
        {
            // Mixes halves from -2.5 to 2.5, the smallest subnormal numbers and, in half of the
            // draws, random bit patterns that reach every exponent. A pattern that is infinite or
            // not a number, about 1 in 256, is drawn again.
            float f = random.Next(4) switch
            {
                0 => random.Next(-5, 6) * 0.5f,
                1 => float.Epsilon * random.Next(1, 4),
                _ => BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue)),
            };
            if (float.IsFinite(f))
            {
                return f;
            }
        }
    }

    private object Typed()
    {
        switch (random.Next(11))
        {
            // The cast wraps negative draws into the upper half of the range: -1 becomes
            // 4294967295.
            case 0: return (uint)random.Next(int.MinValue, int.MaxValue);
            case 1: return new Vector2(Component(), Component());
            case 2: return new Vector3(Component(), Component(), Component());
            case 3: return new Vector4(Component(), Component(), Component(), Component());
            case 4: return new Vector2Int(Int(), Int());
            case 5: return new Vector3Int(Int(), Int(), Int());
            case 6: return new Rect(Component(), Component(), Component(), Component());
            // Components reach about 5,000,000 either side of zero, so colours are not confined to
            // 0 to 1, and the two numbers of the RangeFloat below can come in either order.
            case 7: return new Color(Component(), Component(), Component(), Component());
            case 8: return new RangeFloat(Component(), Component());
            case 9: return Rotation();
            default:
                var bits = new BitList(1 + random.Next(8), 0);
                int count = random.Next(40);
                for (int i = 0; i < count; i++)
                {
                    // Masked to the list's width, since a wider entry could not be read back
                    // equal.
                    bits.Add((byte)(random.Next(256) & ((1 << bits.intBit) - 1)));
                }
                return bits;
        }
    }

    /// <summary>A rotation as a saved text holds it: in the binary form any four floats, in texts one read back once.</summary>
    private Quaternion Rotation()
    {
        var q = EulerAngles.FromEulerDegrees(new Vector3((float)(random.NextDouble() * 360), (float)(random.NextDouble() * 360), (float)(random.NextDouble() * 360)));
        // Writing a rotation as text can change its four floats slightly. For the text formats the
        // value is therefore passed through JSON once, and the result serves as the document's
        // value; CSV takes this path as well.
        return format == Format.Binary ? q : (Quaternion)Pico.Json.Deserialize(Pico.Json.Serialize(q))!;
    }

    private string Plain()
    {
        var text = new StringBuilder();
        int length = random.Next(12);
        for (int i = 0; i < length; i++)
        {
            // Of eight draws, one gives a control character, one a Hangul syllable (the upper
            // bound is exclusive, so 0xD7A3 is the last), one a character with a meaning in the
            // syntax, and five come from Letters. None is half of a surrogate pair, so the text
            // survives UTF-8 encoding.
            text.Append(random.Next(8) switch
            {
                0 => (char)random.Next(0x20),
                1 => (char)random.Next(0xAC00, 0xD7A4),
                2 => "\"\\$:,\n\r"[random.Next(7)],
                _ => Letters[random.Next(Letters.Length)],
            });
        }
        return text.ToString();
    }
}
