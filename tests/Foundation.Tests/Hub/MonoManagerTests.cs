/*
 * Checks the static hub that calls registered listeners at fixed points of a frame. A registration
 * makes one hub object in the current loop when none exists, and each Step of the test host then
 * runs a frame that drives it. Listeners append to a shared log, so assertions read call order and
 * call count from it. Several tests step once and clear the log or deltas first, so that only the
 * frame under test is measured. Disposing the host ends the test's loop.
 */
using Engine;
using static MonoManager;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because the
/// hub is reached through static members.
/// </summary>
[Collection(ProcessStatics.Name)]
public sealed class MonoManagerTests : IDisposable
{
    private readonly ManualHost testHost = new();
    private readonly List<string> log = [];

    public void Dispose() => testHost.Dispose();

    /// <summary>
    /// Each call returns a new closure that equals no other, so a test that wants to remove a
    /// listener must keep the delegate it added.
    /// </summary>
    private Action<float> Log(string name) => _ => log.Add(name);

    private int HubObjects() => testHost.Loop.RootObjects().Count(o => o.Name == HubObjectName);

    [Fact]
    public void A_frame_runs_fixed_step_then_its_one_shot_actions_then_update_late_unscaled_and_end_of_frame()
    {
        // Registered in the reverse of the expected order, so the result shows that the mode, not
        // the registration, decides when a listener runs.
        AddUpdateEvent(UpdateMode.WaitForEndOfFrame, Log("end of frame"));
        AddUpdateEvent(UpdateMode.UnscaledTime, Log("unscaled"));
        AddUpdateEvent(UpdateMode.LateUpdate, Log("late"));
        AddUpdateEvent(UpdateMode.Update, Log("update"));
        AddUpdateEvent(UpdateMode.FixedUpdate, Log("fixed"));
        testHost.Step();
        log.Clear();
        // Queued between steps, it runs within the next step, straight after the fixed listeners.
        FixedOnceAction += () => log.Add("fixed once");

        testHost.Step();

        Assert.Equal(["fixed", "fixed once", "update", "late", "unscaled", "end of frame"], log);
    }

    [Fact]
    public void Each_mode_gets_its_own_delta_and_only_unscaled_time_runs_while_paused()
    {
        var deltas = new Dictionary<UpdateMode, List<float>>();
        foreach (var mode in new[] { UpdateMode.Update, UpdateMode.LateUpdate, UpdateMode.FixedUpdate, UpdateMode.UnscaledTime, UpdateMode.WaitForEndOfFrame })
        {
            var list = deltas[mode] = [];
            AddUpdateEvent(mode, list.Add);
        }
        // The first frame's deltas are thrown away, so each list holds only what the measured
        // frame adds.
        testHost.Step(ManualHost.Frame);
        foreach (var list in deltas.Values)
            list.Clear();

        // Two real frames at half speed make one scaled frame: scaled modes get one Frame, exactly
        // one fixed step runs, and unscaled time gets two.
        testHost.Loop.Time.TimeScale = 0.5f;
        testHost.Step(2 * ManualHost.Frame);
        Assert.Equal([ManualHost.Frame], deltas[UpdateMode.Update]);
        Assert.Equal([ManualHost.Frame], deltas[UpdateMode.LateUpdate]);
        Assert.Equal([ManualHost.Frame], deltas[UpdateMode.WaitForEndOfFrame]);
        Assert.Equal([ManualHost.Frame], deltas[UpdateMode.FixedUpdate]);
        Assert.Equal(2 * ManualHost.Frame, Assert.Single(deltas[UpdateMode.UnscaledTime]), 5);

        foreach (var list in deltas.Values)
            list.Clear();
        // At scale 0 the scaled modes are still called, but with delta 0; only the fixed step is
        // skipped altogether. Listeners must therefore cope with a zero delta.
        testHost.Loop.Time.TimeScale = 0f;
        testHost.Step(ManualHost.Frame);
        Assert.Equal([0f], deltas[UpdateMode.Update]);
        Assert.Equal([0f], deltas[UpdateMode.LateUpdate]);
        Assert.Equal([0f], deltas[UpdateMode.WaitForEndOfFrame]);
        Assert.Empty(deltas[UpdateMode.FixedUpdate]);
        Assert.True(Assert.Single(deltas[UpdateMode.UnscaledTime]) > 0f);
    }

