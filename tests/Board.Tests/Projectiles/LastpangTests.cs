/*
 * Tests the bonus that turns leftover moves into boosters on red tiles and then sets off the
 * boosters on the board. SpawnBonus registers a callback for the record's id, sends the record as
 * a "SpawnProjectile" action, and on the callback keeps the projectile in bonus, collects its
 * boosters in made and fires it. The bonus starts only when nothing falls or flies, so bonus stays
 * null until then. Tests use a motionless drill to hold it back, and release the bonus themselves
 * when they are done.
 */
using Board.Tests.Base;
using Engine;
using Match3;
using Object = Match3.Object;
using Record = Match3.Record;

namespace Board.Tests.Projectiles;

public sealed class LastpangTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ProjectileBoard board = new();
    /// <summary>
    /// Filled from onTransmuteObjects, so it stays empty until the bonus reports the pieces it
    /// changed.
    /// </summary>
    private readonly List<Object> made = new();
    private ProjectileLastpang? bonus;
    private int startedAt = -1;

    public void Dispose()
    {
        // Recording is static state, so it is ended here even if a test fails before the bonus has
        // stopped it.
        Record.Stop();
        board.Dispose();
        world.Dispose();
    }

    private static DataDictionary BonusRecord(int moves) => new()
    {
        ["startFrame"] = 0,
        ["intervalFrame"] = 2,
        ["fieldSpeed"] = 0,
        ["transmute"] = "Bomb",
        ["moveCount"] = moves,
        ["boosters"] = new DataList { "Bomb", "LineX", "LineY" },
        ["selectColor"] = 1,
        ["id"] = NetworkID.NewID(new Vector2Int(0, 0)),
        ["type"] = (int)ProjectileType.Lastpang,
        ["position"] = new Vector2Int(0, 0),
    };

    /// <summary>Sends the bonus as the recorded action and binds to it as the bonus driver does.</summary>
    private void SpawnBonus(int moves, System.Action<ProjectileLastpang>? onAwake = null)
    {
        var record = BonusRecord(moves);
        // Registered before the action is sent, because the callback is found by id when the
        // projectile starts.
        Projectile.OnInitialized(record.Int("id"), p =>
        {
            bonus = (ProjectileLastpang)p;
            startedAt = Match3.Timer.Current!.Frame;
            bonus.onTransmuteObjects += q => made.AddRange(q);
            // Runs before Fire so that a test can act on a bonus that has awoken but not been
            // fired.
            onAwake?.Invoke(bonus);
            bonus.Fire();
        });
        Match3.Action.Method("SpawnProjectile", record);
    }

    /// <summary>
    /// The expected count is the smaller of moves and reds: 4 moves with 6 reds make 4 boosters,
    /// and 4 moves with 2 reds make 2 and leave 2 moves unspent.
    /// </summary>
    [Theory]
    [InlineData(4, 6, 4)]
    [InlineData(4, 2, 2)]
    [InlineData(3, 0, 0)]
    public void The_bonus_spends_the_moves_left_on_red_tiles_and_then_sets_off_every_other_booster(int moves, int reds, int expected)
    {
        var rows = reds switch
        {
            6 => new[] { "XXXXXX", "RGRBRH", "GRBRGR" },
            2 => new[] { "XXXXXX", "GGRBYH", "BYBRGY" },
            _ => new[] { "XXXXXX", "GGYBYH", "BYBGGY" },
        };
        board.Build(rows);
        Play.TestBoard.Settle();
        var standing = ProjectileBoard.Top(5, 1);
        SpawnBonus(moves);
        ProjectileBoard.TickUntil(() => standing.ReleaseTrigger, 600);

        Assert.Equal(expected, made.Count);
        Assert.All(made, o => Assert.Contains(o.TileKey, new[] { "Bomb", "LineX", "LineY" }));
        Assert.All(made, o => Assert.True(ProjectileLastpang.IsLastPangTransmute(o)));
        Assert.False(ProjectileLastpang.IsLastPangTransmute(standing));
        // The bonus does not end itself after the boosters go off; it lives until it is released.
        Assert.True(bonus!.IsAlive);
        Assert.Equal(moves - expected, bonus.moveCount);
        bonus.Release();
        Assert.Equal(0, Projectile.Count);
    }

    [Fact]
    public void Each_bonus_booster_comes_from_its_slot_and_they_go_off_in_one_tick()
    {
        board.Build(["XXXXX", "RGRGR", "GRGRG"]);
        Play.TestBoard.Settle();
        SpawnBonus(3);
        ProjectileBoard.TickUntil(() => made.Count > 0, 600);
        var slots = bonus!.transmutes;
        // Slots repeat every 32 cells: index 7 uses slot 7, and so would 39. This board has 15
        // cells, so each has a slot of its own.
        Assert.All(made, o => Assert.Equal(slots[o.FieldIndex % 32], o.TileKey));
        // Hits named "Red" are left out, as they belong to the tile that stood there before the
        // booster. No tick passes after made fills, so the boosters must have been hit by the end
        // of that same tick.
        var firstHits = board.Hits.Where(h => made.Any(o => o.TilePosition == h.cell) && h.key != "Red").Select(h => h.tick).Distinct();
        Assert.Single(firstHits);
        bonus.Release();
    }

    [Fact]
    public void Nothing_happens_while_pieces_fall_or_projectiles_fly_and_the_recording_stops_when_the_bonus_starts()
    {
        board.Build(["XXXX", "RGRG", "GRGR"]);
        Play.TestBoard.Settle();
        Record.Start(3);
        // A drill with zero movement never leaves the board, so it counts as a flying projectile
        // until the test releases it.
        var drill = ProjectileBoard.Straight(new Vector2Int(0, 2), Position.Zero);
        SpawnBonus(2);
        ProjectileBoard.Tick(30);
        Assert.Null(bonus);
        Assert.True(Record.IsRecord);
        // The one projectile counted is the drill; a waiting bonus is not in the count.
        Assert.Equal(1, Projectile.Count);

        drill.Release();
        ProjectileBoard.TickUntil(() => bonus != null);
        Assert.False(Record.IsRecord);
        ProjectileBoard.TickUntil(() => made.Count == 2, 600);
        bonus!.Release();
    }

    [Fact]
    public void A_bonus_skipped_before_it_starts_never_takes_or_sets_off_a_cell()
    {
        board.Build(["XXXX", "RGRG", "GRGR"]);
        Play.TestBoard.Settle();
        // SpawnBonus still calls Fire after this release, so firing a released bonus must do
        // nothing.
        SpawnBonus(4, p => p.Release());
        ProjectileBoard.Tick(120);
        Assert.NotNull(bonus);
        Assert.False(bonus!.IsAlive);
        Assert.Empty(made);
        Assert.Empty(board.Hits);
        Assert.Equal(0, Projectile.Count);
        Assert.True(Blackboard.IsFreeze);
    }

    [Fact]
    public void A_bonus_released_while_it_waits_goes_back_without_ever_registering()
    {
        board.Build(["XXXX", "RGRG", "GRGR"]);
        Play.TestBoard.Settle();
        var drill = ProjectileBoard.Straight(new Vector2Int(0, 2), Position.Zero);
        // Spawned directly rather than by an action, so the test holds the bonus while the drill
        // keeps it waiting. It is released before the drill, or it could start.
        var waiting = (ProjectileLastpang)ProjectilePool.Spawn(BonusRecord(4));
        int returned = 0;
        waiting.onRelease += _ => returned++;
        waiting.Release();
        drill.Release();
        ProjectileBoard.Tick(120);
        Assert.Equal(1, returned);
        Assert.Empty(board.Hits);
        Assert.Equal(0, Projectile.Count);
    }
}
