using System.Numerics;

namespace Engine;

/// <summary>The cell layout shared by the tilemaps on its object and below it: cell (x, y) starts at (x, y) × <see cref="CellSize"/>.</summary>
public sealed class Grid : Component
{
    public Vector3 CellSize { get; set; } = new(1f, 1f, 0f);
}
