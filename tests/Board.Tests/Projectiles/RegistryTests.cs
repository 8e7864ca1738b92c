/*
 * Checks the bookkeeping shared by all projectiles: ids, callbacks waiting for an id, the live
 * count and its effect on Blackboard.IsFreeze, and the checking of spawn records. The constructor
 * builds the same small board for each test. Tests then initialise pooled projectiles from a
 * Record, or through ProjectileBoard.Straight, and read the static state of Projectile. An id
 * comes from NetworkID.NewID for a cell and has to be made before a record can use it.
 */
using Board.Tests.Base;
using Engine;
using Match3;

namespace Board.Tests.Projectiles;

public sealed class RegistryTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ProjectileBoard board = new();

    public RegistryTests() => board.Build(["RGB", "GBR"]);

    public void Dispose()
    {
        board.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The smallest record these tests need for a straight projectile: its id and a zero move, so
    /// it stays where it is.
    /// </summary>
    private static DataDictionary Record(int id) => new() { ["id"] = id, ["move"] = Position.Zero };

    [Fact]
    public void A_callback_for_an_id_runs_at_its_initialisation_or_at_once_and_is_dropped_for_a_superseded_id()
    {
        var seen = new List<int>();
        int waited = NetworkID.NewID(new Vector2Int(1, 1));
        Projectile.OnInitialized(waited, p => seen.Add(p.id));
        Assert.Throws<InvalidOperationException>(() => Projectile.OnInitialized(waited, _ => { }));
        var p = ProjectilePool.New(ProjectileType.Straight);
        p.Initialize(Record(waited), Projectile.InitFlag.None);
        // The projectile is already initialised, so this callback runs at once. The negated id
        // tells it apart from the first callback in the list.
        Projectile.OnInitialized(waited, q => seen.Add(-q.id));
        Assert.Equal(new[] { waited, -waited }, seen);

        int old = NetworkID.NewID(new Vector2Int(2, 0));
        // A second id for the same cell supersedes the first. A callback for the old id is then
        // dropped, even though a projectile with that id is initialised afterwards, so the count
        // stays at 2.
        NetworkID.NewID(new Vector2Int(2, 0));
        Projectile.OnInitialized(old, _ => seen.Add(0));
        ProjectilePool.New(ProjectileType.Straight).Initialize(Record(old), Projectile.InitFlag.None);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Two_live_projectiles_may_not_share_an_id()
    {
        int id = NetworkID.NewID(new Vector2Int(0, 0));
        ProjectilePool.New(ProjectileType.Straight).Initialize(Record(id), Projectile.InitFlag.None);
        Assert.Throws<InvalidOperationException>(() => ProjectilePool.New(ProjectileType.Straight).Initialize(Record(id), Projectile.InitFlag.None));
    }

    [Fact]
    public void Tearing_the_board_down_releases_every_projectile_and_forgets_the_waiters()
    {
        var released = new List<int>();
        for (int x = 0; x < 3; x++)
        {
            var p = ProjectileBoard.Straight(new Vector2Int(x, 0), Position.Zero);
            p.onRelease += q => released.Add(q.id);
        }
        // No projectile with this id is ever made, so its callback is still waiting when the field
        // is destroyed and has to be cleared with the rest.
        Projectile.OnInitialized(NetworkID.NewID(new Vector2Int(2, 1)), _ => { });
        Field.Instance!.Destroy();
        Assert.Equal(3, released.Count);
        Assert.Equal(0, Projectile.Count);
        Assert.Empty(Projectile.AwakeEvents);
        Assert.Empty(ProjectileStraight.projectileStraights);
    }

    [Fact]
    public void Goal_items_in_flight_keep_the_board_busy_like_projectiles()
    {
        // The board must be at rest first, or IsFreeze could be false for a reason other than the
        // extra count.
        TestBoardSettled();
        Projectile.ExtraCount(true);
        Assert.False(Blackboard.IsFreeze);
        Projectile.ExtraCount(false);
        Assert.True(Blackboard.IsFreeze);
    }

    /// <summary>
    /// CheckRecord reports a problem as text and returns null for a usable record, so the last
    /// assertion shows that only the kind was refused.
    /// </summary>
    [Theory]
    [InlineData(9, "kind 9")]
    [InlineData(-1, "kind -1")]
    public void A_replayed_spawn_of_an_unknown_kind_is_refused_with_its_kind(int type, string message)
    {
        var error = ProjectilePool.CheckRecord(new DataDictionary { ["type"] = type, ["id"] = 257 });
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Null(ProjectilePool.CheckRecord(new DataDictionary { ["type"] = 0, ["id"] = 257 }));
    }

    private static void TestBoardSettled() => Play.TestBoard.Settle();
}
