using Microsoft.Extensions.Configuration;

namespace GameServer;

/// <summary>Settings of one game server, standalone or embedded. Bound from the "GameServer" configuration section.</summary>
public sealed class GameServerOptions
{
    public const string SectionName = "GameServer";

    /// <summary>Address Kestrel listens on; port 0 picks a free port.</summary>
    public string ListenAddress { get; set; } = "http://127.0.0.1:5080";

    /// <summary>Folder holding the SQLite file, the RSA key and the password-hash secret; by default in the user's data folder.</summary>
    public string DataFolder { get; set; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Match3Game", "Server");

    /// <summary>RSA private key in XML form; a relative path is taken inside <see cref="DataFolder"/>. Generated when missing.</summary>
    public string RsaKeyFile { get; set; } = "server-rsa-key.xml";

    /// <summary>Values of "App" the server answers; a request naming another app is refused.</summary>
    public IList<string> AcceptedApps { get; set; } = new List<string>();

    /// <summary>Largest request body read, in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 256 * 1024;

    /// <summary>
    /// Largest stored player document, in UTF-8 bytes of its JSON. The default leaves a whole copy of that size
    /// room to travel back in one DataPut within the default body limit once it is sealed.
    /// </summary>
    public int MaxDocumentBytes { get; set; } = 160 * 1024;

    /// <summary>Guest accounts one client address may create per <see cref="GuestLoginWindow"/>.</summary>
    public int GuestLoginsPerWindow { get; set; } = 10;

    public TimeSpan GuestLoginWindow { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Guest accounts one address block (an IPv4 /24, an IPv6 /64) may create per <see cref="GuestLoginWindow"/>;
    /// unset, three times <see cref="GuestLoginsPerWindow"/>.
    /// </summary>
    public int? GuestLoginsPerBlock { get; set; }

    /// <summary>Logins one client address may attempt per <see cref="LoginAttemptWindow"/>, counted before the RSA work each costs.</summary>
    public int LoginAttemptsPerAddress { get; set; } = 100;

    public TimeSpan LoginAttemptWindow { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a writer waits for SQLite's write lock before giving up.</summary>
    public TimeSpan BusyTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The store's RSA public key in XML form, which purchase receipts must be signed under; only the public
    /// half, the store keeps its private key. Unset (and no <see cref="StorePublicKeyFile"/>), every purchase is refused.
    /// </summary>
    public string? StorePublicKey { get; set; }

    /// <summary>A file holding <see cref="StorePublicKey"/>; a relative path is taken inside <see cref="DataFolder"/>.</summary>
    public string? StorePublicKeyFile { get; set; }

    /// <summary>
    /// The game's "Goods" table that purchases grant from: the packaged "Goods.bytes" or the authored "Goods.csv";
    /// a relative path is taken inside <see cref="DataFolder"/>. Unset, no product is sold.
    /// </summary>
    public string? ProductTableFile { get; set; }

    /// <summary>The testers' log channel at "/Admin".</summary>
    public AdminOptions Admin { get; set; } = new();

    /// <summary>Adds a plain, unencrypted echo endpoint used only as the load test's baseline.</summary>
    public bool EnableLoadTestEndpoint { get; set; }

    /// <summary>The options of the "GameServer" section; defaults for every setting it leaves out.</summary>
    public static GameServerOptions FromConfiguration(IConfiguration configuration) =>
        configuration.GetSection(SectionName).Get<GameServerOptions>() ?? new GameServerOptions();

    internal string ResolveInDataFolder(string path) =>
        Path.IsPathRooted(path) ? path : Path.Combine(DataFolder, path);
}
