using ContentPack;
using Engine;

/// <summary>The repository's content, packed once per test run into a temporary streaming folder, and a loop of
/// one test's own that reads it back through the game's loader.</summary>
public sealed class PackedRepository : IDisposable
{
    private static readonly Lazy<string> Packed = new(Pack, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly ManualHost host = new();

    public PackedRepository()
    {
        Application.Current = new AppServices(new AppSettings
        {
            PersistentDataPath = Path.Combine(Packed.Value, "persistent"),
            StreamingDataPath = Path.Combine(Packed.Value, "streaming"),
            SystemLanguage = SystemLanguage.English,
        });
        new Project().Initialize();
    }

    public static string Content { get; } = FindContent();

    /// <summary>A packed table, by its file name under content/tables.</summary>
    public static DataDictionary Table(string file) =>
        Assert.IsType<DataDictionary>(ParserData.Load("Assets/Data/" + file));

    /// <summary>A packed level file, or none.</summary>
    public static DataDictionary? Level(int number) => ParserData.Load($"Assets/Match3/Levels/{number}.json") as DataDictionary;

    /// <summary>The level numbers that have a source file.</summary>
    public static IReadOnlyList<int> LevelNumbers() =>
        Directory.EnumerateFiles(Path.Combine(Content, "levels"), "*.json")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f), System.Globalization.CultureInfo.InvariantCulture))
            .OrderBy(n => n).ToList();

    private static string Pack()
    {
        var root = Path.Combine(Path.GetTempPath(), "content-tests-" + Guid.NewGuid().ToString("N"));
        ContentPacker.Pack(Content, Path.Combine(root, "streaming"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        };
        return root;
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Match3Game.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("the repository root was not found above the test binaries");
    }

    private sealed class Project : IProject
    {
        public Project() => languages = [new Language { iso = "en" }];
    }

    public void Dispose() => host.Dispose();
}
