namespace Pico;

/// <summary>The readers of typed texts ("$Name:payload") by type name, used on every JSON string value.</summary>
public static class JsonExtention
{
    /// <summary>Readers by case-sensitive type name. Filled at start-up only; adding a name twice is an error.</summary>
    public static readonly Dictionary<string, Func<string, object?>> ParseFuncs = new(StringComparer.Ordinal);

    /// <summary>
    /// The prefix of the "Object" form, whose reader gives its payload back as a text. Written before a plain
    /// string that would otherwise read back as a typed value, so that it stays a string in every reader.
    /// </summary>
    public const string PlainTextPrefix = "$" + PlainTextName + ":";

    private const string PlainTextName = "Object";

    /// <summary>
    /// Whether a plain string would change on reading: it has the form of a typed text with a registered name
    /// (the "Object" form included), and the "Object" form is there to keep it a string.
    /// </summary>
    public static bool ReadsAsTyped(ReadOnlySpan<char> text)
    {
        if (text.Length < 2 || text[0] != '$')
        {
            return false;
        }
        int colon = text.IndexOf(':');
        var names = ParseFuncs.GetAlternateLookup<ReadOnlySpan<char>>();
        return colon >= 0 && names.ContainsKey(text[1..colon]) && names.ContainsKey(PlainTextName);
    }

    /// <summary>The typed value of a typed text with a registered name; any other text unchanged.</summary>
    public static object? ToJsonExtention(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        object? typed = ToJsonExtention(text, out bool isTyped);
        return isTyped ? typed : text;
    }

    /// <summary>
    /// What <see cref="ToJsonExtention(string)"/> gives for the text, making only the payload string for a
    /// typed text and nothing for any other text (<paramref name="isTyped"/> false: the text itself is the value).
    /// </summary>
    internal static object? ToJsonExtention(ReadOnlySpan<char> text, out bool isTyped)
    {
        isTyped = false;
        if (text.Length < 2 || text[0] != '$')
        {
            return null;
        }
        int colon = text.IndexOf(':');
        if (colon < 0 || !ParseFuncs.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text[1..colon], out var reader))
        {
            return null;
        }
        isTyped = true;
        return reader(new string(text[(colon + 1)..]));
    }
}
