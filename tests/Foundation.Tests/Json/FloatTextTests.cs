/*
 * Checks the JSON float text against the framework's own formatting and parsing. Samples feeds the
 * writing test with random bit patterns, short decimals and edge values, and each finite one must
 * be written like Utility.ToStringForceDot and read back with the same bits. The second test goes
 * the other way: it builds decimal texts and compares what the reader makes of them with
 * float.TryParse.
 */
using System.Globalization;

namespace Foundation.Tests.Json;

/// <summary>The writer and reader take shortcuts for short floats; they must agree with the framework on every float.</summary>
public class FloatTextTests
{
    /// <summary>
    /// Can yield NaN and infinities, so a caller has to filter with float.IsFinite.
    /// </summary>
    public static IEnumerable<float> Samples()
    {
        var random = new Random(20261227);
        for (int i = 0; i < 4000; i++)
        {
            // Next() never sets the sign bit, so the shifted 0 or 1 is XORed in to make about half
            // the patterns negative.
            yield return BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
            int digits = random.Next(1, 10);
            int mantissa = random.Next((int)System.Math.Pow(10, digits - 1), (int)System.Math.Min(int.MaxValue, System.Math.Pow(10, digits)));
            float scaled = (float)(mantissa / System.Math.Pow(10, random.Next(0, 12)));
            yield return random.Next(2) == 0 ? scaled : -scaled;
            yield return random.Next(-4000, 4000) * 0.125f;
            yield return i * 0.37f;
        }
        foreach (float edge in new[] { 0f, -0f, 1e-3f, 9.99e-4f, 1e-4f, 1e-5f, 999999.9f, 1e6f, 999999f, 1e7f, 16777215f, 0.1f, 1f / 3f, 0.85f, 2.5f })
        {
            yield return edge;
            // The neighbours one bit away catch rounding slips at the edges. For 0f the lower
            // neighbour has all bits set, which is a NaN.
            yield return BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(edge) + 1);
            yield return BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(edge) - 1);
        }
    }

    [Fact]
    public void EveryFloatIsWrittenAsTheFrameworksShortestTextAndReadBackBitForBit()
    {
        foreach (float f in Samples().Where(float.IsFinite))
        {
            string text = Pico.Json.Serialize(f);

            Assert.Equal(Utility.ToStringForceDot(f), text);
            // Comparing bits tells -0 from 0. IsType also demands a float, so whole values must
            // keep their point in the text.
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(Assert.IsType<float>(Pico.Json.Deserialize(text))));
        }
    }

    [Fact]
    public void EveryDecimalTextReadsAsTheFrameworkReadsIt()
    {
        var random = new Random(7);
        for (int i = 0; i < 20000; i++)
        {
            string whole = random.Next(0, 3) == 0 ? "" : random.Next(0, 10_000_000).ToString(CultureInfo.InvariantCulture);
            string fraction = random.Next(10_000_000, 100_000_000).ToString(CultureInfo.InvariantCulture)[..random.Next(0, 9)];
            // A number starts with '-' or a digit; "-.5" is one, ".5" is a word.
            string text = random.Next(2) == 0 ? "-" + whole + "." + fraction : (whole.Length > 0 ? whole : "0") + "." + fraction;
            // Text the framework rejects, such as "-." with both parts empty, is expected to read
            // as 0.
            float expected = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f;

            var read = Pico.Json.Deserialize("[" + text + "]") as DataList;

            Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(read!.Float(0)));
        }
    }
}
