/*
 * Exercises Tile rules without a played board: predicates read from flag bits, layer and colour,
 * the key, the slots a tile takes in level data, chains of transforming tiles and effect
 * templates. Most tests build a tile with Catalogue.With, set its flag, pass it to
 * Catalogue.Initialized and only then read derived lists such as fieldProperties and chainTiles.
 * The template test goes through Manager.Initialize instead and looks at what RecordingViews
 * collected. A TestWorld is set up for each test and disposed after it.
 */
using Board.Tests.Base;
using Match3;
using Flag = Match3.Tile.Flag;
using Name = Match3.Tile.Property.Name;
using Slot = Match3.Tile.FieldProperty;

namespace Board.Tests.Tiles;

public class TileTests : IDisposable
{
    private readonly TestWorld world = new();

    [Theory]
    [InlineData(Flag.영구고정, 5, true, false)]
    [InlineData(Flag.조작불가 | Flag.고정 | Flag.파괴불가, 5, true, false)]
    [InlineData(Flag.조작불가 | Flag.고정, 5, false, false)]
    [InlineData(Flag.None, 6, false, true)]
    [InlineData(Flag.None, 8, false, true)]
    [InlineData(Flag.배치불가, 7, false, false)]
    [InlineData(Flag.None, 9, false, false)]
    public void Permanent_fixing_and_covers_follow_the_bits_and_layer(Flag flag, int layer, bool permanent, bool cover)
    {
        // At layer 5, 조작불가, 고정 and 파괴불가 together count as 영구고정, and leaving out 파괴불가 makes it
        // false. The cover rows pin the layer range: 6 and 8 pass without flags, 9 does not, and
        // 배치불가 rules out layer 7.
        var tile = new Tile { flag = flag, layer = layer };
        Assert.Equal(permanent, tile.영구고정);
        Assert.Equal(cover, tile.커버타일);
    }

    [Theory]
    [InlineData(4, Flag.고정, false)]
    [InlineData(5, Flag.고정, true)]
    [InlineData(7, Flag.고정 | Flag.블록, true)]
    [InlineData(5, Flag.블록, false)]
    public void A_fixed_block_stands_at_the_tile_layer_or_above(int layer, Flag flag, bool expected)
    {
        // Both conditions are needed: 고정 at layer 4 is too low, and 블록 alone at layer 5 lacks the
        // 고정 bit.
        Assert.Equal(expected, new Tile { layer = layer, flag = flag }.IsFixedBlock);
    }

    [Fact]
    public void IsFlag_needs_every_bit_and_InFlag_any()
    {
        var tile = new Tile { flag = Flag.부스터 | Flag.더블탭 };
        Assert.True(tile.IsFlag(Flag.부스터 | Flag.더블탭));
        // The tile has 부스터 but not 고정, so this mask fails IsFlag and passes InFlag; the last mask
        // shares no bit with the tile and fails InFlag too.
        Assert.False(tile.IsFlag(Flag.부스터 | Flag.고정));
        Assert.True(tile.InFlag(Flag.부스터 | Flag.고정));
        Assert.False(tile.InFlag(Flag.고정 | Flag.회전));
    }

    [Fact]
    public void The_key_falls_back_to_the_name_and_colours_1_to_6_are_base()
    {
        Assert.Equal("Asset", new Tile { name = "Asset" }.Key);
        Assert.Equal("k", new Tile { name = "Asset", key = "k" }.Key);
        Assert.Equal(new[] { false, true, true, false }, new[] { 0, 1, 6, 7 }.Select(c => new Tile { color = c }.IsBaseColor));
    }

    /// <summary>
    /// A tile without slots has a null list, not an empty one. In the third row Size brings
    /// GroupPivot, Counter brings Order and ColorGroup brings Colors, while the flags add Rotation
    /// and Durability between them; Rotation precedes Durability although the flag names 내구도 first.
    /// </summary>
    public static TheoryData<Flag, (Name, string)[], Slot[]?> SlotCases => new()
    {
        { Flag.None, [], null },
        { Flag.회전, [], [Slot.Rotation] },
        { Flag.내구도 | Flag.회전, [(Name.Size, "2,2"), (Name.Counter, "1"), (Name.ColorGroup, "1,2")], [Slot.GroupPivot, Slot.Rotation, Slot.Durability, Slot.Order, Slot.Colors] },
        { Flag.내구도, [(Name.ColorGroup, "3")], [Slot.Durability, Slot.Colors] },
    };

