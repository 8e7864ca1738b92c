namespace Pico;

/// <summary>
/// The record keys a thread has read lately, so decoding the same keys again and again (every row of a
/// table, every quest of a player) shares one string per key instead of making a new one each time.
/// </summary>
internal static class KeyCache
{
    private const int MaxKeyLength = 32;
    private const int MaxKeys = 4096;

    [ThreadStatic]
    private static Dictionary<string, string>? keys;

    [ThreadStatic]
    private static Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> lookup;

    public static string Get(ReadOnlySpan<char> key)
    {
        if (key.Length > MaxKeyLength)
        {
            return new string(key);
        }
        if (keys is null)
        {
            keys = new Dictionary<string, string>(StringComparer.Ordinal);
            lookup = keys.GetAlternateLookup<ReadOnlySpan<char>>();
        }
        if (lookup.TryGetValue(key, out string? known))
        {
            return known;
        }
        if (keys.Count >= MaxKeys)
        {
            keys.Clear();
        }
        string made = new(key);
        keys.Add(made, made);
        return made;
    }
}
