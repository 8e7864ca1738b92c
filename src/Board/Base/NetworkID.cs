using Engine;

namespace Match3;

/// <summary>Integer ids of projectiles and effect views: (generation &lt;&lt; 16) | ((x + 1) &lt;&lt; 8) | (y + 1),
/// with a 16-bit generation counter per cell slot.</summary>
public static partial class NetworkID
{
    /// <summary>Cell coordinates a slot can hold: -1 to 254 on each axis.</summary>
    public const int MinCoordinate = -1;
    public const int MaxCoordinate = 254;

    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        // Generation counters by slot, in pages of 256 slots (one column of cells) made on first use: every
        // 16-bit slot, 0xFFFF included, has a counter, but a board touches a few pages, and a play per context
        // must not pay for all of them.
        public readonly ushort[]?[] Pages = new ushort[]?[256];

        public ushort Count(int slot) => Pages[slot >> 8] is { } page ? page[slot & 0xFF] : (ushort)0;

        public ref ushort Counter(int slot) => ref (Pages[slot >> 8] ??= new ushort[256])[slot & 0xFF];
    }

    private static PerPlay S => BoardContext.Current.networkID;

    public static int FromTilePosition(Vector2Int cell)
    {
        if (cell.X < MinCoordinate || cell.X > MaxCoordinate || cell.Y < MinCoordinate || cell.Y > MaxCoordinate)
            throw new ArgumentOutOfRangeException(nameof(cell), cell, "A network id slot holds cell coordinates from -1 to 254");
        return ((cell.X + 1) << 8) | (cell.Y + 1);
    }

    public static Vector2Int ToTilePosition(int id) => new(((id & 0xFFFF) >> 8) - 1, (id & 0xFF) - 1);

    /// <summary>The next id of the cell's slot; the previous ids of that slot stop being current.</summary>
    public static int NewID(Vector2Int cell) => NewIDForSlot(FromTilePosition(cell));

    /// <summary>The next id of the slot in the low 16 bits of <paramref name="id"/> (a view object's id).</summary>
    public static int NewIDFromID(int id) => NewIDForSlot(id & 0xFFFF);

    /// <summary>Whether <paramref name="id"/> is the newest id issued for its slot.</summary>
    public static bool CurrentID(int id) => (uint)id >> 16 >= S.Count(id & 0xFFFF);

    /// <summary>Forgets every issued id; done at every board creation.</summary>
    public static void Clear()
    {
        foreach (var page in S.Pages)
        {
            if (page != null) Array.Clear(page);
        }
    }

    private static int NewIDForSlot(int slot)
    {
        ushort generation = unchecked(++S.Counter(slot));
        return (generation << 16) | slot;
    }
}
