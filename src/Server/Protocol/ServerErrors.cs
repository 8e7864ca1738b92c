using Wire;

namespace GameServer;

/// <summary>The "Error" texts the server answers with. Error replies never carry "Data".</summary>
public static class ServerErrors
{
    /// <summary>One answer for every body, key or payload that does not unwrap, decrypt or parse, so a prober learns nothing.</summary>
    public const string BadPacket = "Packet Error";

    /// <summary>The session was superseded by a later login; the game raises its duplicate-login event on this text.</summary>
    public const string OtherDevice = WireContract.OtherDeviceError;

    /// <summary>Unknown player id or wrong password; the two are not told apart.</summary>
    public const string LoginFailed = "LoginFailed";

    /// <summary>A platform id was given, or linking was asked for, and no platform sign-in can be verified.</summary>
    public const string PlatformNotSupported = "PlatformNotSupported";

    public const string TooManyRequests = "TooManyRequests";

    public const string UnknownApp = "UnknownApp";

    public const string NotFoundMethod = "NotFoundMethod";

    public const string BodyTooLarge = "BodyTooLarge";

    /// <summary>The write would make the stored document larger than its cap; nothing was changed.</summary>
    public const string DocumentTooLarge = "DocumentTooLarge";

    /// <summary>A put claimed a counter with no room left to grow, or the stored counter reached the largest there is.</summary>
    public const string CounterOutOfRange = "CounterOutOfRange";

    /// <summary>The stored document does not read; it is kept for repair and nothing is written over it.</summary>
    public const string StoredDocumentUnreadable = "StoredDocumentUnreadable";
}
