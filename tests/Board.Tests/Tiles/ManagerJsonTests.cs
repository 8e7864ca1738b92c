/*
 * Checks that settings written as JSON become a usable Manager, and that bad ones are refused with
 * a message that points at the mistake. Reading has two stages: ManagerJson.Load or LoadFolder
 * checks structure, names and references, and Manager.Initialize then parses property texts,
 * checks the required booster and builds the lookups. The tests keep these stages apart, since
 * each error belongs to one of them. Tiles and BoardJson are a small valid pair; in most refused
 * cases one of them is combined with a broken partner.
 */
using Board.Tests.Base;
using Match3;

namespace Board.Tests.Tiles;

public class ManagerJsonTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// The third tile has only a name, which then serves as its key: it is looked up as Ice below.
    /// The bomb carries two flags, so their combination is tested too.
    /// </summary>
    private const string Tiles = """
        [
          { "key": "Red", "color": 1, "sprite": "gem_red" },
          { "key": "Bomb", "flag": ["부스터", "더블탭"], "properties": [ { "name": "Explosion", "data": "0.2,1,1" } ] },
          { "name": "Ice", "layer": 6, "score": 700, "hierarchyObjects": [ { "event": "Destroy", "object": "Crack" } ] }
        ]
        """;

    /// <summary>
    /// Names the _3x3 booster because initialisation fails without it. Settings left out here, such
    /// as the swap time, keep their defaults.
    /// </summary>
    private const string BoardJson = """
        { "version": 3, "fallSpeed": 1, "destroyTime": 0.5, "boosters": [ { "match": "_3x3", "tile": "Bomb" } ] }
        """;

    [Fact]
    public void The_authored_catalogue_loads_and_initialises()
    {
        var m = ManagerJson.LoadFolder(Catalogue.SettingsFolder);
        m.Initialize(null);

        string[] colors = ["Red", "Green", "Blue", "Yellow", "Purple", "Orange"];
        Assert.Equal(Enumerable.Range(1, 6), colors.Select(k => m.TileDictionary[k].Color));
        // The list is compared in order, so moving a booster in the authored file breaks this test
        // even if its shape and tile stay the same.
        Assert.Equal(
            new[] { ("_4x1", "Horizontal"), ("_1x4", "Vertical"), ("_2x2", "Homing"), ("_3x3", "Bomb"), ("_5", "Rainbow") },
            m.boosters.Select(b => (Manager.ShapeName(b.match), b.tile.Key)));
        Assert.All(m.boosters, b => Assert.True(b.tile.IsFlag(Tile.Flag.부스터)));
        // The key of a combination is the two booster keys joined without a separator, here
        // Vertical and Horizontal.
        Assert.Same(m.TileDictionary["Cross"], m.CombineTiles["VerticalHorizontal"]);
        // The chain of a tile starts with the tile itself and goes on to the next stage.
        Assert.Equal(new[] { "Ice2", "Ice1" }, m.TileDictionary["Ice2"].chainTiles.Select(t => t.Key));
        Assert.True(m.TileDictionary["Floor"].isTileMap);
        Assert.True(m.TileDictionary["Wall"].영구고정);
        // Chain has a destroy time of its own, while Red has none and takes over the manager's
        // value.
        Assert.Equal(12, m.TileDictionary["Chain"].destroyFrame);
        Assert.Equal(m.destroyFrame, m.TileDictionary["Red"].destroyFrame);
        Assert.Equal(new[] { "Ice2", "Ice1" }, m.AssortedTiles.Single(a => a.key == "Ice").tiles.Select(t => t.Key));
    }

    [Fact]
    public void A_small_catalogue_reads_every_field()
    {
        var m = ManagerJson.Load(BoardJson, Tiles);
        m.Initialize(null);

        Assert.Equal(3, m.version);
        // A speed of 1 cell per second is 4096 / 60 = 68.27 units per tick, with the fraction
        // dropped. Likewise 0.5 seconds are 30 ticks.
        Assert.Equal(68, m.fallFrameFieldSpeed);
        Assert.Equal(30, m.destroyFrame);
        // The swap time is not in BoardJson, so this is the default of a new Manager.
        Assert.Equal(0.3f, m.swapTime);
        var ice = m.TileDictionary["Ice"];
        Assert.Equal((6, 700, "Crack"), (ice.Layer, ice.Score, ice.HierarchyObjects["Destroy"]));
        var bomb = m.TileDictionary["Bomb"];
        Assert.Equal(Tile.Flag.부스터 | Tile.Flag.더블탭, bomb._Flag);
        Assert.Equal(0.2f, bomb.GetProperty<Tile.PropertyExplosion>(Tile.Property.Name.Explosion).time);
        Assert.Equal("gem_red", m.TileDictionary["Red"].Sprite);
    }

    /// <summary>
    /// Each row holds the board text, the tile text and a part of the expected message. Only one of
    /// the two texts is broken, so the message can come from nowhere else. In the first row the
    /// name Red clashes with the key Red, because a name stands in for a missing key. Positions in
    /// messages count from 0, so tiles[1] is the second entry.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { BoardJson, "[ { \"key\": \"Red\" }, { \"name\": \"Red\" } ]", "Two tiles have the key 'Red'" },
        { BoardJson, "[ { \"key\": \"Bomb\", \"flag\": [\"폭탄\"] } ]", "Tile 'Bomb': unknown flag \"폭탄\"" },
        { BoardJson, "[ { \"key\": \"Bomb\", \"colour\": 1 } ]", "Tile 'Bomb': unknown key \"colour\"" },
        { BoardJson, "[ { \"key\": \"Bomb\", \"layer\": \"top\" } ]", "\"layer\" must be a whole number" },
        { BoardJson, "[ { \"color\": 2 } ]", "has neither a key nor a name" },
        { BoardJson, "[ { \"key\": \"Bomb\", \"properties\": [ { \"name\": \"Sparkle\", \"data\": \"\" } ] } ]", "Tile 'Bomb': Not Support Sparkle" },
        { BoardJson, "{ \"tiles\": [] }", "The tile catalogue is not a JSON list" },
        { BoardJson, "[ { \"key\": \"Bomb\" ", "The tile catalogue is not a JSON list" },
        { "{ \"boosters\": [ { \"match\": \"_3x3\", \"tile\": \"Bom\" } ] }", Tiles, "names the unknown tile 'Bom'" },
        { "{ \"boosters\": [ { \"match\": \"_6\", \"tile\": \"Bomb\" } ] }", Tiles, "unknown match shape \"_6\"" },
        { "{ \"fallSpeedMx\": 3 }", Tiles, "The board settings: unknown key \"fallSpeedMx\"" },
        { "{ \"combineTiles\": [ { \"from\": \"Bomb\", \"to\": [\"Red\", \"Blue\"], \"tile\": \"Bomb\" } ] }", Tiles, "\"to\" names the unknown tile 'Blue'" },
        { "{ \"assortedTiles\": [ { \"key\": \"Gems\", \"tiles\": [\"Red\", 5] } ] }", Tiles, "\"tiles[1]\" must be a text" },
        { "{ \"propertyObjects\": [ { \"property\": \"Portal\", \"origin\": \"m\" } ] }", Tiles, "unknown cell property \"Portal\"" },
        { "[]", Tiles, "The board settings is not a JSON object" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Unusable_files_are_refused_with_a_message(string board, string tiles, string message)
    {
        // Only Load runs here: these mistakes have to be found before Initialize is called.
        var error = Assert.Throws<BoardSettingsException>(() => ManagerJson.Load(board, tiles));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_property_text_naming_an_unknown_tile_is_refused_when_the_catalogue_initialises()
    {
        // Load accepts this text because it does not look inside property data. The missing tile
        // Crate is noticed only when Initialize parses the property, and the message has to name
        // both the owner Box and the missing key.
        const string tiles = """[ { "key": "Bomb", "flag": ["부스터"] }, { "key": "Box", "properties": [ { "name": "Transform", "data": "Crate" } ] } ]""";
        var m = ManagerJson.Load(BoardJson, tiles);
        var error = Assert.Throws<BoardSettingsException>(() => m.Initialize(null));
        Assert.Contains("Tile 'Box'", error.Message, StringComparison.Ordinal);
        Assert.Contains("unknown tile 'Crate'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_without_the_3x3_booster_are_refused()
    {
        // The booster entry is valid in itself, so Load passes. The rule that _3x3 must have a
        // booster is checked by Initialize.
        var m = ManagerJson.Load("{ \"boosters\": [ { \"match\": \"_5\", \"tile\": \"Bomb\" } ] }", Tiles);
        var error = Assert.Throws<BoardSettingsException>(() => m.Initialize(null));
        Assert.Contains("no booster for the _3x3 shape", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// TestWorld is set up and taken down around each test, since xUnit makes a new instance of the
    /// class every time.
    /// </summary>
    public void Dispose() => world.Dispose();
}
