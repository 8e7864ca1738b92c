/*
 * Plays one booster on the same seeded level headless and with views, and compares the frames on
 * which its projectiles appear and are gone. Fly does the run: it builds the board, lets it
 * settle, fires the booster through Action.Method and watches Projectile.Count tick by tick. With
 * a view it can also release the shown object mid-flight, which must neither change those frames
 * nor leave objects in MapDesign.Objects.list. Tick keeps the board and the view loop in step.
 */
using Board.Tests.Base;
using Engine;
using Match3;
using Match3Projectile;
using Object = Match3.Object;

namespace Board.Tests.Views;

/// <summary>Each projectile kind gets its flight view, the flight ends on the tick it ends without views, and
/// the view and everything it placed leave with it, also when the view is released mid-flight.</summary>
public sealed class FlightViewTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each booster comes twice: once with its view left to finish, once with the view released
    /// mid-flight.
    /// </summary>
    public static TheoryData<string, Type, bool> Kinds() => new()
    {
        { "Vertical", typeof(Drill), false },
        { "Vertical", typeof(Drill), true },
        { "Homing", typeof(HomingSpline), false },
        { "Homing", typeof(HomingSpline), true },
        { "Rainbow", typeof(Match3Projectile.Rainbow), false },
        { "Rainbow", typeof(Match3Projectile.Rainbow), true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_flight_ends_on_the_same_tick_with_its_view_and_leaves_nothing_behind(string booster, Type view, bool releaseMidFlight)
    {
        var headless = Fly(booster, null, releaseMidFlight: false);
        var viewed = Fly(booster, view, releaseMidFlight);

        // Both frames stay at -1 when nothing was fired, and end stays at -1 when the flight
        // outlasts the guard, so either case fails here before two equal but empty results could
        // pass.
        Assert.True(headless.end > headless.start, "the booster fired nothing");
        Assert.Equal(headless, viewed);
    }

    /// <summary>A pooled flight is a copy of its template: the listeners the template was given hear the copy.</summary>
    [Theory]
    [InlineData("Vertical", ViewTemplates.DrillView)]
    [InlineData("Rainbow", ViewTemplates.SweepView)]
    public void A_flight_copy_raises_the_events_its_template_was_given(string booster, string template)
    {
        using var board = new FlightBoard(world.Host);
        int heard = 0;
        // Listeners go on the template before the level is built and the booster fired, so a
        // flight made later can raise them only if copying carries them over.
        switch (EngineLoop.Current!.Templates.Get(template).GetComponent<ProjectileView>())
        {
            case Drill drill:
                drill.onOffScreen.AddListener(() => heard++);
                break;
            case Match3Projectile.Rainbow sweep:
                sweep.onStart.AddListener(() => heard++);
                break;
            default:
                throw new InvalidOperationException($"{template} holds no flight view");
        }
        board.Build(31);
        Tick(board, 200);
        Match3.Action.Method("DoublcClick", Projectiles.BoosterScript.Find(booster)!);
        Tick(board, 600);

        Assert.True(heard > 0, $"no copy of {template} raised its event");
    }

    /// <summary>
    /// Returns the first frame with a projectile in play and the first one after it with none. A
    /// null view means a headless run.
    /// </summary>
    private (int start, int end) Fly(string booster, Type? view, bool releaseMidFlight)
    {
        using var board = new FlightBoard(view != null ? world.Host : null);
        board.Build(31);
        Tick(board, 200);
        var at = Projectiles.BoosterScript.Find(booster) ?? throw new InvalidOperationException($"no {booster} on the board");
        Match3.Action.Method("DoublcClick", at);
        int start = -1, end = -1;
        MapDesign.Object? released = null;
        for (int guard = 0; guard < 2000 && end < 0; guard++)
        {
            Tick(board, 1);
            int frame = Match3.Timer.Current!.Frame;
            if (start < 0 && Projectile.Count > 0) start = frame;
            if (view != null && start >= 0 && Live(view).FirstOrDefault() is { } shown)
            {
                // A rainbow sweep is held back until it has placed a mark, so that its release has
                // something to clear away; other views are released as soon as they show.
                if (releaseMidFlight && released == null && (shown is not Match3Projectile.Rainbow sweep || sweep.MarkCount > 0))
                {
                    released = shown.GetComponent<MapDesign.Object>()!;
                    released.Release();
                    // Checked before another tick runs: the view must let go of its projectile
                    // during the release, not on a later frame.
                    AssertUnbound(shown);
                }
            }
            // Cannot hold on the tick that set start, since that needs a count above zero; end is
            // therefore later than start whenever both are found.
            if (start >= 0 && Projectile.Count == 0) end = frame;
        }
        if (view != null)
        {
            // Without this, a run in which no view ever appeared would pass as a successful
            // release.
            if (releaseMidFlight) Assert.NotNull(released);
            // Let sparks land, then nothing of the flight may remain.
            Tick(board, 120);
            Assert.DoesNotContain(MapDesign.Objects.list, o => o.GetComponent<ProjectileView>() != null || o.GetComponent<MapDesign.Projectile>() != null
                || o.go.Name.StartsWith(ViewTemplates.SweepMark, StringComparison.Ordinal));
        }
        return (start, end);
    }

    /// <summary>
    /// Compares the exact type, so a view of a derived class is not taken for the expected one.
    /// </summary>
    private static IEnumerable<ProjectileView> Live(Type view) =>
        MapDesign.Objects.list.Select(o => o.GetComponent<ProjectileView>()).OfType<ProjectileView>().Where(v => v.GetType() == view);

    /// <summary>
    /// A released sweep must have dropped its marks as well as its projectile. A view of a type not
    /// listed passes unchecked.
    /// </summary>
    private static void AssertUnbound(ProjectileView shown)
    {
        switch (shown)
        {
            case Drill drill:
                Assert.Null(drill.Bound);
                break;
            case Match3Projectile.Rainbow sweep:
                Assert.Null(sweep.Bound);
                Assert.Equal(0, sweep.MarkCount);
                break;
            case Target target:
                Assert.False(target.Flying);
                break;
        }
    }

    /// <summary>
    /// The board ticks first and the views step after it, so they see the state of that tick.
    /// Headless, Host is null and just the board advances, which gives both runs the same number of
    /// board ticks.
    /// </summary>
    private static void Tick(FlightBoard board, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Play.TestBoard.Tick();
            board.Host?.Step();
        }
    }
}
