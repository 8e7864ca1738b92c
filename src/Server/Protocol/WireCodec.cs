using System.Security.Cryptography;
using Wire;

namespace GameServer;

/// <summary>The server's own rules on top of the shared protocol (<see cref="WireContract"/>, <see cref="SealedRequest"/>).</summary>
internal static class WireCodec
{
    /// <summary>
    /// The payload of an opened request: a record, or the JSON null that a method without data sends. Any other
    /// value, and a payload holding a number the dialect cannot hold (read as 0), is refused (false).
    /// </summary>
    public static bool TryPayload(OpenedRequest opened, out DataDictionary? payload)
    {
        payload = opened.Value as DataDictionary;
        return (opened.Value is null || payload is not null) && DialectNumbers.AllFit(opened.PlainText);
    }

    /// <summary>
    /// Whether a session key text is in the game's 22-character GUID text form, the one form that carries a full
    /// 128 bits; a shorter or hand-made key text would leave the session open to guessing.
    /// </summary>
    public static bool IsSessionKeyText(string text)
    {
        if (text.Length != 22)
            return false;
        try
        {
            return ExtentionString.ToBase64(ExtentionString.ToGuid(text)) == text;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>A fresh 128-bit random identifier in the game's 22-character GUID text form (safe inside a JSON text).</summary>
    public static string NewIdText() => ExtentionString.ToBase64(new Guid(RandomNumberGenerator.GetBytes(16)));
}
