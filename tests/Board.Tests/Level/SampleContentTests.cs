/*
 * Plays the three repository levels with hinted moves from one fixed seed, and expects a regular
 * end and no content diagnostics.
 */
using Board.Tests.Base;
using Match3;

namespace Board.Tests.Level;

/// <summary>The game's sample levels build on the authored catalogue and play to an end headless.</summary>
[Collection(ProcessWide.Name)]
public sealed class SampleContentTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly PackedContent content = new(PackedContent.RepositoryContent());

    public void Dispose()
    {
        content.Dispose();
        world.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_sample_level_plays_to_a_clear_or_a_fail(int level)
    {
        var outcome = new LevelRunner(content.Settings).Play(level, seed: 2024, new HintMove());
        Assert.Contains(outcome.End, (LevelEnd[])[LevelEnd.Cleared, LevelEnd.Failed]);
        // Entries stay in the list when their goal is met, with nothing left to collect, so a
        // cleared level must list its goals too.
        Assert.NotEmpty(outcome.GoalsLeft);
        Assert.Empty(content.Diagnostics);
    }
}
