using System.Security.Cryptography;
using System.Text;

namespace Wire;

/// <summary>
/// The seal and open steps of the protocol's "Data": the compact JSON of a value, AES-encrypted under the key
/// made from a key text and given as base64; and back. The session key text travels wrapped with RSA.
/// </summary>
public static class Sealed
{
    /// <summary>The most UTF-8 bytes a key text holds.</summary>
    public const int MaxKeyTextBytes = 32;

    /// <summary>The AES key of a session or reply key text; null when the text is empty or too long to be one.</summary>
    public static byte[]? KeyOf(string? keyText)
    {
        if (string.IsNullOrEmpty(keyText) || Encoding.UTF8.GetByteCount(keyText) > MaxKeyTextBytes)
        {
            return null;
        }
        return ExtentionString.ToAesKey(keyText);
    }

    /// <summary>The value (the JSON null for none) as its compact JSON text, AES-encrypted under the key, in base64.</summary>
    public static string Seal(object? value, byte[] key) => ExtentionString.AESEncrypt(WireContract.Write(value), key);

    /// <summary>
    /// Decrypts a sealed text and parses it. The JSON null opens to null. An empty text, one that does not
    /// decrypt under the key, and one whose plain text does not parse are refused (false).
    /// </summary>
    public static bool TryOpen(string sealedText, byte[] key, out object? value)
    {
        value = null;
        if (string.IsNullOrEmpty(sealedText))
        {
            return false;
        }
        string plain;
        try
        {
            plain = ExtentionString.AESDecrypt(sealedText, key);
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            return false;
        }
        if (plain.Trim() == "null")
        {
            return true;
        }
        value = WireContract.Parse(plain);
        return value is not null;
    }

    /// <summary>The session key text wrapped with the server's RSA public key (PKCS#1 v1.5, base64).</summary>
    public static string WrapKey(string keyText, string publicKeyXml) => ExtentionString.RSAEncrypt(keyText, publicKeyXml);

    /// <summary>The session key text a login wrapped; null when it does not unwrap to a usable key text.</summary>
    public static string? UnwrapKey(string wrapped, string privateKeyXml)
    {
        if (string.IsNullOrEmpty(wrapped))
        {
            return null;
        }
        using var rsa = RSA.Create();
        try
        {
            rsa.FromXmlString(privateKeyXml);
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            return null;
        }
        return UnwrapKey(wrapped, rsa);
    }

    /// <summary>As the other form, with the private key already parsed (a server keeps it so for every login).</summary>
    public static string? UnwrapKey(string wrapped, RSA privateKey)
    {
        ArgumentNullException.ThrowIfNull(privateKey);
        if (string.IsNullOrEmpty(wrapped))
        {
            return null;
        }
        try
        {
            string text = Encoding.UTF8.GetString(privateKey.Decrypt(Convert.FromBase64String(wrapped), RSAEncryptionPadding.Pkcs1));
            return KeyOf(text) is null ? null : text;
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            return null;
        }
    }
}
