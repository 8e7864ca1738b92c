using Match3;
using Object = Match3.Object;

namespace Board.Tests.Base;

/// <summary>Plays run side by side on threads of their own: what one play points at its pools must stay that play's.</summary>
public sealed class BoardContextTests
{
    [Fact]
    public void The_factories_a_play_points_at_its_pools_are_that_plays_own()
    {
        var mine = new BoardContext();
        var (piece, cell, group) = (new Object(), new Cell(), new Group());
        using (mine.Enter())
        {
            Object.Factory = () => piece;
            Cell.Factory = () => cell;
            Group.GroupFactory = () => group;
        }

        using (new BoardContext().Enter())
        {
            Assert.NotSame(piece, Object.Factory());
            Assert.NotSame(cell, Cell.Factory());
            Assert.NotSame(group, Group.GroupFactory());
        }
        using (mine.Enter())
        {
            Assert.Same(group, Group.GroupFactory());
        }
    }
}
