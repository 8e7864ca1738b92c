using Board.Tests.Base;
using Board.Tests.Play;
using Board.Tests.Projectiles;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Views;

/// <summary>Projectile views follow their projectiles and never steer them: a play of boosters, a rainbow pair
/// among them, releases the same pieces and ends every flight on the same tick with the views attached and
/// without them.</summary>
public sealed class FlightReplayTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>What the player does, one step each time the board is idle.</summary>
    private static readonly (string kind, string key, int dx, int dy)[] Script =
    [
        ("swap", "Rainbow", -1, 0),
        ("swap", "Homing", 1, 0),
        ("tap", "Vertical", 0, 0),
        ("tap", "Bomb", 0, 0),
        ("tap", "", 0, 0),
        ("tap", "", 0, 0),
        ("tap", "", 0, 0),
    ];

    [Theory]
    [InlineData(31)]
    [InlineData(20240611)]
    public void A_play_with_a_rainbow_pair_gives_the_same_ticks_with_views_and_headless(int seed)
    {
        var headless = Play(world.Host, seed, withViews: false);
        var viewed = Play(world.Host, seed, withViews: true);

        Assert.Contains(headless.Lines, l => l.StartsWith("flights:", StringComparison.Ordinal));
        // The pair's sweep is a board rule: it takes cells of one colour even with no view to show it.
        Assert.True(headless.SweepCells > 0, "the rainbow pair set off no sweep");
        Assert.True(viewed.FlightViews > 0, "no flight view was made");
        Assert.Equal(headless.Lines, viewed.Lines);
    }

    private sealed record Outcome(List<string> Lines, int SweepCells, int FlightViews);

    private static Outcome Play(ManualHost host, int seed, bool withViews)
    {
        using var board = new FlightBoard(withViews ? host : null);
        var lines = new List<string>();
        int sweepCells = 0;
        void onRelease(Object o) => lines.Add($"{Match3.Timer.Current?.Frame}:release:{o.TileKey}:{o.TilePosition.X},{o.TilePosition.Y}");
        Object.onObjectRelease += onRelease;
        try
        {
            board.Build(seed);
            int lastCount = 0;
            int flightViews = 0;
            var seen = new HashSet<Projectile>(ReferenceEqualityComparer.Instance);
            void tick()
            {
                TestBoard.Tick();
                board.Host?.Step();
                foreach (var p in Projectile.Projectiles.Values)
                {
                    if (seen.Add(p) && p is ProjectileRainbow sweep) sweep.onProjectile += _ => sweepCells++;
                }
                if (Projectile.Count != lastCount)
                {
                    lastCount = Projectile.Count;
                    lines.Add($"flights:{Match3.Timer.Current?.Frame}:{lastCount}");
                }
                flightViews = Math.Max(flightViews, MapDesign.Objects.list.Count(v => v.GetComponent<Match3Projectile.ProjectileView>() != null));
            }
            foreach (var step in Script)
            {
                BoosterScript.WaitIdle(tick);
                bool done = false;
                if (!BoosterScript.Act(step, () => done = true)) continue;
                for (int guard = 0; !done && guard < 600; guard++) tick();
            }
            BoosterScript.WaitIdle(tick);
            lines.AddRange(TestBoard.Rows());
            return new Outcome(lines, sweepCells, flightViews);
        }
        finally
        {
            Object.onObjectRelease -= onRelease;
        }
    }
}
