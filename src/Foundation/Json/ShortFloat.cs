namespace Pico;

/// <summary>
/// Exact shortcuts for the common floats of documents, those with at most seven significant digits and
/// a handful of decimals. A float quotient of two exactly held numbers (an integer below 2^24 and a power
/// of ten up to 10^10) is correctly rounded, so it equals what the full parser and formatter give; every
/// other number returns false and takes the full path.
/// </summary>
internal static class ShortFloat
{
    private const int MaxDigits = 7;
    private const float MantissaLimit = 1 << 24;

    private static readonly float[] Powers = [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f];

    /// <summary>Reads "-?digits.digits" of at most seven digits in all.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out float value)
    {
        value = 0f;
        bool negative = text.Length > 0 && text[0] == '-';
        var body = negative ? text[1..] : text;
        int point = body.IndexOf('.');
        if (point < 0 || body.Length - 1 > MaxDigits || body.Length < 2)
        {
            return false;
        }
        int m = 0;
        for (int i = 0; i < body.Length; i++)
        {
            if (i == point)
            {
                continue;
            }
            uint d = (uint)(body[i] - '0');
            if (d > 9)
            {
                return false;
            }
            m = m * 10 + (int)d;
        }
        float magnitude = m / Powers[body.Length - 1 - point];
        value = negative ? -magnitude : magnitude;
        return true;
    }

    /// <summary>Writes the shortest text that reads back as <paramref name="value"/>, with ".0" for whole numbers.</summary>
    public static bool TryFormat(float value, Span<char> destination, out int written)
    {
        written = 0;
        if (value == 0f)
        {
            written = Write(float.IsNegative(value), 0, 0, destination);
            return true;
        }
        float magnitude = System.Math.Abs(value);
        if (!(magnitude >= 1e-3f && magnitude < 1e6f))
        {
            return false;
        }
        for (int k = 0; k <= MaxDigits; k++)
        {
            double scaled = (double)magnitude * Powers[k];
            double m = System.Math.Round(scaled);
            if (m >= MantissaLimit || System.Math.Abs(scaled - m) == 0.5)
            {
                return false;
            }
            if ((float)m / Powers[k] == magnitude)
            {
                written = Write(value < 0, (int)m, k, destination);
                return true;
            }
        }
        return false;
    }

    private static int Write(bool negative, int m, int decimals, Span<char> destination)
    {
        Span<char> digits = stackalloc char[10];
        m.TryFormat(digits, out int count, default, System.Globalization.CultureInfo.InvariantCulture);
        int n = 0;
        if (negative)
        {
            destination[n++] = '-';
        }
        int whole = count - decimals;
        if (whole <= 0)
        {
            destination[n++] = '0';
        }
        else
        {
            digits[..whole].CopyTo(destination[n..]);
            n += whole;
        }
        destination[n++] = '.';
        if (decimals == 0)
        {
            destination[n++] = '0';
            return n;
        }
        for (int z = whole; z < 0; z++)
        {
            destination[n++] = '0';
        }
        var fraction = digits[System.Math.Max(whole, 0)..count];
        fraction.CopyTo(destination[n..]);
        return n + fraction.Length;
    }
}
