/*
 * Covers the text form of a tile's projectile property, from reading and refusing texts to the
 * projectiles a destroyed piece fires. A text has three parts split by colons: event and breeding,
 * delay in seconds and kind, then the numbers of that kind. The firing tests put a tile in the
 * catalogue, build a board with an empty cell, place the piece there and attach Fired before the
 * destroy event is raised. Undelayed firings are checked without a tick, since they happen during
 * the transition to Destroy.
 */
using Board.Tests.Base;
using Board.Tests.Tiles;
using Engine;
using Match3;
using Name = Match3.Tile.Property.Name;
using Object = Match3.Object;

namespace Board.Tests.Projectiles;

public sealed class PropertyProjectileTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ProjectileBoard board = new();

    public void Dispose()
    {
        board.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Missing numbers are filled in per kind, so "12,0:0,1:" prints with "-1,0". In the last row
    /// the pairs 3,1 and 12,8 come back as 1,3 and 8,12, smaller number first.
    /// </summary>
    [Theory]
    [InlineData("", "1,0:0,0:-1,0")]
    [InlineData("1,1:0.5,0:2,0", "1,1:0.5,0:2,0")]
    [InlineData("12,0:0,1:", "12,0:0,1:-1,0")]
    [InlineData("1,0:0,2:", "1,0:0,2:0,10")]
    [InlineData("1,0:0,3:", "1,0:0,3:0.3,10,0.1,0.83")]
    [InlineData("1,0:0,4:", "1,0:0,4:0,0,0,2,2,10,10")]
    [InlineData("1,0:0,4:1,2,90,3,1,12,8", "1,0:0,4:1,2,90,1,3,8,12")]
    public void Texts_read_with_their_defaults_and_print_back(string text, string printed)
    {
        Assert.Equal(printed, Tile.PropertyProjectile.Read(text).ToString());
    }

    [Fact]
    public void The_empty_text_fires_a_leftward_drill_on_destroy_at_once()
    {
        var record = Tile.PropertyProjectile.Read("");
        Assert.Equal((Object.Event.Destroy, false, 0), (record.eve, record.breeding, record.startFrame));
        var straight = Assert.IsType<Tile.PropertyProjectile.Straight>(record.projectile);
        // One cell a second is 4096 units over 60 ticks, or 68.27, cut to 68; the minus sign
        // points left.
        Assert.Equal(new Position(-68, 0), straight.moveFrame);
    }

    [Theory]
    [InlineData("1,0:0,9:", "kind")]
    [InlineData("1,0", "three parts")]
    [InlineData("1,0:0,0:1", "2 numbers")]
    [InlineData("1,0:0,3:0.3,10,0.1,0.01", "never end")]
    [InlineData("1,0:0,3:0.3,10,0.1,0", "never end")]
    public void Texts_that_cannot_play_are_refused_when_the_catalogue_loads(string text, string message)
    {
        var tile = Catalogue.With("owner", (Name.Projectile, text));
        // Only the initialising call is wrapped, so the text must be refused there, before any
        // piece could fire it.
        var error = Assert.Throws<BoardSettingsException>(() => Catalogue.Initialized(tile));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_projectile_properties_of_one_tile_both_fire()
    {
        var tile = Catalogue.With("Twin", (Name.Projectile, "1,0:0,0:10,0"), (Name.Projectile, "1,0:0,0:-10,0"));
        tile.flag = Tile.Flag.부스터;
        // The properties must be initialised before the piece is spawned; ProjectileBoard.Firing
        // does the matching work for the other tests.
        tile.InitializePropertyData(new Manager());
        ProjectileBoard.Add(tile);
        board.Build(["RBR", "G.G"]);
        var twin = SpawnAt("Twin", 1, 0);
        var fired = Fired(twin);
        twin.Fsm.Transition(Fsm.State.Destroy);
        // The order matters too: the projectiles come in the order the properties were given.
        Assert.Equal(new[] { MapDesign.Direction.Right, MapDesign.Direction.Left }, fired.Select(p => ((ProjectileStraight)p).Direction));
    }

    [Theory]
    [InlineData(0, 1, 1, 0)]
    [InlineData(1, 1, 0, -1)]
    [InlineData(2, 1, -1, 0)]
    [InlineData(3, 1, 0, 1)]
    public void A_rotating_drill_turns_clockwise_by_its_level_rotation(int rotation, int x, int mx, int my)
    {
        var tile = ProjectileBoard.Firing("Turn", "1,0:0,0:1,0", Tile.Flag.회전);
        // Tells the spawn to read the first entry of its data list as the rotation. SpawnAt passes
        // no such list, so this test places its piece by hand.
        tile.fieldProperties = [Tile.FieldProperty.Rotation];
        board.Build(["RBR", "G.G"]);
        var obj = Field.Instance!.SpawnTile(tile, new DataList { rotation }, Extentions.ToFieldPosition(new Vector2Int(x, 0)));
        Field.GetSafeCell(new Vector2Int(x, 0))!.PushObject(obj);
        var fired = Fired(obj);
        obj.Fsm.Transition(Fsm.State.Destroy);
        var move = ((ProjectileStraight)Assert.Single(fired)).move;
        // The text says one cell a second to the right, 68 units a tick. Each step turns it a
        // quarter clockwise: rotation 1 gives (0, -68), which is down because y grows upwards.
        Assert.Equal((mx * 68, my * 68), (move.intX, move.intY));
    }

    [Fact]
    public void A_delayed_firing_comes_after_its_ticks_and_not_at_all_once_the_piece_has_gone()
    {
        ProjectileBoard.Firing("Late", "1,0:0.5,0:0,10");
        board.Build(["XXX", "R.G", "GBR"]);
        var kept = SpawnAt("Late", 1, 1);
        var keptFired = Fired(kept);
        int raised = -1, fired = -1;
        kept.AddEvent(e =>
        {
            if (e == Object.Event.Projectile) fired = Match3.Timer.Current!.Frame;
        });
        // The event is raised from inside a tick, so that raised and fired are frames of the same
        // clock and their difference is the delay alone.
        Match3.Timer.Current!.Invoke(() =>
        {
            raised = Match3.Timer.Current!.Frame;
            kept.UpdateEvent(Object.Event.Destroy);
        }, 1);
        ProjectileBoard.TickUntil(() => fired >= 0);
        // Half a second at 60 ticks a second is 30 ticks.
        Assert.Equal(30, fired - raised);
        Assert.Single(keptFired);

        var gone = SpawnAt("Late", 1, 1);
        var goneFired = Fired(gone);
        gone.UpdateEvent(Object.Event.Destroy);
        gone.Release();
        // Forty ticks go past the 30 of the delay, so a firing that was still pending would have
        // shown up.
        ProjectileBoard.Tick(40);
        Assert.Empty(goneFired);
    }

    [Fact]
    public void A_triple_drill_sends_two_more_from_the_cells_beside_it_in_the_same_direction()
    {
        ProjectileBoard.Firing("Triple", "1,0:0,1:10,0");
        board.Build(["RGB", "G.G", "BRB"]);
        var obj = SpawnAt("Triple", 1, 1);
        var fired = Fired(obj);
        obj.Fsm.Transition(Fsm.State.Destroy);
        var starts = fired.Select(p => NetworkID.ToTilePosition(p.id)).ToArray();
        // The drill's own cell comes first, then the cells above and below it, across its
        // direction of travel. The start cell is read back from the projectile's id.
        Assert.Equal(new[] { new Vector2Int(1, 1), new Vector2Int(1, 2), new Vector2Int(1, 0) }, starts);
        // Ten cells a second is 682.67 units a tick, cut to 682.
        Assert.All(fired, p => Assert.Equal(new Position(682, 0), ((ProjectileStraight)p).move));
    }

    [Fact]
    public void A_booster_alone_spawns_nothing_and_in_a_combination_names_its_partner()
    {
        ProjectileBoard.Firing("Seeker", "1,0:0,2:0,0", shape: Colors.Match._2x2);
        board.Build(["RGB", "G.G", "BRB"]);
        var alone = SpawnAt("Seeker", 1, 1);
        var fired = Fired(alone);
        alone.Fsm.Transition(Fsm.State.Destroy);
        Assert.Single(fired);

        Tile.PropertyProjectile.SetSwap("Seeker", "LineX");
        Assert.Equal("LineX", Tile.PropertyProjectile.CheckTransmute("Seeker"));
        Tile.PropertyProjectile.SetSwap("LineX", "Seeker");
        // The answer does not depend on which of the two was moved. A plain tile such as "Red" is
        // no partner, so that swap gives an empty name.
        Assert.Equal("LineX", Tile.PropertyProjectile.CheckTransmute("Seeker"));
        Tile.PropertyProjectile.SetSwap("Red", "Seeker");
        Assert.Equal("", Tile.PropertyProjectile.CheckTransmute("Seeker"));
        // The swapped pair is static and would otherwise carry over into later tests.
        Tile.PropertyProjectile.SetSwap("", "");
    }

    /// <summary>
    /// The key must already be in the catalogue and the cell must exist on the board. The piece is
    /// pushed onto the cell by hand, as spawning alone does not put it there.
    /// </summary>
    private static Object SpawnAt(string key, int x, int y)
    {
        var cell = Field.GetSafeCell(new Vector2Int(x, y))!;
        var obj = Field.Instance!.SpawnTile(Blackboard.TileDictionary[key], null, cell.FieldPosition);
        cell.PushObject(obj);
        return obj;
    }

    /// <summary>
    /// Call it before the event is raised, since earlier firings are not seen. The list keeps
    /// growing afterwards, and the projectile is taken from the shared eventValue while the event
    /// is being handled.
    /// </summary>
    private static List<Projectile> Fired(Object obj)
    {
        var fired = new List<Projectile>();
        obj.AddEvent(e =>
        {
            if (e == Object.Event.Projectile) fired.Add((Projectile)Blackboard.eventValue!);
        });
        return fired;
    }
}
