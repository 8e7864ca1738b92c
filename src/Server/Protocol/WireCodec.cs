using System.Security.Cryptography;
using System.Text;

namespace GameServer;

/// <summary>
/// The protocol's text forms in one place: the game's own JSON dialect and its AES/RSA texts. Nothing here
/// uses a stock JSON library, so numbers type exactly as the client reads them.
/// </summary>
internal static class WireCodec
{
    public static DataDictionary? ParseRecord(string text)
    {
        try
        {
            return Pico.Json.Deserialize(text) as DataDictionary;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    public static string Write(object? value) => Pico.Json.Serialize(value);

    /// <summary>The AES key of a session or reply key text; null when the text cannot be one.</summary>
    public static byte[]? AesKeyOf(string keyText)
    {
        if (string.IsNullOrEmpty(keyText) || Encoding.UTF8.GetByteCount(keyText) > 32)
            return null;
        return ExtentionString.ToAesKey(keyText);
    }

    /// <summary>
    /// Decrypts an encrypted "Data" text and parses it. A payload is a record, or the JSON null that a
    /// method without data sends. Anything else, and every decryption failure, is reported as false.
    /// </summary>
    public static bool TryOpenPayload(string cipherText, byte[] key, out DataDictionary? payload)
    {
        payload = null;
        if (cipherText.Length == 0)
            return false;
        string plain;
        try
        {
            plain = ExtentionString.AESDecrypt(cipherText, key);
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            return false;
        }
        if (plain.Trim() == "null")
            return true;
        payload = ParseRecord(plain);
        return payload is not null;
    }

    public static string Seal(object? value, byte[] key) => ExtentionString.AESEncrypt(Write(value), key);

    /// <summary>Unwraps the RSA-encrypted session key text of a login; null when it does not unwrap to a usable key.</summary>
    public static string? UnwrapSessionKey(string wrapped, string privateKeyXml)
    {
        if (wrapped.Length == 0)
            return null;
        try
        {
            var text = ExtentionString.RSADecrypt(wrapped, privateKeyXml);
            return AesKeyOf(text) is null ? null : text;
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>A fresh 128-bit random identifier in the game's 22-character GUID text form (safe inside a JSON text).</summary>
    public static string NewIdText() => ExtentionString.ToBase64(new Guid(RandomNumberGenerator.GetBytes(16)));
}
