/*
 * Builds worlds with ManualHost and reads them back through static names such as Runtime.Root and
 * IProject.Instance. One test runs two hosts at the same time on two threads, held in step by
 * barriers; the other runs two hosts in turn on one thread. In both, the host is created before
 * the statics are written, so that the writes land in its world.
 */
using Data;
using Engine;
using SafeArea;

/// <summary>The static names of the data root, the project and the scene's overlays answer the calling thread's own world.</summary>
public sealed class PerWorldStaticsTests
{
    private sealed class NamedProject : IProject
    {
        public NamedProject(string name) => Name = name;

        public string Name { get; }
    }

    /// <summary>
    /// Records compare by value, so a single Assert.Equal covers all five statics.
    /// </summary>
    private sealed record Seen(object? Root, string? Project, string? Loading, string? SafeArea, string DataFolder);

    [Fact]
    public void Two_worlds_on_two_threads_see_only_their_own()
    {
        // Neither thread reads until both have written. Without this, a shared static could still
        // hold the reader's own value and the test would pass by luck.
        using var bothBuilt = new Barrier(2);
        // Keeps both hosts alive until both threads have read, since leaving World disposes its
        // host.
        using var bothChecked = new Barrier(2);

        Seen World(string name)
        {
            using var host = new ManualHost();
            Runtime.Root["World"] = name;
            new NamedProject(name).Initialize();
            new SceneObject("loading " + name).AddComponent<Loading>();
            new SceneObject("safe area " + name).AddComponent<SafeAreaEvent>();
            ParserData.DataFolder = "Data " + name;
            bothBuilt.SignalAndWait();
            host.Step();
            var seen = new Seen(Runtime.Root["World"], (IProject.Instance as NamedProject)?.Name, Loading.instance?.Name,
                SafeAreaEvent.instance?.Name, ParserData.DataFolder);
            bothChecked.SignalAndWait();
            return seen;
        }

        Seen? a = null, b = null;
        var threadA = new Thread(() => a = World("a"));
        var threadB = new Thread(() => b = World("b"));
        threadA.Start();
        threadB.Start();
        Assert.True(threadA.Join(TimeSpan.FromSeconds(20)) && threadB.Join(TimeSpan.FromSeconds(20)));

        Assert.Equal(new Seen("a", "a", "loading a", "safe area a", "Data a"), a);
        Assert.Equal(new Seen("b", "b", "loading b", "safe area b", "Data b"), b);
    }

    [Fact]
    public void A_world_that_ended_leaves_nothing_behind_for_the_next()
    {
        using (new ManualHost())
        {
            Runtime.Root["World"] = "old";
            new NamedProject("old").Initialize();
            new SceneObject("loading").AddComponent<Loading>();
            ParserData.DataFolder = "Old";
        }

        // Runs on the same thread as the first host, so a value left behind in a per-thread static
        // would show up here.
        using var next = new ManualHost();

        Assert.False(Runtime.Root.ContainsKey("World"));
        Assert.Null(IProject.Instance);
        Assert.Null(Loading.instance);
        Assert.Equal(ParserData.DefaultDataFolder, ParserData.DataFolder);
    }
}