    [Theory]
    [MemberData(nameof(SlotCases))]
    public void Field_slots_are_listed_in_their_fixed_order(Flag flag, (Name, string)[] properties, Slot[]? slots)
    {
        var tile = Catalogue.With("t", properties);
        tile.flag = flag;
        Catalogue.Initialized(tile);
        Assert.Equal(slots, tile.fieldProperties);
    }

    [Fact]
    public void Field_slot_values_are_read_by_position_in_the_level_data()
    {
        var tile = Catalogue.With("t", (Name.Size, "1,2"));
        tile.flag = Flag.내구도;
        Catalogue.Initialized(tile);
        // Level data holds one value per slot in slot order. Size puts GroupPivot at index 0 and
        // 내구도 puts Durability at index 1, so they read 7 and 3; a slot the tile lacks has index
        // -1.
        var data = new DataList { 7, 3 };

        Assert.Equal(1, tile.FieldPropertyIndex(Slot.Durability));
        Assert.Equal(-1, tile.FieldPropertyIndex(Slot.Rotation));
        Assert.Equal(7, tile.FieldPropertyData(Slot.GroupPivot, data));
        Assert.Equal(3, tile.FieldPropertyData(Slot.Durability, data));
    }

    [Fact]
    public void A_chain_that_loops_holds_each_tile_once()
    {
        // Starting from a, the chain goes to b, then to c and back to a, which is already listed
        // and so ends the loop. A chain starts with its own tile.
        var a = Catalogue.With("a", (Name.Transform, "b"));
        var b = Catalogue.With("b", (Name.Transform, "0.5:c,a"));
        var c = new Tile { key = "c" };
        Catalogue.Initialized(c, b, a);

        Assert.Equal(new[] { a, b, c }, a.chainTiles);
        // b is initialised before a, so a's own chain is not followed from b.
        Assert.Equal(new[] { b, c, a }, b.chainTiles);
        Assert.True(a.ChainTile(c));
        // Both b and c are in a's chain, but b comes earlier there and wins, although the argument
        // lists c first. No common tile gives -1, as for c, which has no Transform.
        Assert.Equal(1, a.ChainTileIndex([c, b]));
        Assert.False(c.ChainTiles([a, b]));
        Assert.Equal(-1, c.ChainTileIndex([a]));
    }

    [Fact]
    public void Effect_templates_overlay_board_defaults_with_the_tiles_own_latest_entry()
    {
        var manager = new Manager
        {
            defaultHierarchyObjects = [new("Destroy", "Pop"), new("Appear", "Sparkle")],
        };
        var tile = new Tile { key = "t", _object = "Extra" };
        // Two entries share the Destroy name, so the lookup must pick the later one, Shatter,
        // while Appear still comes from the board defaults.
        tile.hierarchyObjects.Add(new("Destroy", "Crack"));
        tile.hierarchyObjects.Add(new("Destroy", "Shatter"));
        var views = new RecordingViews();
        var bomb = Catalogue.Booster();
        manager.tiles = [bomb, tile];
        manager.boosters = [new Manager.Booster(5, bomb)];

        manager.Initialize(views);

        Assert.Equal("Shatter", tile.HierarchyObjects["Destroy"]);
        Assert.Equal("Sparkle", tile.HierarchyObjects["Appear"]);
        Assert.Equal("Pop", bomb.HierarchyObjects["Destroy"]);
        // The pool for Crack is prepared even though Shatter replaces it in the lookup, and the
        // tile's _object gets a pool as well.
        Assert.Contains("Crack", views.Pools);
        Assert.Contains("Extra", views.Pools);
        Assert.Same(manager, views.Initialized);
    }

    [Fact]
    public void GetProperty_of_an_absent_or_other_kind_raises()
    {
        var tile = Catalogue.With("t", (Name.Counter, "2"));
        Catalogue.Initialized(tile);
        // An absent property and a present one of another type raise different exceptions, whereas
        // the data lookups answer null and false for an absent name.
        Assert.Throws<KeyNotFoundException>(() => tile.GetProperty<Tile.PropertySize>(Name.Size));
        Assert.Throws<InvalidCastException>(() => tile.GetProperty<Tile.PropertySize>(Name.Counter));
        Assert.Null(tile.GetPropertyData(Name.Size));
        Assert.False(tile.HasPropertyData(Name.Size));
    }

    internal sealed class RecordingViews : ISettingsViews
    {
        public List<string> Pools { get; } = new();
        public Manager? Initialized { get; private set; }

        public void PreparePool(string template) => Pools.Add(template);
        public void InitializeViews(Manager settings) => Initialized = settings;
    }

    public void Dispose() => world.Dispose();
}
