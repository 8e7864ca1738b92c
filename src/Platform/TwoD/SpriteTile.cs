using System.Numerics;

using Engine.Rendering;

namespace Engine;

/// <summary>A tile asset made at run time that shows the same sprite, tint and placement at every position.</summary>
public sealed class SpriteTile : TileBase
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public override void GetTileData(Vector3Int position, Tilemap tilemap, ref TileData data)
    {
        data.Sprite = Sprite;
        data.Color = Color;
        data.Transform = Transform;
    }
}