    [Fact]
    public void Menual_is_ignored_and_every_other_mode_shares_one_surviving_hub()
    {
        var called = 0;
        // None of these three calls makes a hub. The fixed action is kept all the same, and waits
        // until a hub exists to run it.
        AddUpdateEvent(UpdateMode.Menual, _ => called++);
        RemoveUpdateEvent(UpdateMode.Update, _ => { });
        FixedOnceAction += () => called++;
        testHost.Steps(3);
        Assert.Equal(0, HubObjects());
        Assert.Equal(0, called);

        AddUpdateEvent(UpdateMode.Update, _ => { });
        AddUpdateEvent(UpdateMode.FixedUpdate, _ => { });
        AddUpdateEvent(UpdateMode.WaitForEndOfFrame, _ => { });
        Assert.Equal(1, HubObjects());
        var hub = Assert.Single(testHost.Loop.RootObjects(), o => o.Name == HubObjectName);
        Assert.True(hub.SurvivesLoads);

        testHost.Step();
        Assert.Equal(1, called); // the fixed action queued before the hub existed ran at its first fixed step

        // Loading a scene must neither drop the hub nor make a second one; the three steps give
        // the load time to finish.
        Scenes.Register("Lobby", () => new SceneObject("lobby root"));
        var load = Scenes.LoadAsync("Lobby");
        testHost.Steps(3);
        Assert.True(load.IsDone);
        Assert.Equal(1, HubObjects());
        AddUpdateEvent(UpdateMode.Update, _ => called++);
        testHost.Step();
        // The count goes from 1 to 2 through the new listener alone, so the one-shot fixed action
        // did not run again.
        Assert.Equal(2, called);
    }

    /// <summary>
    /// Registers from within its own frame callback, so the hub is made in mid-frame. Clearing
    /// Listener afterwards limits this to one registration.
    /// </summary>
    private sealed class RegistersInItsUpdate : Component
    {
        public Action<float>? Listener { get; set; }

        protected override void OnFrame()
        {
            if (Listener != null)
                AddUpdateEvent(UpdateMode.WaitForEndOfFrame, Listener);
            Listener = null;
        }
    }

