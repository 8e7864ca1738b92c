/// <summary>
/// Checks small helpers on dictionaries, lists, arrays, sets and linked lists. Each test builds its
/// own collections and shares no state. The linked-list tests matter most for callers that remove
/// nodes while walking, since they fix when the successor must be read.
/// </summary>
public class ExtentionTests
{
    [Fact]
    public void Map_helpers_read_with_default_clone_in_order_and_refuse_duplicate_keys()
    {
        var map = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase) { ["b"] = 2, ["a"] = 1 };
        Assert.Equal(2, map.AsValue("B", -1));
        Assert.Equal(-1, map.AsValue("z", -1));

        // The copy keeps the comparer as well as the order: "A" finds the entry stored under "a".
        var copy = map.Clone();
        Assert.NotSame(map, copy);
        Assert.Equal(["b", "a"], copy.Keys);
        Assert.Equal(1, copy["A"]);

        var target = new Dictionary<string, int> { ["c"] = 3 };
        target.Add(copy);
        Assert.Equal(3, target.Count);
        // The keys b and a came in with the first Add, so adding them again throws instead of
        // overwriting.
        Assert.Throws<ArgumentException>(() => target.Add(copy));
    }

    [Fact]
    public void List_helpers_pop_swap_and_read_safely()
    {
        var list = new List<int> { 10, 20, 30 };
        // Pop takes an index and closes the gap; it is not limited to the last element.
        Assert.Equal(20, list.Pop(1));
        Assert.Equal([10, 30], list);

        list.Swap(0, 1);
        Assert.Equal([30, 10], list);
        var array = new[] { 1, 2, 3 };
        array.SwapArray(0, 2);
        Assert.Equal([3, 2, 1], array);

        Assert.Equal(10, list.GetSafe(1, -1));
        // Index 2 equals the count, the first one past the end, so the fallback -1 is returned.
        Assert.Equal(-1, list.GetSafe(2, -1));
        Assert.Equal(-1, list.GetSafe(-1, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Pop(5));
    }

    [Fact]
    public void Conversions_keep_element_order()
    {
        Assert.Equal(["1", "2", "3"], new[] { 1, 2, 3 }.Convert(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal([2, 4], new List<int> { 1, 2 }.ConvertArray(i => i * 2));
        var set = new HashSet<int> { 7, 8 };
        // A hash set promises no order, so both sides are sorted before comparing.
        Assert.Equal(set.Order(), set.ToArray().Order());
    }

    [Fact]
    public void Safe_walk_of_a_linked_list_survives_removing_the_yielded_node()
    {
        var list = new LinkedList<int>([1, 2, 3, 4]);
        var seen = new List<int>();
        // Removing a node clears its links, and the list's own enumerator throws once the list
        // changes. The walk must therefore hold the successor before yielding: 2 and 4 are
        // removed, yet 3 is still reached.
        foreach (var value in list.GetSafeEnumerator())
        {
            seen.Add(value);
            if (value % 2 == 0)
                list.Remove(value);
        }
        Assert.Equal([1, 2, 3, 4], seen);
        Assert.Equal([1, 3], list);
    }

    [Fact]
    public void Fixed_node_keeps_its_successor_after_the_current_node_is_removed()
    {
        var list = new LinkedList<string>(["a", "b", "c"]);
        // The pair captures current and next together, so "b" stays reachable after "a" is
        // unlinked and its own link is gone.
        var node = list.FixedNode();
        list.Remove(node.current!);
        Assert.Equal("b", node.next!.Value);
        var second = node.Next;
        Assert.Equal("b", second.current!.Value);
        Assert.Equal("c", second.next!.Value);

        var empty = new LinkedList<string>().FixedNode();
        Assert.Null(empty.current);
        Assert.Null(empty.next);
        // Stepping on from an empty pair gives another empty pair, not an error.
        Assert.Null(empty.Next.current);
    }
}
