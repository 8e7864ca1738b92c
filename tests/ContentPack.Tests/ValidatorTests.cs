/*
 * Runs the pack command over small content folders in a temporary directory and checks its exit
 * code and error text. Write lays down the files of Valid and can swap the body of one of them, so
 * a failing case differs from good content in a single file. Broken feeds the refusal theory with
 * that file, its new text and a piece of the expected message, while the remaining tests use goals
 * that must be accepted. xUnit builds a new instance per test case, so root differs between cases
 * and Dispose removes it afterwards.
 */
using ContentPack;

/// <summary>The pack refuses content that breaks a rule, naming the file and the rule; one broken fixture per rule.</summary>
public sealed class ValidatorTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "contentpack-rules-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Nine cells make up the 3x3 board. Only the second is fixed, to Stone, and Red and Green are
    /// the tiles that drop or fill at random. The goal tests rely on Blue being absent here.
    /// </summary>
    private const string Level = """
        {"size": "$Vector2Int:3,3", "field": [
          {"tiles": ["Random"]}, {"tiles": ["Stone"]}, {"tiles": ["Random"]},
          {"tiles": ["Random"]}, {"tiles": ["Random"]}, {"tiles": ["Random"]},
          {"tiles": ["Random"]}, {"tiles": ["Random"]}, {"tiles": ["Random"]}],
         "dropTiles": {"Red": 50, "Green": 50}, "randomTiles": {"Red": 50, "Green": 50}}
        """;

    private const string LevelsHeader = "key,Goal,Move,Disable,Stars,Difficulty\n";

    /// <summary>
    /// Keys are paths relative to the content folder, and Write compares them by exact text. In the
    /// CSV bodies a quoted cell doubles its inner quotes, so the goal cell reads as
    /// ${"Red":5,"Stone":0}.
    /// </summary>
    private static readonly Dictionary<string, string> Valid = new()
    {
        ["settings/tiles.json"] = """
            [{"key": "Red", "color": 1}, {"key": "Green", "color": 2}, {"key": "Blue", "color": 3}, {"key": "Stone"},
             {"key": "Hive", "properties": [{"name": "Production", "data": "12:Blue:1"}]}]
            """,
        ["settings/board.json"] = """{"assortedTiles": [{"key": "Gems", "tiles": ["Red", "Blue"]}], "boosters": []}""",
        ["levels/1.json"] = Level,
        ["tables/Levels.csv"] = LevelsHeader + "1,\"${\"\"Red\"\":5,\"\"Stone\"\":0}\",10,$[],\"${\"\"1\"\":1,\"\"2\"\":2,\"\"3\"\":3}\",0\n",
        ["tables/Episode.csv"] = "key,Index,Bgs,Level,Image,List\n1,\"1\",a,5,0,\"$[\"\"Gold\"\",1]\"\n2,\"2\",b,10,1,\"$[\"\"Gold\"\",1]\"\n",
        ["tables/TutorialData.csv"] = "key,List\n1,\"$[0,\"\"0,-1\"\",\"\"\"\",1,\"\"0,0,2,2\"\",\"\"0,0,1,0\"\"]\"\n",
    };

    public void Dispose()
    {
        // The folder is missing if a test fails before Write has created it, and Directory.Delete
        // would then throw.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Pass a path spelled as in Valid: any other name matches no entry, so the content stays valid
    /// and the replacement text is dropped without notice.
    /// </summary>
    private string Write(string? relative = null, string? text = null)
    {
        var content = Path.Combine(root, "content");
        foreach (var (file, body) in Valid)
        {
            var path = Path.Combine(content, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, file == relative ? text : body);
        }
        return content;
    }

    /// <summary>
    /// The Purple replacement hits dropTiles and randomTiles alike, as both end with the same Green
    /// entry. Blue is a known tile but is neither placed nor dropped, whereas Gold is no tile at
    /// all. Both tutorial rows use a 3, one past the last index of a 3x3 board.
    /// </summary>
    public static TheoryData<string, string, string> Broken() => new()
    {
        { "levels/1.json", Level.Replace("\"Stone\"", "\"Rock\"", StringComparison.Ordinal), "unknown tile key \"Rock\"" },
        { "levels/1.json", Level.Replace("\"Green\": 50}", "\"Purple\": 50}", StringComparison.Ordinal), "unknown tile key \"Purple\"" },
        { "tables/Levels.csv", LevelsHeader + "1,\"${\"\"Blue\"\":5}\",10,$[],\"${\"\"1\"\":1,\"\"2\"\":2,\"\"3\"\":3}\",0\n", "goal \"Blue\" that no cell" },
        { "tables/Levels.csv", LevelsHeader + "1,\"${\"\"Gold\"\":5}\",10,$[],\"${\"\"1\"\":1,\"\"2\"\":2,\"\"3\"\":3}\",0\n", "goal \"Gold\" that is no tile" },
        { "tables/Levels.csv", LevelsHeader + "1,\"${\"\"Red\"\":5}\",10,$[],\"${\"\"1\"\":3,\"\"2\"\":2,\"\"3\"\":1}\",0\n", "stars out of order" },
        { "tables/Episode.csv", "key,Index,Bgs,Level,Image,List\n1,\"1\",a,5,0,$[]\n3,\"3\",b,10,1,$[]\n", "episode range has a gap" },
        { "tables/Episode.csv", "key,Index,Bgs,Level,Image,List\n1,\"1\",a,5,0,$[]\n2,\"2\",b,12,1,$[]\n", "episode range has a gap" },
        { "tables/TutorialData.csv", "key,List\n1,\"$[0,\"\"3,1\"\",\"\"\"\"]\"\n", "points outside its 3x3 board" },
        { "tables/TutorialData.csv", "key,List\n1,\"$[1,\"\"0,-1\"\",\"\"0,0,0,3\"\"]\"\n", "points outside its 3x3 board" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Content_that_breaks_a_rule_stops_the_pack_naming_the_file_and_the_rule(string relative, string text, string rule)
    {
        var content = Write(relative, text);
        var error = new StringWriter();

        Assert.Equal(PackCommand.Failed, PackCommand.Run([content, Path.Combine(root, "out")], TextWriter.Null, error));
        Assert.Contains(Path.Combine(content, relative), error.ToString(), StringComparison.Ordinal);
        Assert.Contains(rule, error.ToString(), StringComparison.Ordinal);
        // A refused pack must not leave an output folder behind, not even a partial one.
        Assert.False(Directory.Exists(Path.Combine(root, "out")));
    }

    /// <summary>
    /// Stone passes because a cell holds it, and Gems because its group in board.json includes Red.
    /// Purple is unknown, yet with the amount -1 it does not stop the pack.
    /// </summary>
    [Theory]
    [InlineData("1,\"${\"\"Red\"\":5,\"\"Stone\"\":0}\"")]
    [InlineData("1,\"${\"\"Gems\"\":5}\"")]
    [InlineData("1,\"${\"\"Purple\"\":-1,\"\"Red\"\":3}\"")]
    public void Goals_of_placed_dropped_or_grouped_tiles_pass(string goal)
    {
        var content = Write("tables/Levels.csv", LevelsHeader + goal + ",10,$[],\"${\"\"1\"\":1,\"\"2\"\":2,\"\"3\"\":3}\",0\n");
        Assert.Equal(PackCommand.Success, PackCommand.Run([content, Path.Combine(root, "out")], TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void A_goal_made_by_a_placed_tile_passes()
    {
        // Hive carries the Production data 12:Blue:1, so placing it makes Blue reachable. The same
        // goal on the unchanged level is one of the refused cases.
        var content = Write("levels/1.json", Level.Replace("\"Stone\"", "\"Hive\"", StringComparison.Ordinal));
        // Write can replace only one file, so the second change is written over its result.
        File.WriteAllText(Path.Combine(content, "tables", "Levels.csv"),
            LevelsHeader + "1,\"${\"\"Blue\"\":5}\",10,$[],\"${\"\"1\"\":1,\"\"2\"\":2,\"\"3\"\":3}\",0\n");
        var error = new StringWriter();
        Assert.Equal(PackCommand.Success, PackCommand.Run([content, Path.Combine(root, "out")], TextWriter.Null, error));
    }
}
