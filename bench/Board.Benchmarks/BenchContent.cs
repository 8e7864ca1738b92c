/*
 * Finds the repository, points the application's paths at a new temporary folder, packs the
 * content there and loads the board settings. The constructor does it all in order, and Dispose
 * clears the static project instance and deletes the folder.
 */
using ContentPack;
using Engine;
using Match3;

namespace Board.Benchmarks;

/// <summary>The repository's content packed into a temporary streaming folder, and its board settings
/// initialised: what a headless play of a sample level loads.</summary>
public sealed class BenchContent : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "level-playout-" + Guid.NewGuid().ToString("N"));

    private sealed class Project : IProject
    {
        public Project() => languages = [new Language { iso = "en" }];
    }

    public BenchContent()
    {
        // Climbs from the program's own folder to the one holding the solution file; past the
        // drive root dir is null and the next statement throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Match3Game.slnx"))) dir = dir.Parent;
        var repository = dir?.FullName ?? throw new DirectoryNotFoundException("repository root");
        Application.Current = new AppServices(new AppSettings
        {
            PersistentDataPath = Path.Combine(root, "persistent"),
            StreamingDataPath = Path.Combine(root, "streaming"),
            SystemLanguage = SystemLanguage.English,
        });
        new Project().Initialize();
        // The target must stay equal to StreamingDataPath above, or the packed content lies where
        // the application does not look.
        ContentPacker.Pack(Path.Combine(repository, "content"), Path.Combine(root, "streaming"));
        Settings = ManagerJson.LoadFolder(Path.Combine(repository, "content", "settings"));
        Settings.Initialize(null);
    }

    public Manager Settings { get; }

    public void Dispose()
    {
        IProject.Instance = null;
        Directory.Delete(root, recursive: true);
    }
}
