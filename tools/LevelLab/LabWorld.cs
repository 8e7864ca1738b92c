using ContentPack;
using Engine;
using Match3;

namespace LevelLab;

/// <summary>The world the lab plays in: a loop and board context of its own, a temporary streaming folder the
/// game's loader reads levels from, the authored board settings, and the "Levels" table held in the data root
/// so a trial row can be changed without packing it.</summary>
public sealed class LabWorld : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "levellab-" + Guid.NewGuid().ToString("N"));
    private readonly ManualHost host = new();
    private readonly BoardContext.Scope entered;

    public LabWorld(string contentFolder)
    {
        entered = new BoardContext().Enter();
        Diagnostics.Sink = Messages.Add;
        Directory.CreateDirectory(Staging);
        Application.Current = new AppServices(new AppSettings
        {
            PersistentDataPath = Path.Combine(root, "persistent"),
            StreamingDataPath = Streaming,
            SystemLanguage = SystemLanguage.English,
        });
        new Project().Initialize();
        Data.Runtime.Root["Levels"] = new DataDictionary();
        Settings = ManagerJson.LoadFolder(Path.Combine(contentFolder, "settings"));
        Settings.Initialize(null);
        // A play that neither clears nor fails within four minutes of board time is stuck; it counts as a loss.
        // A move with its cascades takes about two seconds, and the longest allowance tried is 75 moves.
        Runner = new LevelRunner(Settings) { MaxFrames = 60 * 60 * 4 };
    }

    /// <summary>The board's diagnostics from every play so far: a level that raises any is broken data.</summary>
    public List<string> Messages { get; } = [];

    public Manager Settings { get; }

    public LevelRunner Runner { get; }

    private string Streaming => Path.Combine(root, "streaming");

    private string Staging => Path.Combine(root, "content", "levels");

    /// <summary>Makes <paramref name="json"/> the packaged file of the level and <paramref name="row"/> its row.</summary>
    public void Stage(int level, string json, DataDictionary row)
    {
        foreach (var old in Directory.EnumerateFiles(Staging)) File.Delete(old);
        File.WriteAllText(Path.Combine(Staging, level + ".json"), json);
        ContentPacker.Pack(Path.Combine(root, "content"), Streaming);
        Data.Runtime.Root.Dictionary("Levels")[level.ToString(System.Globalization.CultureInfo.InvariantCulture)] = row;
    }

    private sealed class Project : IProject
    {
        public Project() => languages = [new Language { iso = "en" }];
    }

    public void Dispose()
    {
        entered.Dispose();
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }
}
