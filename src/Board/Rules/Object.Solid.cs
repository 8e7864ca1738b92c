using Engine;

namespace Match3;

public partial class Object
{
    /// <summary>Offsets of the four neighbours a solid piece listens to: left, up, right, down.</summary>
    public static readonly Vector2Int[] SolidOffset = [new(-1, 0), new(0, 1), new(1, 0), new(0, -1)];

    private readonly Queue<Cell> solidNeighborhood = new();

    /// <summary>A solid piece is hit when a piece of a colour its mask names is matched next to it.</summary>
    public virtual bool SolidEnable
    {
        get => HasFlag(Flags.SolidEnable);
        set
        {
            if (value == SolidEnable) return;
            SetFlag(Flags.SolidEnable, value);
            if (value)
            {
                foreach (var offset in SolidOffset)
                {
                    if (Field.GetSafeCell(tilePosition + offset) is not { } cell) continue;
                    solidNeighborhood.Enqueue(cell);
                    cell.onMatchObject += OnSolidMatch;
                }
                onUpdateTilePosition += OnSolidMove;
                return;
            }
            while (solidNeighborhood.TryDequeue(out var cell)) cell.onMatchObject -= OnSolidMatch;
            onUpdateTilePosition -= OnSolidMove;
        }
    }

    private void OnSolidMove(Vector2Int next)
    {
        SolidEnable = false;
        var previous = tilePosition;
        tilePosition = next;
        SolidEnable = true;
        tilePosition = previous;
    }

    private void OnSolidMatch(Object matched)
    {
        if (this.next != null) return;
        if (tile?.GetPropertyData(Tile.Property.Name.Solid) is not Tile.PropertySolid solid || !solid.IsMatch(matched.TileColor)) return;
        SolidEnable = false;
        Blackboard.Solid = matched;
        fsm.Transition(Fsm.State.Destroy);
        Blackboard.Solid = null;
    }
}
