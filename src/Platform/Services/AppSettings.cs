namespace Engine;

/// <summary>How the application's services are set up; every unset member takes its desktop default.</summary>
public sealed record AppSettings
{
    public string ProductName { get; init; } = "Match3";

    public string Version { get; init; } = "1.0.0";

    /// <summary>The folder for saves and preferences; default: the user's data folder for the product.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>The folder of packaged read-only data; default: "StreamingData" next to the executable.</summary>
    public string? StreamingDataPath { get; init; }

    /// <summary>Default: kept in memory (a window backend passes the system clipboard).</summary>
    public IClipboard? Clipboard { get; init; }

    /// <summary>Default: <see cref="NetworkCheck.Probe"/>.</summary>
    public Func<NetworkReachability>? Reachability { get; init; }

    public WebPageOpener? WebPageOpener { get; init; }

    /// <summary>Default: the language of the user's interface culture.</summary>
    public SystemLanguage? SystemLanguage { get; init; }

    /// <summary>The user's data folder for a product: $XDG_DATA_HOME/product or ~/.local/share/product (the local application data folder on Windows).</summary>
    public static string DefaultPersistentDataPath(string productName)
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), productName);
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, productName);
    }

    public static string DefaultStreamingDataPath() => Path.Combine(AppContext.BaseDirectory, "StreamingData");
}
