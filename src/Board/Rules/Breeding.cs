using Engine;

namespace Match3;

/// <summary>The spreading layer of a breeding tile: cells that hold (or held) the tile are active, and matches
/// touching an active cell, or effects carrying the breeding mark, spawn the tile in further cells. A board
/// has at most one layer, for one tile.</summary>
public sealed class Breeding
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Breeding? breeding;
    }

    private static PerPlay S => BoardContext.Current.breeding;

    private static ref Breeding? breeding => ref S.breeding;

    private readonly string tile;
    private readonly bool[] actives;
    private readonly System.Action<int[]> onMatchTiles;
    private readonly System.Action<bool> onSwap;
    private readonly System.Action onCombineBooster;

    private Breeding(Tile tile)
    {
        this.tile = tile.Key;
        actives = new bool[Field.Width * Field.Height];
        onMatchTiles = OnMatchTiles;
        onSwap = OnSwap;
        onCombineBooster = OnCombineBooster;
        Blackboard.onMatchTiles += onMatchTiles;
        Blackboard.onSwap += onSwap;
        Blackboard.onCombineBooster += onCombineBooster;
        Field.OnDestroy += Destroy;
    }

    public static bool Exists => breeding != null;

    /// <summary>The key of the tile the layer spawns; none without a layer.</summary>
    public static string? TileKey => breeding?.tile;

    public static void Initalize(Tile tile) => breeding ??= new Breeding(tile);

    /// <summary>An object of a breeding tile was made at <paramref name="position"/>: its cell becomes active.
    /// A piece made off the board (a refill tile entering from above) marks nothing.</summary>
    public static void Breed(Tile tile, Vector2Int position)
    {
        if (!Field.IsInField(position)) return;
        Initalize(tile);
        breeding!.Breed(position.Y * Field.Width + position.X);
    }

    public static void TryBreed(int index) => breeding?.OnBreeding(index);

    public static void TryBreeds(int[] indexs) => breeding?.OnBreedings(indexs);

    public static bool OnActive(Vector2Int position) => breeding != null && Field.IsInField(position) && breeding.actives[position.Y * Field.Width + position.X];

    public static bool OnActive(int index) => breeding != null && breeding.IsActive(index);

    private bool IsActive(int index) => (uint)index < (uint)actives.Length && actives[index];

    public void Breed(int fieldIndex)
    {
        actives[fieldIndex] = true;
        Blackboard.Breed(fieldIndex);
    }

    public void OnBreeding(int index)
    {
        var saved = Blackboard.Current;
        Spread(index);
        Blackboard.Current = saved;
    }

    public void OnBreedings(int[] indexes)
    {
        var saved = Blackboard.Current;
        foreach (int index in indexes) Spread(index);
        Blackboard.Current = saved;
    }

    private void Spread(int index)
    {
        if ((uint)index >= (uint)actives.Length || actives[index] || Field.Cells?[index] is not { } cell || !CheckBreeding(cell)) return;
        var obj = Field.Instance!.SpawnTile(Blackboard.TileDictionary[tile], null, cell.FieldPosition);
        cell.PushObject(obj);
    }

    /// <summary>A cell can take the tile when it is empty or holds only coloured pieces and boosters.</summary>
    public static bool CheckBreeding(Cell? cell)
    {
        if (cell == null) return false;
        for (var obj = cell.TopObject; obj != null; obj = obj.Prev)
        {
            if (obj.Layer != Blackboard.ColorTileLayer) return false;
            if (obj.TileColor == 0 && obj.Tile?.InFlag(Tile.Flag.부스터 | Tile.Flag.더블탭) != true) return false;
        }
        return true;
    }

    private void OnMatchTiles(int[] indexes)
    {
        if (Array.Exists(indexes, IsActive)) OnBreedings(indexes);
    }

    private void OnSwap(bool forceMove)
    {
        var a = Blackboard.SwapA;
        var b = Blackboard.SwapB;
        bool boosterA = IsBooster(a), boosterB = IsBooster(b);
        if (!boosterA && !boosterB) return;
        int to = Field.IsInField(Blackboard.SwapTo) ? Extentions.ToFieldIndex(Blackboard.SwapTo) : -1;
        if (!(a != null && IsActive(a.FieldIndex)) && !IsActive(to)) return;
        if (boosterA) a!.SetFlag(Object.Flags.Breeding, true);
        if (boosterB) b!.SetFlag(Object.Flags.Breeding, true);
    }

    private static bool IsBooster(Object? obj) => obj?.Tile?.IsFlag(Tile.Flag.부스터) == true;

    private void OnCombineBooster()
    {
        var from = Blackboard.CombineFrom;
        var to = Blackboard.CombineTo;
        if (to == null || !(IsActive(to.FieldIndex) || (from != null && IsActive(from.FieldIndex)))) return;
        OnBreeding(to.FieldIndex);
        to.SetFlag(Object.Flags.Breeding, true);
    }

    private void Destroy()
    {
        Blackboard.onMatchTiles -= onMatchTiles;
        Blackboard.onSwap -= onSwap;
        Blackboard.onCombineBooster -= onCombineBooster;
        if (breeding == this) breeding = null;
    }
}
