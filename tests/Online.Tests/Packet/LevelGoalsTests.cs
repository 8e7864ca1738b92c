/*
 * Checks that LevelsData gives the same goals as Match3.Level does for a packaged level. The
 * constructor packs the repository content into a temporary streaming folder, initializes a
 * minimal project and loads the level tables, all inside an entered loop. Dispose undoes this and
 * deletes the folder.
 */
using ContentPack;

using Engine;

using Fen.Packet;

using Online.Tests.Support;

namespace Online.Tests.Packet;

/// <summary>A level row's goals come from the packaged level, resolved as the level layer resolves them.</summary>
/// <remarks>Loading levels writes the real tables into the process's data root, so this runs alone.</remarks>
[Collection(ProcessWide.Name)]
public sealed class LevelGoalsTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "level-goals-" + Guid.NewGuid().ToString("N"));
    private readonly ManualHost host = TestLoop.NewHost();
    private readonly EngineLoop.CurrentScope entered;
    /// <summary>
    /// Taken in a field initializer, so it is in place before the constructor changes the shared
    /// data root.
    /// </summary>
    private readonly IDisposable keptRoot = ProcessWide.KeepDataRoot();

    public LevelGoalsTests()
    {
        host.Loop.Services.Set(new AppServices(new AppSettings
        {
            PersistentDataPath = Path.Combine(root, "persistent"),
            StreamingDataPath = Path.Combine(root, "streaming"),
            SystemLanguage = SystemLanguage.English,
        }));
        entered = host.Loop.Enter();
        ExtentionJson.Initialize();
        ContentPacker.Pack(RepositoryContent.Folder, Path.Combine(root, "streaming"));
        new Project().Initialize();
        // Drops a Levels entry left in the process-wide root, so the test does not rest on earlier
        // ones.
        Data.Runtime.Root.Remove("Levels");
        Match3.LevelRunner.LoadTables();
    }

    [Fact]
    public void Goals_are_the_resolved_goal_keys_with_their_counts_and_none_for_a_missing_level()
    {
        var levels = new LevelsData();
        var expected = Match3.Level.Load(2)!.Dictionary("goals").Select(g => $"{g.Key}%{g.Value}").ToList();

        Assert.NotEmpty(expected);
        // SetLevel also moves levels itself, so the next line still reads level 2.
        Assert.Equal(expected, levels.SetLevel(2).GetGoals());
        Assert.All(levels.GetGoals(), g => Assert.Matches("^[^%]+%[0-9]+$", g));
        Assert.Empty(levels.SetLevel(999).GetGoals());
    }

    public void Dispose()
    {
        keptRoot.Dispose();
        IProject.Instance = null;
        entered.Dispose();
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private sealed class Project : IProject
    {
        public Project() => languages = [new Language { iso = "en" }];
    }
}
