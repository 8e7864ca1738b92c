using Engine;

/// <summary>
/// A run of the application in its own persistent and streaming folders (removed on dispose), on a loop
/// of its own, so the project and platform settings it makes are this run's alone.
/// </summary>
public sealed class TempApplication : IDisposable
{
    private readonly string root;

    public TempApplication(SystemLanguage language = SystemLanguage.English)
    {
        root = Path.Combine(Path.GetTempPath(), "foundation-tests-" + Guid.NewGuid().ToString("N"));
        PersistentPath = Path.Combine(root, "persistent");
        StreamingPath = Path.Combine(root, "streaming");
        Directory.CreateDirectory(PersistentPath);
        Directory.CreateDirectory(StreamingPath);
        Host = new ManualHost();
        Start(language);
    }

    public string PersistentPath { get; }

    public string StreamingPath { get; }

    public ManualHost Host { get; private set; }

    /// <summary>A new run on the same folders, on a fresh loop: preferences are read back from their file.</summary>
    public void Restart(SystemLanguage language)
    {
        Application.Preferences.Save();
        Host.Dispose();
        Host = new ManualHost();
        Start(language);
    }

    /// <summary>Writes a file below the streaming folder and returns its full path.</summary>
    public string WriteStreaming(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(StreamingPath, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Start(SystemLanguage language) =>
        Application.Current = new AppServices(new AppSettings
        {
            PersistentDataPath = PersistentPath,
            StreamingDataPath = StreamingPath,
            SystemLanguage = language,
            Reachability = () => NetworkReachability.NotReachable,
        });
}
