using System.Security.Cryptography;
using System.Text;

namespace Wire;

/// <summary>
/// What a request's tag binds besides its cipher text: the body's "App", "ID" ("" for a login) and "Method", and
/// its "DeviceID" for a body that carries one (a purchase), so a device id cannot be swapped under a valid tag.
/// </summary>
public readonly record struct RequestHeader(string App, string PlayerId, string Method, string? DeviceId = null);

/// <summary>
/// The keys of one session's requests: the AES key of the session key text, and the tag key made from it and
/// the reply key text the login gave ("" for the login itself). A new login gives a new reply key, so requests
/// captured in an earlier session never verify in a later one, even one started with the same session key.
/// </summary>
public sealed class RequestKey
{
    private static readonly byte[] TagLabel = Encoding.UTF8.GetBytes("request tag\n");

    private RequestKey(byte[] aes, byte[] tag)
    {
        Aes = aes;
        Tag = tag;
    }

    internal byte[] Aes { get; }

    internal byte[] Tag { get; }

    /// <summary>The keys of a session; null when the session key text makes no key.</summary>
    public static RequestKey? For(string? sessionKeyText, string? replyKeyText)
    {
        byte[]? aes = Sealed.KeyOf(sessionKeyText);
        if (aes is null)
        {
            return null;
        }
        byte[] label = [.. TagLabel, .. Encoding.UTF8.GetBytes(replyKeyText ?? string.Empty)];
        return new RequestKey(aes, HMACSHA256.HashData(aes, label));
    }
}

/// <summary>A request's "Data" after it verified and opened: its sequence number, its value and the plain JSON text.</summary>
public readonly record struct OpenedRequest(int Sequence, object? Value, string PlainText);

/// <summary>
/// The sealed "Data" of a request. The plain text is the compact JSON record {"Sequence": n, "Data": value},
/// AES-encrypted under the session key as every sealed text is; the text sent is the cipher text in base64, a
/// '.', and in base64 an HMAC-SHA256 tag under the request tag key over the header and the cipher text. The tag
/// is checked before anything is decrypted, so an altered text is refused without ever reaching the cipher, and
/// the sequence lets the server accept each request once.
/// </summary>
public static class SealedRequest
{
    public const int TagBytes = 32;

    private const char TagSeparator = '.';

    /// <summary>The value (the JSON null for none) sealed with its sequence number and tagged for the header.</summary>
    public static string Seal(object? value, int sequence, RequestHeader header, RequestKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return SealPlain(WireContract.Write(new DataDictionary { [WireKeys.Sequence] = sequence, [WireKeys.Data] = value }), header, key);
    }

    /// <summary>
    /// Seals a plain text as it stands, well-formed or not, as a client holding the session keys could: for tests
    /// and the fuzzer, which must reach the server's reading of texts the writer never makes.
    /// </summary>
    internal static string SealPlain(string plain, RequestHeader header, RequestKey key)
    {
        byte[] cipher;
        using (var aes = System.Security.Cryptography.Aes.Create())
        {
            aes.Key = key.Aes;
            cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plain), ExtentionString.IV, PaddingMode.PKCS7);
        }
        return Convert.ToBase64String(cipher) + TagSeparator + Convert.ToBase64String(Tag(key, Digest(header, cipher)));
    }

    /// <summary><see cref="RequestEnvelope.Read"/> and <see cref="RequestEnvelope.TryOpen"/> in one step.</summary>
    public static bool TryOpen(string? sealedText, RequestHeader header, RequestKey key, out OpenedRequest opened)
    {
        opened = default;
        return RequestEnvelope.Read(sealedText, header) is { } envelope && envelope.TryOpen(key, out opened);
    }

    internal static byte[] Digest(RequestHeader header, byte[] cipher)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        string[] parts = header.DeviceId is null
            ? [header.App ?? string.Empty, header.PlayerId ?? string.Empty, header.Method ?? string.Empty]
            : [header.App ?? string.Empty, header.PlayerId ?? string.Empty, header.Method ?? string.Empty, header.DeviceId];
        foreach (string part in parts)
        {
            byte[] bytes = Encoding.UTF8.GetBytes(part);
            hash.AppendData(BitConverter.GetBytes(bytes.Length));
            hash.AppendData(bytes);
        }
        hash.AppendData(cipher);
        return hash.GetHashAndReset();
    }

    internal static byte[] Tag(RequestKey key, byte[] digest) => HMACSHA256.HashData(key.Tag, digest);

    internal static bool TrySplit(string text, out byte[] cipher, out byte[] tag)
    {
        cipher = tag = [];
        int at = text.LastIndexOf(TagSeparator);
        if (at <= 0)
        {
            return false;
        }
        try
        {
            cipher = Convert.FromBase64String(text[..at]);
            tag = Convert.FromBase64String(text[(at + 1)..]);
        }
        catch (FormatException)
        {
            return false;
        }
        return tag.Length == TagBytes && cipher.Length > 0 && cipher.Length % 16 == 0;
    }
}

/// <summary>
/// A request's sealed "Data" read for checking against one or more session keys: the header and cipher text
/// are hashed once, so each key checked costs the same small, fixed work whatever the size of the request.
/// </summary>
public sealed class RequestEnvelope
{
    private readonly byte[] cipher;
    private readonly byte[] tag;
    private readonly byte[] digest;

    private RequestEnvelope(byte[] cipher, byte[] tag, byte[] digest)
    {
        this.cipher = cipher;
        this.tag = tag;
        this.digest = digest;
    }

    /// <summary>The envelope of a sealed request text; null when the text is not in the sealed form at all.</summary>
    public static RequestEnvelope? Read(string? sealedText, RequestHeader header)
    {
        if (string.IsNullOrEmpty(sealedText) || !SealedRequest.TrySplit(sealedText, out byte[] cipher, out byte[] tag))
        {
            return null;
        }
        return new RequestEnvelope(cipher, tag, SealedRequest.Digest(header, cipher));
    }

    /// <summary>Whether the tag was made under the key; the comparison takes the same time wherever it differs.</summary>
    public bool IsTaggedUnder(RequestKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return CryptographicOperations.FixedTimeEquals(SealedRequest.Tag(key, digest), tag);
    }

    /// <summary>
    /// Checks the tag, then decrypts and reads the plain record. Refused (false) when the tag differs, and when
    /// the plain text is no record with an integer "Sequence" and a "Data" key.
    /// </summary>
    public bool TryOpen(RequestKey key, out OpenedRequest opened)
    {
        opened = default;
        if (!IsTaggedUnder(key))
        {
            return false;
        }
        string plain;
        try
        {
            using var aes = Aes.Create();
            aes.Key = key.Aes;
            plain = Encoding.UTF8.GetString(aes.DecryptCbc(cipher, ExtentionString.IV, PaddingMode.PKCS7));
        }
        catch (CryptographicException)
        {
            return false;
        }
        if (WireContract.ParseRecord(plain) is not { } record
            || !record.TryGetValue(WireKeys.Sequence, out object? sequence) || sequence is not int number
            || !record.TryGetValue(WireKeys.Data, out object? value))
        {
            return false;
        }
        opened = new OpenedRequest(number, value, plain);
        return true;
    }
}
