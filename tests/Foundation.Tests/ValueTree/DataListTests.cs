/*
 * Pins down DataList, the ordered counterpart of DataDictionary, with lists built by Tree.L. Typed
 * getters follow the same exact-type rule, but positions are strict: a bad index throws in getters
 * and child access, and only ConvertValue turns it into a fallback. The untyped IList and
 * ICollection views are checked against the same results as the typed members.
 */
using System.Collections;

using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.ValueTree;

public class DataListTests
{
    [Fact]
    public void TypedGettersNeverConvertAndABadIndexIsAnError()
    {
        var list = L(2, 2f, "s");

        // Index 0 holds an int, so Int reads 2 while Float and String give their defaults.
        Assert.Equal((2, 0f, ""), (list.Int(0), list.Float(0), list.String(0)));
        Assert.Equal((0, 2f), (list.Int(1), list.Float(1)));
        Assert.Equal("s", list.String(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Int(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Bool(-1));
        // Indexes 3 and -1 lie outside the three elements, and both yield the fallback 7.
        Assert.Equal(7, list.ConvertValue(3, 7));
        Assert.Equal(7, list.ConvertValue(-1, 7));
        Assert.Equal(2, list.ConvertValue(0, 7));
    }

    [Fact]
    public void SearchesUseTheGivenValuesEquality()
    {
        var list = L(1, 1f, "a", 1);

        // A boxed 1f does not equal a boxed 1, so the search passes over index 0 and stops at 1.
        Assert.Equal(1, list.IndexOf(1f));
        // Takes out the first match only; the 1 at the end survives.
        Assert.True(list.Remove(1));
        Assert.Equal([1f, "a", 1], list);
        Assert.Equal(-1, list.IndexOf(2));
        Assert.Throws<ArgumentNullException>(() => list.Contains(null));
        Assert.Equal("a", list.Find(v => v is string));
        Assert.Equal(2, list.FindIndex(v => v is int));
        Assert.Null(list.Find(v => v is bool));
        Assert.Equal(2, list.RemoveAll(v => v is not string));
        Assert.Equal(["a"], list);
    }

    [Fact]
    public void UntypedInterfaceForwardsToTheSameBehaviour()
    {
        IList untyped = L(1, 2);

        // Add returns the index of the new element, which is 2 after two existing ones.
        Assert.Equal(2, untyped.Add(3));
        // The argument is a value, not an index: the element 1 goes, not the one at position 1.
        untyped.Remove(1);
        untyped.Insert(0, "x");
        Assert.Equal(["x", 2, 3], untyped.Cast<object>());
        Assert.False(untyped.IsFixedSize);
        Assert.False(untyped.IsSynchronized);
    }

    /// <summary>
    /// The rows cover an array that fills up first, a list that runs out first, and a start index
    /// equal to the length, where nothing is written.
    /// </summary>
    [Theory]
    [InlineData(2, 1, new object[] { null!, 1 })]
    [InlineData(4, 1, new object[] { null!, 1, 2, 3 })]
    [InlineData(2, 2, new object[] { null!, null! })]
    public void CopyToStopsAtTheEndOfEitherSide(int length, int index, object[] expected)
    {
        var array = new object?[length];

        L(1, 2, 3).CopyTo(array, index);
        Assert.Equal(expected, array);

        var untypedArray = new object?[length];
        ((ICollection)L(1, 2, 3)).CopyTo(untypedArray, index);
        Assert.Equal(expected, untypedArray);
    }

    [Fact]
    public void ChildGetOrReplaceNeedsAnExistingIndex()
    {
        var list = L(5, L());

        Assert.IsType<DataDictionary>(list.Dictionary(0));
        Assert.Same(list[1], list.List(1));
        // Unlike a missing key in a record, a missing index is not created, so a list never grows
        // through its child getters.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.List(2));
    }

    [Fact]
    public void ConversionsCastOrConvertEveryElement()
    {
        var list = L(1, 2, 3);

        Assert.Equal([2, 4, 6], list.ConvertList(v => (int)v! * 2));
        Assert.Equal(["1", "2", "3"], list.ConvertArray(v => v!.ToString()!));
        Assert.Equal([1, 2, 3], list.ConvertList<int>());
        // The argument is the first index to convert, so element 0 is left out.
        Assert.Equal([2, 3], list.ConvertArray<int>(1));
        Assert.Throws<InvalidCastException>(() => L(1, "x").ConvertArray<int>());
        // Null cannot become an int and must give InvalidCastException, where a plain unboxing
        // cast would throw NullReferenceException. For string, null passes through.
        Assert.Throws<InvalidCastException>(() => L(1, null).ConvertArray<int>());
        Assert.Equal(new string?[] { "a", null }, L("a", null).ConvertArray<string?>());
    }

    [Fact]
    public void EnumerationRefusesReset()
    {
        using var e = L(1).GetEnumerator();
        Assert.Throws<NotSupportedException>(() => e.Reset());
    }
}
