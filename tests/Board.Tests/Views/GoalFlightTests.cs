using System.Numerics;
using Board.Tests.Base;
using Board.Tests.Level;
using Match3;
using Vector2Int = Engine.Vector2Int;

namespace Board.Tests.Views;

/// <summary>The game's first level collects pieces of one colour: with the views attached each green that counts flies its
/// picture along a curve from its cell to the goal icon, and the icon's count drops when the board lands it,
/// at the same tick as in a headless play. A flight let go half-way leaves nothing behind and changes nothing.</summary>
[Collection(ProcessWide.Name)]
public sealed class GoalFlightTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly PackedContent content = new(PackedContent.RepositoryContent());

    public void Dispose()
    {
        content.Dispose();
        world.Dispose();
    }

    /// <summary>One goal flight as the test saw it, frame by frame.</summary>
    private sealed class Seen(Goal flight, int piece)
    {
        public readonly Goal Flight = flight;
        public readonly int Piece = piece;
        public readonly List<Vector3> Path = new();
        public int FirstTick;
        public int LastTick;
        public bool Cut;
    }

    private PlayRecord Recorded()
    {
        var runner = new LevelRunner(content.Settings) { RunBonus = false };
        var played = runner.Play(1, 1234, new RandomLegalMoves(7));
        return played.Record!;
    }

    private List<string> Headless(PlayRecord record)
    {
        using var scene = new ReplayScene(world.Host, record, withViews: false);
        scene.Run();
        return scene.Events;
    }

    /// <summary>Replays with the views, following every goal flight; with <paramref name="cutHalfWay"/> the
    /// first flight is released once half its time is gone.</summary>
    /// <summary>What was left of a flight right after it was let go.</summary>
    private sealed record AfterCut(bool Live, bool Active, bool Flying, int Piece, Vector3 WalkerScale, Vector3 WalkerPosition, int InFlightBefore, int InFlightAfter);

    private (List<string> Events, List<Seen> Flights, AfterCut? Cut, Vector2Int Board) Viewed(PlayRecord record, bool cutHalfWay)
    {
        using var scene = new ReplayScene(world.Host, record, withViews: true);
        var flights = new List<Seen>();
        AfterCut? cut = null;
        var size = new Vector2Int(0, 0);
        scene.EachFrame = () =>
        {
            int tick = Match3.Timer.Current?.Frame ?? 0;
            size = new Vector2Int(Field.Width, Field.Height);
            foreach (var view in MapDesign.Objects.list.ToArray())
            {
                if (view.GetComponent<Goal>() is not { Flying: true } flight) continue;
                var seen = flights.LastOrDefault(f => f.Flight == flight && f.Piece == flight.objectInstanceID && f.LastTick >= tick - 1);
                if (seen == null) flights.Add(seen = new Seen(flight, flight.objectInstanceID) { FirstTick = tick });
                seen.LastTick = tick;
                seen.Path.Add(flight.Walker.Position);
                if (cutHalfWay && seen == flights[0] && !seen.Cut && tick - seen.FirstTick >= Match3.Level.GoalFlightFrames / 2)
                {
                    seen.Cut = true;
                    int before = Projectile.Count;
                    view.Release();
                    var walker = flight.Walker;
                    cut = new AfterCut(MapDesign.Objects.list.Contains(view), view.SceneObject.ActiveSelf, flight.Flying, flight.objectInstanceID,
                        walker.LocalScale, walker.LocalPosition, before, Projectile.Count);
                }
            }
        };
        scene.Run();
        return (scene.Events, flights, cut, size);
    }

    [Fact]
    public void Goal_pieces_fly_on_a_curve_from_their_cell_to_the_icon_and_the_count_drops_as_the_board_lands_them()
    {
        var record = Recorded();
        var headless = Headless(record);
        var (viewed, flights, _, board) = Viewed(record, cutHalfWay: false);

        Assert.Equal(headless, viewed);
        Assert.NotEmpty(flights);
        var icon = new Vector2(ReplayScene.IconPosition.X, ReplayScene.IconPosition.Y);
        foreach (var flight in flights)
        {
            var start = Flat(flight.Path[0]);
            var end = Flat(flight.Path[^1]);
            // It leaves from the middle of a cell of the board and ends on the icon.
            var cell = new Vector2(MathF.Floor(start.X), MathF.Floor(start.Y));
            Assert.True(Vector2.Distance(start, cell + new Vector2(0.5f)) < 0.3f, $"a flight started at {start}, off the middle of its cell");
            Assert.InRange(cell.X, 0f, board.X - 1);
            Assert.InRange(cell.Y, 0f, board.Y - 1);
            Assert.True(Vector2.Distance(end, icon) < 0.5f, $"a flight ended at {end}, the icon is at {icon}");
            Assert.InRange(flight.LastTick - flight.FirstTick, Match3.Level.GoalFlightFrames - 3, Match3.Level.GoalFlightFrames + 1);
            // A curve, not the straight way: part-way it stands well off the line from its cell to the icon.
            float off = flight.Path.Max(p => DistanceToLine(Flat(p), start, icon));
            Assert.True(off > 1f, $"a flight strayed only {off} from the straight way");
        }

        // The icon counts one down at each landing, the board's flight time after the takeoff.
        // Each line is "tick:goal0:count", the first one "tick:goal0:key:count".
        var drops = viewed.Where(e => e.Contains(":goal0:", StringComparison.Ordinal) && e.Split(':').Length == 3).Select(e => int.Parse(e[..e.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(flights.Count, drops.Count);
        Assert.All(flights.Zip(drops), pair => Assert.InRange(pair.Second - pair.First.FirstTick, Match3.Level.GoalFlightFrames - 2, Match3.Level.GoalFlightFrames + 1));
    }

    [Fact]
    public void A_flight_let_go_half_way_leaves_nothing_behind_and_the_play_counts_alike()
    {
        var record = Recorded();
        var headless = Headless(record);
        var (viewed, flights, cut, _) = Viewed(record, cutHalfWay: true);

        Assert.True(flights[0].Cut);
        Assert.NotNull(cut);
        Assert.Equal(new AfterCut(false, false, false, -1, Vector3.One, Vector3.Zero, cut.InFlightBefore, cut.InFlightBefore), cut);
        // The board still holds the piece in the air: it lands on its own clock.
        Assert.True(cut.InFlightBefore > 0);
        Assert.Equal(headless, viewed);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static float DistanceToLine(Vector2 p, Vector2 a, Vector2 b)
    {
        var along = b - a;
        float length = along.Length();
        if (length < 1e-6f) return Vector2.Distance(p, a);
        return MathF.Abs((along.X * (p.Y - a.Y)) - (along.Y * (p.X - a.X))) / length;
    }
}
