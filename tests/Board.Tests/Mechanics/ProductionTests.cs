/*
 * Tests the production property, which lets a piece create other pieces when it is hit: first how
 * its text is read and printed, then what the far and goal kinds do on a board. The parsing tests
 * go through Parse and a small catalogue, while the board tests build one-row levels with
 * MechBoard and hit the producer by sending it to Destroy. Far productions are caught by
 * FarEvents, which has to be attached before the hit. Times are given in seconds and checked in
 * ticks, 60 to the second.
 */
using Board.Tests.Base;
using Board.Tests.Play;
using Board.Tests.Tiles;
using Engine;
using Match3;
using Object = Match3.Object;
using Production = Match3.Tile.PropertyProduction;

namespace Board.Tests.Mechanics;

public class ProductionTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly EventLog log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The ice and moss tiles are registered together with the owner because the text names tiles
    /// by key; a key outside this catalogue makes the reading fail.
    /// </summary>
    private static Production Parse(string text)
    {
        var owner = Catalogue.With("owner", (Tile.Property.Name.Production, text));
        Catalogue.Initialized(new Tile { key = "ice" }, new Tile { key = "moss" }, owner);
        return owner.GetProperty<Production>(Tile.Property.Name.Production);
    }

    /// <summary>
    /// In the first row 0.5 seconds gives 30 ticks, speed 3 gives 3 * 4096 = 12288, and the 0.2
    /// minimum gives 12 ticks; without a fifth number there is no maximum. A text without an event
    /// falls back to Damage, printed as 12, while an event that is no number is read as 0.
    /// </summary>
    public static TheoryData<string, Object.Event, string, Production.Flag, int, int, int, int?, string> Texts => new()
    {
        // text, event, tiles, kind, frame, fieldSpeed, min ticks, max ticks, printed
        { "12:ice:2,0.5,3,0.2", Object.Event.Damage, "ice", Production.Flag.원거리, 30, 12288, 12, null, "12:ice:2,0.5,3,0.2" },
        { "1:ice,moss:2,0.5,3,0.2,1", Object.Event.Destroy, "ice,moss", Production.Flag.원거리, 30, 12288, 12, 60, "1:ice,moss:2,0.5,3,0.2,1" },
        { "", Object.Event.Damage, "", Production.Flag.골타겟, 0, 0, 0, null, "12::0" },
        { "ice:1,2", Object.Event.Damage, "ice", Production.Flag.얼음땡, 120, 0, 0, null, "12:ice:1,2" },
        { "ice,1", Object.Event.Damage, "ice", Production.Flag.얼음땡, 0, 0, 0, null, "12:ice:1,0" },
        { "x:ice:0", 0, "ice", Production.Flag.골타겟, 0, 0, 0, null, "0:ice:0" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Production_texts_read_their_event_tiles_kind_and_timings(string text, Object.Event eve, string tiles, Production.Flag kind,
        int frame, int fieldSpeed, int min, int? max, string printed)
    {
        var p = Parse(text);
        Assert.Equal(eve, p.eve);
        Assert.Equal(tiles, Tile.PrintTiles(p.Tiles));
        Assert.Equal(kind, p.flag);
        Assert.Equal((frame, fieldSpeed, min, max), (p.frame, p.fieldSpeed, p.rangeFrameMin, p.rangeFrameMax));
        Assert.Equal(printed, p.ToString());
    }

    /// <summary>
    /// Unlike the empty text, which is accepted with defaults, these fail: the first has a tile but
    /// no kind, the second a kind that is no number, the third an unknown tile.
    /// </summary>
    [Theory]
    [InlineData("ice")]
    [InlineData("12:ice:far")]
    [InlineData("12:nope:0")]
    public void Malformed_production_texts_are_refused(string text) => Assert.Throws<BoardSettingsException>(() => Parse(text));

    private static List<Tile.Production> FarEvents(Object producer)
    {
        var events = new List<Tile.Production>();
        producer.AddEvent(e =>
        {
            // The value sits in a static slot shared by events, so it is read while the event is
            // being raised and not afterwards.
            if (e == Object.Event.ProductionFar) events.Add((Tile.Production)Blackboard.eventValue!);
        });
        return events;
    }

    /// <summary>
    /// Four cells at 3 cells per second take 4 / 3 * 60 = 80 ticks. HiveCapped has a rangeMax of 1
    /// second, which cuts the same flight to 60.
    /// </summary>
    [Theory]
    [InlineData("Hive", 80)]
    [InlineData("HiveCapped", 60)]
    public void A_far_production_flies_by_distance_within_its_bounds_and_replaces_the_top_piece(string hive, int flight)
    {
        // The hive at (0,0); only the red four cells away can take the production.
        MechBoard.Build(MechBoard.Level(["XXXXR"], (0, 0, [hive, new DataList([3])])));
        var producer = Field.GetSafeTopObject(Vector2Int.Zero)!;
        var red = Field.GetSafeTopObject(new Vector2Int(4, 0))!;
        var events = FarEvents(producer);
        producer.Fsm.Transition(Fsm.State.Destroy);
        var made = Assert.Single(events);
        Assert.Equal((30, flight), (made.delay, made.frame));
        // The new piece takes the top of the target cell at once, but stays hidden and locked
        // until the flight is over.
        Assert.Same(made.obj, Field.GetSafeTopObject(new Vector2Int(4, 0)));
        Assert.True(made.obj.Fsm.lockState);
        Assert.Single(log.Of(Object.Event.Hide));

        // Delay and flight together, 110 ticks for Hive and 90 for HiveCapped, still show nothing;
        // the piece appears on the tick after.
        TestBoard.Tick(flight + 30);
        Assert.Empty(log.Of(Object.Event.Show));
        TestBoard.Tick();
        Assert.Single(log.Of(Object.Event.Show));
        TestBoard.Settle();
        Assert.True(red.IsReleased);
        Assert.Equal("Green", Field.GetSafeTopObject(new Vector2Int(4, 0))!.TileKey);
        Assert.True(made.obj.Fsm.IsResting);
    }

    [Fact]
    public void With_no_cell_to_take_it_a_far_production_replaces_its_producer()
    {
        // Stones fill the other cells, so the only place left is the hive's own cell, at distance
        // zero.
        MechBoard.Build(MechBoard.Level(["XXX"], (0, 0, ["Hive", new DataList([2])])));
        var producer = Field.GetSafeTopObject(Vector2Int.Zero)!;
        var events = FarEvents(producer);
        producer.Fsm.Transition(Fsm.State.Destroy);
        var made = Assert.Single(events);
        // No flight, so the minimum of 12 ticks applies.
        Assert.Equal(12, made.frame);
        // 30 ticks of delay, 12 of flight and the one on which the piece appears.
        TestBoard.Tick(43);
        TestBoard.Settle();
        Assert.True(producer.IsReleased);
        Assert.Same(made.obj, Field.GetSafeTopObject(Vector2Int.Zero));
    }

    [Fact]
    public void A_goal_target_releases_its_produced_piece_at_once_on_each_hit()
    {
        // With a durability of 3 the chest outlasts both hits, so the second lookup still finds it
        // on top.
        MechBoard.Build(MechBoard.Level(["XRG"], (0, 0, ["Chest", new DataList([3])])));
        var released = new List<string>();
        void note(Object o) => released.Add(o.TileKey);
        Blackboard.onReleasedObject += note;
        try
        {
            Field.GetSafeTopObject(Vector2Int.Zero)!.Fsm.Transition(Fsm.State.Destroy);
            // No tick runs between or after the hits, so the coins must be released inside the
            // transitions themselves.
            Field.GetSafeTopObject(Vector2Int.Zero)!.Fsm.Transition(Fsm.State.Destroy);
        }
        finally
        {
            Blackboard.onReleasedObject -= note;
        }
        Assert.Equal(new[] { "Coin", "Coin" }, released);
    }
}
