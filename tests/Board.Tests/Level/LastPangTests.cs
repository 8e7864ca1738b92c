/*
 * Checks the bonus that spends the moves left at the end of a level. Won builds an idle board and
 * a LastPang that is switched off; a test starts the bonus by setting Enabled, and the component
 * switches itself off when it is done. RunUntilOver steps the loop meanwhile and notes the move
 * label after each step, while Flights notes every flight the bonus asks its view to show. However
 * the bonus ends, no move is left to spend and Blackboard.LastPang is false.
 */
using System.Numerics;
using Board.Tests.Base;
using Engine;
using Match3;

namespace Board.Tests.Level;

/// <summary>The end-of-level bonus: moves spent on colour-1 tiles, the label counting down, and skips.</summary>
public sealed class LastPangTests : IDisposable
{
    private readonly TestWorld world = new();

    private sealed class Flights : ILastPangView
    {
        public readonly List<Vector3> Targets = new();
        public int Cleared;

        public void Fly(Vector3 from, Vector3 to) => Targets.Add(to);

        public void ShowTransmute(Vector3 at) { }

        public void ClearTransmutes() => Cleared++;
    }

    private LevelScene? scene;
    private LastPang? bonus;
    private readonly Flights flights = new();
    private readonly List<string> labels = new();

    /// <summary>
    /// The scene is null if a test fails before Won has built it. It goes before the world whose
    /// loop it runs on.
    /// </summary>
    public void Dispose()
    {
        scene?.Dispose();
        world.Dispose();
    }

    /// <summary>A won play with <paramref name="moves"/> left on the board drawn by <paramref name="rows"/>.</summary>
    private void Won(int moves, string[] rows)
    {
        scene = new LevelScene(rows, "{\"Purple\":5}", moves);
        var holder = new SceneObject("Bonus");
        // The holder is inactive while the component is added, so it can be switched off before it
        // is ever enabled. Otherwise the bonus could start before its view is set and the board
        // has settled.
        holder.SetActive(false);
        bonus = holder.AddComponent<LastPang>();
        bonus.Enabled = false;
        holder.SetActive(true);
        bonus.view = flights;
        scene.Settle();
    }

    private List<DataDictionary> Sent(string method) =>
        Match3.Record.Records.Values.Cast<DataList>().SelectMany(l => l.Cast<DataDictionary>()).Where(a => a.String("method") == method).ToList();

    /// <summary>
    /// Stops when the bonus switches itself off. The limit makes a bonus that never ends fail in
    /// the checks afterwards and not hang the run.
    /// </summary>
    private void RunUntilOver(int limit = 2000)
    {
        for (int i = 0; i < limit && bonus!.Enabled; i++)
        {
            scene!.Host.Step();
            labels.Add(scene.Level.MoveText);
        }
    }

    /// <summary>
    /// Six reds, more than the four moves the tests give, so every move finds a tile; the second
    /// board has only two.
    /// </summary>
    private static readonly string[] ManyReds = ["RGRBRG", "BRBRBR", "GBGBGB", "YGYGYG"];
    private static readonly string[] TwoReds = ["GBGBGB", "BYRYBY", "GBGBGB", "YGYRYG"];

    [Fact]
    public void Four_moves_left_spawn_one_sweep_and_fly_four_times_while_the_label_counts_down()
    {
        Won(4, ManyReds);
        bonus!.Enabled = true;
        // A single step is enough for the sweep to be sent, and it carries all four moves in one
        // projectile.
        scene!.Host.Step();
        var data = Assert.Single(Sent("SpawnProjectile")).Dictionary("data");
        Assert.Equal(4, data.Int("moveCount"));
        Assert.Equal(6, data.Int("startFrame"));
        Assert.Equal(6, data.Int("intervalFrame"));
        Assert.Equal("Bomb", data.String("transmute"));
        Assert.Equal(["Bomb", "Horizontal", "Vertical"], data.List("boosters").Cast<string>());
        Assert.Equal(1, data.Int("selectColor"));
        Assert.Equal((int)ProjectileType.Lastpang, data.Int("type"));

        RunUntilOver();
        Assert.False(bonus.Enabled);
        Assert.Equal(4, flights.Targets.Count);
        // Distinct keeps the order of first sight, so this also checks that the label never skips
        // a number or counts upward. The starting "4" is left out, as it may or may not still
        // show.
        Assert.Equal(["3", "2", "1", "0"], labels.Distinct().Where(l => l != "4"));
        Assert.Equal(0, Game.MoveCount);
        Assert.False(Blackboard.LastPang);
        Assert.True(Blackboard.IsAllStayTiles);
        Assert.Null(bonus.projectileLastpang);
    }

    [Fact]
    public void Fewer_colour_one_tiles_than_moves_spend_only_as_many_and_the_rest_go_at_the_end()
    {
        Won(4, TwoReds);
        bonus!.Enabled = true;
        RunUntilOver();
        // Two reds take two of the four moves; the other two are dropped when the bonus ends, so
        // the count and the label still reach 0.
        Assert.Equal(2, flights.Targets.Count);
        Assert.Equal(0, Game.MoveCount);
        Assert.Equal("0", scene!.Level.MoveText);
    }

    /// <summary>
    /// Covers a stop before the first step, just after the first one, and with the bonus under way.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(20)]
    public void A_tap_at_any_stage_stops_the_bonus_with_no_moves_left(int frames)
    {
        Won(4, ManyReds);
        bonus!.Enabled = true;
        scene!.Frames(frames);
        int spent = flights.Targets.Count;
        // Switching the component off is what a tap does here. The moves and the label must be at
        // 0 at once, with no frame in between.
        bonus.Enabled = false;
        Assert.Equal(0, Game.MoveCount);
        Assert.Equal("0", scene.Level.MoveText);
        Assert.False(Blackboard.LastPang);
        // Runs on long enough for a sweep that was still alive to send another flight.
        scene.Frames(200);
        Assert.Equal(spent, flights.Targets.Count);
        Assert.Equal(0, Projectile.Count);
    }

    [Fact]
    public void Leaving_the_board_during_the_bonus_ends_it()
    {
        Won(4, ManyReds);
        bonus!.Enabled = true;
        scene!.Frames(10);
        // Nobody switches the bonus off here; releasing the board has to do it.
        scene.Release();
        Assert.False(bonus.Enabled);
        Assert.False(Blackboard.LastPang);
    }
}
