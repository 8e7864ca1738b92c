using System.Numerics;

using Engine.Rendering;

namespace Engine;

/// <summary>Draws the <see cref="Tilemap"/> on its object: each tile's sprite at its cell's anchor point, row by row.</summary>
public sealed class TilemapRenderer : Renderer2D
{
    protected internal override void Draw(CameraView view, RenderList list)
    {
        Tilemap? map = GetComponent<Tilemap>();
        if (map is null || map.TileCount == 0)
        {
            return;
        }
        Vector3 mapScale = Transform.LossyScale;
        float mapAngle = Transform.Angle;
        // What every tile's place needs from the map and the hierarchy above it, found once per frame.
        Vector3 cellSize = map.CellSize;
        Matrix4x4 toWorld = map.Transform.LocalToWorld;
        // By index: enumerating the list through its interface would allocate every frame.
        IReadOnlyList<Vector3Int> positions = map.Positions;
        for (int i = 0; i < positions.Count; i++)
        {
            Vector3Int position = positions[i];
            if (!map.TryGetData(position, out TileData data) || data.Sprite is null)
            {
                continue;
            }
            Color color = Tinted(data.Color * map.Color);
            if (color.A <= 0f)
            {
                continue;
            }
            Matrix4x4 m = data.Transform;
            float scaleX = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
            float scaleY = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
            if ((m.M11 * m.M22) - (m.M12 * m.M21) < 0f)
            {
                scaleX = -scaleX;
            }
            float angle = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
            view.AddSprite(list, data.Sprite, map.CellAnchorWorld(position, cellSize, toWorld),
                new Vector2(mapScale.X * scaleX, mapScale.Y * scaleY), mapAngle + angle, color, DrawOrder);
        }
    }
}
