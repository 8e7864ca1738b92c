/*
 * Pins the direction helpers of the board: turning, converting between four-way, eight-way, step
 * and vector forms, and the map bounds test. The theories feed fixed cases or the shared lists
 * FourWays and InvalidCalls through one assertion body. The runner builds a new instance for each
 * case, so a case gets its own world, disposed after it.
 */
using Engine;
using MapDesign;

namespace Board.Tests.Base;

public class DirectionTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// Turns wrap modulo four in both senses. With Left, Top, Right, Bottom as 0 to 3, Bottom plus
    /// 6 is 9, which wraps to 1, Top; Top minus 5 is -4, which wraps to 0, Left. A bare C#
    /// remainder would stay negative for some of these.
    /// </summary>
    [Theory]
    [InlineData(Direction.Left, 1, Direction.Top)]
    [InlineData(Direction.Left, -1, Direction.Bottom)]
    [InlineData(Direction.Bottom, 6, Direction.Top)]
    [InlineData(Direction.Top, -5, Direction.Left)]
    [InlineData(Direction.Right, 0, Direction.Right)]
    [InlineData(Direction.Right, -400, Direction.Right)]
    public void RotationClockwise_always_lands_on_a_direction(Direction from, int clock, Direction expected)
    {
        Assert.Equal(expected, from.RotationClockwise(clock));
    }

    /// <summary>
    /// Listed in clockwise order, the order in which RotationClockwise steps.
    /// </summary>
    public static TheoryData<Direction> FourWays => new() { Direction.Left, Direction.Top, Direction.Right, Direction.Bottom };

    [Theory]
    [MemberData(nameof(FourWays))]
    public void The_conversions_of_one_direction_agree(Direction direction)
    {
        var step = direction.ToVector2Int();
        Assert.Equal(step, direction.To8Way().ToVector2Int());
        Assert.Equal(direction, direction.To8Way().To4Way());
        Assert.Equal(direction, step.ToDirection());
        Assert.Equal(new System.Numerics.Vector3(step.X, step.Y, 0), direction.ToVector3());
        // The same direction given twice has no corner between, so the result is the straight
        // eight-way value.
        Assert.Equal(direction.To8Way(), MapDesign.Extention.To8WayInner(direction, direction));
        // A quarter turn clockwise with y up maps the step (x, y) to (y, -x).
        Assert.Equal(new Vector2Int(step.Y, -step.X), direction.RotationClockwise(1).ToVector2Int());
    }

    /// <summary>
    /// The first four rows are neighbours and give their shared corner. Opposite pairs have no
    /// corner between, so the first argument decides: the result is the corner on its anticlockwise
    /// side, and swapping the arguments changes it (Left to Right is LB, Right to Left is RT).
    /// </summary>
    [Theory]
    [InlineData(Direction.Left, Direction.Top, Direction8W.LT)]
    [InlineData(Direction.Top, Direction.Right, Direction8W.RT)]
    [InlineData(Direction.Right, Direction.Bottom, Direction8W.RB)]
    [InlineData(Direction.Bottom, Direction.Left, Direction8W.LB)]
    [InlineData(Direction.Left, Direction.Right, Direction8W.LB)]
    [InlineData(Direction.Top, Direction.Bottom, Direction8W.LT)]
    [InlineData(Direction.Right, Direction.Left, Direction8W.RT)]
    [InlineData(Direction.Bottom, Direction.Top, Direction8W.RB)]
    public void To8WayInner_gives_the_diagonal_between(Direction from, Direction to, Direction8W expected)
    {
        Assert.Equal(expected, MapDesign.Extention.To8WayInner(from, to));
    }

    [Fact]
    public void Neighbouring_pairs_give_the_same_diagonal_either_way()
    {
        foreach (var d in new[] { Direction.Left, Direction.Top, Direction.Right, Direction.Bottom })
        {
            var next = d.RotationClockwise(1);
            Assert.Equal(MapDesign.Extention.To8WayInner(d, next), MapDesign.Extention.To8WayInner(next, d));
            // A corner's step is the sum of its sides' steps: Left (-1, 0) plus Top (0, 1) is LT
            // (-1, 1).
            Assert.Equal(d.ToVector2Int() + next.ToVector2Int(), MapDesign.Extention.To8WayInner(d, next).ToVector2Int());
        }
    }

    /// <summary>
    /// Held as delegates so that the exception rises inside the assertion and not while the list is
    /// built.
    /// </summary>
    public static TheoryData<Action> InvalidCalls => new()
    {
        () => Direction8W.LB.To4Way(),
        () => Direction8W.LT.To4Way(),
        () => Direction8W.RT.To4Way(),
        () => Direction8W.RB.To4Way(),
        () => Direction8W.Max.To4Way(),
        () => new Vector2Int(0, 2).ToDirection(),
        () => new Vector2Int(1, 1).ToDirection(),
        () => Direction.Max.To8Way(),
        () => ((Direction)(-1)).ToVector2Int(),
        () => Direction.Max.ToVector3(),
        () => Direction8W.Max.ToVector2Int(),
        () => MapDesign.Extention.To8WayInner(Direction.Max, Direction.Left),
        () => MapDesign.Extention.To8WayInner(Direction.Left, Direction.Max),
    };

    [Theory]
    [MemberData(nameof(InvalidCalls))]
    public void Invalid_directions_raise(Action call)
    {
        // Throws accepts this exact type only, so a derived exception such as
        // ArgumentOutOfRangeException fails. The exact message also rules out a parameter name,
        // which .NET would append to it.
        var error = Assert.Throws<ArgumentException>(call);
        Assert.Equal("Invalid direction", error.Message);
    }

    /// <summary>
    /// Bounds are half open: in a 4 by 5 map (3, 4) is the last cell, x = 4 and y = 5 are outside,
    /// and a map of zero width holds no cell.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 5, false)]
    [InlineData(3, 4, 4, 5, true)]
    [InlineData(-1, 0, 4, 5, false)]
    [InlineData(4, 0, 4, 5, false)]
    [InlineData(0, 5, 4, 5, false)]
    public void IsInMap_checks_both_axes(int x, int y, int w, int h, bool expected)
    {
        Assert.Equal(expected, new Vector2Int(x, y).IsInMap(new Vector2Int(w, h)));
    }

    public void Dispose() => world.Dispose();
}
