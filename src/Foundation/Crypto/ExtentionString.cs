using System.Security.Cryptography;
using System.Text;

/// <summary>
/// Short GUID texts, the AES and RSA text ciphers of the server protocols, the keyed scrambler with a
/// 4-byte check value used by packaged tables and the local save, and a path helper.
/// </summary>
public static partial class ExtentionString
{
    private const int AesKeySize = 32;

    /// <summary>The bytes that complete a short AES key (from <see cref="CipherSettings.ConstKeyText"/>).</summary>
    public static byte[] constKey => Encoding.UTF8.GetBytes(CipherSettings.ConstKeyText);

    /// <summary>The AES initialisation vector (from <see cref="CipherSettings.IVHex"/>).</summary>
    public static byte[] IV => Convert.FromHexString(CipherSettings.IVHex);

    /// <summary>The GUID's 16 bytes in base64 with '/' as '=' and '+' as '-', without padding: 22 characters.</summary>
    public static string ToBase64(Guid guid) =>
        Convert.ToBase64String(guid.ToByteArray()).Replace('/', '=').Replace('+', '-')[..22];

    public static Guid ToGuid(string base64)
    {
        ArgumentNullException.ThrowIfNull(base64);
        return new Guid(Convert.FromBase64String(base64.Replace('=', '/').Replace('-', '+') + "=="));
    }

    /// <summary>
    /// A 32-byte AES key: the text's UTF-8 bytes, completed from <see cref="constKey"/> at the same positions;
    /// null for a null or empty text. More than 32 bytes is an error.
    /// </summary>
    public static byte[]? ToAesKey(string? encryptKey)
    {
        if (string.IsNullOrEmpty(encryptKey))
        {
            return null;
        }
        var text = Encoding.UTF8.GetBytes(encryptKey);
        if (text.Length > AesKeySize)
        {
            throw new ArgumentException($"An AES key text holds at most {AesKeySize} UTF-8 bytes.", nameof(encryptKey));
        }
        var key = constKey;
        if (key.Length != AesKeySize)
        {
            throw new InvalidOperationException($"{nameof(CipherSettings.ConstKeyText)} must be {AesKeySize} UTF-8 bytes.");
        }
        text.CopyTo(key, 0);
        return key;
    }

    /// <summary>AES-CBC with PKCS#7 padding over the UTF-8 text; the cipher text in base64.</summary>
    public static string AESEncrypt(string input, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(input);
        using var aes = CreateAes(key);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(input), IV, PaddingMode.PKCS7));
    }

    /// <summary>As <see cref="AESEncrypt"/>, but a failure gives null.</summary>
    public static string? TryAESEncrypt(string input, byte[] key)
    {
        try
        {
            return AESEncrypt(input, key);
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            return null;
        }
    }

    public static string AESDecrypt(string input, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(input);
        using var aes = CreateAes(key);
        return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(input), IV, PaddingMode.PKCS7));
    }

    /// <summary>RSA with PKCS#1 v1.5 padding over the UTF-8 text, the key in XML form; the cipher text in base64.</summary>
    public static string RSAEncrypt(string getValue, string pubKey)
    {
        ArgumentNullException.ThrowIfNull(getValue);
        using var rsa = RSA.Create();
        rsa.FromXmlString(pubKey);
        return Convert.ToBase64String(rsa.Encrypt(Encoding.UTF8.GetBytes(getValue), RSAEncryptionPadding.Pkcs1));
    }

    public static string RSADecrypt(string getValue, string priKey)
    {
        ArgumentNullException.ThrowIfNull(getValue);
        using var rsa = RSA.Create();
        rsa.FromXmlString(priKey);
        return Encoding.UTF8.GetString(rsa.Decrypt(Convert.FromBase64String(getValue), RSAEncryptionPadding.Pkcs1));
    }

    private static Aes CreateAes(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }
}
