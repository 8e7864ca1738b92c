using Board.Tests.Base;
using Board.Tests.Level;
using Match3;

namespace Board.Tests.Views;

/// <summary>Views follow the board and never steer it: a recorded play replays to the same board, through
/// the same releases and matches and the same goal counts at the same ticks, with the view side attached and
/// without it.</summary>
[Collection(ProcessWide.Name)]
public sealed class ViewReplayTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly PackedContent content = new();

    public void Dispose()
    {
        content.Dispose();
        world.Dispose();
    }

    [Theory]
    [InlineData(1, 1234, "cleared")]
    [InlineData(2, 99, "failed")]
    // Stones and ice fly to their icons, blues too.
    [InlineData(3, 5150, "failed")]
    public void A_recorded_play_replays_identically_with_views_and_headless(int level, int seed, string end)
    {
        var runner = new LevelRunner(content.Settings) { RunBonus = false };
        var played = runner.Play(level, seed, new RandomLegalMoves(7));
        Assert.NotNull(played.Record);

        List<string> headless, withViews;
        int views, flights;
        using (var scene = new ReplayScene(world.Host, played.Record, withViews: false))
        {
            scene.Run();
            headless = scene.Events;
            Assert.Equal(end, scene.End);
        }
        using (var scene = new ReplayScene(world.Host, played.Record, withViews: true))
        {
            scene.Run();
            withViews = scene.Events;
            views = scene.ViewsSeen;
            flights = scene.GoalFlightsSeen;
        }

        Assert.True(views > 0, "no view was made");
        Assert.True(flights > 0, "no goal piece flew to its icon");
        Assert.Contains(headless, e => e.Contains(":match:", StringComparison.Ordinal));
        // A goal counted down: "tick:goalN:count" (the icons first show "tick:goalN:key:count").
        Assert.Contains(headless, e => e.Contains(":goal", StringComparison.Ordinal) && e.Split(':').Length == 3);
        Assert.Equal(headless, withViews);
    }
}