    [Fact]
    public void A_hub_made_during_a_frame_runs_its_end_of_frame_listeners_at_the_end_of_that_frame()
    {
        var frames = new List<int>();
        new SceneObject("caller").AddComponent<RegistersInItsUpdate>().Listener = _ => frames.Add(EngineTime.FrameCount);

        testHost.Steps(2);

        // Frame 1, in which the hub was made, is included; a hub that only joined from the
        // following frame would give just 2.
        Assert.Equal([1, 2], frames);
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_step_follow_the_snapshot_taken_when_it_began()
    {
        var late = Log("removed later");
        var added = Log("added during the step");
        // The first step's list is fixed before this listener runs, so the removed listener still
        // gets its call and the added one does not.
        AddUpdateEvent(UpdateMode.Update, _ =>
        {
            log.Add("first");
            AddUpdateEvent(UpdateMode.Update, added);
            RemoveUpdateEvent(UpdateMode.Update, late);
        });
        AddUpdateEvent(UpdateMode.Update, late);

        testHost.Step();
        Assert.Equal(["first", "removed later"], log);

        log.Clear();
        // The first listener adds the same delegate again here, but that second registration would
        // only count from a third step, so it is logged once.
        testHost.Step();
        Assert.Equal(["first", "added during the step"], log);
    }

    private void Counted(float delta) => log.Add("counted");

    [Fact]
    public void A_callback_added_twice_runs_twice_and_one_removal_withdraws_both()
    {
        AddUpdateEvent(UpdateMode.LateUpdate, Counted);
        AddUpdateEvent(UpdateMode.LateUpdate, Counted);
        testHost.Step();
        Assert.Equal(2, log.Count);

        // Delegates of the same method and target are equal, so this new one matches both
        // registrations and removes both, not just the last.
        RemoveUpdateEvent(UpdateMode.LateUpdate, Counted); // a fresh delegate of the same method
        log.Clear();
        testHost.Step();
        Assert.Empty(log);
    }

    [Theory]
    [InlineData(UpdateMode.Update)]
    [InlineData(UpdateMode.FixedUpdate)]
    [InlineData(UpdateMode.WaitForEndOfFrame)]
    public void A_one_shot_listener_runs_at_the_next_step_only_and_is_not_withdrawn_by_its_callback(UpdateMode mode)
    {
        // The hub is made and stepped before the one-shots are added, so they meet a hub that is
        // already running.
        testHost.Step();
        AddUpdateEvent(UpdateMode.Update, _ => { });
        testHost.Step();
        var once = Log("once");
        AddUpdateEvent(mode, once, once: true);
        AddUpdateEvent(mode, once, once: true);
        // Removal reaches lasting listeners only: both one-shots still run once, and three steps
        // add no further call.
        RemoveUpdateEvent(mode, once);

        testHost.Steps(3);

        Assert.Equal(["once", "once"], log);
    }

    [Fact]
    public void One_shot_fixed_actions_queued_in_a_step_run_then_and_those_queued_while_they_run_wait_for_the_next()
    {
        AddUpdateEvent(UpdateMode.FixedUpdate, _ =>
        {
            // The guard queues only while the log is empty, that is in the first step; otherwise
            // each step would add another action.
            if (log.Count == 0)
                FixedOnceAction += () =>
                {
                    log.Add("queued by a listener");
                    // Queued while the one-shot actions are being run, so it waits for the next
                    // step. This keeps an action that queues itself again from looping forever
                    // within one step.
                    FixedOnceAction += () => log.Add("queued while running");
                };
        });

        testHost.Step();
        Assert.Equal(["queued by a listener"], log);
        testHost.Step();
        Assert.Equal(["queued by a listener", "queued while running"], log);
        testHost.Step();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Removing_a_one_shot_fixed_action_withdraws_every_registration_of_it()
    {
        Action action = () => log.Add("ran");
        FixedOnceAction += action;
        FixedOnceAction += action;
        // Ordinary delegate subtraction would take away only the last of the two; here one removal
        // withdraws both.
        FixedOnceAction -= action;
        AddUpdateEvent(UpdateMode.Update, _ => { });
        testHost.Steps(2);
        Assert.Empty(log);
    }

    [Fact]
    public void A_failing_one_shot_fixed_action_leaves_the_later_ones_for_the_next_step()
    {
        var errors = new List<Exception>();
        // Collects the exception so that the test can count it.
        testHost.Loop.ErrorHandler = errors.Add;
        AddUpdateEvent(UpdateMode.Update, _ => { });
        FixedOnceAction += () => log.Add("before");
        FixedOnceAction += () => throw new InvalidOperationException("broken");
        FixedOnceAction += () => log.Add("after");

        testHost.Step();
        Assert.Single(errors);
        Assert.Equal(["before"], log);
        // The failed action is not tried again, since it would throw before "after" was reached,
        // and "before" does not repeat.
        testHost.Step();
        Assert.Equal(["before", "after"], log);
    }

    [Fact]
    public void After_quitting_registrations_are_ignored_and_no_hub_is_made()
    {
        AddUpdateEvent(UpdateMode.Update, Log("update"));
        testHost.Step();
        Assert.False(isApplicationQuit);

        // Quitting also clears the root objects, so the empty root at the end shows that the later
        // registration made no hub.
        testHost.Loop.Quit();

        Assert.True(isApplicationQuit);
        AddUpdateEvent(UpdateMode.LateUpdate, Log("late"));
        RemoveUpdateEvent(UpdateMode.Update, Log("update"));
        Assert.Empty(testHost.Loop.RootObjects());
    }

    [Fact]
    public void A_new_loop_starts_with_no_hub_and_the_quit_flag_clear()
    {
        AddUpdateEvent(UpdateMode.Update, Log("old loop"));
        testHost.Step();
        testHost.Loop.Quit();
        Assert.True(isApplicationQuit);

        // The new host becomes the current loop while the first is not yet disposed; the static
        // calls below go to it, and the quit flag reads false again.
        using var next = new ManualHost();
        Assert.False(isApplicationQuit);
        AddUpdateEvent(UpdateMode.Update, Log("new loop"));
        next.Step();
        Assert.Equal(["old loop", "new loop"], log);
    }

    [Fact]
    public void A_loop_on_another_thread_neither_replaces_nor_shares_this_loops_hub()
    {
        var counted = Log("this loop");
        AddUpdateEvent(UpdateMode.Update, counted);
        // Static calls act on the loop of the calling thread. Join lets the other thread finish
        // first, so the shared log is not written from two threads at once.
        var other = new Thread(() =>
        {
            using var host = new ManualHost();
            AddUpdateEvent(UpdateMode.Update, Log("other loop"));
            host.Step();
        });
        other.Start();
        other.Join();

        testHost.Step();
        // The removal must reach this thread's hub: if the other loop had replaced it, the next
        // step would log "this loop" again.
        RemoveUpdateEvent(UpdateMode.Update, counted);
        testHost.Step();

        Assert.Equal(["other loop", "this loop"], log);
        Assert.Equal(1, HubObjects());
    }

    [Fact]
    public void A_destroyed_hub_runs_its_destroy_callbacks_once_and_the_next_registration_makes_a_new_one()
    {
        var destroyed = 0;
        onDestroy += () => destroyed++;
        AddUpdateEvent(UpdateMode.Update, Log("before"));
        testHost.Step();
        testHost.Loop.RootObjects().Single(o => o.Name == HubObjectName).Destroy();
        // The destroyed hub is gone after this step, and its listeners went with it: "before" does
        // not appear again once a new hub is made.
        testHost.Step();
        Assert.Equal(1, destroyed);
        Assert.Equal(0, HubObjects());

        AddUpdateEvent(UpdateMode.Update, Log("after"));
        testHost.Steps(2);

        Assert.Equal(1, HubObjects());
        Assert.Equal(1, destroyed);
        Assert.Equal(["before", "after", "after"], log);
    }

    /// <summary>
    /// A value outside the enumeration throws at once, whereas Menual is quietly ignored.
    /// </summary>
    [Fact]
    public void An_update_mode_outside_the_enumeration_is_an_error()
        => Assert.Throws<IndexOutOfRangeException>(() => AddUpdateEvent((UpdateMode)6, _ => { }));
}
