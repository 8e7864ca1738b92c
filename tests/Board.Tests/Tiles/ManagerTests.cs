/*
 * Checks what Manager.Initialize derives from its settings: tick counts, fixed-point speeds,
 * booster and combination lookups, and tilemap marks. Managers are built in code, through
 * Catalogue.Initialized where its ready-made bomb is enough and by hand where the test needs its
 * own boosters. Times are seconds at 60 ticks each, and speeds become units of 1/4096 cell per
 * tick, both with the fraction dropped. Settings that contradict each other or lack the _3x3
 * booster end in a BoardSettingsException.
 */
using Board.Tests.Base;
using Match3;

namespace Board.Tests.Tiles;

public class ManagerTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// The figures follow from the defaults: an acceleration of 9.8 gives 9.8 * 4096 / 60 = 669.01,
    /// so 669, and 0.3 seconds give 18 ticks. Initialising also makes the manager the shared
    /// Manager.Instance.
    /// </summary>
    [Fact]
    public void Default_units_become_ticks_and_fixed_point_speeds()
    {
        var m = Catalogue.Initialized();
        Assert.Equal((0, 669, 546), (m.fallFrameFieldSpeed, m.fallFrameFieldAceel, m.fallFrameFieldMax));
        Assert.Equal((18, 18, 18, 36), (m.destroyFrame, m.appearFrame, m.swapFrame, m.swapRollbackFrame));
        Assert.Same(m, Manager.Instance);
    }

    /// <summary>
    /// In the first row the top speed of 1 would be 68, below the start speed of 136, so it is
    /// raised to 136. In the second, 8 gives 546 and stays. In the third, 0.01 * 4096 / 60 = 0.68
    /// drops to 0 for both.
    /// </summary>
    [Theory]
    [InlineData(2f, 9.8f, 1f, 136, 136)]
    [InlineData(1.5f, 0.7f, 8f, 102, 546)]
    [InlineData(0.01f, 9.8f, 0.01f, 0, 0)]
    public void The_top_speed_is_never_below_the_start_speed(float speed, float accel, float max, int frameSpeed, int frameMax)
    {
        var m = Catalogue.Initialized(new Manager { fallSpeed = speed, fallSpeedAccel = accel, fallSpeedMax = max });
        Assert.Equal(frameSpeed, m.fallFrameFieldSpeed);
        Assert.Equal(frameMax, m.fallFrameFieldMax);
        Assert.Equal(Manager.ToFrameSpeed(accel), m.fallFrameFieldAceel);
    }

    [Fact]
    public void A_destroy_time_below_one_tick_is_zero_ticks()
    {
        // 0.01 seconds are 0.6 ticks, which drops to 0, while 1.5 seconds give 90.
        var m = Catalogue.Initialized(new Manager { destroyTime = 0.01f, swapRollbackTime = 1.5f });
        Assert.Equal(0, m.destroyFrame);
        Assert.Equal(90, m.swapRollbackFrame);
        // A tile never destroys in zero ticks.
        Assert.Equal(1, m.tiles[0].destroyFrame);
    }

    [Fact]
    public void Booster_pairs_register_both_orders()
    {
        var a = Catalogue.Booster("A");
        var b = new Tile { key = "B" };
        var c = new Tile { key = "C" };
        var made = new Tile { key = "AB" };
        // Built by hand because Catalogue.Initialized would replace the tiles and boosters set
        // here.
        var m = new Manager
        {
            tiles = [a, b, c, made],
            boosters = [new Manager.Booster(5, a)],
            combineHierarchyObjects = [new Manager.Combine("A", ["B", "C"], "Flash")],
            combineTiles = [new Manager.CombineTile("A", ["B"], made)],
        };

        m.Initialize(null);

        // A with B and C yields AB and AC, and each is entered in reverse as well, so a swap finds
        // its result whichever tile was moved. The keys are sorted because the order of a
        // dictionary is no part of the check.
        Assert.Equal(new[] { "AB", "AC", "BA", "CA" }, m.CombineObjects.Keys.Order(StringComparer.Ordinal));
        Assert.All(m.CombineObjects.Values, v => Assert.Equal("Flash", v));
        Assert.Same(made, m.CombineTiles["BA"]);
        // Only A has the booster flag, so B, C and AB stay out of the set although they take part
        // in combinations.
        Assert.Equal(new[] { "A" }, m.BoosterSet);
        Assert.Same(a, m.BoosterDictionary[Manager.MatchShape("_3x3")]);
    }

    /// <summary>
    /// Each row holds a function, so the manager is built and initialised inside the assertion. The
    /// rows cover a key equal to another tile's name, two boosters for one shape, two default
    /// effects for one event, and a booster for shape 4 where shape 5, _3x3, is required.
    /// </summary>
    public static TheoryData<Func<Manager>, string> Refused => new()
    {
        {
            () => new Manager { tiles = [Catalogue.Booster(), new Tile { key = "x" }, new Tile { name = "x" }], boosters = [new(5, Catalogue.Booster())] },
            "Two tiles have the key 'x'"
        },
        {
            () => new Manager { tiles = [Catalogue.Booster()], boosters = [new(5, Catalogue.Booster("A")), new(5, Catalogue.Booster("B"))] },
            "Two boosters are set for the _3x3 shape"
        },
        {
            () => new Manager { tiles = [Catalogue.Booster()], boosters = [new(5, Catalogue.Booster())], defaultHierarchyObjects = [new("Destroy", "a"), new("Destroy", "b")] },
            "Two default effects are set for the event 'Destroy'"
        },
        {
            () => new Manager { tiles = [Catalogue.Booster()], boosters = [new(4, Catalogue.Booster())] },
            "no booster for the _3x3 shape"
        },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Unusable_settings_stop_initialisation_with_a_message(Func<Manager> make, string message)
    {
        var error = Assert.Throws<BoardSettingsException>(() => make().Initialize(null));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tile_listed_by_a_tilemap_drawer_is_drawn_there()
    {
        var floor = new Tile { key = "Floor", layer = 3 };
        var gem = new Tile { key = "Red", color = 1 };
        // The same floor object is listed in the drawer and in the catalogue, so the mark set
        // during initialisation can be read from it directly.
        var m = Catalogue.Initialized(new Manager { tileMaps = [new Manager.TileMap("JellyMap", floor)] }, floor, gem);
        Assert.True(floor.isTileMap);
        Assert.False(gem.isTileMap);
        Assert.Same(floor, m.TileDictionary["Floor"]);
    }

    public void Dispose() => world.Dispose();
}
