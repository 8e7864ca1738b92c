using Engine;

/// <summary>
/// Tests that replace process-wide engine state (the application facts, the current project, the
/// update hub) run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineGlobals
{
    public const string Name = "Engine globals";
}

/// <summary>A fresh application with its own persistent and streaming folders, removed on dispose.</summary>
public sealed class TempApplication : IDisposable
{
    private readonly string _root;

    public TempApplication(SystemLanguage language = SystemLanguage.English)
    {
        _root = Path.Combine(Path.GetTempPath(), "foundation-tests-" + Guid.NewGuid().ToString("N"));
        PersistentPath = Path.Combine(_root, "persistent");
        StreamingPath = Path.Combine(_root, "streaming");
        Directory.CreateDirectory(PersistentPath);
        Directory.CreateDirectory(StreamingPath);
        Restart(language);
    }

    public string PersistentPath { get; }

    public string StreamingPath { get; }

    /// <summary>A new run on the same folders: preferences are read back from their file.</summary>
    public void Restart(SystemLanguage language)
    {
        if (Application.Current.PersistentDataPath == PersistentPath)
            Application.Preferences.Save();
        Application.Current = new AppServices(new AppSettings
        {
            PersistentDataPath = PersistentPath,
            StreamingDataPath = StreamingPath,
            SystemLanguage = language,
            Reachability = () => NetworkReachability.NotReachable,
        });
        IProject.Instance = null;
        Platform.Instance = null;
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
        Application.Current = new AppServices(new AppSettings
        {
            PersistentDataPath = Path.Combine(_root, "gone"),
            StreamingDataPath = Path.Combine(_root, "gone"),
        });
        IProject.Instance = null;
        Platform.Instance = null;
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
