/*
 * Checks which moves are charged to the move count and how a level ends when the count reaches
 * zero. Every test builds a LevelScene on one board that holds a match, a booster pair, a bomb and
 * a swap without a match, sends a move, and lets the board settle. Results are read from
 * Game.MoveCount, the level's move text and scene.Ends, the list to which the scene adds each
 * clear or fail notice.
 */
using Board.Tests.Base;
using Engine;
using Match3;

namespace Board.Tests.Level;

/// <summary>Which board notices cost a move, and how a play ends when the moves run out.</summary>
public sealed class MoveCountTests : IDisposable
{
    private readonly TestWorld world = new();

    // Bottom row: swapping (2,0) with (3,0) lines up three reds; (0,2)-(1,2) is a line pair that combines;
    // (0,3) is a bomb for a double tap; (1,3)-(2,3) swap without a match and roll back.
    private static readonly string[] Rows =
    [
        "MGBY",
        "HVYG",
        "YBYB",
        "RRGR",
    ];

    /// <summary>
    /// Each name must equal a case label in the test's switch, as that is how the move is chosen.
    /// The number is what the move takes from the starting 10.
    /// </summary>
    public static TheoryData<string, int> Costs => new()
    {
        { "plain matching swap", 1 },
        { "forced swap", 0 },
        { "rolled-back swap", 0 },
        { "booster combination", 1 },
        { "forced booster combination", 0 },
        { "accepted double tap", 1 },
        { "refused double tap", 0 },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void A_notice_costs_what_its_kind_of_move_costs(string move, int cost)
    {
        // Purple is not among the scene's default drop letters, RGBY, so the goal stays open while
        // the cost is measured.
        using var scene = new LevelScene(Rows, "{\"Purple\":5}", 10);
        switch (move)
        {
            case "plain matching swap": scene.Swap(2, 0, 3, 0); break;
            case "forced swap":
                // The lock has to be set before the swap is sent. The swap itself lines up
                // nothing: the row at y = 1 goes from YBYB to YBBY.
                scene.Controller.SetLock(Controller.Lock.ForceMove, true);
                scene.Swap(2, 1, 3, 1);
                break;
            case "rolled-back swap": scene.Swap(1, 3, 2, 3); break;
            case "booster combination": scene.Swap(0, 2, 1, 2); break;
            case "forced booster combination":
                scene.Controller.SetLock(Controller.Lock.ForceMove, true);
                scene.Swap(0, 2, 1, 2);
                break;
            case "accepted double tap":
                // This notice is sent directly and not through scene.Swap, so the test has to
                // settle the board itself.
                Match3.Action.Method("DoublcClick", new Vector2Int(0, 3));
                scene.Settle();
                break;
            case "refused double tap":
                // The cell at (1,3) holds a plain green tile, not a booster, so the double tap is
                // refused.
                Match3.Action.Method("DoublcClick", new Vector2Int(1, 3));
                scene.Settle();
                break;
        }
        Assert.Equal(10 - cost, Game.MoveCount);
        Assert.Equal((10 - cost).ToString(System.Globalization.CultureInfo.InvariantCulture), scene.Level.MoveText);
    }

    [Fact]
    public void The_last_move_that_completes_the_goals_clears_and_never_fails()
    {
        // RRGR becomes RRRG, three reds for a goal of three, on the only move. The goal and the
        // move count run out together, and the clear has to win.
        using var scene = new LevelScene(Rows, "{\"Red\":3}", 1);
        scene.Swap(2, 0, 3, 0);
        // Runs on well after the board has settled, so that a late fail notice would still show up
        // in Ends.
        scene.Frames(120);
        Assert.Equal(["clear"], scene.Ends);
        Assert.True(scene.Level.Successed);
        Assert.False(scene.Controller.Enabled);
        Assert.Equal(0, Game.MoveCount);
    }

    [Fact]
    public void The_last_move_fails_only_once_the_board_rests()
    {
        using var scene = new LevelScene(Rows, "{\"Red\":30}", 1);
        // Sent without scene.Swap, which would settle the board and skip the state between the
        // move and the fail.
        scene.Controller.SendSwap(new Vector2Int(2, 0), new Vector2Int(3, 0));
        // After two frames the move is already charged and input is off, but tiles are still in
        // motion and no end has been told.
        scene.Frames(2);
        Assert.Equal(0, Game.MoveCount);
        Assert.False(scene.Controller.Enabled);
        Assert.Empty(scene.Ends);
        Assert.False(Blackboard.IsFreeze);
        scene.Settle();
        Assert.Equal(["failed"], scene.Ends);
        Assert.True(Blackboard.IsFreeze);
    }

    [Fact]
    public void A_level_with_no_moves_still_ends_after_its_first_swap()
    {
        // The count starts at 0 and stays there, so the fail cannot depend on the count going
        // down.
        using var scene = new LevelScene(Rows, "{\"Red\":30}", 0);
        scene.Swap(2, 0, 3, 0);
        Assert.Equal(["failed"], scene.Ends);
        Assert.Equal(0, Game.MoveCount);
    }

    [Fact]
    public void Continue_after_a_fail_adds_moves_and_takes_input_again()
    {
        using var scene = new LevelScene(Rows, "{\"Red\":30}", 1);
        scene.Swap(2, 0, 3, 0);
        Assert.Equal(["failed"], scene.Ends);
        scene.Level.Continue(5);
        Assert.Equal(5, Game.MoveCount);
        Assert.Equal("5", scene.Level.MoveText);
        Assert.True(scene.Controller.Enabled);
        Assert.False(scene.Level.IsWaiting);
        // Ends keeps earlier notices, so a single "failed" after these frames means that the
        // continued level did not fail again.
        scene.Frames(30);
        Assert.Equal(["failed"], scene.Ends);
    }

    public void Dispose() => world.Dispose();
}
