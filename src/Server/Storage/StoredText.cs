using System.Text;

namespace GameServer;

/// <summary>
/// Documents are stored as their UTF-8 bytes: a text bound as such can be cut at its first NUL on its way
/// into SQLite, while bytes are kept whole whatever characters the text holds.
/// </summary>
internal static class StoredText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encode(string text) => Strict.GetBytes(text);

    /// <summary>The stored text; null when the bytes are no valid UTF-8, which no write of this server leaves.</summary>
    public static string? Decode(byte[] bytes)
    {
        try
        {
            return Strict.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
