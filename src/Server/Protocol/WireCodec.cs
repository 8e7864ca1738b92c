using System.Security.Cryptography;
using Wire;

namespace GameServer;

/// <summary>The server's own rules on top of the shared protocol (<see cref="WireContract"/>, <see cref="Sealed"/>).</summary>
internal static class WireCodec
{
    /// <summary>
    /// Opens a request's sealed "Data". A payload is a record, or the JSON null that a method without data sends;
    /// any other value, and every text that does not open, is refused (false).
    /// </summary>
    public static bool TryOpenPayload(string sealedText, byte[] key, out DataDictionary? payload)
    {
        payload = null;
        if (!Sealed.TryOpen(sealedText, key, out var value))
            return false;
        payload = value as DataDictionary;
        return value is null || payload is not null;
    }

    /// <summary>A fresh 128-bit random identifier in the game's 22-character GUID text form (safe inside a JSON text).</summary>
    public static string NewIdText() => ExtentionString.ToBase64(new Guid(RandomNumberGenerator.GetBytes(16)));
}
