using System.Text;

namespace Pico;

/// <summary>
/// The record keys a thread has read lately, so decoding the same keys again and again (every row of a
/// table, every quest of a player) shares one string per key instead of making a new one each time.
/// A small direct-mapped table: a key found in its slot is returned, any other key replaces the slot.
/// </summary>
internal static class KeyCache
{
    private const int MaxKeyLength = 32;
    private const int Slots = 1024;

    [ThreadStatic]
    private static string?[]? texts;

    [ThreadStatic]
    private static (byte[] Utf8, string Key)[]? encoded;

    public static string Get(ReadOnlySpan<char> key)
    {
        if (key.Length > MaxKeyLength)
        {
            return new string(key);
        }
        var table = texts ??= new string?[Slots];
        uint h = 2166136261;
        foreach (char c in key)
        {
            h = (h ^ c) * 16777619;
        }
        ref string? slot = ref table[h % Slots];
        if (slot is not null && key.SequenceEqual(slot))
        {
            return slot;
        }
        return slot = new string(key);
    }

    /// <summary>The key of UTF-8 bytes, decoded as <see cref="Encoding.UTF8"/> decodes them.</summary>
    public static string Get(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MaxKeyLength)
        {
            return Encoding.UTF8.GetString(utf8);
        }
        var table = encoded ??= new (byte[], string)[Slots];
        uint h = 2166136261;
        foreach (byte b in utf8)
        {
            h = (h ^ b) * 16777619;
        }
        ref var slot = ref table[h % Slots];
        if (slot.Utf8 is not null && utf8.SequenceEqual(slot.Utf8))
        {
            return slot.Key;
        }
        string key = Encoding.UTF8.GetString(utf8);
        slot = (utf8.ToArray(), key);
        return key;
    }
}
