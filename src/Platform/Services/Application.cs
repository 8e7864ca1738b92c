namespace Engine;

/// <summary>
/// Static access to the current run's <see cref="AppServices"/>, the way game code reaches application
/// facts. The host sets <see cref="Current"/> at start-up; until then desktop defaults are used.
/// </summary>
public static class Application
{
    private static AppServices? current;

    public static AppServices Current
    {
        get => current ??= new AppServices();
        set => current = value;
    }

    public static string ProductName => Current.ProductName;

    public static string Version => Current.Version;

    public static string PersistentDataPath => Current.PersistentDataPath;

    public static string StreamingDataPath => Current.StreamingDataPath;

    public static SystemLanguage SystemLanguage => Current.SystemLanguage;

    public static string DeviceUniqueIdentifier => Current.DeviceUniqueIdentifier;

    public static NetworkReachability InternetReachability => Current.InternetReachability;

    public static Preferences Preferences => Current.Preferences;

    public static CredentialStore Credentials => Current.Credentials;

    public static IClipboard Clipboard => Current.Clipboard;

    public static bool IsQuitRequested => Current.IsQuitRequested;

    public static void Quit() => Current.Quit();

    public static bool OpenUrl(string? url) => Current.OpenUrl(url);
}
