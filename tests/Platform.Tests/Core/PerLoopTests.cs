/*
 * Checks which value a PerLoop slot gives, depending on the loop that is current on the calling
 * thread. The tests use a slot on their own thread, where a ManualHost makes a loop current, and
 * compare it with reads through OutsideLoops, whose fresh thread has no loop until the delegate
 * makes one.
 */
namespace Engine.Tests;

/// <summary>A static that forwards to the current loop: its own value, the start-up value, or one made for it.</summary>
public sealed class PerLoopTests
{
    private sealed class Thing(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>Runs on a thread of its own, where no loop is current.</summary>
    private static T OutsideLoops<T>(Func<T> read)
    {
        T result = default!;
        // Join guarantees that the result is written before it is returned. An exception in read
        // would go unhandled on this thread, so the asserts stay with the caller.
        var thread = new Thread(() => result = read());
        thread.Start();
        thread.Join();
        return result;
    }

    [Fact]
    public void A_value_set_in_one_loop_is_seen_by_that_loop_only()
    {
        var slot = new PerLoop<Thing>();
        using var first = new ManualHost();
        slot.Value = new Thing("first");
        var other = OutsideLoops(() =>
        {
            using var second = new ManualHost();
            return slot.Value?.Name;
        });

        Assert.Null(other);
        Assert.Equal("first", slot.Value?.Name);
        Assert.Null(OutsideLoops(() => slot.Value));
    }

    [Fact]
    public void A_value_set_before_any_loop_is_every_loop_s_until_a_loop_sets_its_own()
    {
        var slot = new PerLoop<Thing>();
        var startUp = new Thing("start-up");
        // Written with no loop current, so it becomes the start-up value that loops fall back to.
        OutsideLoops(() => slot.Value = startUp);

        using var host = new ManualHost();
        Assert.Same(startUp, slot.Value);

        slot.Value = new Thing("own");
        Assert.Equal("own", slot.Value?.Name);
        Assert.Same(startUp, OutsideLoops(() => slot.Value));

        // Null removes the loop's own value, so the next read falls back to the start-up one.
        slot.Value = null;
        Assert.Same(startUp, slot.Value);
    }

    [Fact]
    public void A_made_value_belongs_to_its_loop_and_one_made_outside_loops_is_not_inherited()
    {
        int made = 0;
        var slot = new PerLoop<Thing>(() => new Thing("made " + ++made));

        Thing outside = OutsideLoops(() => slot.Value!);
        using var host = new ManualHost();
        Thing mine = slot.Value!;
        Thing again = slot.Value!;
        Thing theirs = OutsideLoops(() =>
        {
            using var other = new ManualHost();
            return slot.Value!;
        });

        Assert.Same(mine, again);
        Assert.NotSame(outside, mine);
        Assert.NotSame(mine, theirs);
        // One value each for outside, host and other; the second read in host reuses the first.
        Assert.Equal(3, made);
    }

    [Fact]
    public void Two_slots_of_one_type_stay_apart()
    {
        var left = new PerLoop<Thing>();
        var right = new PerLoop<Thing>();
        using var host = new ManualHost();

        left.Value = new Thing("left");

        Assert.Equal("left", left.Value?.Name);
        Assert.Null(right.Value);
        // The slot's value does not appear among the loop's services under its type, where two
        // slots of one type would collide.
        Assert.Null(host.Loop.Services.Get<Thing>());
    }
}
