/*
 * Tests the frame loop: the order of phases within a frame, fixed steps, the time values, and what
 * happens on quitting or on an error. Most cases step the host with chosen frame lengths, while
 * the two driver tests call Run, which paces frames by the host's clock. Probes and routines write
 * to one shared log, so the order of entries is the order in which phases ran. Small private
 * components count steps, ask to quit or throw.
 */
using System.Collections;

namespace Engine.Tests;

public sealed class FrameLoopTests : IDisposable
{
    private readonly ManualHost host = new();
    private readonly List<string> log = [];

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_frame_runs_fixed_steps_update_routines_late_update_drawing_then_end_of_frame()
    {
        var obj = new SceneObject("o");
        Probe probe = obj.AddProbe(log, "c");
        host.Loop.AddRenderer(new LogRenderer(log));
        probe.StartRoutine(EveryFrame());
        probe.StartRoutine(EveryEndOfFrame());
        // Setup may already have written to the log; clearing it leaves only what the first frame
        // adds.
        log.Clear();

        host.Step();
        Assert.Equal(["c:start", "c:fixed", "c:frame", "routine", "c:late", "draw", "end"], log);
        log.Clear();

        // The second frame repeats the same order without the start entry, which belongs to the
        // first frame alone.
        host.Step();
        Assert.Equal(["c:fixed", "c:frame", "routine", "c:late", "draw", "end"], log);

        IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding comes before logging, so an entry appears only when the loop resumes
                // the routine, not when it is started.
                yield return null;
                log.Add("routine");
            }
        }

        IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return WaitEndOfFrame.Instance;
                log.Add("end");
            }
        }
    }

    /// <summary>
    /// The expected count is the scaled time, capped per frame, times 64 and rounded down. Time
    /// left over is carried on: one frame of 1/128 s gives no step, but a second one completes it.
    /// </summary>
    public static TheoryData<float, float, int, int> FixedStepCases => new()
    {
        // time scale, frame length, frames, fixed steps in all (fixed step 1/64 s, exact in binary)
        { 1f, 1f / 64, 1, 1 },
        { 1f, 1f / 128, 1, 0 },
        { 1f, 1f / 128, 2, 1 },
        { 1f, 3f / 64, 1, 3 },
        { 2f, 1f / 64, 1, 2 },
        { 0.5f, 1f / 64, 2, 1 },
        { 0f, 1f / 64, 10, 0 },
        // A ten-second stall counts as the cap (1/3 s): 21 steps, not 640.
        { 1f, 10f, 1, 21 },
    };

    [Theory]
    [MemberData(nameof(FixedStepCases))]
    public void Fixed_steps_follow_scaled_time_with_a_cap_on_a_long_frame(float timeScale, float frame, int frames, int expected)
    {
        host.Loop.Time.FixedDeltaTime = 1f / 64;
        host.Loop.Time.TimeScale = timeScale;
        var counter = new SceneObject("o").AddComponent<FixedCounter>();

        host.Steps(frames, frame);

        Assert.Equal(expected, counter.Steps);
        // Within a fixed step the delta time is the fixed length, whatever the frame length or
        // time scale.
        Assert.All(counter.Deltas, d => Assert.Equal(1f / 64, d));
    }

    [Fact]
    public void At_sixty_frames_a_second_every_frame_has_exactly_one_fixed_step()
    {
        var counter = new SceneObject("o").AddComponent<FixedCounter>();
        for (int frame = 1; frame <= 600; frame++)
        {
            host.Step(ManualHost.Frame);
            // Checking after each frame, not just at the end, would reveal rounding that skips a
            // step in one frame and makes up for it in the next.
            Assert.Equal(frame, counter.Steps);
        }
    }

    [Fact]
    public void Time_facts_follow_the_time_scale_and_the_cap()
    {
        LoopTime time = host.Loop.Time;
        host.Step(0.25f);
        Assert.Equal((1, 0.25f, 0.25f, 0.25, 0.25), (time.FrameCount, time.DeltaTime, time.UnscaledDeltaTime, time.Time, time.UnscaledTime));

        time.TimeScale = 0.5f;
        // Half speed turns 0.25 s into 0.125 s of game time, 0.375 s in all, while unscaled time
        // goes on to 0.5 s.
        host.Step(0.25f);
        Assert.Equal((2, 0.125f, 0.25f, 0.375, 0.5), (time.FrameCount, time.DeltaTime, time.UnscaledDeltaTime, time.Time, time.UnscaledTime));

        time.TimeScale = 1f;
        // The cap limits game time only: the unscaled delta keeps the full 5 s, and the unscaled
        // total becomes 0.5 + 5 = 5.5.
        host.Step(5f);
        Assert.Equal(LoopTime.DefaultMaximumDeltaTime, time.DeltaTime);
        Assert.Equal(5f, time.UnscaledDeltaTime);
        Assert.Equal(5.5, time.UnscaledTime);
        Assert.Equal(EngineTime.DeltaTime, time.DeltaTime);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_that_is_negative_or_not_finite_is_refused(float scale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineTime.TimeScale = scale);
        // A refused value must leave the scale in force as it was.
        Assert.Equal(1f, EngineTime.TimeScale);
    }

    [Fact]
    public void The_driver_runs_paced_frames_until_asked_to_quit_then_gives_the_quitting_notice()
    {
        var obj = new SceneObject("o");
        obj.AddProbe(log, "c");
        obj.AddComponent<QuitAtFrame>().Frame = 5;

        // Run keeps going until a quit is requested, so without the QuitAtFrame component this
        // call would not return.
        host.Loop.Run();

        Assert.Equal(5, host.Loop.Time.FrameCount);
        Assert.True(host.Loop.HasQuit);
        Assert.Equal(4.0 / 60, host.Clock.Seconds, 9); // paced at 60 a second; no wait after the last frame
        Assert.Equal(["c:quit", "c:disable", "c:destroy"], log.TakeLast(3));
    }

    [Fact]
    public void When_an_error_leaves_the_driver_the_quitting_notices_still_run()
    {
        var obj = new SceneObject("o");
        obj.AddProbe(log, "c");
        obj.AddComponent<Thrower>();

        // No error handler is set, so the exception leaves Run, but the quitting notices are given
        // before the test goes on.
        Assert.Throws<InvalidOperationException>(host.Loop.Run);

        Assert.True(host.Loop.HasQuit);
        Assert.Contains("c:quit", log);
    }

    [Fact]
    public void An_error_in_one_component_reaches_the_error_handler_and_the_frame_goes_on()
    {
        var errors = new List<Exception>();
        var obj = new SceneObject("o");
        obj.AddComponent<Thrower>();
        // The probe is added after the thrower, so its entries show that the rest of the frame
        // still runs once a handler takes the error.
        obj.AddProbe(log, "after");

        // Without a handler the error comes out of Step itself; the same frame is then repeated
        // with one set.
        Assert.Throws<InvalidOperationException>(() => host.Step());

        host.Loop.ErrorHandler = errors.Add;
        log.Clear();
        host.Step();
        Assert.Single(errors);
        Assert.Contains("after:frame", log);
        Assert.Contains("after:late", log);
    }

    [Fact]
    public void Static_access_points_need_a_running_loop()
    {
        // The test class disposes the host again afterwards, so Dispose must tolerate a second
        // call.
        host.Dispose();
        Assert.Null(EngineLoop.Current);
        Assert.Throws<InvalidOperationException>(() => EngineTime.FrameCount);
        Assert.Throws<InvalidOperationException>(() => new SceneObject("x"));
    }

    private sealed class FixedCounter : Component
    {
        public int Steps { get; private set; }

        public List<float> Deltas { get; } = [];

        /// <summary>
        /// Records the delta time as a component sees it during the step, which is what the
        /// fixed-step test compares.
        /// </summary>
        protected override void OnFixedStep()
        {
            Steps++;
            Deltas.Add(EngineTime.DeltaTime);
        }
    }

    private sealed class QuitAtFrame : Component
    {
        public int Frame { get; set; }

        protected override void OnFrame()
        {
            // The frame count is raised before OnFrame runs, so a Frame of 5 asks to quit during
            // the fifth frame, and that frame is still counted.
            if (EngineTime.FrameCount == Frame)
            {
                EngineLoop.Current!.RequestQuit();
            }
        }
    }

    private sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
