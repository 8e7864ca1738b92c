/*
 * Covers the operations that walk whole value trees: overlaying one onto another, deep comparison
 * and cloning. In UpdateInChildren the receiver is the overlay and the argument is the tree that
 * changes. Most results are checked with Compare, so a fault there can also mislead the overlay
 * tests.
 */
using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.ValueTree;

public class DeepOperationTests
{
    [Fact]
    public void RecordOverlayMergesRecordsAndReplacesListsShape()
    {
        // Records merge key by key: "a" gains x beside y, and "k" stays because the overlay lacks
        // it. The list takes the overlay's length, so [9, 8, 7] becomes [1, 2].
        var overlay = R(("a", R(("x", 1))), ("l", L(1, 2)));
        var destination = R(("a", R(("y", 2))), ("l", L(9, 8, 7)), ("k", 0));

        overlay.UpdateInChildren(destination);

        Assert.True(destination.Compare(R(("a", R(("y", 2), ("x", 1))), ("l", L(1, 2)), ("k", 0))));
        Assert.Equal(["y", "x"], destination.Dictionary("a").Keys);
    }

    [Fact]
    public void ListOverlayDropsSurplusFromTheFrontThenMerges()
    {
        // The destination has one element too many and loses its first, {p}. The overlay's {r}
        // then meets {q} at index 0, giving {q, r}; dropping from the back would have given {p,
        // r}.
        var destination = L(R(("p", 1)), R(("q", 2)));

        L(R(("r", 3))).UpdateInChildren(destination);

        Assert.True(destination.Compare(L(R(("q", 2), ("r", 3)))));
    }

    [Fact]
    public void OverlayCopiesContainersItPlacesAndNeverSharesThem()
    {
        var record = R(("v", 1));
        var overlay = L(record, L(2), 3);
        var destination = L(5);

        overlay.UpdateInChildren(destination);
        // Changing the overlay's record afterwards must not reach the destination, which keeps v =
        // 1.
        record["v"] = 99;

        Assert.True(destination.Compare(L(R(("v", 1)), L(2), 3)));
        Assert.NotSame(record, destination[0]);
    }

    [Fact]
    public void OverlayReplacesANonRecordWithAFullCopy()
    {
        var destination = R(("a", 5));

        // With 5 in the way there is nothing to merge into, so the nested records are copied down
        // to the deepest level.
        R(("a", R(("x", R(("deep", true)))))).UpdateInChildren(destination);

        Assert.True(destination.Dictionary("a").Dictionary("x").Bool("deep"));
    }

    /// <summary>
    /// Several rows are near misses: equal numbers of different types, null against 0 from both
    /// sides, the same elements in another order, and two empty containers of different kinds.
    /// </summary>
    public static TheoryData<object, object, bool> Comparisons => new()
    {
        { R(("a", 1)), R(("a", 1)), true },
        { R(("a", 1)), R(("a", 1f)), false },
        { R(("a", 1)), R(("a", 1), ("b", 2)), false },
        { R(("a", 1)), R(("b", 1)), false },
        { R(("a", L(1, R(("x", "y"))))), R(("a", L(1, R(("x", "y"))))), true },
        { R(("a", L(1, 2))), R(("a", L(2, 1))), false },
        { R(("a", null)), R(("a", null)), true },
        { R(("a", null)), R(("a", 0)), false },
        { R(("a", 0)), R(("a", null)), false },
        { L(L()), L(R()), false },
        { L(1, "x", true), L(1, "x", true), true },
        { L(1), L(1, 1), false },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void CompareIsDeepAndTypeExact(object left, object right, bool expected)
    {
        // The left value picks the overload and the right one is cast to the same kind, so each
        // row must pair two records or two lists.
        bool result = left is DataDictionary r ? r.Compare((DataDictionary)right) : ((DataList)left).Compare((DataList)right);
        Assert.Equal(expected, result);
    }

    [Fact]
    public void CloneCopiesContainersAndSharesOtherReferences()
    {
        // A List<int> is not a tree container, so the clone must hold the very same instance.
        var shared = new List<int> { 1 };
        var source = R(("r", R(("x", 1))), ("l", L(R(("y", 2)))), ("o", shared));

        var copy = source.CloneInChildren();
        copy.Dictionary("r")["x"] = 5;
        ((DataDictionary)copy.List("l")[0]!)["y"] = 6;

        Assert.Equal(1, source.Dictionary("r").Int("x"));
        Assert.Equal(2, ((DataDictionary)source.List("l")[0]!).Int("y"));
        Assert.Same(shared, copy["o"]);
        Assert.Equal(source.Keys, copy.Keys);
    }
}
