/*
 * Draws a floor pattern on a tilemap, one sprite per present cell, with an optional layer of
 * connection pieces above it. Initialize builds the tilemap and places the cells present at that
 * moment; later changes come through UpdateTiles. The subclasses choose the sprite through Sprite
 * and GetTileData.
 */
using Engine;
using Engine.Rendering;

namespace MapDesign;

/// <summary>What the two floor patterns share: the cells drawn at their centres and the connection pieces.</summary>
public abstract class PatternBase : ITileBase
{
    public ChessConnect.Connect[] connets = [];
    public ChessConnect? connectMap;

    public ChessConnect? ConnectMap => connectMap;

    public override void Initialize(Tile.Map map, int order)
    {
        base.Initialize(map, order);
        // With no sprite, setup ends here: no cell is placed and no connection map is made.
        if (Sprite == null) return;
        Create(order, new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(0.5f, 0.5f));
        for (int y = 0; y < map.h; y++)
        {
            for (int x = 0; x < map.w; x++)
            {
                if (map.exists?.Invoke((y * map.w) + x) == true) PlaceTile(new Vector3Int(x, y, 0));
            }
        }
        // Made on the first call and reused afterwards, since Release keeps the reference;
        // alphaTime is copied again each time.
        connectMap ??= ChessConnect.CreateInstance(Name + "Connect", connets);
        connectMap.alphaTime = alphaTime;
        if (connets.Length > 0) connectMap.Initialize(map, order + 1);
    }

    public override void Release()
    {
        connectMap?.Release();
        base.Release();
    }

    public override void UpdateTiles(bool[] flags)
    {
        if (tilemap == null) return;
        for (int i = 0; i < flags.Length; i++)
        {
            // Flags run row by row over crossMap: with w = 9, index 20 is x = 2, y = 2.
            if (flags[i]) SetTileData(new Vector3Int(i % crossMap.w, i / crossMap.w, 0));
        }
    }
}

/// <summary>One sprite on every present cell.</summary>
public sealed class SinglePattern : PatternBase
{
    public Sprite? tile;

    public override Sprite? Sprite => tile;

    public override void GetTileData(Vector3Int position, Tilemap map, ref TileData data)
    {
        data.Sprite = tile;
        data.Color = Color.White.WithAlpha(GetAlpha(position));
    }
}

/// <summary>Sprites alternating in a checkerboard over present cells.</summary>
public sealed class ChessPattern : PatternBase
{
    public Sprite[] tiles = [];

    public override Sprite? Sprite => tiles.Length > 0 ? tiles[0] : null;

    public override void GetTileData(Vector3Int position, Tilemap map, ref TileData data)
    {
        if (tiles.Length == 0) return;
        // The second remainder keeps the index valid for negative sums: with two sprites, -1 stays
        // -1, then becomes 1.
        data.Sprite = tiles[(((position.X + position.Y) % tiles.Length) + tiles.Length) % tiles.Length];
        data.Color = Color.White.WithAlpha(GetAlpha(position));
    }
}
