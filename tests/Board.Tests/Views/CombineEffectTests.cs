using Board.Tests.Base;
using Board.Tests.Play;
using Engine;
using Match3;

namespace Board.Tests.Views;

/// <summary>A pair's combination effect draws its id from the board's id counters whether or not a view
/// shows it, so a projectile id of the same cell is superseded alike in both plays.</summary>
public sealed class CombineEffectTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose()
    {
        Blackboard.CombineObjects.Remove("AB");
        world.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_effect_id_is_issued_with_and_without_a_view(bool withView)
    {
        TestBoard.Build("RG", "GR");
        Blackboard.CombineObjects["AB"] = "PairEffect";
        using var log = withView ? new EventLog() : null;
        if (!withView) Blackboard.Views = null;
        var cell = new Vector2Int(1, 0);
        int before = NetworkID.NewID(cell);

        Blackboard.SpawnCombineBooster("AB", cell);

        Assert.False(NetworkID.CurrentID(before));
        if (log != null) Assert.Contains(log.Lines, l => l.EndsWith(":effect:PairEffect:1,0", StringComparison.Ordinal));
    }
}
