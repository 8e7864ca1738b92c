namespace Pico;

/// <summary>The readers of typed texts ("$Name:payload") by type name, used on every JSON string value.</summary>
public static class JsonExtention
{
    /// <summary>Readers by case-sensitive type name. Filled at start-up only; adding a name twice is an error.</summary>
    public static readonly Dictionary<string, Func<string, object?>> ParseFuncs = new(StringComparer.Ordinal);

    /// <summary>The typed value of a typed text with a registered name; any other text unchanged.</summary>
    public static object? ToJsonExtention(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length < 2 || text[0] != '$')
        {
            return text;
        }
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0 || !ParseFuncs.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text.AsSpan(1, colon - 1), out var reader))
        {
            return text;
        }
        return reader(text[(colon + 1)..]);
    }
}
