/*
 * Pins down the calling rules of SceneEvent and its one-argument form: order, duplicates, changes
 * during a raise, removal and errors. Each test raises an event and reads the calls back from a
 * local list.
 */
namespace Engine.Tests.Events;

public sealed class SceneEventTests
{
    [Fact]
    public void Listeners_run_in_the_order_they_were_added_and_the_same_one_twice_runs_twice()
    {
        var log = new List<string>();
        var e = new SceneEvent();
        Action a = () => log.Add("a");
        e.AddListener(a);
        e.AddListener(() => log.Add("b"));
        e.AddListener(a);

        e.Invoke();

        Assert.Equal(["a", "b", "a"], log);
    }

    [Fact]
    public void A_raise_runs_the_listeners_it_started_with()
    {
        var log = new List<string>();
        var e = new SceneEvent();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        // Changes the listeners in the middle of a raise. The current raise still runs "second"
        // and skips "late"; the next one runs "late" instead. Each raise adds "late" once more, so
        // a third would call it twice.
        e.AddListener(() =>
        {
            log.Add("first");
            e.RemoveListener(second);
            e.AddListener(late);
        });
        e.AddListener(second);

        e.Invoke();
        Assert.Equal(["first", "second"], log);

        log.Clear();
        e.Invoke();
        Assert.Equal(["first", "late"], log);
    }

    [Fact]
    public void A_listener_that_removes_itself_runs_once()
    {
        var e = new SceneEvent<int>();
        var seen = new List<int>();
        // Declared before the lambda so that the lambda can capture the variable and remove
        // itself; it is assigned before the first raise.
        Action<int>? once = null;
        once = value =>
        {
            e.RemoveListener(once!);
            seen.Add(value);
        };
        e.AddListener(once);

        e.Invoke(1);
        e.Invoke(2);

        Assert.Equal([1], seen);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void Remove_withdraws_every_registration_of_the_callback_and_remove_all_clears_the_event()
    {
        var log = new List<string>();
        var e = new SceneEvent<string>();
        Action<string> a = s => log.Add("a" + s);
        e.AddListener(a);
        e.AddListener(s => log.Add("b" + s));
        e.AddListener(a);

        // One call removes both registrations of the delegate, so only "b1" is logged.
        e.RemoveListener(a);
        e.Invoke("1");
        e.RemoveAllListeners();
        e.Invoke("2");

        Assert.Equal(["b1"], log);
    }

    [Fact]
    public void An_error_in_a_listener_leaves_the_raise()
    {
        var log = new List<string>();
        var e = new SceneEvent();
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() => log.Add("after"));

        // The exception reaches the caller of Invoke and the listeners behind the failing one are
        // skipped.
        Assert.Throws<InvalidOperationException>(e.Invoke);
        Assert.Empty(log);
    }
}
