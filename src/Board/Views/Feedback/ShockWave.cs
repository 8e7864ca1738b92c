using System.Numerics;
using Engine;

namespace Match3;

/// <summary>On an effect: pushes the tile views around the cell it was spawned for, harder nearer the
/// centre. One shot per spawn, fired by <see cref="Shock"/> (the effect's animation, or its spawn).</summary>
public sealed class ShockWave : Component
{
    public RangeFloat power = new(0f, 1f);
    public float radius = 3f;
    /// <summary>Fires as soon as the effect spawns, for templates with no animation to call it.</summary>
    public bool shockOnEnable;

    [NotCloned] public Vector2 pivot = new(float.PositiveInfinity, 0f);
    [NotCloned] public Vector2Int tilePosition;

    protected override void OnEnable()
    {
        if (Blackboard.Current is { } piece)
        {
            var at = piece.FieldPosition.ToVector3();
            pivot = new Vector2(at.X, at.Y);
            tilePosition = piece.TilePosition;
        }
        else
        {
            pivot.X = float.PositiveInfinity;
        }
        if (shockOnEnable) Shock();
    }

    public void Shock()
    {
        if (float.IsPositiveInfinity(pivot.X) || !Field.Exists) return;
        int b = (int)MathF.Floor(radius + 0.5f);
        var area = Extentions.FieldClamp(new RectInt(tilePosition.X - b, tilePosition.Y - b, 2 * b, 2 * b));
        float reach = radius * radius;
        for (int y = area.Y; y <= area.Y + area.Height; y++)
        {
            for (int x = area.X; x <= area.X + area.Width; x++)
            {
                var centre = Extentions.ToFieldVector(new Vector2Int(x, y));
                var d = centre - pivot;
                float r2 = d.LengthSquared();
                if (r2 > reach + float.Epsilon || r2 <= float.Epsilon) continue;
                float r = MathF.Sqrt(r2);
                Push(Field.GetSafeCell(new Vector2Int(x, y)), d / r * power.Lerp(1f - (r / radius)));
            }
        }
        pivot.X = float.PositiveInfinity;
    }

    // From the top of the stack down; a fixed piece takes nothing and shields what lies under it.
    private static void Push(Cell? cell, Vector2 wave) => cell?.Find(piece =>
    {
        if (piece.Tile?.IsFlag(Tile.Flag.고정) == true) return true;
        if (PivotObject.ObjectPivots.TryGetValue(piece, out var holder)) holder.tileObject?.ShockWave(wave);
        return false;
    });
}
