namespace Wire;

/// <summary>
/// The key names of the game-server protocol, one set for the client and the server: the keys of request and
/// reply bodies, of the login payload and reply, and of the player records they carry. The client keeps its
/// session credentials in the credential store under the same names.
/// </summary>
public static class WireKeys
{
    public const string Method = "Method";
    public const string App = "App";
    public const string ID = "ID";
    public const string DeviceID = "DeviceID";
    public const string Data = "Data";
    public const string Error = "Error";

    /// <summary>The login's session key text wrapped with the server's RSA public key; also the credential name of the session key text.</summary>
    public const string EncryptionKey = "EncryptionKey";

    /// <summary>The key text the login reply gives for every later reply; also its credential name.</summary>
    public const string DecryptionKey = "DecryptionKey";

    public const string PlayerID = "PlayerID";
    public const string Password = "Password";
    public const string PlatformID = "PlatformID";

    /// <summary>The player document, or a delta of it, inside a payload or a reply's data.</summary>
    public const string Player = "Player";

    /// <summary>The server's update counter in the player document.</summary>
    public const string Update = "Update";

    public const string Rewards = "Rewards";

    /// <summary>A purchase's goods (pairs of key and amount), currency code and price, as the client shows them.</summary>
    public const string Goods = "Goods";
    public const string Currency = "Currency";
    public const string Price = "Price";

    /// <summary>The request's number within its session, inside the sealed data beside "Data".</summary>
    public const string Sequence = "Sequence";
}
