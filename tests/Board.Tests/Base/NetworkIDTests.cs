/*
 * Pins how an id packs a board cell with a generation count: the generation in the high 16 bits,
 * the slot in the low 16. A slot is (x + 1) << 8 | (y + 1), so cell (0, 0) is 0x0101. Making an id
 * raises its slot's generation, and only the newest id of the slot counts as current.
 */
using Engine;
using Match3;

namespace Board.Tests.Base;

public class NetworkIDTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// Generations are static and outlive a test instance; without this reset the exact ids
    /// expected below would depend on which tests ran before.
    /// </summary>
    public NetworkIDTests() => NetworkID.Clear();

    [Fact]
    public void Each_new_id_of_a_cell_supersedes_the_previous_one()
    {
        int first = NetworkID.NewID(new Vector2Int(0, 0));
        int second = NetworkID.NewID(new Vector2Int(0, 0));

        Assert.Equal((1 << 16) | 0x101, first);
        Assert.Equal((2 << 16) | 0x101, second);
        Assert.False(NetworkID.CurrentID(first));
        Assert.True(NetworkID.CurrentID(second));
        Assert.Equal(new Vector2Int(0, 0), NetworkID.ToTilePosition(first));
        Assert.Equal(new Vector2Int(0, 0), NetworkID.ToTilePosition(second));
    }

    /// <summary>
    /// The added 1 lets -1 fit as byte 0 and 254 as byte 0xFF. Cell (3, 7) becomes bytes 4 and 8,
    /// 0x0408.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 0x0000)]
    [InlineData(3, 7, 0x0408)]
    [InlineData(254, 254, 0xFFFF)]
    public void Slots_pack_the_cell_and_unpack_back(int x, int y, int slot)
    {
        var cell = new Vector2Int(x, y);
        Assert.Equal(slot, NetworkID.FromTilePosition(cell));
        int id = NetworkID.NewID(cell);
        Assert.Equal(slot, id & 0xFFFF);
        Assert.Equal(cell, NetworkID.ToTilePosition(id));
        Assert.True(NetworkID.CurrentID(id));
    }

    /// <summary>
    /// 255 would need the byte value 256 and -2 the value -1; both would spill into other bits, so
    /// they are refused.
    /// </summary>
    [Theory]
    [InlineData(255, 0)]
    [InlineData(0, 255)]
    [InlineData(-2, 0)]
    public void A_cell_outside_the_slot_range_is_refused(int x, int y)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => NetworkID.NewID(new Vector2Int(x, y)));
    }

    [Fact]
    public void Ids_from_a_view_id_share_the_slot_and_clear_resets_generations()
    {
        int cellId = NetworkID.NewID(new Vector2Int(2, 2));
        // Only the slot is taken from the given id, so this is the second id of cell (2, 2) and
        // retires the first.
        int viewId = NetworkID.NewIDFromID(cellId);
        Assert.Equal((2 << 16) | 0x303, viewId);
        Assert.False(NetworkID.CurrentID(cellId));

        NetworkID.Clear();
        Assert.Equal((1 << 16) | 0x303, NetworkID.NewID(new Vector2Int(2, 2)));
    }

    [Fact]
    public void The_generation_wraps_at_65536()
    {
        var cell = new Vector2Int(5, 5);
        int id = 0;
        for (int i = 0; i < 65536; i++) id = NetworkID.NewID(cell);
        // The 65536th id has generation 0, so the id equals the bare slot; the next one has
        // generation 1 again.
        Assert.Equal(NetworkID.FromTilePosition(cell), id);
        int next = NetworkID.NewID(cell);
        Assert.Equal(1, (int)((uint)next >> 16));
        Assert.True(NetworkID.CurrentID(next));
    }

    [Fact]
    public void High_generations_stay_current_although_the_id_is_negative()
    {
        var cell = new Vector2Int(1, 1);
        int id = 0;
        // 0x8001 ids bring the generation to 0x8001, which sets the sign bit. A signed shift would
        // read it back as 0xFFFF8001 and miss the stored count.
        for (int i = 0; i < 0x8001; i++) id = NetworkID.NewID(cell);
        Assert.True(id < 0);
        Assert.True(NetworkID.CurrentID(id));
        Assert.Equal(cell, NetworkID.ToTilePosition(id));
    }

    public void Dispose() => world.Dispose();
}
