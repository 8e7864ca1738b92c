using System.Numerics;

using Engine.Rendering;

namespace Engine;

/// <summary>What a tile shows at one position: a sprite, a tint and a placement relative to the cell's anchor point.</summary>
public struct TileData
{
    public TileData()
    {
    }

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Scale and rotation about z applied to the sprite around the anchor point (row vectors).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;
}
