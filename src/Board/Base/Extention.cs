/*
 * Converts between the two direction enums, grid steps and vectors by casts, a lookup table and
 * switches. The casts and table indexes rest on the enums' numeric values, so renumbering a
 * direction breaks them. The direction conversions throw ArgumentException for values they cannot
 * map, Max included, while RotationClockwise wraps any number into the four directions.
 */
using System.Numerics;
using Engine;

namespace MapDesign;

/// <summary>Conversions between directions, grid steps and vectors (x right, y up).</summary>
public static partial class Extention
{
    private const string InvalidDirection = "Invalid direction";

    // Row: from, column: to. Pairs that are not neighbours keep fixed results that fall paths rely on.
    private static readonly Direction8W[,] Inner =
    {
        { Direction8W.Left, Direction8W.LT, Direction8W.LB, Direction8W.LB },
        { Direction8W.LT, Direction8W.Top, Direction8W.RT, Direction8W.LT },
        { Direction8W.RT, Direction8W.RT, Direction8W.Right, Direction8W.RB },
        { Direction8W.LB, Direction8W.RB, Direction8W.RB, Direction8W.Bottom },
    };

    /// <summary>Turns by <paramref name="clock"/> quarter turns clockwise; negative turns counter-clockwise.</summary>
    public static Direction RotationClockwise(this Direction direction, int clock) =>
        (Direction)((((int)direction + clock) % 4 + 4) % 4);

    /// <summary>
    /// Doubling follows the numbering: Right is 2 and becomes 4, Direction8W.Right. Unchecked, Max
    /// (4) would turn into 8, which is no direction either.
    /// </summary>
    public static Direction8W To8Way(this Direction direction) =>
        IsFourWay(direction) ? (Direction8W)((int)direction * 2) : throw new ArgumentException(InvalidDirection);

    /// <summary>The diagonal between two 4-way directions; equal directions give the straight one.</summary>
    public static Direction8W To8WayInner(Direction from, Direction to)
    {
        if (!IsFourWay(from) || !IsFourWay(to)) throw new ArgumentException(InvalidDirection);
        // Neighbours give the same diagonal in either order, but opposites do not: Left to Right
        // gives LB, Right to Left gives RT. Callers must keep the from and to order.
        return Inner[(int)from, (int)to];
    }

    public static Vector3 ToVector3(this Direction direction) => direction switch
    {
        Direction.Left => new Vector3(-1, 0, 0),
        Direction.Top => new Vector3(0, 1, 0),
        Direction.Right => new Vector3(1, 0, 0),
        Direction.Bottom => new Vector3(0, -1, 0),
        _ => throw new ArgumentException(InvalidDirection),
    };

    /// <summary>
    /// ToDirection undoes this: Top gives (0, 1), which maps back to Top.
    /// </summary>
    public static Vector2Int ToVector2Int(this Direction direction) => direction switch
    {
        Direction.Left => new Vector2Int(-1, 0),
        Direction.Top => new Vector2Int(0, 1),
        Direction.Right => new Vector2Int(1, 0),
        Direction.Bottom => new Vector2Int(0, -1),
        _ => throw new ArgumentException(InvalidDirection),
    };

    /// <summary>
    /// A diagonal moves one cell on both axes, so its step is longer than a straight one, and
    /// ToDirection throws for it.
    /// </summary>
    public static Vector2Int ToVector2Int(this Direction8W direction) => direction switch
    {
        Direction8W.Left => new Vector2Int(-1, 0),
        Direction8W.LT => new Vector2Int(-1, 1),
        Direction8W.Top => new Vector2Int(0, 1),
        Direction8W.RT => new Vector2Int(1, 1),
        Direction8W.Right => new Vector2Int(1, 0),
        Direction8W.RB => new Vector2Int(1, -1),
        Direction8W.Bottom => new Vector2Int(0, -1),
        Direction8W.LB => new Vector2Int(-1, -1),
        _ => throw new ArgumentException(InvalidDirection),
    };

    /// <summary>The straight direction of an 8-way one; a diagonal has none.</summary>
    public static Direction To4Way(this Direction8W direction) => direction switch
    {
        Direction8W.Left => Direction.Left,
        Direction8W.Top => Direction.Top,
        Direction8W.Right => Direction.Right,
        Direction8W.Bottom => Direction.Bottom,
        _ => throw new ArgumentException(InvalidDirection),
    };

    /// <summary>The direction of a unit grid step.</summary>
    public static Direction ToDirection(this Vector2Int step) => (step.X, step.Y) switch
    {
        (0, -1) => Direction.Bottom,
        (-1, 0) => Direction.Left,
        (0, 1) => Direction.Top,
        (1, 0) => Direction.Right,
        _ => throw new ArgumentException(InvalidDirection),
    };

    /// <summary>
    /// The upper bounds are exclusive, since cells count from 0: a width of 9 accepts X from 0 to
    /// 8. A size of zero or less on either axis holds no cell.
    /// </summary>
    public static bool IsInMap(this Vector2Int cell, Vector2Int size) =>
        cell.X >= 0 && cell.X < size.X && cell.Y >= 0 && cell.Y < size.Y;

    /// <summary>
    /// An enum variable can hold any integer, so the range is tested here before a value is doubled
    /// or used as a table index. It relies on Left being the lowest direction and Bottom the
    /// highest, with Max just above.
    /// </summary>
    private static bool IsFourWay(Direction direction) => direction >= Direction.Left && direction <= Direction.Bottom;
}
