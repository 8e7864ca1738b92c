/*
 * Checks the view pool through its static entry points: copies are dequeued, released and dequeued
 * again, and their parent, id, active state and listeners are compared at each step. xUnit builds
 * a new instance for each test, so the constructor prepares the pools afresh and Dispose empties
 * them afterwards. That matters because the pools and the list of live objects are static and
 * would carry over into the next test. The last test leaves the pool aside and checks that
 * instantiating a scene object redirects its event listeners to the copy's own components.
 */
using System.Numerics;
using Board.Tests.Base;
using Engine;

namespace Board.Tests.Views;

/// <summary>The view pool: copies cycle between live and queued, and a spawn's release listeners never
/// reach the next spawn of the same copy.</summary>
public sealed class PoolTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ManualHost host = new();
    private readonly SceneObject root = new("Pool");
    private readonly SceneObject parent = new("Effects");

    public PoolTests()
    {
        MapDesign.Extention.ClearPools();
        Templates.Register("Spark", () =>
        {
            var spark = new SceneObject("Spark");
            spark.AddComponent<MapDesign.Object>();
            return spark;
        });
        MapDesign.Extention.InitializePool("Spark", root.Transform);
        // No template goes by this name, so the call must return quietly and leave no entry in the
        // pool table.
        MapDesign.Extention.InitializePool("Missing", root.Transform);
    }

    public void Dispose()
    {
        MapDesign.Extention.ClearPools();
        MapDesign.Objects.list.Clear();
        host.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The position has unequal, non-zero parts, so a copy left at the origin or with swapped axes
    /// would fail the placement check.
    /// </summary>
    private static MapDesign.Object Spawn(Transform parent, int id = 7) =>
        MapDesign.Extention.DequeuePool("Spark", parent, new Vector3(1.5f, 2.5f, 0f), id);

    [Fact]
    public void A_released_copy_returns_under_the_pool_root_and_is_handed_out_again()
    {
        var first = Spawn(parent.Transform);
        Assert.Same(parent.Transform, first.tm.Parent);
        Assert.Equal(new Vector3(1.5f, 2.5f, 0f), first.tm.LocalPosition);
        Assert.Equal(7, first.id);
        Assert.Contains(first, MapDesign.Objects.list);

        first.Release();
        Assert.Same(root.Transform, first.tm.Parent);
        Assert.False(first.go.ActiveSelf);
        // Release resets the id to -1, so the 9 passed to the next spawn can't be confused with
        // the old 7.
        Assert.Equal(-1, first.id);
        Assert.DoesNotContain(first, MapDesign.Objects.list);

        var second = Spawn(parent.Transform, id: 9);
        Assert.Same(first, second);
        Assert.True(second.go.ActiveSelf);
        // The only queued copy is live again as second, so the pool has to build another one here.
        Assert.NotSame(first, Spawn(parent.Transform));
    }

    [Fact]
    public void Releasing_twice_raises_the_release_once_and_a_spawn_listener_is_dropped_with_its_release()
    {
        var copy = Spawn(parent.Transform);
        int released = 0;
        copy.onReleased += () => released++;
        copy.Release();
        // The copy is already queued, so this call must neither raise the event nor queue it
        // again.
        copy.Release();
        Assert.Equal(1, released);

        var again = Spawn(parent.Transform);
        again.Release();
        // The copy was released again, yet the count stays at 1: the listener went with the first
        // release.
        Assert.Equal(1, released);
        // Had the double release queued the copy twice, two later spawns could share one object.
        Assert.Single(MapDesign.Blackboard.ObjectPool["Spark"].pool);
    }

    [Fact]
    public void An_unregistered_template_is_ignored_at_registration_and_an_error_when_asked_for()
    {
        Assert.False(MapDesign.Blackboard.ObjectPool.ContainsKey("Missing"));
        Assert.Throws<InvalidOperationException>(() => MapDesign.Extention.DequeuePool("Missing", parent.Transform, Vector3.Zero, -1));
    }

    /// <summary>
    /// Gives the events a target on the same scene object, and its count tells whether the origin
    /// or the copy was called.
    /// </summary>
    private sealed class Calls : Component
    {
        public int count;

        public void Count() => count++;
    }

    [Fact]
    public void Events_a_view_template_binds_to_its_own_parts_reach_each_copys_own_parts()
    {
        var origin = new SceneObject("Look");
        var calls = origin.AddComponent<Calls>();
        var events = origin.AddComponent<Match3.TileEvent>();
        var entry = new Match3.TileEvent.Entry { objectEvent = Match3.Object.Event.Damage };
        entry.onEvent.AddListener(calls.Count);
        events.tileEvents = [entry];
        var pizza = origin.AddComponent<Match3.Pizza>();
        pizza.onDamages = [new SceneEvent()];
        pizza.onDamages[0].AddListener(calls.Count);
        var ice = origin.AddComponent<Match3.IceMaker>();
        ice.onSpawnIce.AddListener(calls.Count);

        var copy = SceneObject.Instantiate(origin, parent.Transform);
        var copied = copy.GetComponent<Calls>()!;
        copy.GetComponent<Match3.TileEvent>()!.OnObjectEvent(Match3.Object.Event.Damage);
        copy.GetComponent<Match3.Pizza>()!.onDamages[0].Invoke();
        copy.GetComponent<Match3.IceMaker>()!.onSpawnIce.Invoke();

        // Three events were raised on the copy, one through each component, so its counter reads 3
        // while the origin's stays at 0.
        Assert.Equal(3, copied.count);
        Assert.Equal(0, calls.count);
        // The entry must be duplicated as well, or a listener changed on one copy would change on
        // the origin too.
        Assert.NotSame(entry, copy.GetComponent<Match3.TileEvent>()!.tileEvents[0]);
    }
}
