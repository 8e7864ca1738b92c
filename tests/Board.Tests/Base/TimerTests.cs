/*
 * Checks the rules of the board's tick clock: the order of work inside a tick, when delayed calls
 * come due, and how one clock takes over from another. Most tests drive the clock by hand with
 * Step or StepTo, let callbacks append words to the shared log, and compare it with the expected
 * order. Tests of loop registration put a FakeHost in Timer.Host before making clocks of their
 * own, then run the step that host was given. xunit builds a new instance per test, so the log
 * starts empty and the clock at tick 0.
 */
using Match3;
using Timer = Match3.Timer;

namespace Board.Tests.Base;

public sealed class TimerTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly List<string> log = new();
    private readonly Timer timer;

    public TimerTests() => timer = Timer.NewTimer(null);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Runs ticks until Frame equals the argument; that tick itself has not run yet. StepTo(4) from
    /// 0 runs ticks 0 to 3, so the next Step is tick 4.
    /// </summary>
    private void StepTo(int frame)
    {
        while (timer.Frame < frame) timer.Step();
    }

    [Fact]
    public void One_tick_runs_actions_then_due_calls_then_tiles_then_projectiles_then_the_match_check()
    {
        Timer.MatchAllCheck = () => log.Add("match");
        // The projectile handler is added before the tile handler, so the expected order cannot
        // come from the order of subscribing.
        timer.onUpdateProjectile += () => log.Add("projectile");
        timer.onUpdateTile += () => log.Add("tile");
        timer.Invoke(() => log.Add("call"), 1);
        // Tick 0 logs only "tile" and "projectile": the call was added at tick 0 with delay 1, so
        // it is due in tick 1.
        timer.Step();
        timer.onUpdateAction += f => log.Add($"action {f}");
        timer.checkMatckAll = true;

        timer.Step();

        Assert.Equal(new[] { "tile", "projectile", "action 1", "call", "tile", "projectile", "match" }, log);
        Assert.Equal(2, timer.Frame);
        Assert.False(timer.checkMatckAll);
    }

    /// <summary>
    /// Actions run once and are then dropped, which is why the second Step logs only "tile".
    /// </summary>
    [Fact]
    public void An_action_queued_by_an_action_runs_in_the_same_tick_with_the_same_number()
    {
        StepTo(4);
        timer.onUpdateAction += f =>
        {
            log.Add($"first {f}");
            timer.onUpdateAction += g => log.Add($"second {g}");
        };
        timer.onUpdateTile += () => log.Add("tile");

        timer.Step();
        timer.Step();

        Assert.Equal(new[] { "first 4", "second 4", "tile", "tile" }, log);
    }

    /// <summary>
    /// 0.01 s is 0.6 of a tick and truncates to 0, so the call runs before Invoke returns and "now"
    /// comes before "after".
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void A_delay_below_one_tick_runs_inside_the_caller(float seconds)
    {
        timer.Invoke(() => log.Add("now"), seconds);
        log.Add("after");
        Assert.Equal(new[] { "now", "after" }, log);
    }

    [Fact]
    public void A_zero_tick_delay_runs_inside_the_caller()
    {
        timer.Invoke(() => log.Add("now"), 0);
        log.Add("after");
        Assert.Equal(new[] { "now", "after" }, log);
    }

    [Fact]
    public void A_one_tick_call_made_in_tick_10_runs_in_tick_11_after_actions_and_before_tiles()
    {
        StepTo(10);
        // Scheduled from inside tick 10, so the due tick is 10 + 1 = 11. Frame goes up only at the
        // end of a tick, so callbacks in tick 11 still read 11.
        timer.onUpdateAction += _ => timer.Invoke(() => log.Add($"call {timer.Frame}"), 1);
        timer.Step();
        timer.onUpdateTile += () => log.Add($"tile {timer.Frame}");
        timer.onUpdateAction += f => log.Add($"action {f}");

        timer.Step();

        Assert.Equal(new[] { "action 11", "call 11", "tile 11" }, log);
    }

    /// <summary>
    /// The due tick sorts first, then the order of adding: a is due at 0 + 3 = 3, b and d at 1 + 2
    /// = 3, c at 1 + 1 = 2.
    /// </summary>
    [Fact]
    public void Calls_due_in_one_tick_run_in_the_order_they_were_added()
    {
        timer.Invoke(() => log.Add("a"), 3);
        timer.Step();
        timer.Invoke(() => log.Add("b"), 2);
        timer.Invoke(() => log.Add("c"), 1);
        timer.Invoke(() => log.Add("d"), 2);

        StepTo(4);

        Assert.Equal(new[] { "c", "a", "b", "d" }, log);
    }

    [Fact]
    public void A_call_scheduled_during_the_walk_waits_for_a_later_tick()
    {
        timer.Invoke(() =>
        {
            log.Add($"outer {timer.Frame}");
            // Due in tick 2, so the walk of tick 1 must not pick it up; the zero delay below runs
            // on the spot and logs first.
            timer.Invoke(() => log.Add($"inner {timer.Frame}"), 1);
            timer.Invoke(() => log.Add($"zero {timer.Frame}"), 0);
        }, 1);

        StepTo(3);

        Assert.Equal(new[] { "outer 1", "zero 1", "inner 2" }, log);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_match_check_runs_only_when_nothing_falls_and_its_request_is_cleared_either_way(int falling, bool runs)
    {
        Timer.FallingObjectCount = () => falling;
        Timer.MatchAllCheck = () => log.Add("match");
        timer.checkMatckAll = true;

        timer.Step();
        // The second tick has nothing falling, so a request that had survived the first one would
        // show up here as a late "match".
        Timer.FallingObjectCount = () => 0;
        timer.Step();

        Assert.Equal(runs ? new[] { "match" } : Array.Empty<string>(), log);
        Assert.False(timer.checkMatckAll);
    }

    [Fact]
    public void A_new_clock_replaces_the_old_one_on_the_fixed_step()
    {
        var host = new FakeHost();
        Timer.Host = host;

        var first = Timer.NewTimer(null);
        var second = Timer.NewTimer(null);

        Assert.Same(second, Timer.Current);
        Assert.Single(host.Steps);
        Assert.Equal((0.016666668f, 60), host.Settings);
        // Releasing a clock that has already been replaced must leave the current clock and its
        // registered step alone.
        first.Release();
        Assert.Same(second, Timer.Current);
        Assert.Single(host.Steps);

        host.Steps[0](Timer.FixedDeltaTime);
        Assert.Equal(1, second.Frame);
    }

    [Fact]
    public void ResetUpdateAction_swaps_the_registered_step_and_keeps_counting()
    {
        var host = new FakeHost();
        Timer.Host = host;
        // Declared before it is assigned because the step lambda has to capture the clock that
        // NewTimer is about to return.
        Timer? replayed = null;
        replayed = Timer.NewTimer(t =>
        {
            log.Add("replay step");
            replayed!.Update(t);
        });
        host.Steps[0](Timer.FixedDeltaTime);
        host.Steps[0](Timer.FixedDeltaTime);

        // After the reset the host holds a single step that skips the lambda: Frame still goes
        // from 2 to 3, but no third "replay step" is logged.
        replayed.ResetUpdateAction();
        host.Steps.Single()(Timer.FixedDeltaTime);

        Assert.Equal(new[] { "replay step", "replay step" }, log);
        Assert.Equal(3, replayed.Frame);
    }

    /// <summary>
    /// Tick 0 logs "tile". In tick 1 the first call releases the clock, so the second call due in
    /// that tick and the tile update after it are both skipped.
    /// </summary>
    [Fact]
    public void A_call_that_releases_the_clock_ends_the_walk_cleanly()
    {
        var host = new FakeHost();
        Timer.Host = host;
        var clock = Timer.NewTimer(null);
        clock.Invoke(() =>
        {
            log.Add("release");
            clock.Release();
        }, 1);
        clock.Invoke(() => log.Add("stale"), 1);
        clock.onUpdateTile += () => log.Add("tile");

        clock.Step();
        clock.Step();

        Assert.Equal(new[] { "tile", "release" }, log);
        Assert.Null(Timer.Current);
        Assert.Empty(host.Steps);
    }

    /// <summary>
    /// Frame stays at 1 because the exception leaves Step before the count goes up, and the tile
    /// update of that tick never runs.
    /// </summary>
    [Fact]
    public void An_error_in_a_call_propagates_and_leaves_the_rest_of_the_tick_undone()
    {
        timer.Invoke(() => throw new InvalidOperationException("boom"), 1);
        timer.Step();
        timer.onUpdateTile += () => log.Add("tile");

        Assert.Throws<InvalidOperationException>(timer.Step);
        Assert.Empty(log);
        Assert.Equal(1, timer.Frame);
    }

    /// <summary>
    /// 0.3 and 0.1 have no exact float form, yet must give 18 and 6 and not fall one tick short;
    /// 0.01 s is 0.6 of a tick and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.01f, 0)]
    [InlineData(0.3f, 18)]
    [InlineData(0.6f, 36)]
    [InlineData(0.1f, 6)]
    [InlineData(1f, 60)]
    [InlineData(1.5f, 90)]
    [InlineData(-0.5f, -30)]
    public void Seconds_become_ticks_truncated(float seconds, int ticks)
    {
        Assert.Equal(ticks, Timer.ToFrame(seconds));
    }

    private sealed class FakeHost : IFixedStepHost
    {
        public List<Action<float>> Steps { get; } = new();
        public (float, int) Settings { get; private set; }

        public void SetFixedStep(float fixedDeltaTime, int targetFrameRate) => Settings = (fixedDeltaTime, targetFrameRate);
        public void AddFixedUpdate(Action<float> step) => Steps.Add(step);
        /// <summary>
        /// List.Remove compares delegates by target and method, so a clock may pass a newly made
        /// delegate for the same step. Removing a step that was never added changes nothing.
        /// </summary>
        public void RemoveFixedUpdate(Action<float> step) => Steps.Remove(step);
    }
}
