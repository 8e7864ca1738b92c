/*
 * Plays each booster item against a real level scene and checks two outputs: the events the
 * Booster raises, gathered as text in order, and the actions the board sends, read back from the
 * match record. A test arms an item through Armed, which also empties the event list, then feeds
 * pointer input one loop step at a time with Frame or Press. Points are in board units, so 1.5,2.5
 * lies in cell (1,2). What follows is a finish, a cancel or, when cancelling is locked, nothing.
 */
using System.Numerics;
using Board.Tests.Base;
using Engine.Input;
using Match3;
using Vector2Int = Engine.Vector2Int;

namespace Board.Tests.Level;

/// <summary>Each in-level item's action on the pressed cell, its cancels and its locks.</summary>
[Collection(ProcessWide.Name)]
public sealed class BoosterTests : IDisposable
{
    private readonly TestWorld world = new();

    // Row 0 of the text is the top (y = 3); '.' is an empty cell, '#' no cell, 'X' a colourless stone.
    private static readonly string[] Rows =
    [
        "RGBY.",
        "GBYRX",
        "BYRGB",
        "RRGR#",
    ];

    /// <summary>
    /// No tile drawn in Rows is purple, so matches among the drawn tiles do not reach the goal and
    /// end the level in the middle of a test.
    /// </summary>
    private readonly LevelScene scene = new(Rows, "{\"Purple\":5}", 20);
    private readonly List<string> events = new();

    public BoosterTests()
    {
        var booster = scene.Booster;
        booster.onSelect += i => events.Add("select " + i);
        booster.onFinish += i => events.Add("finish " + i);
        booster.onCancel += i => events.Add("cancel " + i);
        booster.onItemEnable += () => events.Add("enable");
        booster.onItemDisable += () => events.Add("disable");
        booster.onHammerShow += p => events.Add($"hammer {p.X},{p.Y}");
        // The tile that the cross drill spawns; its test expects this tile's name in the record.
        booster.drillCross = Blackboard.TileDictionary["Bomb"];
    }

