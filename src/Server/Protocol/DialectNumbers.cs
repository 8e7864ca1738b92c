namespace GameServer;

/// <summary>
/// Finds numbers the wire dialect cannot hold. Its reader takes a number without a '.' as a 32-bit integer and
/// reads one that does not fit, or one with an exponent but no '.', as 0; the server must refuse such a request
/// rather than store the 0.
/// </summary>
internal static class DialectNumbers
{
    /// <summary>Whether every number in the JSON text, outside its strings, is one the dialect reads as written.</summary>
    public static bool AllFit(ReadOnlySpan<char> json)
    {
        var at = 0;
        while (at < json.Length)
        {
            var c = json[at];
            if (c == '"')
            {
                at = AfterString(json, at);
            }
            else if (c == '-' || char.IsAsciiDigit(c))
            {
                var start = at;
                while (at < json.Length && IsNumberChar(json[at]))
                    at++;
                if (!Fits(json[start..at]))
                    return false;
            }
            else
            {
                at++;
            }
        }
        return true;
    }

    private static bool Fits(ReadOnlySpan<char> number)
    {
        if (number.Contains('.'))
            return true;
        if (number.ContainsAny('e', 'E'))
            return false;
        return int.TryParse(number, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _);
    }

    private static bool IsNumberChar(char c) => char.IsAsciiDigit(c) || c is '-' or '+' or '.' or 'e' or 'E';

    private static int AfterString(ReadOnlySpan<char> json, int quote)
    {
        var at = quote + 1;
        while (at < json.Length && json[at] != '"')
            at += json[at] == '\\' ? 2 : 1;
        return at + 1;
    }
}
