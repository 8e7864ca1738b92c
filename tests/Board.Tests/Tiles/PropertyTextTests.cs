/*
 * Checks how the text of a tile property becomes a typed record, one kind after another, and how
 * records, sprites and placement numbers behave afterwards. Parsed puts the text on a tile called
 * owner and initialises a catalogue with it, since parsing happens there and needs the other tiles
 * for key lookups. The record is then read back by kind with GetProperty. Some tests change shared
 * state such as Tile.PropertyReaders, the random seed or the culture, and put back what would
 * disturb others.
 */
using System.Globalization;
using Board.Tests.Base;
using Engine;
using Match3;
using Name = Match3.Tile.Property.Name;

namespace Board.Tests.Tiles;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, which matters here
/// because static state is changed.
/// </summary>
[Collection(ProcessWide.Name)]
public class PropertyTextTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// Bare tiles for records built directly in a test. They never go through a catalogue, unlike
    /// the a and b that Parsed creates.
    /// </summary>
    private static readonly Tile A = new() { key = "a" };
    private static readonly Tile B = new() { key = "b" };

    /// <summary>
    /// The owner is listed before a and b, so its text may name tiles that come later in the
    /// catalogue. Its key also shows up in error messages, which the tests of malformed texts rely
    /// on.
    /// </summary>
    private static Tile Parsed(Name kind, string text)
    {
        var tile = Catalogue.With("owner", (kind, text));
        Catalogue.Initialized(tile, new Tile { key = "a" }, new Tile { key = "b" });
        return tile;
    }

    /// <summary>
    /// The part before the colon is a time in seconds; without a colon it is 0 and the whole text
    /// is a key list. 0.01 seconds stay in time but give 0 ticks. Spaces around the parts are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("1.5:a,b", 1.5f, 90, "a,b")]
    [InlineData("a", 0f, 0, "a")]
    [InlineData("0.01:b", 0.01f, 0, "b")]
    [InlineData(" 2 : a , b ", 2f, 120, "a,b")]
    public void Transform_reads_a_time_and_tile_keys(string text, float time, int frame, string keys)
    {
        var record = Parsed(Name.Transform, text).GetProperty<Tile.PropertyTile>(Name.Transform);
        Assert.Equal(time, record.time);
        Assert.Equal(frame, record.frame);
        Assert.Equal(keys, Tile.PrintTiles(record.Tiles));
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"{time}:{keys}"), record.ToString());
    }

    /// <summary>
    /// The first number is the time and the rest are read in twos. In the second row the last 2 has
    /// no partner and is dropped, leaving (1, 1). Without a full pair there is a single extent of
    /// (0, 0).
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5f, new[] { 0, 0 })]
    [InlineData("0.5,1,1,2", 0.5f, new[] { 1, 1 })]
    [InlineData("0.25, 1, 2, 3, 4", 0.25f, new[] { 1, 2, 3, 4 })]
    [InlineData("", 0f, new[] { 0, 0 })]
    public void Explosion_reads_complete_extent_pairs(string text, float time, int[] pairs)
    {
        var record = Parsed(Name.Explosion, text).GetProperty<Tile.PropertyExplosion>(Name.Explosion);
        Assert.Equal(time, record.time);
        // The expected pairs come as a flat array because an attribute cannot hold Vector2Int
        // values.
        var expected = Enumerable.Range(0, pairs.Length / 2).Select(i => new Vector2Int(pairs[2 * i], pairs[2 * i + 1]));
        Assert.Equal(expected, record.extents);
    }

    /// <summary>
    /// The array has six places, and unused ones stay 0. A lone 0 gives colour 1, so the group is
    /// not empty. In the last row reading stops at x, which loses the 5 behind it instead of
    /// raising an error.
    /// </summary>
    [Theory]
    [InlineData("2,3", new[] { 2, 3, 0, 0, 0, 0 }, 2)]
    [InlineData("0", new[] { 1, 0, 0, 0, 0, 0 }, 1)]
    [InlineData("1,2,3,4,5,6", new[] { 1, 2, 3, 4, 5, 6 }, 6)]
    [InlineData("4,x,5", new[] { 4, 0, 0, 0, 0, 0 }, 1)]
    public void ColorGroup_reads_up_to_six_colours(string text, int[] colors, int count)
    {
        var record = Parsed(Name.ColorGroup, text).GetProperty<Tile.PropertyColors>(Name.ColorGroup);
        Assert.Equal(colors, record.colors);
        Assert.Equal(count, record.Count);
        Assert.Equal(string.Join(",", colors), record.ToString());
    }

    /// <summary>
    /// A single number is not taken as a square: it gives (0, 0). Oblong is true only when the two
    /// sides differ.
    /// </summary>
    [Theory]
    [InlineData("2", 0, 0)]
    [InlineData("2, 3", 2, 3)]
    [InlineData("4,4", 4, 4)]
    public void Size_needs_two_parts(string text, int x, int y)
    {
        var record = Parsed(Name.Size, text).GetProperty<Tile.PropertySize>(Name.Size);
        Assert.Equal(new Vector2Int(x, y), record.size);
        Assert.Equal(x != y, record.Oblong);
        Assert.Equal($"{x}, {y}", record.ToString());
    }

    [Fact]
    public void Solid_mask_matches_its_bits_only()
    {
        // 5 is binary 101, so bits 0 and 2 are set, and these stand for colours 1 and 3. Colour 0
        // has no bit and never matches.
        var record = Parsed(Name.Solid, "5").GetProperty<Tile.PropertySolid>(Name.Solid);
        Assert.Equal(new[] { true, false, true, false, false, false }, Enumerable.Range(1, 6).Select(record.IsMatch));
        Assert.False(record.IsMatch(0));
        Assert.Equal(0, Parsed(Name.Solid, "").GetProperty<Tile.PropertySolid>(Name.Solid).colorMask);
    }

    [Fact]
    public void Counter_reads_an_integer_and_empty_as_zero()
    {
        // The parsed number of a counter is stored in the field named color.
        Assert.Equal(4, Parsed(Name.Counter, "4").GetProperty<Tile.PropertyCounter>(Name.Counter).color);
        Assert.Equal(0, Parsed(Name.Counter, "").GetProperty<Tile.PropertyCounter>(Name.Counter).color);
    }

    /// <summary>
    /// 0.5 seconds give 30 ticks. Zero, an empty text and 0.01 seconds would all give 0 ticks and
    /// are raised to 1.
    /// </summary>
    [Theory]
    [InlineData("0.5", 30)]
    [InlineData("0", 1)]
    [InlineData("", 1)]
    [InlineData("0.01", 1)]
    public void DestroyTime_sets_the_destroy_ticks_and_stores_no_record(string text, int frames)
    {
        var tile = Parsed(Name.DestroyTime, text);
        Assert.Equal(frames, tile.destroyFrame);
        // The tile reports that it has the property, yet there is no record: the value lives only
        // in destroyFrame. Code that finds the property must therefore not expect data with it.
        Assert.True(tile.HasPropertyData(Name.DestroyTime));
        Assert.Null(tile.GetPropertyData(Name.DestroyTime));
    }

    [Fact]
    public void The_first_property_of_a_kind_wins()
    {
        var tile = Catalogue.With("owner", (Name.Solid, "1"), (Name.Solid, "2"));
        Catalogue.Initialized(tile);
        Assert.Equal(1, tile.GetProperty<Tile.PropertySolid>(Name.Solid).colorMask);
    }

    /// <summary>
    /// Each row holds a kind, a bad text and a part of the message. A trailing comma counts as an
    /// empty key, so it is refused as unknown tile ''. Explosion refuses a word among its numbers,
    /// where ColorGroup would stop reading, and a seventh colour exceeds the limit of six.
    /// </summary>
    public static TheoryData<Name, string, string> Malformed => new()
    {
        { Name.Transform, "1.5:a,zzz", "unknown tile 'zzz'" },
        { Name.Transform, "a,", "unknown tile ''" },
        { Name.Transform, "soon:a", "Transform" },
        { Name.Size, "x,2", "Size" },
        { Name.Counter, "three", "Counter" },
        { Name.Explosion, "0.5,1,one", "Explosion" },
        { Name.DestroyTime, "1,5", "DestroyTime" },
        { Name.ColorGroup, "1,2,3,4,5,6,7", "ColorGroup" },
        { Name.Solid, "red", "Solid" },
        { (Name)10, "", "Not Support 10" },
        { Name.Production, "12:a:x", "Production" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_texts_are_refused_naming_the_tile(Name kind, string text, string expected)
    {
        var error = Assert.Throws<BoardSettingsException>(() => Parsed(kind, text));
        Assert.Contains("owner", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Numbers_read_with_a_dot_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma as its decimal separator, so reading or printing with the
            // current culture would not give 1.5 here. The old culture is restored in the finally
            // block.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var record = Parsed(Name.Transform, "1.5:a").GetProperty<Tile.PropertyTile>(Name.Transform);
            Assert.Equal(90, record.frame);
            Assert.Equal("1.5:a", record.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_registered_reader_parses_its_kind_and_every_record_is_seen()
    {
        // The stand-alone reader returns the length of the text, so abc gives 3 and x would give
        // 1. The expected 3 shows that the first record is the one kept. The table is static, so
        // the entry is removed afterwards.
        Tile.PropertyReaders[Name.Projectile] = (text, _) => new Tile.PropertyCounter(text.Length);
        try
        {
            var tile = Catalogue.With("owner", (Name.Projectile, "abc"), (Name.Projectile, "x"));
            Catalogue.Initialized(tile);
            Assert.Equal(3, tile.GetProperty<Tile.PropertyCounter>(Name.Projectile).color);
        }
        finally
        {
            Tile.PropertyReaders.Remove(Name.Projectile);
        }
    }

    [Fact]
    public void Transform_select_draws_from_the_private_stream_only_for_several_tiles()
    {
        FixedRandom.Seed(5);
        var single = new Tile.PropertyTile(0f, [A]);
        Assert.Same(A, single.Select);
        // After a Select on one tile, the next private draw is still the first number of the seed,
        // so the choice used none.
        Assert.Equal(new SubtractiveGenerator(5).Next(0, 1000), FixedRandom.Private(0, 1000));

        FixedRandom.Seed(5);
        var pair = new Tile.PropertyTile(0f, [A, B]);
        // With two tiles Select makes one draw from 0 and 1, repeated here on a second generator
        // with the same seed: 0 picks A and 1 picks B.
        var expected = new SubtractiveGenerator(5).Next(0, 2) == 0 ? A : B;
        Assert.Same(expected, pair.Select);
    }

    [Fact]
    public void Sprite_names_come_from_the_atlas()
    {
        var noAtlas = Parsed(Name.SpritesPlacement, "x,y").GetProperty<Tile.PropertySprites>(Name.SpritesPlacement);
        // Without an atlas no name can be looked up, and the record holds a single null although
        // the text lists two names.
        Assert.Equal(new string?[] { null }, noAtlas.sprites);

        var manager = new Manager { tileAtlas = new HashSet<string> { "x", "y" } };
        // The gap between the commas keeps its place as a null, so y stays at index 2. Index 5 is
        // past the end of the three entries and still yields y.
        var tile = Catalogue.With("owner", (Name.SpritesPlacement, "x,,y"));
        Catalogue.Initialized(manager, tile);
        var record = tile.GetProperty<Tile.PropertySprites>(Name.SpritesPlacement);
        Assert.Equal(new[] { "x", null, "y" }, record.sprites);
        Assert.Equal("y", record.Placement(5));
        Assert.Equal("x,,y", record.ToString());

        // With an atlas present, a name missing from it is an error and does not turn into null.
        var unknown = Catalogue.With("owner", (Name.SpritesPlacement, "x,w"));
        var error = Assert.Throws<BoardSettingsException>(() => Catalogue.Initialized(new Manager { tileAtlas = ["x"] }, unknown));
        Assert.Contains("'w'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Placement_numbers_follow_creation_order_and_survive_a_transform()
    {
        var counter = new PlacementSprites();
        counter.Reset();
        Assert.Equal(0, counter.Current(100, null));
        Assert.Equal(1, counter.Current(101, null));
        Assert.Equal(0, counter.Current(100, null));
        // 102 takes over the number of 101, which it replaces, and keeps it when asked again
        // without a predecessor. No new number is used up, so 103, whose predecessor 999 is
        // unknown, gets 2.
        Assert.Equal(1, counter.Current(102, previousInstanceId: 101));
        Assert.Equal(1, counter.Current(102, null));
        Assert.Equal(2, counter.Current(103, previousInstanceId: 999));

        // Reset forgets the known ids and restarts the count, so 101, which had 1 before, now gets
        // 0.
        counter.Reset();
        Assert.Equal(0, counter.Current(101, null));
    }

    public void Dispose() => world.Dispose();
}
