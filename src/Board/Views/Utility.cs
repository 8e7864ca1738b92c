using System.Numerics;
using Engine;

namespace MapDesign;

/// <summary>Makes the board's tilemaps (floor and border) under the "Maps" parent.</summary>
public static class Utility
{
    /// <summary>A new object <paramref name="name"/> under <paramref name="parent"/> with a grid of the given
    /// cell size, a tilemap with the given tile anchor and a renderer drawn at <paramref name="orderInLayer"/>.</summary>
    public static Tilemap CreateTilemap(string name, Transform? parent, Vector2 cellSize, int orderInLayer, Vector2 tileAnchor)
    {
        var map = new SceneObject(name);
        map.Transform.SetParent(parent, keepWorldPlacement: false);
        map.AddComponent<Grid>().CellSize = new Vector3(cellSize, 0f);
        var tilemap = map.AddComponent<Tilemap>();
        tilemap.TileAnchor = new Vector3(tileAnchor, 0f);
        map.AddComponent<TilemapRenderer>().SortingOrder = orderInLayer;
        return tilemap;
    }
}
