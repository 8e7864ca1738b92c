using Board.Tests.Base;
using Engine;
using Match3;

namespace Board.Tests.Projectiles;

/// <summary>A "SpawnProjectile" record of the choose kind hits its cell in the tick it is made and lets the
/// board rest again; a caller waiting for its id and firing it does not make it hit twice.</summary>
public sealed class ChooseTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ProjectileBoard board = new();

    public void Dispose()
    {
        board.Dispose();
        world.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_choose_record_hits_its_cell_once_and_ends(bool callerFires)
    {
        board.Build(["XXXXXX", "RGBYRG"]);
        Play.TestBoard.Settle();
        var target = new Vector2Int(2, 0);
        var record = new DataDictionary
        {
            ["type"] = (int)ProjectileType.Choose,
            ["id"] = NetworkID.NewID(new Vector2Int(0, 0)),
            ["targetIndex"] = target.Y * Field.Width + target.X,
            ["pathCount"] = 1,
        };
        if (callerFires) Projectile.OnInitialized(record.Int("id"), p => p.Fire());
        Match3.Action.Method("SpawnProjectile", record);
        // The action runs in the next tick, and the projectile ends in it.
        ProjectileBoard.Tick(1);
        Assert.Equal(0, Projectile.Count);
        ProjectileBoard.Tick(30);

        var hit = Assert.Single(board.Hits);
        Assert.Equal((target, "Blue"), (hit.cell, hit.key));
    }
}
