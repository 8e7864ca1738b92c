using Match3;

/// <summary>A short headless play of the first level: the hint bot, which tuned it, wins it.</summary>
public sealed class LevelPlayTests : IDisposable
{
    private readonly PackedRepository content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void The_first_level_is_won_by_the_hint_bot()
    {
        var settings = ManagerJson.LoadFolder(Path.Combine(PackedRepository.Content, "settings"));
        using (new BoardContext().Enter()) settings.Initialize(null);
        Data.Runtime.Root.Remove("Levels");
        LevelRunner.LoadTables();
        var outcomes = new LevelRunner(settings).PlayMany(
            [.. Enumerable.Range(1, 4).Select(seed => new PlayRequest(1, seed, () => new HintMove()))]);
        Assert.Contains(outcomes, o => o.Cleared);
    }
}
