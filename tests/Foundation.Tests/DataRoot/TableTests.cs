/*
 * Checks the static walkers that find, get and set a value in a tree of records and lists by an
 * array of text keys. They differ in what happens when the path breaks: finding answers null,
 * getting creates missing records and stores its default or throws, and setting creates records or
 * answers false. Tests build their own sample tree, and those about leaving the tree alone compare
 * it with a copy taken beforehand.
 */
using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.DataRoot;

public class TableTests
{
    /// <summary>
    /// Builds a new tree per call, so a test can change it freely. It has a record, list, scalar
    /// and null to stop a walk on.
    /// </summary>
    private static DataDictionary Sample() => R(
        ("Levels", R(("12", R(("Move", 25))))),
        ("Project", R(("Login", true))),
        ("List", L(10, R(("x", 1)), 30)),
        ("Num", 1),
        ("Null", null));

    /// <summary>
    /// On a list the key is read as an index: "3" is just past the three elements, and "-1" and
    /// "one" are no valid index, so all three answer null. Negative indexes do not count from the
    /// end here.
    /// </summary>
    [Theory]
    [InlineData(25, "Levels", "12", "Move")]
    [InlineData(1, "List", "1", "x")]
    [InlineData(30, "List", "2")]
    [InlineData(null, "Missing", "x")]
    [InlineData(null, "List", "3")]
    [InlineData(null, "List", "-1")]
    [InlineData(null, "List", "one")]
    [InlineData(null, "Num", "a")]
    [InlineData(null, "Null", "a")]
    public void DataFind_answers_the_value_or_null_and_never_changes_the_tree(object? expected, params string[] keys)
    {
        var tree = Sample();
        var before = tree.CloneInChildren();

        Assert.Equal(expected, Table.DataFind(tree, 0, keys));
        Assert.True(tree.Compare(before));
    }

    [Fact]
    public void DataFind_walks_only_the_steps_asked_for()
    {
        var tree = Sample();
        string[] keys = ["ignored", "Levels", "12", "Move"];
        Assert.Equal(25, Table.DataFind(tree, 1, keys));
        // The extra 2 ends the walk before "Move", so a record comes back instead of 25.
        Assert.IsType<DataDictionary>(Table.DataFind(tree, 1, 2, keys));
        // Starting at the key count leaves no steps, which answers the tree itself; one further is
        // out of range.
        Assert.Same(tree, Table.DataFind(tree, 4, keys));
        Assert.Throws<ArgumentOutOfRangeException>(() => Table.DataFind(tree, 5, keys));
    }

    [Fact]
    public void DataGet_creates_missing_records_and_stores_the_default()
    {
        var tree = Sample();

        Assert.Equal(0, Table.DataGet(tree, 0, 0, ["Project", "Flag"]));
        Assert.Equal(0, tree.Dictionary("Project")["Flag"]);

        Assert.Equal(7, Table.DataGet(tree, 7, 0, ["New", "A", "B"]));
        Assert.True(tree.Dictionary("New").Compare(R(("A", R(("B", 7))))));

        // An existing value wins over the default 0 passed here.
        Assert.Equal(25, Table.DataGet(tree, 0, 0, ["Levels", "12", "Move"]));
        Assert.Equal(1, Table.DataGet(tree, 0, 0, ["List", "1", "x"]));
    }

    [Fact]
    public void DataGet_of_no_steps_answers_the_default_and_changes_nothing()
    {
        var tree = Sample();
        var before = tree.CloneInChildren();
        // Unlike DataFind, a walk of no steps gives the default 9, not the tree.
        Assert.Equal(9, Table.DataGet(tree, 9, 0, []));
        Assert.True(tree.Compare(before));
    }

    /// <summary>
    /// Only missing keys of a record are created. A list does not grow to index 5, and a scalar or
    /// null in the way is not replaced by a record.
    /// </summary>
    [Theory]
    [InlineData("List", "5")]
    [InlineData("List", "x", "y")]
    [InlineData("Num", "a")]
    [InlineData("Null", "a")]
    public void DataGet_through_a_missing_element_null_or_scalar_raises_the_path_error(params string[] keys)
    {
        var error = Assert.Throws<KeyNotFoundException>(() => Table.DataGet(Sample(), 0, 0, keys));
        Assert.Equal(string.Join('/', keys) + " - 경로 찾기 실패!!!", error.Message);
    }

    [Fact]
    public void DataGet_of_another_type_is_a_cast_error_and_null_passes_only_as_a_reference()
    {
        var tree = Sample();
        // The default fixes the expected type: "" asks for a string, but Num holds an integer.
        Assert.Throws<InvalidCastException>(() => Table.DataGet(tree, "", 0, ["Num"]));
        Assert.Throws<InvalidCastException>(() => Table.DataGet(tree, 0, 0, ["Null"]));
        // A stored null counts as found, so the default "def" is not used; null fits string and
        // int?, while plain int above cannot hold it.
        Assert.Null(Table.DataGet<string?>(tree, "def", 0, ["Null"]));
        Assert.Null(Table.DataGet<int?>(tree, 5, 0, ["Null"]));
    }

    [Fact]
    public void DataSet_stores_creating_records_and_refuses_unreachable_paths()
    {
        var tree = Sample();

        Assert.True(Table.DataSet(tree, 5, 0, ["X", "Y", "Z"]));
        Assert.True(tree.Dictionary("X").Compare(R(("Y", R(("Z", 5))))));
        Assert.True(Table.DataSet(tree, "b", 0, ["List", "1", "x"]));
        Assert.True(Table.DataSet(tree, 99, 0, ["List", "0"]));
        Assert.Equal(99, tree.List("List")[0]);

        var before = tree.CloneInChildren();
        Assert.False(Table.DataSet(tree, 2, 0, ["Num", "B"]));
        Assert.False(Table.DataSet(tree, 2, 0, ["List", "5"]));
        Assert.False(Table.DataSet(tree, 2, 0, ["Null", "a"]));
        // With no keys there is no slot to store into, so the tree cannot be replaced this way.
        Assert.False(Table.DataSet(tree, 2, 0, []));
        Assert.True(tree.Compare(before));
    }
}
