/*
 * Checks goal counting, ice covers and timings against the authored settings and tile catalogue
 * instead of the small test set. The constructor loads that catalogue once the TestWorld field
 * exists, and Build then creates the board through the Manager with a fixed random seed. Levels
 * come from a fixture or from rows whose cell data is edited before Build is called.
 */
using Board.Tests.Base;
using Engine;
using Match3;

namespace Board.Tests.Play;

/// <summary>The board on the authored settings and tile catalogue.</summary>
public class AuthoredCatalogueTests : IDisposable
{
    private readonly TestWorld world = new();

    public AuthoredCatalogueTests()
    {
        TestBoard.AuthoredCatalogue();
    }

    public void Dispose()
    {
        world.Dispose();
    }

    private static Field Build(DataDictionary level)
    {
        FixedRandom.Seed(31);
        return Match3.Manager.Instance!.CreateField(level);
    }

    [Fact]
    public void The_ice_goal_group_counts_every_covered_cell_of_the_level()
    {
        var level = TestBoard.Fixture("ice-level.json");
        Assert.Equal(6, Extentions.CaclGoalCount((DataList)level["field"]!, "Ice"));
        Assert.Equal(4, Extentions.CaclGoalCount((DataList)level["field"]!, "Floor"));
    }

    [Fact]
    public void A_two_hit_ice_cover_turns_into_the_one_hit_cover_then_goes()
    {
        // Ice2 is listed before Red for cell 0 yet ends up on top, so the order in the level data
        // does not decide the stack.
        var level = TestBoard.Level(["GBY", "BYG", "RGB"]);
        ((DataDictionary)((DataList)level["field"]!)[0]!)["tiles"] = new DataList(["Ice2", "Red"]);
        Build(level);
        var cell = Field.GetSafeCell(Vector2Int.Zero)!;
        Assert.Equal("Ice2", cell.TopObject!.TileKey);
        cell.TopObject!.Fsm.Transition(Fsm.State.Destroy);
        // The weaker cover is in place as soon as the transition returns; the ticks that follow
        // let the first destroy run out before the second hit.
        Assert.Equal("Ice1", cell.TopObject!.TileKey);
        TestBoard.Tick(Blackboard.destroyFrame + 2);
        cell.TopObject!.Fsm.Transition(Fsm.State.Destroy);
        TestBoard.Tick(Blackboard.destroyFrame + 2);
        Assert.Equal("Red", cell.TopObject!.TileKey);
    }

    [Fact]
    public void The_authored_timings_reach_the_board()
    {
        Assert.Equal(18, Blackboard.destroyFrame);
        Assert.Equal(18, Blackboard.swapFrame);
        Assert.Equal(36, Blackboard.swapRollbackFrame);
        Assert.Equal(669, Blackboard.fallFrameFieldAceel);
        Assert.Equal(546, Blackboard.fallFrameFieldMax);
        Assert.Equal("Bomb", Blackboard.BoosterDictionary[Colors.Match._3x3].Key);
        Assert.Equal("Cross", Blackboard.CombineTiles["VerticalHorizontal"].Key);
    }
}
