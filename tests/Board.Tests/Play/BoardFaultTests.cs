using Board.Tests.Base;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Play;

public class BoardFaultTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly EventLog log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    [Fact]
    public void A_board_torn_down_mid_cascade_does_not_leave_the_next_one_busy_when_hints_start()
    {
        var field = TestBoard.Build("GBY", "RRR");
        field.Match(new Colors.Combination(Vector2Int.Zero, 1), -1);
        TestBoard.Tick(3);
        Assert.False(Blackboard.IsFreeze);
        field.Destroy();
        PlayTips.Enable = true;
        Match3.Timer.NewTimer(null);
        _ = new Field(TestBoard.Level(["RGR", "BRB"]));
        // Hints start on an idle board: the countdown runs at once.
        Assert.True(PlayTips.IsPlaying);
    }

    [Fact]
    public void An_object_spawned_inside_an_object_event_leaves_the_event_context_to_later_listeners()
    {
        var field = TestBoard.Build("RG");
        var red = Field.GetSafeTopObject(Vector2Int.Zero)!;
        Object? seenByLater = null;
        red.AddEvent(_ => field.SpawnTile(Blackboard.TileDictionary["Blue"], null, red.FieldPosition).Release());
        red.AddEvent(_ => seenByLater = Blackboard.Current);
        red.UpdateEvent(Object.Event.TipFocus);
        Assert.Same(red, seenByLater);
        Assert.Null(Blackboard.Current);
    }

    [Fact]
    public void A_delayed_explosion_acts_where_it_was_set_off_even_after_its_object_was_reused()
    {
        // The mine is released after its destroy ticks, before its explosion is due; a pool hands the same
        // instance out again for the next refill tile, far from the mine's cell.
        TestBoard.Build(TestBoard.Level(["GBY", "YGB", "BYG", "RNR"], drop: "P"));
        var mine = Field.GetSafeTopObject(new Vector2Int(1, 0))!;
        Object? pooled = null;
        mine.onRelease += o => pooled = o;
        Object? reused = null;
        Object.Factory = () =>
        {
            if (pooled == null) return new Object();
            reused = pooled;
            pooled = null;
            return reused;
        };
        var areas = new List<int[]>();
        void seen(Object _)
        {
            if (Blackboard.ExplosionIndexs is { } area && !areas.Exists(a => a == area)) areas.Add(area);
        }
        Blackboard.onDamagedObject += seen;
        try
        {
            mine.Fsm.Transition(Fsm.State.Destroy);
            TestBoard.Tick(5);
            Assert.True(mine.IsReleased);
            // Another piece leaves at the top of the first column; its refill takes the pooled instance.
            Field.GetSafeTopObject(new Vector2Int(0, 3))!.Release();
            TestBoard.Tick(15);
        }
        finally
        {
            Blackboard.onDamagedObject -= seen;
        }
        Assert.NotNull(reused);
        Assert.Equal(new[] { 0, 1, 2 }, Assert.Single(areas));
        Assert.False(reused.IsReleased);
        Assert.Equal("Purple", reused.TileKey);
    }
}
