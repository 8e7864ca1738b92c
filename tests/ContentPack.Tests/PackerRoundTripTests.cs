/*
 * Runs the packer, directly or through its command, on the repository's content and on small
 * sources written for one test, then checks the loaded result or the reported error. The
 * constructor creates a private root folder and points the loader's streaming path inside it, so
 * what a test packs to Streaming is what ParserData.Load then reads. Source writes input files
 * under the same root, and Dispose removes the whole tree.
 */
using ContentPack;
using Engine;

/// <summary>Packs into a temporary streaming folder and loads back through the game's loader, on a loop of its own.</summary>
public sealed class PackerRoundTripTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps one test's sources and packed files out of
    /// another's.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "contentpack-tests-" + Guid.NewGuid().ToString("N"));
    private readonly ManualHost host = new();

    public PackerRoundTripTests()
    {
        Directory.CreateDirectory(root);
        // The services must be in place before the project initializes. Korean here and "ko" in
        // Project select the language that the overlay test expects.
        Application.Current = new AppServices(new AppSettings
        {
            PersistentDataPath = Path.Combine(root, "persistent"),
            StreamingDataPath = Streaming,
            SystemLanguage = SystemLanguage.Korean,
        });
        new Project().Initialize();
    }

    private string Streaming => Path.Combine(root, "streaming");

    private sealed class Project : IProject
    {
        public Project() => languages = [new Language { iso = "ko" }];
    }

    public void Dispose()
    {
        // The loop is shut down before the folder its paths point into is deleted.
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private static string RepositoryContent()
    {
        // Climbs from the test binaries towards the drive root until a folder holds the solution
        // file, so it works at any build output depth.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Match3Game.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("the repository root was not found above the test binaries");
    }

    /// <summary>
    /// Writes one input file under the test's own content folder, making sub-folders as needed, and
    /// returns its full path so that a test can look for it in an error message.
    /// </summary>
    private string Source(string relative, string text)
    {
        var path = Path.Combine(root, "content", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_sample_content_packs_and_loads_back_through_the_loader()
    {
        var content = RepositoryContent();
        var packed = ContentPacker.Pack(content, Streaming);

        // The asset path keeps the source's .csv extension while the output file ends in .bytes;
        // the loader is asked by the former.
        Assert.Contains(packed, p => p.AssetPath == "Assets/Data/Levels.csv" && p.Output.EndsWith(Path.Combine("Data", "Levels.bytes"), StringComparison.Ordinal));
        var levels = Assert.IsType<DataDictionary>(ParserData.Load("Assets/Data/Levels.csv"));
        // The expected table is parsed straight from the source text, so the comparison covers
        // packing and loading together.
        var table = Pico.Csv.Deserialize(File.ReadAllText(Path.Combine(content, "tables", "Levels.csv")))!;
        Assert.True(table.Compare(levels));
        var first = Assert.IsType<DataDictionary>(levels["1"]);
        // The key column stays in the row as text, while Move becomes a number, Goal a record and
        // Disable a list.
        Assert.Equal("1", first["key"]);
        Assert.IsType<int>(first["Move"]);
        Assert.IsType<DataDictionary>(first["Goal"]);
        Assert.IsType<DataList>(first["Disable"]);

        var level = Assert.IsType<DataDictionary>(ParserData.Load("Assets/Match3/Levels/1.json"));
        var authored = (DataDictionary)Pico.Json.Deserialize(File.ReadAllText(Path.Combine(content, "levels", "1.json")))!;
        Assert.True(authored.Compare(level));
        Assert.Equal(authored["size"], level["size"]);
    }

    [Fact]
    public void Sub_folders_and_language_overlays_keep_the_loader_mapping()
    {
        Source("tables/Shop/Goods.json", "{\"Gold100\":{\"Title\":\"Gold\",\"Price\":100}}");
        Source("tables/Shop/Goods_ko.json", "{\"Gold100\":{\"Title\":\"골드\"}}");
        Source("tables/notes.txt", "not a source");

        var packed = ContentPacker.Pack(Path.Combine(root, "content"), Streaming);

        // Two outputs, the base table and its overlay; the .txt file is passed over without an
        // error.
        Assert.Equal(2, packed.Count);
        var goods = Assert.IsType<DataDictionary>(ParserData.Load("Assets/Data/Shop/Goods.json"));
        var gold = (DataDictionary)goods["Gold100"]!;
        // The overlay replaces Title only. Price is absent from it, so the 100 must come from the
        // base table, which shows that rows are merged field by field.
        Assert.Equal("골드", gold["Title"]);
        Assert.Equal(100, gold["Price"]);
    }

    /// <summary>
    /// Each entry is a source path, its content and a part of the expected message. Short.csv has
    /// three header columns but only two cells in row r2; levels/2.csv is well-formed and fails
    /// only for being a CSV among the levels.
    /// </summary>
    public static TheoryData<string, string, string> BadSources() => new()
    {
        { "tables/Broken.json", "{\"a\":", "not a JSON record" },
        { "tables/Number.json", "12", "not a JSON record" },
        { "tables/Header.csv", "key,a", "no header line and rows" },
        { "tables/Short.csv", "key,a,b\nr1,1,2\nr2,1", "has no column" },
        { "levels/2.csv", "key,a\nr,1", "levels are JSON" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_source_that_cannot_be_packed_fails_naming_the_file(string relative, string text, string reason)
    {
        var path = Source(relative, text);
        var error = new StringWriter();

        // Going through the command checks the exit code and the printed error together; the
        // message must hold both the full path and the reason.
        var code = PackCommand.Run([Path.Combine(root, "content"), Streaming], TextWriter.Null, error);

        Assert.Equal(PackCommand.Failed, code);
        Assert.Contains(path, error.ToString(), StringComparison.Ordinal);
        Assert.Contains(reason, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Two_sources_packing_to_one_file_are_refused()
    {
        // The extension is dropped in the output name, so both sources map to Data/Items.bytes and
        // one would overwrite the other.
        Source("tables/Items.csv", "key,a\nr,1");
        Source("tables/Items.json", "{\"r\":{\"a\":1}}");
        var error = Assert.Throws<ContentPackException>(() => ContentPacker.Pack(Path.Combine(root, "content"), Streaming));
        Assert.Contains("Data/Items.bytes", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Counts on both sides of the accepted two; the arguments are counted before any folder
    /// matters, so the same path can be repeated.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_command_takes_exactly_a_content_and_an_output_folder(int count)
        => Assert.Equal(PackCommand.Usage, PackCommand.Run([.. Enumerable.Repeat(root, count)], TextWriter.Null, TextWriter.Null));

    [Fact]
    public void A_missing_content_folder_fails_cleanly()
    {
        var error = new StringWriter();
        // The folder is never created, so the command has to report it as an error message and a
        // code rather than let an exception out.
        Assert.Equal(PackCommand.Failed, PackCommand.Run([Path.Combine(root, "nowhere"), Streaming], TextWriter.Null, error));
        Assert.Contains("does not exist", error.ToString(), StringComparison.Ordinal);
    }
}
