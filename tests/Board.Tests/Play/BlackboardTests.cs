/*
 * Checks the static Blackboard state that the board shares with its listeners: the settled flag,
 * the explosion cells, the booster pair being combined and the move target. Values are set
 * directly, and events are counted or used to look at state while it is valid.
 */
using Board.Tests.Base;
using Engine;
using Match3;

namespace Board.Tests.Play;

public class BlackboardTests : IDisposable
{
    private readonly TestWorld world = new();

    [Fact]
    public void Settled_flag_changes_raise_only_with_a_board_and_only_on_change()
    {
        int on = 0, off = 0;
        void countOn() => on++;
        void countOff() => off++;
        Blackboard.onAllStayTiles += countOn;
        Blackboard.onOffStayTiles += countOff;
        try
        {
            // Without a board, the flag can change both ways without raising an event or altering
            // IsFreeze.
            bool idle = Blackboard.IsFreeze;
            Blackboard.IsAllStayTiles = false;
            Assert.Equal(idle, Blackboard.IsFreeze);
            Blackboard.IsAllStayTiles = true;
            Assert.Equal((0, 0), (on, off));

            TestBoard.Build("R");
            Blackboard.IsAllStayTiles = true;
            Blackboard.IsAllStayTiles = false;
            Blackboard.IsAllStayTiles = false;
            // Setting true raises nothing here, the first false raises the off event, and the
            // repeated false is no change, which gives (0, 1).
            Assert.Equal((0, 1), (on, off));
            Assert.False(Blackboard.IsFreeze);
        }
        finally
        {
            Blackboard.onAllStayTiles -= countOn;
            Blackboard.onOffStayTiles -= countOff;
        }
    }

    [Fact]
    public void Every_setting_of_the_explosion_cells_counts()
    {
        uint before = Blackboard.explosionCount;
        Blackboard.ExplosionIndexs = [1, 2];
        Blackboard.ExplosionIndexs = null;
        // The counter goes up per assignment, so clearing the cells with null counts as well: two
        // assignments add 2.
        Assert.Equal(before + 2, Blackboard.explosionCount);
    }

    [Theory]
    [InlineData("LineX", "LineY", "LineX", "LineY")]
    [InlineData("LineX", "LineY", "LineY", "LineX")]
    [InlineData("LineX", "LineX", "LineX", "")]
    [InlineData("Red", "LineY", "LineY", "")]
    public void Combine_booster_names_the_partner_of_the_target(string from, string to, string target, string expected)
    {
        var field = TestBoard.Build("RG", "GR");
        var a = field.SpawnTile(Blackboard.TileDictionary[from], null, Extentions.ToFieldPosition(new Vector2Int(0, 0)));
        var b = field.SpawnTile(Blackboard.TileDictionary[to], null, Extentions.ToFieldPosition(new Vector2Int(1, 0)));
        string? seen = null;
        // The pair is known only while onCombine runs, so the lookup happens inside the handler;
        // afterwards the same call gives an empty string and CombineFrom is null.
        void look() => seen = Blackboard.CombineBooster(target);
        Blackboard.onCombine += look;
        try
        {
            Blackboard.OnCombine(a, b);
        }
        finally
        {
            Blackboard.onCombine -= look;
        }
        Assert.Equal(expected, seen);
        Assert.Equal("", Blackboard.CombineBooster(target));
        Assert.Null(Blackboard.CombineFrom);
    }

    [Fact]
    public void Setting_the_move_to_pivot_moves_the_effect_target_to_the_cell_centre()
    {
        Blackboard.MoveToPivot = new Vector2Int(2, 3);
        Assert.Equal(new System.Numerics.Vector3(2.5f, 3.5f, 0f), Blackboard.moveToPosition);
    }

    public void Dispose() => world.Dispose();
}
