using Engine;

using Wire;

namespace Server;

/// <summary>
/// The game's only link to the game server: holds the session keys, answers methods with a local function on
/// the device and pushes their changes, posts the others, and reports every reply or failure to the caller's
/// callback as error text. One instance, reached through <see cref="Instance"/>.
/// </summary>
public sealed partial class Network : Component
{
    public const string DefaultUrl = "http://127.0.0.1:5080/Data/Release";

    // The client of the world the link is made in; it serves that client whichever loop a caller stands in.
    private readonly ClientContext client;

    private string encryptionKey = string.Empty;
    private string decryptionKey = string.Empty;
    private byte[]? requestKey;
    private byte[]? replyKey;
    private RequestKey? sealKey;
    private int lastSequence;

    /// <summary>Raised with every player delta a reply or a local function carries.</summary>
    public event Action<DataDictionary>? onUpdatePlayer;

    /// <summary>Raised when the server says the account is in use on another device.</summary>
    public event Action? onDuplicateError;

    public Network()
    {
        client = ClientContext.Current;
        lambda = new Lambda(client);
    }

    /// <summary>The current client's link (<see cref="ClientContext.Network"/>).</summary>
    public static Network? Instance => ClientContext.Current.Network;

    public static bool Exists => Instance is not null;

    /// <summary>The client this link serves.</summary>
    public ClientContext Client => client;

#pragma warning disable IDE1006 // The setting names of the game's scene data.
    /// <summary>The application tag sent as "App"; empty means the product name.</summary>
    public string app { get; set; } = string.Empty;

    /// <summary>Request time-out in seconds.</summary>
    public int timeout { get; set; } = 15;

    /// <summary>The game server's endpoint.</summary>
    public string url { get; set; } = DefaultUrl;

    /// <summary>The server's RSA public key in XML form, from configuration (the embedded server hands it over at start).</summary>
    public string publicKey { get; set; } = string.Empty;

    /// <summary>Keys of the player document never sent to the server.</summary>
    public List<string> ignoreToServer { get; } = [];

    public Lambda lambda { get; }
#pragma warning restore IDE1006

    /// <summary>The value sent as "App".</summary>
    public string TableTag => string.IsNullOrEmpty(app) ? client.App.ProductName : app;

    /// <summary>The session key text; setting it also makes its AES key (none for an empty text).</summary>
    public string EncryptionKey
    {
        get => encryptionKey;
        set
        {
            requestKey = ExtentionString.ToAesKey(value);
            encryptionKey = value ?? string.Empty;
            sealKey = RequestKey.For(encryptionKey, decryptionKey);
        }
    }

    /// <summary>The key text that opens replies; setting it also makes its AES key (none for an empty text).</summary>
    public string DecryptionKey
    {
        get => decryptionKey;
        set
        {
            replyKey = ExtentionString.ToAesKey(value);
            decryptionKey = value ?? string.Empty;
            // A new reply key is a new session, whose request numbers start again.
            sealKey = RequestKey.For(encryptionKey, decryptionKey);
            Interlocked.Exchange(ref lastSequence, 0);
        }
    }

    /// <summary>The saved server copy of the player document, or null when none is held.</summary>
    public DataDictionary? ServerPlayer => lambda.data;

    /// <summary>Resets the reply key to the session key and sets the local save path.</summary>
    public void Initialize()
    {
        DecryptionKey = EncryptionKey;
        lambda.savePath = Path.Combine(client.App.PersistentDataPath, "Player");
    }

    /// <summary>
    /// Applies a decrypted login reply. A reply without a "PlayerID" or a usable "DecryptionKey" text is refused
    /// (false) and changes nothing. A "Player" record becomes the saved server copy and is written.
    /// </summary>
    public bool Login(DataDictionary reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        string playerId = reply.String(WireKeys.PlayerID);
        string key = reply.String(WireKeys.DecryptionKey);
        if (playerId.Length == 0 || Sealed.KeyOf(key) is null)
        {
            Debug.LogFormat("Login refused: the reply lacks a player id or a reply key");
            return false;
        }
        client.Player.ID = playerId;
        DecryptionKey = key;
        Debug.LogFormat("Login:{0}, DeviceID:{1}", playerId, client.Player.DeviceID);
        if (reply.ConvertValue<DataDictionary?>(WireKeys.Player, null) is { } copy)
        {
            lambda.SetData(copy);
            lambda.SaveData();
        }
        return true;
    }

    public void Logout()
    {
        client.Player.ID = string.Empty;
        DecryptionKey = EncryptionKey;
    }

    /// <summary>Loads the saved server copy from the local save file and keeps it.</summary>
    public DataDictionary LoadServerPlayer()
    {
        var copy = lambda.LoadPlayer();
        lambda.SetData(copy);
        return copy;
    }

    /// <summary>The compact JSON of the value, AES-encrypted under the request key as base64; plain JSON without a key.</summary>
    public string Encryption(object? value)
    {
        return requestKey is null ? WireContract.Write(value) : Sealed.Seal(value, requestKey);
    }

    /// <summary>With a reply key, the decrypted text parsed as JSON; without one, the text itself.</summary>
    public object? Decryption(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (replyKey is null)
        {
            return text;
        }
        return Sealed.TryOpen(text, replyKey, out object? value) ? value : throw new FormatException("The text does not open under the reply key.");
    }

    /// <summary>A deep copy of a player delta without the keys of <see cref="ignoreToServer"/>.</summary>
    public DataDictionary ToServerData(DataDictionary delta)
    {
        ArgumentNullException.ThrowIfNull(delta);
        var copy = delta.CloneInChildren();
        foreach (string key in ignoreToServer)
        {
            copy.Remove(key);
        }
        return copy;
    }

    /// <summary>
    /// The login request record: "Method", "App", the session key wrapped with the server's public key, and
    /// the sealed payload, request number 0 of the session and tagged under the session key alone. Fails when no
    /// public key is configured.
    /// </summary>
    public DataDictionary MakePacket(string method, object? data)
    {
        if (string.IsNullOrWhiteSpace(publicKey))
        {
            throw new InvalidOperationException("No server public key is configured.");
        }
        var key = RequestKey.For(EncryptionKey, string.Empty) ?? throw new InvalidOperationException("No session key is set.");
        string sealedData = SealedRequest.Seal(data, 0, new RequestHeader(TableTag, string.Empty, method), key);
        return WireContract.LoginBody(method, TableTag, Sealed.WrapKey(EncryptionKey, publicKey), sealedData);
    }

    /// <summary>
    /// The "Data" of a request after the login: the value sealed with the session's next request number and
    /// tagged for this app, player id and method, so the server takes it once and only unaltered.
    /// </summary>
    private string SealRequest(string method, string playerId, object? data) => sealKey is null
        ? WireContract.Write(data)
        : SealedRequest.Seal(data, Interlocked.Increment(ref lastSequence), new RequestHeader(TableTag, playerId, method), sealKey);

    protected override void OnCreate()
    {
        client.Network = this;
        EncryptionKey = ExtentionString.ToBase64(Guid.NewGuid());
        DecryptionKey = EncryptionKey;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(client.Network, this))
        {
            client.Network = null;
        }
    }
}
