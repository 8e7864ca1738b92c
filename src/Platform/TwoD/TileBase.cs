namespace Engine;

/// <summary>
/// A tile asset: a tilemap asks it what to show at a position when the tile is placed there and whenever
/// the position is refreshed. Derive to decide the look per position; <see cref="SpriteTile"/> shows one look everywhere.
/// </summary>
public abstract class TileBase
{
    public string Name { get; set; } = "";

    /// <summary>Fills what the tile shows at <paramref name="position"/> of <paramref name="tilemap"/>; the data starts as white, identity, no sprite.</summary>
    public abstract void GetTileData(Vector3Int position, Tilemap tilemap, ref TileData data);

    public override string ToString() => Name;
}
