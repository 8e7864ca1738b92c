/*
 * Drives scene loading through a host whose frames advance only when a test steps it, and checks
 * what is built, destroyed and started, and in which frame. The constructor registers two scene
 * builders, and the probes they attach write every life-cycle notice to one shared log, so the
 * order of entries is the order of events. Most assertions therefore compare log slices, and a
 * test that cares only about a later load clears the log after its set-up frames. Loads are
 * requested either directly between steps or by the Loader component from inside a frame, because
 * the two cases build and start the scene at different moments.
 */
using System.Collections;

namespace Engine.Tests;

public sealed class SceneLoadTests : IDisposable
{
    private readonly ManualHost host = new();
    private readonly List<string> log = [];

    public SceneLoadTests()
    {
        host.Loop.Scenes.Register("Lobby", () => new SceneObject("lobby").AddProbe(log, "lobby"));
        host.Loop.Scenes.Register("Game", () => new SceneObject("game").AddProbe(log, "game"));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Keeps only the one-off life-cycle entries by dropping the keeper's lines and everything
    /// logged per fixed step, frame or late update. For example "game:enable" passes, while
    /// "game:late" and "keeper:enable" do not.
    /// </summary>
    private static bool IsNotice(string entry) =>
        !entry.StartsWith("keeper", StringComparison.Ordinal) && !entry.EndsWith(":fixed", StringComparison.Ordinal)
        && !entry.EndsWith(":frame", StringComparison.Ordinal) && !entry.EndsWith(":late", StringComparison.Ordinal);

    [Fact]
    public void Loading_a_scene_replaces_its_objects_keeps_the_survivors_and_reports_progress_to_completion()
    {
        SceneLoad first = Scenes.LoadAsync("Lobby");
        // The request was made between frames, so this single step is enough to finish the load.
        host.Step();
        Assert.True(first.IsDone);
        Assert.Equal("Lobby", Scenes.ActiveSceneName);

        var keeper = new SceneObject("keeper");
        keeper.AddProbe(log, "keeper");
        keeper.KeepAcrossLoads();
        var keptChild = new SceneObject("kept child");
        // Only the parent was marked to be kept; the child's SurvivesLoads turns true through this
        // parenting alone.
        keptChild.Transform.SetParent(keeper.Transform, keepWorldPlacement: false);
        Assert.True(keptChild.SurvivesLoads);
        SceneObject lobby = host.Loop.RootObjects().Single(o => o.Name == "lobby");
        var loader = keeper.AddComponent<Loader>();
        // Lets the keeper, its probe and the loader go through their first frame, so that the log
        // cleared next holds nothing of their start-up.
        host.Step();
        log.Clear();

        // Begin only stores the name. The first of the three steps issues the request from the
        // loader's update and the scene is built at the end of that frame; the following ones let
        // the waiting routine see the finished load.
        loader.Begin("Game");
        host.Steps(3);

        Assert.False(lobby.IsAlive);
        Assert.True(keeper.IsAlive && keptChild.IsAlive);
        Assert.Equal("Game", Scenes.ActiveSceneName);
        // The survivor stays listed ahead of the newly built object, and the kept child is absent
        // because it is not a root.
        Assert.Equal(["keeper", "game"], host.Loop.RootObjects().Select(o => o.Name));
        // The old scene is disabled and destroyed before the new one is created. Take(4) cuts the
        // list before "game:start", which belongs to the following frame.
        Assert.Equal(["lobby:disable", "lobby:destroy", "game:create", "game:enable"], log.Where(IsNotice).Take(4));
        Assert.DoesNotContain("keeper:disable", log);

        // Progress seen by the waiting routine: 0 in the frame of the request, then 1 once done.
        Assert.Equal([0f, 1f], loader.Progress);
        Assert.True(loader.CompletedRaised);
    }

    [Fact]
    public void A_scene_asked_for_between_frames_is_built_and_started_in_time_for_the_next_frame_to_draw_it()
    {
        var drawn = new List<string>();
        // The probe notes the active scene name at draw time, so a load that finished only after
        // drawing would leave a different name in the list.
        host.Loop.AddRenderer(new SceneNameProbe(drawn));
        Scenes.LoadAsync("Lobby");
        host.Step();
        Assert.Equal(["Lobby"], drawn);
        // Fixed-step entries are filtered out, so the check holds whether or not a fixed step
        // falls into this first frame.
        Assert.Equal(["lobby:create", "lobby:enable", "lobby:start", "lobby:frame", "lobby:late"], log.Where(e => !e.EndsWith(":fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_scene_asked_for_inside_a_frame_is_built_at_its_end_and_starts_before_its_first_update_in_the_next()
    {
        Scenes.LoadAsync("Lobby");
        host.Step();
        var loader = new SceneObject("loader").AddComponent<Loader>();
        host.Step();
        log.Clear();

        loader.Begin("Game");
        host.Step();
        // Create and enable are present but start is not: the scene was built after this frame's
        // updates had run.
        Assert.Equal(["game:create", "game:enable"], log.Where(e => e.StartsWith("game", StringComparison.Ordinal)));
        host.Step();
        // The log was not cleared in between, so this list covers both frames; the last four
        // entries are what the second step added.
        Assert.Equal(["game:create", "game:enable", "game:start", "game:fixed", "game:frame", "game:late"], log.Where(e => e.StartsWith("game", StringComparison.Ordinal)));
    }

    [Fact]
    public void Loading_an_unknown_scene_or_registering_a_name_twice_is_an_error()
    {
        Assert.Throws<ArgumentException>(() => Scenes.LoadAsync("Nowhere"));
        // "Lobby" is already taken by the constructor's registration on host.Loop.Scenes, which
        // the static Scenes class reaches too.
        Assert.Throws<ArgumentException>(() => Scenes.Register("Lobby", () => { }));
        Assert.Equal("", Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_scene_whose_builder_fails_is_reported_and_never_counts_as_loaded()
    {
        var errors = new List<Exception>();
        // Collects the builder's exception, so the step below returns normally and the test can
        // inspect both the error and the load.
        host.Loop.ErrorHandler = errors.Add;
        host.Loop.Scenes.Register("Broken", () => throw new InvalidDataException("bad scene"));

        SceneLoad load = Scenes.LoadAsync("Broken");
        host.Step();

        Assert.IsType<InvalidDataException>(Assert.Single(errors));
        // A failed load stays unfinished, so a routine that loops on IsDone, as Loader.Load does,
        // would still be waiting after this step.
        Assert.False(load.IsDone);
        Assert.True(load.Progress < 1f);
    }

    [Fact]
    public void A_completion_listener_added_after_the_load_is_called_at_once()
    {
        SceneLoad load = Scenes.LoadAsync("Lobby");
        int calls = 0;
        load.Completed += _ => calls++;
        host.Step();
        // The load is already done, so adding the listener calls it on the spot; no further step
        // is needed to bring the count from 1 to 2.
        load.Completed += _ => calls++;
        Assert.Equal(2, calls);
    }

    /// <summary>Notes the scene each frame draws.</summary>
    private sealed class SceneNameProbe(List<string> drawn) : IFrameRenderer
    {
        public void RenderFrame() => drawn.Add(Scenes.ActiveSceneName);
    }

    private sealed class Loader : Component
    {
        public List<float> Progress { get; } = [];

        public bool CompletedRaised { get; private set; }

        /// <summary>
        /// Name waiting to be loaded, or null when there is nothing to start. A second Begin before
        /// the next update replaces the first.
        /// </summary>
        private string? scene;

        /// <summary>The load starts in the next update, as game code would start it.</summary>
        public void Begin(string name) => scene = name;

        protected override void OnFrame()
        {
            if (scene is not null)
            {
                StartRoutine(Load(scene));
                // Cleared at once so that one Begin starts one routine instead of a new one every
                // frame.
                scene = null;
            }
        }

        /// <summary>
        /// Records the progress once per frame while waiting and once more after the loop, which is
        /// how the final 1 gets into the list. In the first test it runs on the keeper and so
        /// outlives the scene change.
        /// </summary>
        private IEnumerator Load(string name)
        {
            SceneLoad load = Scenes.LoadAsync(name);
            load.Completed += _ => CompletedRaised = true;
            while (!load.IsDone)
            {
                Progress.Add(load.Progress);
                yield return null;
            }
            Progress.Add(load.Progress);
        }
    }
}
