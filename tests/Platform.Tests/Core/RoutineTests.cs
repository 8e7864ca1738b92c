/*
 * Checks when routines resume and what ends them. A Runner made in the constructor starts
 * iterators that write to the shared log; the tests then step the host and compare the entries,
 * many of which carry the frame number, so that resuming a frame early or late fails. A routine
 * runs at once up to its first yield and goes on when the yielded wait is over. Stopping it, or
 * taking away its component or active object, ends it and runs its finally blocks.
 */
using System.Collections;

namespace Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly ManualHost host = new();
    private readonly List<string> log = [];
    private readonly Runner runner;

    public RoutineTests()
    {
        // Field initialisers run before the constructor body, so the host's loop is already
        // current when this object is made.
        runner = new SceneObject("runner").AddComponent<Runner>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Passes the wait on as it is: null waits for the next chance to resume, and a value of an
    /// unknown kind makes StartRoutine throw.
    /// </summary>
    private IEnumerator Yielding(object? wait)
    {
        log.Add("begin");
        yield return wait;
        log.Add($"resumed at {EngineTime.FrameCount}");
    }

    /// <summary>
    /// Half a second is 4 frames of 1/8 s. At scale 0.5 each frame counts as 1/16 s, so it takes 8.
    /// At scale 0 scaled time stands still and the routine never resumes, written as -1, while real
    /// seconds ignore the scale.
    /// </summary>
    public static TheoryData<string, float, int> WaitCases => new()
    {
        // wait, time scale, frame in which the routine resumes (frames of 1/8 s; started before frame 1)
        { "null", 1f, 1 },
        { "seconds 0.5", 1f, 4 },
        { "seconds 0.5", 0.5f, 8 },
        { "seconds 0", 1f, 1 },
        { "seconds 0.5", 0f, -1 },
        { "real seconds 0.5", 0f, 4 },
        { "real seconds 0.5", 2f, 4 },
        // A wait computed as NaN (0/0) counts as no wait rather than stalling the routine for good.
        { "seconds NaN", 1f, 1 },
        { "real seconds NaN", 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Waits_resume_on_the_right_frame(string wait, float timeScale, int expectedFrame)
    {
        // The rows hold text and the wait is built here. An unknown text throws, so a mistyped row
        // cannot pass as a null wait.
        object? yielded = wait switch
        {
            "null" => null,
            "seconds 0.5" => new WaitSeconds(0.5f),
            "seconds 0" => new WaitSeconds(0f),
            "real seconds 0.5" => new WaitRealSeconds(0.5f),
            "seconds NaN" => new WaitSeconds(float.NaN),
            "real seconds NaN" => new WaitRealSeconds(float.NaN),
            _ => throw new ArgumentException(wait),
        };
        EngineTime.TimeScale = timeScale;

        runner.StartRoutine(Yielding(yielded));
        Assert.Equal(["begin"], log); // runs at once up to its first yield
        // Ten frames reach past the latest expected resume, frame 8, so a routine that should stay
        // suspended has had time to show otherwise.
        host.Steps(10, 0.125f);

        Assert.Equal(expectedFrame < 0 ? ["begin"] : ["begin", $"resumed at {expectedFrame}"], log);
    }

    [Fact]
    public void A_routine_started_during_a_frame_resumes_no_sooner_than_the_next_frame()
    {
        var starter = new SceneObject("s").AddComponent<StartsRoutineInUpdate>();
        starter.Body = () => Yielding(null);
        // The routine starts inside frame 1, and its null wait must not end in that same frame.
        // One started before frame 1 does resume in it.
        host.Step();
        Assert.Equal(["begin"], log);
        host.Step();
        Assert.Equal(["begin", "resumed at 2"], log);
    }

    [Fact]
    public void Conditions_are_checked_once_a_frame()
    {
        bool open = false;
        runner.StartRoutine(Yielding(new WaitUntil(() => open)));
        runner.StartRoutine(CountWhile());
        host.Steps(3);
        Assert.Equal(["begin"], log);

        // Both conditions read this captured variable, so the change made between steps 3 and 4 is
        // seen by both in frame 4. The routines resume in the order they were started.
        open = true;
        host.Step();
        Assert.Equal(["begin", "resumed at 4", "while ended at 4"], log);

        IEnumerator CountWhile()
        {
            yield return new WaitWhile(() => !open);
            log.Add($"while ended at {EngineTime.FrameCount}");
        }
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_which_resumes_as_soon_as_it_ends()
    {
        runner.StartRoutine(Outer());
        host.Steps(3);

        // StartRoutine runs through Outer into Inner up to its yield, so "inner 0" is logged
        // before any frame. Inner ends in frame 1 and Outer goes on in that same frame; only
        // Outer's own null costs another frame.
        Assert.Equal(["outer", "inner 0", "inner 1", "back in outer at 1", "after at 2"], log);

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add($"back in outer at {EngineTime.FrameCount}");
            yield return null;
            log.Add($"after at {EngineTime.FrameCount}");
        }

        IEnumerator Inner()
        {
            log.Add($"inner {EngineTime.FrameCount}");
            yield return null;
            log.Add($"inner {EngineTime.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_an_async_operation_and_a_task()
    {
        var source = new TaskCompletionSource();
        var operation = new TestOperation();
        // Yields once at the start and again in frames 1 and 2, so it ends in frame 3, and Chain
        // goes on in that same frame.
        Routine slow = runner.StartRoutine(Frames(3));
        runner.StartRoutine(Chain());

        host.Steps(5);
        Assert.Equal(["routine done at 3"], log);
        // Finished between steps 5 and 6, so the wait is over in frame 6. The task, completed one
        // step later, follows in frame 7.
        operation.Finish();
        host.Step();
        Assert.Equal(["routine done at 3", "operation done at 6"], log);
        source.SetResult();
        host.Step();
        Assert.Equal(["routine done at 3", "operation done at 6", "task done at 7"], log);

        IEnumerator Chain()
        {
            yield return slow;
            log.Add($"routine done at {EngineTime.FrameCount}");
            yield return operation;
            log.Add($"operation done at {EngineTime.FrameCount}");
            yield return source.Task;
            log.Add($"task done at {EngineTime.FrameCount}");
        }
    }

    [Fact]
    public void The_end_of_frame_wait_resumes_after_drawing_in_the_same_frame_then_once_a_frame()
    {
        host.Loop.AddRenderer(new LogRenderer(log));
        var starter = new SceneObject("s").AddComponent<StartsRoutineInUpdate>();
        // Started from the frame hook of frame 1, this wait still ends in frame 1, after the
        // drawing, unlike a null wait. The next yield, made at the end of that frame, lasts until
        // the end of frame 2.
        starter.Body = EndOfFrames;
        host.Steps(2);

        Assert.Equal(["draw", "end 1", "draw", "end 2"], log);

        IEnumerator EndOfFrames()
        {
            while (true)
            {
                yield return WaitEndOfFrame.Instance;
                log.Add($"end {EngineTime.FrameCount}");
            }
        }
    }

    [Fact]
    public void Stopping_ends_one_or_all_routines_and_runs_their_finally_blocks()
    {
        Routine a = runner.StartRoutine(Forever("a"));
        runner.StartRoutine(Forever("b"));
        runner.StartRoutine(Forever("c"));
        host.Step();

        // The routine is done on return, and its finally entry comes ahead of the entries of frame
        // 2. The step after StopAllRoutines shows that the other two do not resume either.
        runner.StopRoutine(a);
        Assert.True(a.IsDone);
        host.Step();
        runner.StopAllRoutines();
        host.Step();

        Assert.Equal(["a 1", "b 1", "c 1", "a finally", "b 2", "c 2", "b finally", "c finally"], log);
    }

    public static TheoryData<string> Deaths => new() { "deactivate parent", "destroy object", "destroy component" };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void Routines_die_with_their_component_or_when_its_object_leaves_the_active_hierarchy(string death)
    {
        var parent = new SceneObject("parent");
        // Placed under a parent so that one case can hide the runner through an ancestor, leaving
        // its own flag on.
        runner.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        Routine routine = runner.StartRoutine(Forever("r"));

        switch (death)
        {
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": runner.SceneObject.Destroy(); break;
            case "destroy component": runner.SceneObject.RemoveComponent(runner); break;
        }
        // Checked before any step: the routine ends with the call, even where the component's
        // destroy hooks wait for the end of the frame. If it lived on, the two steps would log "r
        // 1" and "r 2".
        Assert.True(routine.IsDone);
        host.Steps(2);
        Assert.Equal(["r finally"], log);
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_object_stops_there_and_runs_its_finally_once()
    {
        runner.StartRoutine(HidesItself());
        host.Steps(3);

        Assert.Equal(["hiding", "finally"], log);

        IEnumerator HidesItself()
        {
            try
            {
                yield return null;
                log.Add("hiding");
                // The iterator is still executing when its object goes inactive, so it runs on to
                // the next yield and is ended there. That is why finally appears once and "never"
                // does not.
                runner.SceneObject.SetActive(false);
                yield return null;
                log.Add("never");
            }
            finally
            {
                log.Add("finally");
            }
        }
    }

    [Fact]
    public void A_disabled_component_keeps_its_routines()
    {
        runner.StartRoutine(Forever("r"));
        // Clearing Enabled stops the hooks but not the routines, in contrast to deactivating the
        // object.
        runner.Enabled = false;
        host.Step();
        Assert.Equal(["r 1"], log);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_or_yielding_an_unknown_value_is_an_error()
    {
        runner.SceneObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(Forever("r")));
        runner.SceneObject.SetActive(true);

        // The first stretch runs inside StartRoutine, so a bad first yield throws straight to the
        // caller.
        Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(Yielding(3)));
        // A later stretch runs within a frame, with no StartRoutine caller to throw to, so its
        // exception goes to this handler. The other routine still finishes in the same step.
        host.Loop.ErrorHandler = _ => log.Add("error");
        Routine routine = runner.StartRoutine(Yielding(null));
        runner.StartRoutine(ThrowsLater());
        host.Step();
        Assert.True(routine.IsDone);
        Assert.Contains("error", log);

        static IEnumerator ThrowsLater()
        {
            yield return null;
            throw new InvalidOperationException("late");
        }
    }

    /// <summary>
    /// Ends only from outside. The finally block runs because StartRoutine has already advanced the
    /// iterator into the try; an iterator that was never advanced would skip it.
    /// </summary>
    private IEnumerator Forever(string name)
    {
        try
        {
            while (true)
            {
                yield return null;
                log.Add($"{name} {EngineTime.FrameCount}");
            }
        }
        finally
        {
            log.Add($"{name} finally");
        }
    }

    /// <summary>
    /// Started before the first frame, it ends in frame number count; with 0 it ends without
    /// yielding at all.
    /// </summary>
    private IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    private sealed class TestOperation : AsyncOperation
    {
        /// <summary>
        /// Opens Complete to the test, which can then end the operation between two chosen steps.
        /// </summary>
        public void Finish() => Complete();
    }

    private sealed class StartsRoutineInUpdate : Component
    {
        public Func<IEnumerator>? Body { get; set; }

        protected override void OnFrame()
        {
            if (Body is not null)
            {
                StartRoutine(Body());
                // Cleared so that later frames do not start the routine again.
                Body = null;
            }
        }
    }
}
