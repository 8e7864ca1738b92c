namespace Engine;

/// <summary>
/// The application's facts and services for one run: data folders, product facts, preferences,
/// credentials, device id, language, clipboard, browser, reachability and the quit request.
/// Files are opened on first use.
/// </summary>
public sealed class AppServices
{
    public const string PreferencesFileName = "preferences.json";
    public const string CredentialsFileName = "credentials.json";

    private readonly Func<NetworkReachability> reachability;
    private readonly WebPageOpener opener;
    private readonly Lazy<Preferences> preferences;
    private readonly Lazy<CredentialStore> credentials;
    private readonly Lazy<string> deviceId;

    public AppServices(AppSettings? settings = null)
    {
        settings ??= new AppSettings();
        ProductName = settings.ProductName;
        Version = settings.Version;
        PersistentDataPath = Path.GetFullPath(settings.PersistentDataPath ?? AppSettings.DefaultPersistentDataPath(ProductName));
        StreamingDataPath = Path.GetFullPath(settings.StreamingDataPath ?? AppSettings.DefaultStreamingDataPath());
        SystemLanguage = settings.SystemLanguage ?? SystemLanguages.Current;
        Clipboard = settings.Clipboard ?? new MemoryClipboard();
        reachability = settings.Reachability ?? NetworkCheck.Probe;
        opener = settings.WebPageOpener ?? new WebPageOpener();
        preferences = new(() => new Preferences(Path.Combine(PersistentDataPath, PreferencesFileName)));
        credentials = new(() => new CredentialStore(Path.Combine(PersistentDataPath, CredentialsFileName)));
        deviceId = new(() => DeviceIdentity.GetOrCreate(PersistentDataPath));
    }

    public string ProductName { get; }

    public string Version { get; }

    public string PersistentDataPath { get; }

    public string StreamingDataPath { get; }

    public SystemLanguage SystemLanguage { get; }

    public IClipboard Clipboard { get; set; }

    public Preferences Preferences => preferences.Value;

    public CredentialStore Credentials => credentials.Value;

    /// <summary>Stable for this install: made once and kept in the persistent data folder.</summary>
    public string DeviceUniqueIdentifier => deviceId.Value;

    public NetworkReachability InternetReachability => reachability();

    /// <summary>Set by <see cref="Quit"/>; the host loop ends the run when it sees it.</summary>
    public bool IsQuitRequested { get; private set; }

    public void Quit() => IsQuitRequested = true;

    /// <summary>
    /// Called by the host when the run ends (after a quit request or a closed window): preference
    /// changes that were never saved explicitly are written now, so they survive the run.
    /// </summary>
    public void Shutdown()
    {
        if (preferences.IsValueCreated && preferences.Value.HasUnsavedChanges)
        {
            preferences.Value.Save();
        }
    }

    /// <inheritdoc cref="WebPageOpener.Open"/>
    public bool OpenUrl(string? url) => opener.Open(url);
}
