namespace Engine;

/// <summary>
/// Static access to the application facts of the running world, the way game code reaches them. Each engine
/// loop may hold its own <see cref="AppServices"/> (its data folders, preferences and credentials), so two
/// worlds in one process, each a client with its own install, keep apart; a loop without its own, and code
/// where no loop runs, use the process default, which the host sets at start-up (desktop defaults until then).
/// </summary>
public static class Application
{
    private static AppServices? processDefault;

    /// <summary>
    /// The current loop's services, or the process default. Setting it while a loop is current gives that loop
    /// its own; setting it where no loop runs replaces the process default.
    /// </summary>
    public static AppServices Current
    {
        get => For(RunningLoop);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (RunningLoop is { } loop)
            {
                loop.Services.Set(value);
            }
            else
            {
                Default = value;
            }
        }
    }

    /// <summary>The services of the process: for loops that hold none of their own and where no loop runs.</summary>
    public static AppServices Default
    {
        get => Volatile.Read(ref processDefault) ?? LazyInitializer.EnsureInitialized(ref processDefault, () => new AppServices());
        set => Volatile.Write(ref processDefault, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The services a loop uses: its own when it holds some, else the process default.</summary>
    public static AppServices For(EngineLoop? loop) => loop?.Services.Get<AppServices>() ?? Default;

    // A loop that has quit may still be current on a thread that never disposed it; it runs no world.
    private static EngineLoop? RunningLoop => EngineLoop.Current is { HasQuit: false } loop ? loop : null;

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
