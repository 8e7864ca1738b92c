/*
 * Checks how pieces with several hit points take damage and when they are finally destroyed. Hits
 * come either from a direct transition to Destroy or from a neighbouring match, and are counted
 * through Blackboard.onDamagedObject and the event log.
 */
using Board.Tests.Base;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Play;

public class DamageTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly EventLog log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Puts a Hard piece with its hit points in a nested list at index y * width + x; (1, 1) on a
    /// three-wide board is entry 4. The first row's length is taken as the width.
    /// </summary>
    private static DataDictionary WithHard(string[] rows, int x, int y, int hp)
    {
        var level = TestBoard.Level(rows);
        int width = rows[0].Length;
        var entry = (DataDictionary)((DataList)level["field"]!)[y * width + x]!;
        entry["tiles"] = new DataList(["Hard", new DataList([hp])]);
        return level;
    }

    [Fact]
    public void A_three_hit_piece_reports_two_damages_then_is_destroyed_on_the_third()
    {
        TestBoard.Build(WithHard([".", "."], 0, 0, 3));
        var hard = Field.GetSafeTopObject(Vector2Int.Zero)!;
        var damaged = new List<Object>();
        Blackboard.onDamagedObject += damaged.Add;
        try
        {
            for (int hit = 1; hit <= 3; hit++)
            {
                Assert.NotNull(hard.Fsm.Transition(Fsm.State.Destroy));
                // Hits 1 and 2 return the piece to rest; hit 3 leaves it in Destroy.
                Assert.Equal(hit < 3, hard.Fsm.IsResting);
            }
        }
        finally
        {
            Blackboard.onDamagedObject -= damaged.Add;
        }
        // The destroying hit reports damage too, hence three reports but one Destroy event.
        Assert.Equal(3, damaged.Count);
        Assert.Equal(3, log.Of(Object.Event.Damage).Count());
        Assert.Single(log.Of(Object.Event.Destroy));
        Assert.IsType<Fsm.Destroy>(hard.Fsm.Current);
    }

    /// <summary>
    /// The tile list holds the key without a hit point list, so one hit is enough.
    /// </summary>
    [Fact]
    public void Without_level_data_a_durable_piece_goes_on_the_first_hit()
    {
        var level = TestBoard.Level(["."]);
        ((DataDictionary)((DataList)level["field"]!)[0]!)["tiles"] = new DataList(["Hard"]);
        TestBoard.Build(level);
        var hard = Field.GetSafeTopObject(Vector2Int.Zero)!;
        hard.Fsm.Transition(Fsm.State.Destroy);
        Assert.IsType<Fsm.Destroy>(hard.Fsm.Current);
    }

    [Fact]
    public void A_solid_piece_beside_two_cells_of_one_match_is_hit_once()
    {
        // An L of red around the piece at (1,1): two of its cells touch it.
        var field = TestBoard.Build(WithHard(["R..", "R..", "RRR"], 1, 1, 2));
        var hard = Field.GetSafeTopObject(new Vector2Int(1, 1))!;
        Assert.Equal("Hard", hard.TileKey);
        field.Match(new Colors.Combination(Vector2Int.Zero, 1), -1);
        // The piece has two hit points, so being hit once for each touching cell, (0, 1) and (1,
        // 0), would have destroyed it.
        Assert.False(hard.ReleaseTrigger);
        Assert.True(hard.Fsm.IsResting);
        Assert.Single(log.Of(Object.Event.Damage), l => l.Contains(":Hard:", StringComparison.Ordinal));
    }
}
