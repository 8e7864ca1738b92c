using System.Security.Cryptography;
using System.Text;

namespace Wire;

/// <summary>
/// The testers' log channel: its path, its two methods, the request body and the keys. A request's "Data" is the
/// text AES-encrypted under the request key and a reply's "Data" the answer under the reply key; both keys come
/// from one tester key, which the server's configuration and the tester's setting hold and no build carries.
/// </summary>
public static class AdminContract
{
    public const string Path = "/Admin";

    public const string LogPut = "LogPut";

    public const string LogGet = "LogGet";

    /// <summary>The shortest tester key either side accepts.</summary>
    public const int MinTesterKeyLength = 16;

    private const string RequestLabel = "admin request\n";
    private const string ReplyLabel = "admin reply\n";

    /// <summary>The request record {"Method", "App", "ID", "Data"} as compact JSON.</summary>
    public static string Body(string method, string app, string id, string sealedData) => WireContract.Write(new DataDictionary
    {
        [WireKeys.Method] = method,
        [WireKeys.App] = app,
        [WireKeys.ID] = id,
        [WireKeys.Data] = sealedData,
    });

    /// <summary>Whether a text can serve as a tester key.</summary>
    public static bool IsUsableKey(string? testerKey) => testerKey is { Length: >= MinTesterKeyLength } && !string.IsNullOrWhiteSpace(testerKey);

    public static byte[] RequestKey(string testerKey) => Derive(RequestLabel, testerKey);

    public static byte[] ReplyKey(string testerKey) => Derive(ReplyLabel, testerKey);

    /// <summary>Decrypts a sealed text; null when it is no base64 or does not decrypt under the key.</summary>
    public static string? TryOpen(string? sealedText, byte[] key)
    {
        if (string.IsNullOrEmpty(sealedText))
        {
            return null;
        }
        try
        {
            return ExtentionString.AESDecrypt(sealedText, key);
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    private static byte[] Derive(string label, string testerKey)
    {
        ArgumentNullException.ThrowIfNull(testerKey);
        return SHA256.HashData(Encoding.UTF8.GetBytes(label + testerKey));
    }
}
