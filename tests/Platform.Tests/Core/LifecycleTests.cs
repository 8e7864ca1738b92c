/*
 * Pins the order in which component hooks run, from creation through the frames to teardown, and
 * what happens when the loop quits. Most tests attach a Probe that writes "name:hook" entries into
 * the shared log, step the host by hand and compare the whole list, so an extra, missing or
 * reordered hook fails. Create, enable and disable hooks caused by activation run inside the call
 * that causes them. Start and the frame hooks need a step, while the teardown after a destroy
 * waits for the end of the frame.
 */
namespace Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly ManualHost host = new();
    /// <summary>
    /// The probes hold a reference to this same list, so clearing it between setup and action drops
    /// the setup's entries for them too.
    /// </summary>
    private readonly List<string> log = [];

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_component_is_created_and_enabled_at_once_and_starts_once_before_its_first_update()
    {
        var obj = new SceneObject("o");
        obj.AddProbe(log, "a");
        Assert.Equal(["a:create", "a:enable"], log);

        // Start comes once, ahead of the first fixed step. Each step here then gives one round of
        // fixed, frame and late.
        host.Steps(2);

        Assert.Equal(["a:create", "a:enable", "a:start", "a:fixed", "a:frame", "a:late", "a:fixed", "a:frame", "a:late"], log);
    }

    [Fact]
    public void A_component_added_during_update_starts_before_its_first_late_update_in_that_frame()
    {
        var obj = new SceneObject("o");
        obj.AddComponent<AddsProbeOnFirstFrame>().Log = log;

        // The probe is added while the frame hooks run, after this frame's fixed steps. It misses
        // fixed and frame, but still starts in time for the late hooks.
        host.Step();

        Assert.Equal(["b:create", "b:enable", "b:start", "b:late"], log);
    }

    [Fact]
    public void On_an_inactive_object_nothing_runs_until_it_is_activated()
    {
        var obj = new SceneObject("o");
        obj.SetActive(false);
        obj.AddProbe(log, "a");
        host.Step();
        Assert.Empty(log);

        // Activation runs the held-back create and enable hooks inside the call, while start still
        // waits for the next step.
        obj.SetActive(true);
        Assert.Equal(["a:create", "a:enable"], log);
        host.Step();
        Assert.Equal(["a:create", "a:enable", "a:start", "a:fixed", "a:frame", "a:late"], log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_them_without_a_second_create_or_start()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        child.AddProbe(log, "c");
        host.Step();
        log.Clear();

        // Only the parent's own flag changes: the child's ActiveSelf stays true, whereas
        // ActiveInHierarchy also depends on its ancestors.
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        host.Step();
        parent.SetActive(true);
        host.Step();

        // The step taken while hidden adds nothing, and the one after reactivation goes straight
        // to fixed, as create and start were already done before the log was cleared.
        Assert.Equal(["c:disable", "c:enable", "c:fixed", "c:frame", "c:late"], log);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it()
    {
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var obj = new SceneObject("o");
        obj.AddProbe(log, "a");
        log.Clear();

        // No step follows, so the disable hook must run within SetParent itself.
        obj.Transform.SetParent(hidden.Transform, keepWorldPlacement: true);

        Assert.Equal(["a:disable"], log);
    }

    [Fact]
    public void A_component_disabled_before_its_start_starts_when_enabled_again()
    {
        var obj = new SceneObject("o");
        Probe probe = obj.AddProbe(log, "a");
        probe.Enabled = false;
        // The probe is disabled before any step, so its start stays owed and is given in the first
        // step after it is enabled again.
        host.Step();
        Assert.Equal(["a:create", "a:enable", "a:disable"], log);

        probe.Enabled = true;
        host.Step();
        Assert.Equal(["a:create", "a:enable", "a:disable", "a:enable", "a:start", "a:fixed", "a:frame", "a:late"], log);
    }

    [Fact]
    public void Destroy_answers_not_alive_at_once_stops_the_hooks_and_tears_down_at_the_end_of_the_frame()
    {
        var killer = new SceneObject("killer").AddComponent<DestroysInUpdate>();
        var parent = new SceneObject("parent");
        parent.AddProbe(log, "p");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        child.AddProbe(log, "c");
        host.Step();
        // The target is set only after a full step, when create and start are done. The log then
        // has no p:frame or c:frame, which shows that the killer's frame hook ran first and that
        // the destroy held back theirs.
        killer.Target = parent;
        log.Clear();

        // The "draw" entry marks the drawing in the log, so the list proves that the teardown
        // hooks come after it.
        host.Loop.AddRenderer(new LogRenderer(log));
        host.Step();

        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.DoesNotContain(host.Loop.RootObjects(), o => o == parent);
        // Still hooked this frame before the destroy (fixed steps), then nothing until the end-of-frame teardown.
        Assert.Equal(["p:fixed", "c:fixed", "draw", "p:disable", "p:destroy", "c:disable", "c:destroy"], log);
    }

    [Fact]
    public void A_destroyed_component_is_gone_from_lookups_at_once_and_gets_its_notices_at_the_end_of_the_frame()
    {
        var obj = new SceneObject("o");
        Probe probe = obj.AddProbe(log, "a");
        log.Clear();

        obj.RemoveComponent(probe);
        Assert.False(probe.IsAlive);
        // The lookup passes over the dead component although its disable and destroy hooks are
        // still to come.
        Assert.Null(obj.GetComponent<Probe>());
        Assert.Empty(log);

        host.Step();
        Assert.Equal(["a:disable", "a:destroy"], log);
    }

    [Fact]
    public void Destroying_an_object_that_was_never_active_gives_no_notices()
    {
        var obj = new SceneObject("o");
        obj.SetActive(false);
        obj.AddProbe(log, "a");

        // The create hook never ran on this probe, so there is nothing for a disable or destroy
        // hook to answer.
        obj.Destroy();
        host.Step();

        Assert.Empty(log);
    }

    [Fact]
    public void Quitting_notifies_every_created_component_before_tearing_everything_down()
    {
        new SceneObject("a").AddProbe(log, "a");
        var inactive = new SceneObject("b");
        inactive.SetActive(false);
        // This object is never active, so its probe is never created and must not hear of quitting
        // either; the tag would show up in the log if it did.
        inactive.AddProbe(log, "never");
        host.Step();
        log.Clear();

        host.Loop.Quit();

        Assert.Equal(["a:quit", "a:disable", "a:destroy"], log);
        Assert.Throws<ObjectDisposedException>(() => host.Loop.RunFrame());
    }

    [Fact]
    public void A_quitting_hook_that_throws_does_not_keep_the_others_from_their_notices()
    {
        new SceneObject("bad").AddComponent<ThrowsOnQuit>();
        new SceneObject("good").AddProbe(log, "good");
        log.Clear();

        // By the time the exception reaches the caller, the other component has had all its
        // notices and the loop counts as quit.
        Assert.Throws<InvalidOperationException>(host.Loop.Quit);

        Assert.True(host.Loop.HasQuit);
        Assert.Equal(["good:quit", "good:disable", "good:destroy"], log);
        // The loop has already quit, so a second call neither throws again nor repeats the
        // notices.
        host.Loop.Quit(); // once only
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_loop_whose_quitting_hook_throws_still_stops_being_current_when_disposed()
    {
        new SceneObject("bad").AddComponent<ThrowsOnQuit>();

        // The hook's exception passes through Dispose, yet the loop must no longer be current;
        // otherwise new objects would still join a loop that has ended.
        Assert.Throws<InvalidOperationException>(host.Loop.Dispose);

        Assert.Null(EngineLoop.Current);
        Assert.Throws<InvalidOperationException>(() => new SceneObject("after"));
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("scene load")]
    public void Objects_made_by_destroyed_hooks_are_torn_down_with_the_rest(string teardown)
    {
        // This scene builds nothing, so an object left after the load could only come from the
        // teardown of the old one.
        host.Loop.Scenes.Register("Empty", () => { });
        new SceneObject("spawner").AddComponent<SpawnsOnDestroy>().Log = log;
        host.Step();

        if (teardown == "quit")
        {
            host.Loop.Quit();
        }
        else
        {
            host.Loop.Scenes.LoadAsync("Empty");
            host.Step();
            Assert.Empty(host.Loop.RootObjects());
        }

        // The spawned object is created and enabled although a teardown is under way, and must
        // then be torn down as well. It gets no start, because no frame hooks run for it in
        // between.
        Assert.Equal(["spawned:create", "spawned:enable", "spawned:disable", "spawned:destroy"], log);
    }

    private sealed class SpawnsOnDestroy : Component
    {
        public List<string> Log { get; set; } = [];

        /// <summary>
        /// Makes a live object in the middle of a teardown, so a single pass over the objects known
        /// at its beginning would miss it.
        /// </summary>
        protected override void OnDestroy() => new SceneObject("spawned").AddProbe(Log, "spawned");
    }

    private sealed class ThrowsOnQuit : Component
    {
        protected override void OnQuitting() => throw new InvalidOperationException("quit");
    }

    private sealed class AddsProbeOnFirstFrame : Component
    {
        public List<string> Log { get; set; } = [];

        protected override void OnFrame()
        {
            // The first frame has number 1, so the probe is added once and not again in later
            // frames.
            if (EngineTime.FrameCount == 1)
            {
                SceneObject.AddProbe(Log, "b");
            }
        }
    }

    private sealed class DestroysInUpdate : Component
    {
        public SceneObject? Target { get; set; }

        protected override void OnFrame() => Target?.Destroy();
    }
}
