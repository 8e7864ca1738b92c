using System.Globalization;

/// <summary>Number texts and key paths. Every number is read and written with '.' whatever the culture.</summary>
public static class Utility
{
    /// <summary>The characters that mark a number text as a float.</summary>
    public static readonly char[] fSearch = ['.', 'e', 'E'];

    /// <summary>
    /// The shortest text that reads back to the same float, with '.' in its mantissa: 3 gives "3.0",
    /// 1E-05 gives "1.0E-05", so the text always reads back as a float. NaN and infinities are written
    /// as the invariant culture's symbols.
    /// </summary>
    public static string ToStringForceDot(float f) =>
        float.IsFinite(f) ? ForceDot(f.ToString("R", CultureInfo.InvariantCulture)) : f.ToString(CultureInfo.InvariantCulture);

    /// <inheritdoc cref="ToStringForceDot(float)"/>
    public static string ToStringForceDot(double d) =>
        double.IsFinite(d) ? ForceDot(d.ToString("R", CultureInfo.InvariantCulture)) : d.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A boxed int when the text has no '.', 'e', 'E' (and is not "Infinity"), else a boxed float; any
    /// number style is allowed. A text that does not parse, an integer beyond 32 bits included, gives the default.
    /// </summary>
    public static object? ParseNumber(string number, object? defaultValue)
    {
        ArgumentNullException.ThrowIfNull(number);
        if (number.IndexOfAny(fSearch) < 0 && number != "Infinity")
        {
            return int.TryParse(number, NumberStyles.Any, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;
        }
        return TryParseFloat(number, NumberStyles.Any, out float f) ? f : defaultValue;
    }

    public static int TryParse(string? str, int def) =>
        int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : def;

    public static float TryParse(string? str, float def) =>
        TryParseFloat(str, NumberStyles.Float, out float v) ? v : def;

    /// <summary>
    /// A culture-invariant float read in which a number beyond the float range does not parse, as a whole
    /// number beyond 32 bits does not; only the word "Infinity" reads as an infinity.
    /// </summary>
    internal static bool TryParseFloat(ReadOnlySpan<char> text, NumberStyles styles, out float value)
    {
        if (!float.TryParse(text, styles, CultureInfo.InvariantCulture, out value))
        {
            return false;
        }
        if (float.IsInfinity(value) && !text.Contains(NumberFormatInfo.InvariantInfo.PositiveInfinitySymbol, StringComparison.Ordinal))
        {
            value = 0f;
            return false;
        }
        return true;
    }

    /// <summary>"True" or "False" in any letter case, white space around allowed; else the default.</summary>
    public static bool TryParse(string? str, bool def) => bool.TryParse(str, out bool v) ? v : def;

    /// <summary>The file name after the last '/' up to its first '.'; a name without '.' is an error.</summary>
    public static string PathToName(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string name = path[(path.LastIndexOf('/') + 1)..];
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        return dot >= 0 ? name[..dot] : throw new ArgumentException($"The path '{path}' has no extension.", nameof(path));
    }

    /// <summary>The path split at every '/', empty parts kept; null or empty gives no keys.</summary>
    public static string[] PathToKeys(string? fullPath) => string.IsNullOrEmpty(fullPath) ? [] : fullPath.Split('/');

    public static string KeysToPath(string[]? keys) => PathCombine(keys);

    /// <summary>The parts joined with '/', empty parts skipped.</summary>
    public static string PathCombine(params string[]? paths) =>
        paths is null ? "" : string.Join('/', paths.Where(p => !string.IsNullOrEmpty(p)));

    public static bool IsNullOfEmpty(string[]? keys) => keys is null || keys.Length == 0;

    private static string ForceDot(string text)
    {
        if (text.Contains('.', StringComparison.Ordinal))
        {
            return text;
        }
        int exponent = text.IndexOfAny(['e', 'E']);
        return exponent < 0 ? text + ".0" : string.Concat(text.AsSpan(0, exponent), ".0", text.AsSpan(exponent));
    }
}
