using System.Numerics;
using Engine;

namespace MapDesign;

/// <summary>A tile type that draws one of the board's tilemaps from the presence of cells around each position.</summary>
public abstract class ITileBase : TileBase
{
    public Tile.Map crossMap;
    public Tilemap? tilemap;

    public bool Exists => tilemap != null && tilemap.IsAlive;

    public abstract Engine.Rendering.Sprite? Sprite { get; }

    /// <summary>Draws the map over <paramref name="map"/> at sorting order <paramref name="order"/>.</summary>
    public virtual void Initialize(Tile.Map map, int order)
    {
        Release();
        crossMap = map;
    }

    /// <summary>Destroys the tilemap at once.</summary>
    public virtual void Release()
    {
        if (tilemap != null && tilemap.IsAlive) tilemap.SceneObject.Destroy();
        tilemap = null;
        crossMap = default;
    }

    public void SetTileData(Vector3Int position) => tilemap?.SetTile(position, this);

    /// <summary>Removes every flagged position, then draws again those that have a piece.</summary>
    public abstract void UpdateTiles(bool[] flags);

    protected Tilemap Create(int order, Vector2 cellSize, Vector2 anchor) =>
        tilemap = Utility.CreateTilemap(Name, Blackboard.MapPivot, cellSize, order, anchor);

    /// <summary>A turn of <paramref name="quarters"/> quarter turns clockwise about the view axis.</summary>
    public static Matrix4x4 Quarter(int quarters) => Matrix4x4.CreateRotationZ(-quarters * MathF.PI / 2f);
}