    public void Dispose()
    {
        scene.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The input has to be set before the step, because that step is the one that reads it.
    /// </summary>
    private void Frame(params InputEvent[] input)
    {
        GameInput.State.BeginFrame(input);
        scene.Host.Step();
    }

    /// <summary>
    /// Down and up go in separate frames, so the items that act on the press and those that act on
    /// the release both see their moment.
    /// </summary>
    private void Press(float x, float y)
    {
        Frame(InputEvent.Down(0, new Vector2(x, y)));
        Frame(InputEvent.Up(0, new Vector2(x, y)));
    }

    /// <summary>
    /// Needs an empty event list and a board at rest, or the exact comparison fails. Clearing
    /// afterwards lets a test list only what its own press causes. The list returned is the events
    /// field itself, not a copy.
    /// </summary>
    private List<string> Armed(string item)
    {
        scene.Booster.UseItem(item);
        Assert.Equal(["select " + item, "disable"], events);
        events.Clear();
        return events;
    }

    /// <summary>
    /// The record holds lists of action dictionaries; this flattens them and keeps those whose
    /// "method" matches, so an empty result means nothing was sent.
    /// </summary>
    private static List<DataDictionary> Sent(string method) =>
        Match3.Record.Records.Values.Cast<DataList>().SelectMany(l => l.Cast<DataDictionary>()).Where(a => a.String("method") == method).ToList();

    [Fact]
    public void Arming_is_refused_while_the_board_is_busy()
    {
        // Turns the bottom row RRGR into RRRG, a match of three, so two frames later the board is
        // still busy and IsFreeze is false.
        scene.Controller.SendSwap(new Vector2Int(2, 0), new Vector2Int(3, 0));
        scene.Frames(2);
        Assert.False(Blackboard.IsFreeze);
        events.Clear();
        scene.Booster.UseItem(Booster.ItemBombName);
        Assert.Equal("", scene.Booster.item);
        Assert.DoesNotContain(events, e => e.StartsWith("select", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hammer_shows_at_once_and_strikes_after_its_delay()
    {
        Armed(Booster.ItemHammerName);
        Press(1.5f, 2.5f);
        Assert.Equal(["hammer 1.5,2.5"], events);
        Assert.Empty(Sent("Hammer"));
        scene.Frames(40);
        // Only the first three events are compared, since more may follow once the blow has
        // changed the board.
        Assert.Equal(["hammer 1.5,2.5", "finish itemHammer", "disable"], events.Take(3));
        var hammer = Assert.Single(Sent("Hammer"));
        Assert.Equal(new Vector2Int(1, 2), hammer["data"]);
    }

    [Fact]
    public void A_pending_hammer_blow_goes_with_the_board()
    {
        Armed(Booster.ItemHammerName);
        Press(1.5f, 2.5f);
        scene.Release();
        Assert.False(scene.Booster.IsHammerPending);
        // The new board runs for the same 40 frames that are enough for a blow to land in the test
        // above, so a blow left over from the old board would be recorded here.
        scene.BuildBoard();
        scene.Frames(40);
        Assert.Empty(Sent("Hammer"));
        Assert.DoesNotContain("finish itemHammer", events);
    }

    /// <summary>
    /// In order: the empty cell (4,3), the missing cell (4,0), the colourless stone at (4,2), and x
    /// = 6, which is outside the five columns.
    /// </summary>
    [Theory]
    [InlineData(Booster.ItemHammerName, 4.5f, 3.5f)]
    [InlineData(Booster.ItemHammerName, 4.5f, 0.5f)]
    [InlineData(Booster.ItemBombName, 4.5f, 2.5f)]
    [InlineData(Booster.ItemCrossdrillName, 6.5f, 1.5f)]
    public void An_item_that_cannot_act_on_the_pressed_cell_is_cancelled(string item, float x, float y)
    {
        Armed(item);
        Press(x, y);
        Assert.Equal(["cancel " + item, "enable"], events);
        Assert.Equal("", scene.Booster.item);
        Assert.True(scene.Controller.Enabled);
    }

    [Theory]
    [InlineData(2.5f, 1.5f, false)]
    [InlineData(4.5f, 3.5f, true)]
    public void The_bomb_turns_the_cell_into_a_bomb(float x, float y, bool emptyCell)
    {
        Armed(Booster.ItemBombName);
        Press(x, y);
        // On an empty cell "enable" has to follow at once; for a coloured tile only the first two
        // events are checked.
        List<string> expected = emptyCell ? ["finish itemBomb", "disable", "enable"] : ["finish itemBomb", "disable"];
        Assert.Equal(expected, events.Take(expected.Count));
        var sent = Assert.Single(Sent("TransformTiles")).List("data");
        // Cells are sent as y * width + x with a width of 5: (2,1) gives 7 and the empty cell
        // (4,3) gives 19.
        Assert.Equal([(int)y * 5 + (int)x, "Bomb"], sent.Cast<object>());
    }

    [Fact]
    public void The_cross_drill_spawns_its_tile_going_off()
    {
        Armed(Booster.ItemCrossdrillName);
        Press(2.5f, 1.5f);
        var data = Assert.Single(Sent("SpawnTile")).Dictionary("data");
        Assert.Equal(new Vector2Int(2, 1), data["position"]);
        Assert.Equal("Bomb", data.String("name"));
        Assert.True(data.Bool("push"));
        Assert.Equal(3, data.Int("state"));
        Assert.Equal(["finish itemCrossdrill", "disable"], events.Take(2));
    }

    [Fact]
    public void The_glove_swipe_is_forced_and_free()
    {
        Armed(Booster.ItemGloveName);
        Frame(InputEvent.Down(0, new Vector2(1.5f, 1.5f)));
        // Crosses from cell (1,1) into (2,1). This swap lines up no three tiles, so it is the
        // glove that lets it through, and the move count stays at 20.
        Frame(InputEvent.Move(0, new Vector2(2.6f, 1.5f)));
        Frame(InputEvent.Up(0, new Vector2(2.6f, 1.5f)));
        scene.Settle();
        var data = Assert.Single(Sent("SwapBegin")).Dictionary("data");
        Assert.True(data.Bool("forceMove"));
        Assert.Equal(20, Game.MoveCount);
        Assert.Contains("finish itemGlove", events);
        Assert.Equal(Controller.Lock.None, scene.Controller._lock);

        // Move counting is bound again after the glove.
        scene.Swap(2, 0, 3, 0);
        Assert.Equal(19, Game.MoveCount);
    }

    [Fact]
    public void A_tap_inside_the_board_keeps_the_glove_and_a_release_outside_cancels_it()
    {
        Armed(Booster.ItemGloveName);
        Press(1.5f, 1.5f);
        Press(2.5f, 2.5f);
        Assert.Empty(events);
        // x = 8.5 is beyond the five columns. The two taps before it landed on cells and raised no
        // event.
        Press(8.5f, 1.5f);
        Assert.Equal(["cancel itemGlove", "enable"], events);
        Assert.Equal(Controller.Lock.None, scene.Controller._lock);
    }

    [Fact]
    public void The_pinwheel_ends_with_its_shuffle_and_is_cancelled_when_the_shuffle_finds_nothing()
    {
        Armed(Booster.ItemPinwheelName);
        Frame(InputEvent.Down(0, new Vector2(1.5f, 1.5f)));
        // The press only sets the flag; it is still up after that frame and is down again once the
        // release frame has run.
        Assert.True(scene.Booster.shuffle);
        Frame(InputEvent.Up(0, new Vector2(1.5f, 1.5f)));
        Assert.Single(Sent("Shuffle"));
        Assert.False(scene.Booster.shuffle);
        Assert.Equal(["finish itemPinwheel", "enable"], events.Take(2));

        events.Clear();
        // Sets the waiting state by hand and reports a shuffle with no result. The cancel does not
        // come inside that call but within the next two frames.
        scene.Booster.shuffle = true;
        Blackboard.Shuffle(null);
        Assert.Empty(events);
        scene.Frames(2);
        Assert.Equal(["cancel itemPinwheel", "enable"], events);
    }

    /// <summary>
    /// Tries three ways of losing the item: a direct cancel, a press outside the board and a
    /// shuffle result with no moves. None may raise an event or clear the item.
    /// </summary>
    [Fact]
    public void With_cancelling_locked_the_item_stays_armed()
    {
        Armed(Booster.ItemBombName);
        Booster.LockCancel = true;
        scene.Booster.CancelItem();
        Press(8.5f, 1.5f);
        Blackboard.Shuffle(new Queue<(int from, int to)>());
        Assert.Equal(Booster.ItemBombName, scene.Booster.item);
        Assert.Empty(events);
    }
}
