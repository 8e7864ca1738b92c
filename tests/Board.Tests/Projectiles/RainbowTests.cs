/*
 * Runs rainbow sweeps on small boards built from text and checks which colour they pick, which
 * cells they take, when they do so and how they end. A test builds a board, starts a sweep, mostly
 * through Sweep, and advances time by ticks while callbacks note frames and cells. The notes are
 * then compared with board.Hits and with the tiles left in the field. Rows are written top to
 * bottom, so the last string is y = 0. Handlers such as onProjectile have to be attached before
 * the ticks that raise them.
 */
using Board.Tests.Base;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Projectiles;

public sealed class RainbowTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ProjectileBoard board = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so both fixtures start fresh. They
    /// are disposed in the reverse order of their creation, the board before the world.
    /// </summary>
    public void Dispose()
    {
        board.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Takes a rainbow from the pool and initialises it from a record; the sweep then runs as the
    /// timer ticks. Times are in ticks. A color of 0 leaves the choice of colour to the sweep,
    /// while any other value used here fixes it.
    /// </summary>
    private static ProjectileRainbow Sweep(Vector2Int from, int color, int start = 0, int interval = 2, int end = 5, string transmute = "")
    {
        var p = (ProjectileRainbow)ProjectilePool.New(ProjectileType.Rainbow);
        p.Initialize(new DataDictionary
        {
            ["id"] = NetworkID.NewID(from),
            ["startFrame"] = start,
            ["intervalFrame"] = interval,
            ["fieldSpeed"] = 0,
            ["transmute"] = transmute,
            ["endFrame"] = end,
            ["selectColor"] = color,
        }, Projectile.InitFlag.None);
        return p;
    }

    /// <summary>
    /// Red occurs six times, and green, blue and yellow three times each. The first sweep therefore
    /// gets 1, and the second, which may not repeat it, gets 2 out of a three-way tie. Both choices
    /// stay in the shared SelectColors until the sweeps are over.
    /// </summary>
    [Fact]
    public void Two_sweeps_started_together_take_the_most_frequent_colour_and_the_most_frequent_of_the_rest()
    {
        board.Build(["XXXXX", "RGRGB", "GRBRY", "RYBYR"]);
        Play.TestBoard.Settle();
        var first = Sweep(new Vector2Int(0, 0), 0);
        var second = Sweep(new Vector2Int(1, 0), 0);
        ProjectileBoard.Tick();
        Assert.Equal((1, 2), (first.selectColor, second.selectColor));
        Assert.Equal(new[] { 1, 2 }, ProjectileRainbow.SelectColors);
        ProjectileBoard.TickUntil(() => !first.IsAlive && !second.IsAlive);
        Assert.Empty(ProjectileRainbow.SelectColors);
    }

    [Fact]
    public void After_a_start_delay_of_18_the_start_callback_runs_on_the_18th_step_and_the_first_cell_goes_on_the_next()
    {
        board.Build(["XXX", "RGR"]);
        Play.TestBoard.Settle();
        var sweep = Sweep(new Vector2Int(1, 0), 1, start: 18);
        // step is raised before each Tick, so callbacks count ticks from 1. The limit of 100 stops
        // the loop if no cell is ever taken; firstCell is then still -1 and the assertion fails.
        int step = 0, started = -1, firstCell = -1;
        sweep.BindStartAction(() => started = step, true);
        sweep.onProjectile += _ => firstCell = firstCell < 0 ? step : firstCell;
        sweep.Fire();
        while (firstCell < 0 && step < 100)
        {
            step++;
            ProjectileBoard.Tick();
        }
        Assert.Equal((18, 19), (started, firstCell));
        // Once the start has passed, binding runs the callback inside the call itself, without
        // another tick.
        bool late = false;
        sweep.BindStartAction(() => late = true, true);
        Assert.True(late);
    }

    [Fact]
    public void A_sweep_takes_each_cell_of_its_colour_once_skips_those_it_cannot_destroy_and_then_destroys_them()
    {
        board.Build(["XXXXX", "RGRBR"]);
        Play.TestBoard.Settle();
        // Red stands at x = 0, 2 and 4. Locking the state of the middle one makes it
        // indestructible for the sweep, so only 0 and 4 are expected. Both lists are sorted
        // because the cells are taken in shuffled order.
        ProjectileBoard.Top(2, 0).Fsm.lockState = true;
        var sweep = Sweep(new Vector2Int(1, 0), 1, interval: 3);
        var taken = new List<(int tick, int cell)>();
        sweep.onProjectile += i => taken.Add((Match3.Timer.Current!.Frame, i));
        ProjectileBoard.TickUntil(() => !sweep.IsAlive);
        Assert.Equal(new[] { 0, 4 }, taken.Select(t => t.cell).Order());
        // The countdown of 3 ends on the third tick; the next cell is taken on the tick after.
        Assert.Equal(4, taken[1].tick - taken[0].tick);
        Assert.Equal(new[] { 0, 4 }, board.Hits.Select(h => h.cell.X).Order());
        // Spells the row by the first letter of each top tile, with a dot for an empty cell or a
        // leaving tile. The locked red may still stand at x = 2, so R is turned into a dot too,
        // and the check covers only green and blue.
        Assert.Equal(".G.B.", string.Concat(Enumerable.Range(0, 5).Select(x => ProjectileBoard.Top(x, 0) is { } o && !o.ReleaseTrigger ? o.TileKey[0] : '.')).Replace('R', '.'));
    }

    /// <summary>
    /// An interval of 0 is raised to 1 during the sweep's setup or run, so the countdown still
    /// expires and all three reds are reached.
    /// </summary>
    [Fact]
    public void An_interval_under_one_tick_still_moves_on_to_every_cell()
    {
        board.Build(["XXXX", "RRGR"]);
        Play.TestBoard.Settle();
        var sweep = Sweep(new Vector2Int(2, 0), 1, interval: 0);
        int taken = 0;
        sweep.onProjectile += _ => taken++;
        ProjectileBoard.TickUntil(() => !sweep.IsAlive);
        Assert.Equal(3, taken);
        Assert.Equal(1, sweep.intervalFrame);
    }

    [Fact]
    public void A_covered_tile_is_held_while_the_cover_takes_the_hit_and_is_let_go_in_place()
    {
        board.Build(["XXX", "GIG"]);
        Play.TestBoard.Settle();
        // The cover is the top object of the cell and the red tile lies under it, reachable
        // through Prev. The reference is taken now because the hit removes the cover.
        var red = ProjectileBoard.Top(1, 0).Prev!;
        var sweep = Sweep(new Vector2Int(0, 0), 1);
        ProjectileBoard.Tick(2);
        // The swap state is what holds the red tile in place while the sweep is under way; after
        // the sweep it has to be resting again.
        Assert.IsType<Fsm.ISwap>(red.Fsm.Current);
        ProjectileBoard.TickUntil(() => !sweep.IsAlive);
        Assert.Equal(new[] { "Cover" }, board.Hits.Select(h => h.key));
        Assert.False(red.IsReleased);
        Assert.True(red.Fsm.IsResting);
        Assert.Equal(new Vector2Int(1, 0), red.TilePosition);
    }

    [Fact]
    public void A_drill_transmutation_draws_a_direction_per_slot_after_the_shuffle()
    {
        board.Build(["XXX", "RGR"]);
        // Seeding comes after Build and directly before the sweep, so the sweep's own draws are
        // the first ones from the seed. They happen during Initialize, which is why no tick is
        // needed.
        FixedRandom.Seed(9);
        var sweep = Sweep(new Vector2Int(1, 0), 1, transmute: "LineX");
        var expected = new SubtractiveGenerator(9);
        // Replays the shuffle on a second generator with the same seed: one draw per cell index,
        // with a bound shrinking to 1. Leaving any of them out would shift the 32 slot draws that
        // follow, where 0 means LineY and 1 means LineX.
        for (int left = Field.Instance!.CellIndexs.Length; left > 0; left--) expected.Next(0, left);
        var drills = new[] { "LineY", "LineX" };
        var slots = Enumerable.Range(0, 32).Select(_ => drills[expected.Next(0, 2)]).ToArray();
        Assert.Equal(slots, sweep.transmutes);
        Assert.Contains("LineX", slots);
        Assert.Contains("LineY", slots);
    }

    [Fact]
    public void A_transmuting_sweep_turns_the_held_tiles_into_the_booster_and_sets_them_all_off_together()
    {
        board.Build(["XXXX", "XXXX", "RGRB"]);
        Play.TestBoard.Settle();
        var sweep = Sweep(new Vector2Int(1, 0), 1, transmute: "Bomb");
        Queue<Object>? made = null;
        int ended = -1;
        // The queue is copied when the event is raised, so the later assertions do not depend on
        // what the sweep does with its own queue.
        sweep.onTransmuteObjects += q => made = new Queue<Object>(q);
        sweep.onEnd += () => ended = Match3.Timer.Current!.Frame;
        ProjectileBoard.TickUntil(() => ended >= 0);
        Assert.Equal(new[] { "Bomb", "Bomb" }, made!.Select(o => o.TileKey));
        Assert.All(made!, o => Assert.True(o.ReleaseTrigger));
        var bombHits = board.Hits.Where(h => h.key == "Bomb").ToArray();
        Assert.Equal(2, bombHits.Length);
        // Both bombs hit on the very tick of onEnd, which shows that they go off together and not
        // one by one as they were taken.
        Assert.All(bombHits, h => Assert.Equal(ended, h.tick));
        Assert.DoesNotContain(board.Hits, h => h.key == "Red");
    }

    [Fact]
    public void The_booster_that_fired_the_sweep_leaves_with_it_end_ticks_after_the_end_and_nothing_else_does()
    {
        ProjectileBoard.Firing("Prism", "1,0:0,3:0,10,0.05,0.1", Tile.Flag.수동제거, Colors.Match._5);
        board.Build(["XXXX", "RGBR"]);
        Play.TestBoard.Settle();
        var cell = Field.GetSafeCell(new Vector2Int(1, 0))!;
        var green = cell.TopObject!;
        // The green tile has to leave the cell before the prism is pushed, or the prism would not
        // be the only object there.
        cell.OutObject(green);
        green.Release();
        var prism = Field.Instance!.SpawnTile(Blackboard.TileDictionary["Prism"], null, cell.FieldPosition);
        cell.PushObject(prism);
        ProjectileRainbow? sweep = null;
        int ended = -1;
        prism.AddEvent(e =>
        {
            // The event carries no argument, so the new projectile is read from the shared
            // Blackboard.eventValue while the event is being raised.
            if (e != Object.Event.Projectile) return;
            sweep = (ProjectileRainbow)Blackboard.eventValue!;
            sweep.onEnd += () => ended = Match3.Timer.Current!.Frame;
        });
        // The transition waits on the timer for 1 tick, so the onRelease handler below is attached
        // before the prism starts to leave.
        Match3.Timer.Current!.Invoke(() => prism.Fsm.Transition(Fsm.State.Destroy), 1);
        int releasedAt = -1;
        prism.onRelease += _ => releasedAt = Match3.Timer.Current!.Frame;
        // The pattern does not match null, so the wait also covers the ticks before the prism has
        // fired its sweep.
        ProjectileBoard.TickUntil(() => sweep is { IsAlive: false });
        Assert.Equal(6, releasedAt - ended);
        Assert.True(prism.IsReleased);
        Assert.Equal("Blue", ProjectileBoard.Top(2, 0).TileKey);
    }
}
