using ContentPack;
using Engine;

namespace Board.Tests.Level;

/// <summary>Packs the fixture content (levels and the "Levels" table) into a temporary streaming folder the
/// game's loader reads, and loads the authored board settings.</summary>
public sealed class PackedContent : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "level-tests-" + Guid.NewGuid().ToString("N"));

    public readonly List<string> Diagnostics = new();

    /// <param name="contentFolder">The content to pack; the test fixtures when none is given.</param>
    public PackedContent(string? contentFolder = null)
    {
        Directory.CreateDirectory(root);
        Application.Current = new AppServices(new AppSettings
        {
            PersistentDataPath = Path.Combine(root, "persistent"),
            StreamingDataPath = Path.Combine(root, "streaming"),
            SystemLanguage = SystemLanguage.English,
        });
        ContentPacker.Pack(contentFolder ?? Path.Combine(AppContext.BaseDirectory, "Fixtures", "content"), Path.Combine(root, "streaming"));
        new Project().Initialize();
        Data.Runtime.Root.Remove("Levels");
        Match3.Diagnostics.Sink = Diagnostics.Add;
        Match3.LevelRunner.LoadTables();
        Settings = Play.TestBoard.AuthoredCatalogue();
    }

    public Match3.Manager Settings { get; }

    /// <summary>The first three levels as the game once shipped them, kept for the plays pinned to them.</summary>
    public static string SampleContent() => Path.Combine(AppContext.BaseDirectory, "Fixtures", "sample");

    /// <summary>The repository's own content folder.</summary>
    public static string RepositoryContent()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Match3Game.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "content");
    }

    private sealed class Project : IProject
    {
        public Project() => languages = [new Language { iso = "en" }];
    }

    public void Dispose()
    {
        Data.Runtime.Root.Remove("Levels");
        Data.Runtime.Root.Remove("Level");
        IProject.Instance = null;
        Directory.Delete(root, recursive: true);
    }
}
