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

    [Theory]
    [InlineData(1, 1234)]
    [InlineData(2, 99)]
    public void A_live_play_that_waits_for_its_hints_records_the_same_with_views_and_headless(int level, int seed)
    {
        var headless = PlayOnHints(level, seed, withViews: false);
        var viewed = PlayOnHints(level, seed, withViews: true);

        Assert.True(viewed.Hints > 0, "no hint was shown");
        Assert.Contains(headless.Events, e => e.Contains(":match:", StringComparison.Ordinal));
        Assert.Equal(headless.Events, viewed.Events);
        Assert.Equal(headless.Record, viewed.Record);
    }

    private sealed record HintedPlay(List<string> Events, string Record, int Hints);

    /// <summary>Each move is the one the hint showed, made once the hint has had its time.</summary>
    private HintedPlay PlayOnHints(int level, int seed, bool withViews)
    {
        const int Moves = 4;
        using var play = new LivePlayScene(world.Host, level, seed, withViews);
        int hints = 0;
        for (int move = 0; move < Moves; move++)
        {
            play.WaitIdle();
            play.Frames(LivePlayScene.HintFrames);
            hints += LivePlayScene.Live(ViewTemplates.TipMoveEffect).Count;
            if (!play.SwapHinted()) break;
        }
        play.WaitIdle();
        return new HintedPlay([.. play.Events], LivePlayScene.RecordText, hints);
    }
}
