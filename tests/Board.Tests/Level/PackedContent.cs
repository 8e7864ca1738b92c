using ContentPack;
using Engine;

namespace Board.Tests.Level;

/// <summary>Packs the fixture content (levels and the "Levels" table) into a temporary streaming folder the
/// game's loader reads, and loads the authored board settings.</summary>
public sealed class PackedContent : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "level-tests-" + Guid.NewGuid().ToString("N"));

    public readonly List<string> Diagnostics = new();

    public PackedContent()
    {
        // A board left by an earlier test would stay counted under the boards built here.
        Match3.Field.Instance?.Destroy();
        Directory.CreateDirectory(root);
        Application.Current = new AppServices(new AppSettings
        {
            PersistentDataPath = Path.Combine(root, "persistent"),
            StreamingDataPath = Path.Combine(root, "streaming"),
            SystemLanguage = SystemLanguage.English,
        });
        ContentPacker.Pack(Path.Combine(AppContext.BaseDirectory, "Fixtures", "content"), Path.Combine(root, "streaming"));
        new Project().Initialize();
        Data.Runtime.Root.Remove("Levels");
        Match3.Diagnostics.Sink = Diagnostics.Add;
        Match3.LevelRunner.LoadTables();
        Settings = Play.TestBoard.AuthoredCatalogue();
    }

    public Match3.Manager Settings { get; }

    private sealed class Project : IProject
    {
        public Project() => languages = [new Language { iso = "en" }];
    }

    public void Dispose()
    {
        Match3.Diagnostics.Sink = static _ => { };
        Data.Runtime.Root.Remove("Levels");
        Data.Runtime.Root.Remove("Level");
        IProject.Instance = null;
        Directory.Delete(root, recursive: true);
    }
}
