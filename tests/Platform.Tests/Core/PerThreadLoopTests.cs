/*
 * Checks that the current loop is tracked per thread: loops on two threads do not mix, Enter makes
 * a loop current for a using scope, and a loop that has ended does not become current again.
 * StartElsewhere gives the tests loops that are alive but current on no thread, to be entered,
 * stepped or disposed beside the host's own. No host owns such a loop, so each test that starts
 * one also disposes it.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

/// <summary>Each thread steps its own loop; entering a loop makes it current for a scope and puts the one before back.</summary>
public sealed class PerThreadLoopTests
{
    /// <summary>A loop started on a thread of its own, which ends at once: the loop is current nowhere.</summary>
    private static EngineLoop StartElsewhere(ManualClock clock)
    {
        EngineLoop? loop = null;
        // Starting a loop makes it current on the thread that starts it. A short-lived thread
        // takes that effect, so the caller's current loop stays in place.
        var thread = new Thread(() => loop = EngineLoop.Start(clock));
        thread.Start();
        thread.Join();
        return loop!;
    }

    [Fact]
    public void Two_loops_on_two_threads_keep_their_own_objects_and_services()
    {
        // The barriers make both loops live at the same time: neither thread steps until both have
        // built their objects, and neither disposes its host until both have read their results.
        // Without them the threads could run one after the other, and the test would prove nothing
        // about isolation.
        using var bothBuilt = new Barrier(2);
        using var bothChecked = new Barrier(2);

        Seen World(string name, int width)
        {
            using var host = new ManualHost();
            FrameCounter counter = new SceneObject(name).AddComponent<FrameCounter>();
            new SceneObject("canvas " + name, new UIRect()).AddComponent<Canvas>();
            // The input state is not the loop's own yet: this event system leaves it alone.
            new SceneObject("events " + name).AddComponent<UIEventSystem>().UpdatesInputState = false;
            host.Loop.Services.Set(new Marker(name));
            // Set through a static, yet each thread must read back its own width, 300 or 500.
            Screen.Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(width, 100));
            bothBuilt.SignalAndWait();
            host.Steps(3);
            // The results are copied into plain values while the loop is alive, because the host
            // is disposed on return and the asserts run later on the test's thread.
            var seen = new Seen(
                string.Join(",", host.Loop.RootObjects().Select(o => o.Name)),
                EngineLoop.Current!.Services.Get<Marker>()?.Name,
                Screen.Width,
                counter.Frames,
                string.Join(",", Canvas.AllEnabled.Select(c => c.Name)),
                UIEventSystem.Current?.Name);
            bothChecked.SignalAndWait();
            return seen;
        }

        Seen? a = null, b = null;
        var threadA = new Thread(() => a = World("a", 300));
        var threadB = new Thread(() => b = World("b", 500));
        threadA.Start();
        threadB.Start();
        // The time limit turns a thread stuck at a barrier into a failed test instead of a hang.
        Assert.True(threadA.Join(TimeSpan.FromSeconds(20)) && threadB.Join(TimeSpan.FromSeconds(20)));

        Assert.Equal(new Seen("a,canvas a,events a", "a", 300, 3, "canvas a", "events a"), a);
        Assert.Equal(new Seen("b,canvas b,events b", "b", 500, 3, "canvas b", "events b"), b);
    }

    [Fact]
    public void Enter_nests_and_each_scope_puts_back_the_loop_before_it()
    {
        using var host = new ManualHost();
        EngineLoop outer = host.Loop;
        EngineLoop b = StartElsewhere(new ManualClock());
        EngineLoop c = StartElsewhere(new ManualClock());
        try
        {
            using (b.Enter())
            {
                Assert.Same(b, EngineLoop.Current);
                using (c.Enter())
                {
                    Assert.Same(c, EngineLoop.Current);
                    // Enters b again while its first scope is still open. Leaving this scope must
                    // lead back to c, so each scope has to remember its own predecessor.
                    using (b.Enter())
                    {
                        Assert.Same(b, EngineLoop.Current);
                    }
                    Assert.Same(c, EngineLoop.Current);
                }
                Assert.Same(b, EngineLoop.Current);
            }
            Assert.Same(outer, EngineLoop.Current);
        }
        finally
        {
            b.Dispose();
            c.Dispose();
        }
    }

    [Fact]
    public void A_loop_disposed_inside_its_scope_does_not_come_back_and_the_one_before_does()
    {
        using var host = new ManualHost();
        EngineLoop inner = StartElsewhere(new ManualClock());

        using (inner.Enter())
        {
            // Ending the current loop leaves none current; the host's loop only returns when the
            // scope closes.
            inner.Dispose();
            Assert.Null(EngineLoop.Current);
        }

        Assert.Same(host.Loop, EngineLoop.Current);
    }

    [Fact]
    public void A_scope_does_not_bring_back_a_loop_that_quit_meanwhile()
    {
        var host = new ManualHost();
        EngineLoop inner = StartElsewhere(new ManualClock());
        try
        {
            using (inner.Enter())
            {
                // This is the loop the scope would put back. It has ended by the time the scope
                // closes, so no loop becomes current.
                host.Dispose();
            }
            Assert.Null(EngineLoop.Current);
        }
        finally
        {
            inner.Dispose();
        }
    }

    [Fact]
    public void A_loop_disposed_from_another_thread_is_current_nowhere()
    {
        var host = new ManualHost();
        // The disposing thread never had this loop as its current one, so clearing the current
        // loop for that thread alone would not be enough: the test's thread must see null too.
        var other = new Thread(host.Dispose);
        other.Start();
        other.Join();

        Assert.True(host.Loop.HasQuit);
        Assert.Null(EngineLoop.Current);
        Assert.Throws<InvalidOperationException>(() => new SceneObject("late"));
    }

    [Fact]
    public void Stepping_another_loop_runs_its_objects_and_leaves_the_current_one_current()
    {
        using var host = new ManualHost();
        FrameCounter mine = new SceneObject("mine").AddComponent<FrameCounter>();
        // Kept by the test because RunFrame is called directly below, with no host to advance the
        // time before each frame.
        var clock = new ManualClock();
        EngineLoop other = StartElsewhere(clock);
        try
        {
            FrameCounter theirs;
            // New objects join whichever loop is current, so the scope is needed to put this one
            // into the other loop.
            using (other.Enter())
            {
                theirs = new SceneObject("theirs").AddComponent<FrameCounter>();
            }

            clock.Advance(ManualHost.Frame);
            // Called outside any scope: RunFrame itself makes its loop current while the hooks run
            // and puts the host's back afterwards.
            other.RunFrame();
            clock.Advance(ManualHost.Frame);
            other.RunFrame();

            Assert.Equal(2, theirs.Frames);
            Assert.All(theirs.CurrentDuringFrames, loop => Assert.Same(other, loop));
            Assert.Equal(0, mine.Frames);
            Assert.Same(host.Loop, EngineLoop.Current);
            Assert.Equal(["mine"], host.Loop.RootObjects().Select(o => o.Name));
        }
        finally
        {
            other.Dispose();
        }
        Assert.Same(host.Loop, EngineLoop.Current);
    }

    private sealed record Marker(string Name);

    /// <summary>
    /// Records compare field by field. The names are joined into strings because lists would
    /// compare by reference.
    /// </summary>
    private sealed record Seen(string Roots, string? Service, int ScreenWidth, int Frames, string Canvases, string? EventSystem);

    private sealed class FrameCounter : Component
    {
        public int Frames { get; private set; }

        /// <summary>
        /// Records the loop seen inside each frame hook, since Current has changed back by the time
        /// the test can look.
        /// </summary>
        public List<EngineLoop?> CurrentDuringFrames { get; } = [];

        protected override void OnFrame()
        {
            Frames++;
            CurrentDuringFrames.Add(EngineLoop.Current);
        }
    }
}
