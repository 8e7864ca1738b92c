/*
 * Holds the flow and the links of one board square, along which objects fall, teleport and refill.
 * Setup runs in stages: Initialize places a cell, CaclDirections bends the exit of the cell
 * upstream, CaclNeighborhoods turns the directions into slot links, and SetProperties replaces
 * some links with teleports. CaclNeighborhoods reads out directions set by other cells and would
 * overwrite teleport links, so each stage has to finish for the whole board before the next
 * begins. The queries then follow slot 2 upstream, and Release empties the cell for reuse.
 */
using Engine;
using MapDesign;

namespace Match3;

/// <summary>One square of the board: its flow, its neighbours in its own flow frame, its object stack and
/// the rules by which its top object falls on, slides, or is replaced by a refill tile.</summary>
public sealed partial class Cell : PoolObject<Cell>
{
    [Flags]
    public enum Property { None = 0, Break = 1, TeleportIn = 2, TeleportOut = 4, Collector = 8 }

    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Func<Cell> Factory = static () => new Cell();
    }

    private static PerPlay S => BoardContext.Current.cells;

    /// <summary>Makes cells; a pool plugs in here later.</summary>
    public static ref Func<Cell> Factory => ref S.Factory;

    /// <summary>
    /// Indexed in the slot order of LocalDirections, so a slot means the same side relative to the
    /// flow whichever way it runs. Null means no link: off the board, a hole, or a neighbour whose
    /// flow does not fit.
    /// </summary>
    internal readonly Cell?[] neighborhoods = new Cell?[8];
    public Direction direction = Direction.Bottom;
    /// <summary>
    /// Equals direction on a straight cell and differs on a bend, where objects enter along
    /// direction and leave along this one.
    /// </summary>
    public Direction outDirection = Direction.Bottom;
    public Vector2Int OutVector;
    public Vector2Int OutLeftVector;
    public Vector2Int OutRightVector;
    public Vector2Int position;
    public int index;
    private Object? topObject;
    public Property property;

    public System.Action<Cell>? onRelease { get; set; }
    public event System.Action<Object>? onReleasedObject;
    public event System.Action<Object>? onReleasedTrigger;
    public event System.Action<Object>? onMatchObject;
    public event System.Action<Cell, Object>? onDetachObject;

    /// <summary>World offsets of the eight slots per flow direction (slot 6 downstream, 2 upstream).</summary>
    public static readonly Vector2Int[][] LocalDirections = BuildLocalDirections();

    /// <summary>
    /// Each row is the one before it turned a quarter clockwise, (x, y) to (y, -x): upstream is (0,
    /// 1) for Bottom and (1, 0) for Left.
    /// </summary>
    private static Vector2Int[][] BuildLocalDirections()
    {
        var table = new Vector2Int[4][];
        table[(int)Direction.Bottom] = [new(-1, 0), new(-1, 1), new(0, 1), new(1, 1), new(1, 0), new(1, -1), new(0, -1), new(-1, -1)];
        table[(int)Direction.Left] = [new(0, 1), new(1, 1), new(1, 0), new(1, -1), new(0, -1), new(-1, -1), new(-1, 0), new(-1, 1)];
        table[(int)Direction.Top] = [new(1, 0), new(1, -1), new(0, -1), new(-1, -1), new(-1, 0), new(-1, 1), new(0, 1), new(1, 1)];
        table[(int)Direction.Right] = [new(0, -1), new(-1, -1), new(-1, 0), new(-1, 1), new(0, 1), new(1, 1), new(1, 0), new(1, -1)];
        return table;
    }

    public Cell? this[int slot] => neighborhoods[slot];

    public Position FieldPosition => Extentions.ToFieldPosition(position);
    public int FieldIndex => index;
    public Vector2Int TilePosition => position;
    public Object? TopObject => topObject;
    public int CurrentColor => Colors.GetSafeColor(position);
    public bool HasBlock => topObject != null && topObject.Layer > 4;
    public bool IsFixedBlock => HasBlock && topObject!.Tile!.IsFlag(Tile.Flag.고정);
    public bool IsDropBlock => (property & Property.Break) == 0 && neighborhoods[2] == null;
    public Cell? OutCell => neighborhoods[6];
    public Vector2Int InDirection => MapDesign.Extention.ToVector2Int(direction);
    public Vector2Int UpVector => -InDirection;
    /// <summary>
    /// Found by position alone, so it can return a side cell where slot 0 is null because that cell
    /// flows another way.
    /// </summary>
    public Cell? InLeftCell => Field.GetSafeCell(position + MapDesign.Extention.ToVector2Int(MapDesign.Extention.RotationClockwise(direction, 1)));
    public Cell? InRightCell => Field.GetSafeCell(position + MapDesign.Extention.ToVector2Int(MapDesign.Extention.RotationClockwise(direction, -1)));
    public Fsm? ActiveFSM => topObject?.Fsm;

    public Cell UpMost
    {
        get
        {
            // Stops before coming back to the start, so a column that teleports into itself also
            // ends.
            var cell = this;
            while (cell.neighborhoods[2] != null && cell.neighborhoods[2] != this) cell = cell.neighborhoods[2]!;
            return cell;
        }
    }

    /// <summary>Nothing will fall in from upstream.</summary>
    public bool IsTopFixedAndEmpty
    {
        get
        {
            var up = neighborhoods[2];
            return up == null || up.topObject == null || up.IsFixedBlock;
        }
    }

    public bool FindUpMoveableBlocks
    {
        get
        {
            for (var cell = neighborhoods[2]; cell != null && cell != this; cell = cell.neighborhoods[2])
            {
                // The nearest block decides: a fixed one bars whatever lies above it, while empty
                // cells and objects of layer 4 or lower are passed over.
                if (cell.topObject != null && cell.topObject.Layer > 4) return !cell.IsFixedBlock;
            }
            return false;
        }
    }

    /// <summary>Refill tiles can reach this cell down its column.</summary>
    public bool ConnectDropSpace
    {
        get
        {
            if ((property & Property.Break) != 0) return false;
            // Climbs to a cell with no upstream link, which counts as the refill entrance. A fixed
            // object of layer 5 or more bars the way unless its ReleaseTrigger is set; a Break
            // cell above, or a loop back to this cell, means there is no entrance.
            for (var cell = this; ;)
            {
                if (cell.topObject?.FindPrev(true, static o => o.Layer >= 5 && !o.ReleaseTrigger && o.Tile!.IsFlag(Tile.Flag.고정)) != null) return false;
                var up = cell.neighborhoods[2];
                if (up == null) return true;
                if ((up.property & Property.Break) != 0 || up == this) return false;
                cell = up;
            }
        }
    }

    public Cell Initialize(Vector2Int at, Direction flow, System.Action<Cell, Object> detachHandler)
    {
        position = at;
        direction = flow;
        // Added, not assigned: Release has to empty the event before the cell is initialised
        // again, or the old handler would run as well.
        onDetachObject += detachHandler;
        SetOutDirection(flow);
        index = at.Y * Field.Width + at.X;
        return this;
    }

    private void SetOutDirection(Direction value)
    {
        outDirection = value;
        OutVector = MapDesign.Extention.ToVector2Int(value);
        // A diagonal step beside the exit: for Bottom, (0, -1) + (-1, 0) = (-1, -1), which is slot
        // 7 of the table.
        OutLeftVector = OutVector + MapDesign.Extention.ToVector2Int(MapDesign.Extention.RotationClockwise(value, 1));
        OutRightVector = OutVector + MapDesign.Extention.ToVector2Int(MapDesign.Extention.RotationClockwise(value, -1));
    }

    /// <summary>The upstream cell bends into this one when their flows differ.</summary>
    public void CaclDirections(Cell?[] cells)
    {
        // A cell at (3, 4) flowing Left looks at (4, 4); if that one flows Bottom, its exit turns
        // Left and feeds this cell.
        var at = position - InDirection;
        var up = Field.IsInField(at) ? cells[at.Y * Field.Width + at.X] : null;
        if (up != null && up.direction != direction) up.SetOutDirection(direction);
    }

    public void CaclNeighborhoods(Vector2Int size, Cell?[] cells)
    {
        var offsets = LocalDirections[(int)direction];
        for (int slot = 0; slot < 8; slot++)
        {
            var at = position + offsets[slot];
            var cell = MapDesign.Extention.IsInMap(at, size) ? cells[at.Y * size.X + at.X] : null;
            // Upstream and side cells must flow into this frame. The downstream ones (5, 6, 7) are tested
            // below on their own direction instead: a bend below turns its out direction away from ours, and
            // testing that would make every cell above a bend a dead end.
            bool downstream = slot is 5 or 6 or 7;
            neighborhoods[slot] = cell != null && (downstream || cell.outDirection == direction) ? cell : null;
        }
        if (direction != outDirection)
        {
            // The exit slots of a bend follow outDirection, not the table row. The exit cell has
            // to lie on the board, or ToIndex throws; its two diagonals may fall outside and
            // become null.
            neighborhoods[6] = cells[ToIndex(position + OutVector, size)];
            neighborhoods[7] = MapDesign.Extention.IsInMap(position + OutLeftVector, size) ? cells[ToIndex(position + OutLeftVector, size)] : null;
            neighborhoods[5] = MapDesign.Extention.IsInMap(position + OutRightVector, size) ? cells[ToIndex(position + OutRightVector, size)] : null;
            neighborhoods[(int)MapDesign.Extention.To8WayInner(direction, outDirection)] = null;
            neighborhoods[(int)MapDesign.Extention.To8WayInner(Opposite(direction), outDirection)] = null;
            neighborhoods[(int)MapDesign.Extention.To8Way(outDirection)] = null;
            neighborhoods[(int)MapDesign.Extention.To8Way(Opposite(outDirection))] = null;
        }
        // Applies to straight cells too: if this cell flows out Bottom and the one below flows
        // Left, the link is dropped, since that one is fed from its right.
        foreach (int slot in (ReadOnlySpan<int>)[6, 7, 5])
        {
            if (neighborhoods[slot] is { } n && n.direction != outDirection) neighborhoods[slot] = null;
        }
    }

    private static int ToIndex(Vector2Int at, Vector2Int size)
    {
        if (!MapDesign.Extention.IsInMap(at, size)) throw new InvalidDataException($"A bend at the board edge points off the board at {at}");
        return at.Y * size.X + at.X;
    }

    private static Direction Opposite(Direction d) => MapDesign.Extention.RotationClockwise(d, 2);

    public void SetProperties(Cell?[] cells, DataList properties, IReadOnlyDictionary<int, int> teleportIns, IReadOnlyDictionary<int, int> teleportOuts)
    {
        for (int i = 0; i < properties.Count; i++)
        {
            // Names and arguments share one list: In and Out take the next entry as their teleport
            // key, hence the ++i. Entries that match no case are passed over.
            switch (properties[i] as string)
            {
                case "Break":
                    property |= Property.Break;
                    Field.Breaks.Add(this);
                    break;
                case "Collector":
                    property |= Property.Collector;
                    Field.Collectors.Add(this);
                    break;
                case "In":
                    property |= Property.TeleportIn;
                    Field.TeleportIn.Add(this);
                    // An entrance looks its key up among the exits, and an exit among the
                    // entrances, so each end sets only its own link.
                    neighborhoods[6] = cells[teleportOuts[properties.Int(++i)]];
                    break;
                case "Out":
                    property |= Property.TeleportOut;
                    Field.TeleportOut.Add(this);
                    neighborhoods[2] = cells[teleportIns[properties.Int(++i)]];
                    break;
                case "InOut":
                    property |= Property.TeleportIn;
                    Field.TeleportInOut.Add(this);
                    LinkAcrossHoles(cells);
                    break;
            }
        }
    }

    private void LinkAcrossHoles(Cell?[] cells)
    {
        // Takes the first existing cell along the exit: from (2, 7) flowing Bottom over holes at
        // (2, 6) and (2, 5) it links (2, 4), in both directions. If the board ends first, the
        // slots stay as they were.
        for (var at = position + OutVector; Field.IsInField(at); at += OutVector)
        {
            if (cells[at.Y * Field.Width + at.X] is not { } exit) continue;
            neighborhoods[6] = exit;
            exit.property |= Property.TeleportOut;
            exit.neighborhoods[2] = this;
            return;
        }
    }

    public void Release()
    {
        property = Property.None;
        topObject = null;
        onReleasedObject = null;
        onReleasedTrigger = null;
        onMatchObject = null;
        onDetachObject = null;
        Array.Clear(neighborhoods);
        // Called last, so the handler receives an emptied cell, and not cleared above, so it also
        // serves later releases.
        onRelease?.Invoke(this);
    }

    public override string ToString() => $"Cell{position}";
}
