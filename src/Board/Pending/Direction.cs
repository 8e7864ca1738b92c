/*
 * Converts between four-way directions, eight-way directions and grid steps, and tests whether a
 * cell lies on the board. Both enums run clockwise from Left, with y growing upwards, so a quarter
 * turn is one step in Direction and two in Direction8W. RotationClockwise and To8Way calculate on
 * those numbers, and the Inner table is indexed by them, so renumbering a member breaks all three.
 */
using Engine;

namespace MapDesign;

public enum Direction { Left = 0, Top = 1, Right = 2, Bottom = 3, Max = 4 }

public enum Direction8W { Left = 0, LT = 1, Top = 2, RT = 3, Right = 4, RB = 5, Bottom = 6, LB = 7, Max = 8 }

/// <summary>Stand-in: direction maths.</summary>
public static class Extention
{
    /// <summary>
    /// The second modulo brings negative turns back into 0 to 3: Left with clock -1 gives (-1 + 4)
    /// % 4 = 3, Bottom.
    /// </summary>
    public static Direction RotationClockwise(Direction direction, int clock) => (Direction)((((int)direction + clock) % 4 + 4) % 4);

    /// <summary>
    /// The uint cast turns a negative value into a huge one, so a single comparison rejects both
    /// ends.
    /// </summary>
    public static Direction8W To8Way(Direction direction) => (uint)direction < 4 ? (Direction8W)((int)direction * 2) : throw new ArgumentException("Invalid direction");

    /// <summary>
    /// Row is from, column is to. Neighbouring sides give the corner between them in either order;
    /// opposite sides have no such corner, so the row decides: Left to Right gives LB, Right to
    /// Left gives RT.
    /// </summary>
    private static readonly Direction8W[,] Inner =
    {
        { Direction8W.Left, Direction8W.LT, Direction8W.LB, Direction8W.LB },
        { Direction8W.LT, Direction8W.Top, Direction8W.RT, Direction8W.LT },
        { Direction8W.RT, Direction8W.RT, Direction8W.Right, Direction8W.RB },
        { Direction8W.LB, Direction8W.RB, Direction8W.RB, Direction8W.Bottom },
    };

    public static Direction8W To8WayInner(Direction from, Direction to) => Inner[(int)from, (int)to];

    public static Vector2Int ToVector2Int(Direction direction) => direction switch
    {
        Direction.Left => new(-1, 0),
        Direction.Top => new(0, 1),
        Direction.Right => new(1, 0),
        Direction.Bottom => new(0, -1),
        _ => throw new ArgumentException("Invalid direction"),
    };

    public static Vector2Int ToVector2Int(Direction8W direction) => direction switch
    {
        Direction8W.Left => new(-1, 0),
        Direction8W.LT => new(-1, 1),
        Direction8W.Top => new(0, 1),
        Direction8W.RT => new(1, 1),
        Direction8W.Right => new(1, 0),
        Direction8W.RB => new(1, -1),
        Direction8W.Bottom => new(0, -1),
        Direction8W.LB => new(-1, -1),
        _ => throw new ArgumentException("Invalid direction"),
    };

    /// <summary>
    /// Accepts just the four unit steps; a zero, diagonal or longer step throws.
    /// </summary>
    public static Direction ToDirection(Vector2Int step) => (step.X, step.Y) switch
    {
        (0, -1) => Direction.Bottom,
        (-1, 0) => Direction.Left,
        (0, 1) => Direction.Top,
        (1, 0) => Direction.Right,
        _ => throw new ArgumentException("Invalid direction"),
    };

    public static bool IsInMap(Vector2Int cell, Vector2Int size) => cell.X >= 0 && cell.X < size.X && cell.Y >= 0 && cell.Y < size.Y;
}
