/*
 * Checks reading and writing the runtime data tree through key paths, and judging conditions on
 * what those paths hold. The constructor seeds one branch of the root under a fixed key; Path puts
 * that key in front of the keys a test names, and Doc opens the same branch directly to arrange
 * data or see what a path call did to it. Tests may alter the branch freely, because xUnit makes a
 * new instance, with a new host and seed, for every case.
 */
using System.Globalization;
using Data;
using Engine;
using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.DataRoot;

/// <summary>Tests over the data root of the test's own loop.</summary>
public sealed class ReferenceAndConditionTests : IDisposable
{
    private const string Top = "RefCondTest";

    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the
    /// constructor writes to the root.
    /// </summary>
    private readonly ManualHost host = new();

    public ReferenceAndConditionTests() => Runtime.Root[Top] = R(
        ("Levels", R(("12", R(("Move", 25))))),
        ("Tags", L(1, 2)),
        ("Record", R(("k", 1))),
        ("Null", null),
        ("Src", 3),
        ("List", L(1, 2, 3)));

    public void Dispose() => host.Dispose();

    private static DataDictionary Doc => Runtime.Root.Dictionary(Top);

    /// <summary>
    /// Path("List", "5") walks the keys Top, "List", "5" from the root.
    /// </summary>
    private static Reference Path(params string[] keys) => new([Top, .. keys]);

    [Fact]
    public void Value_reads_without_changing_the_root_and_Get_and_Set_write_through_it()
    {
        // Value only reads: a missing path gives null and leaves no record behind.
        Assert.Equal(25, Path("Levels", "12", "Move").Value);
        Assert.Null(Path("Missing", "x").Value);
        Assert.False(Doc.ContainsKey("Missing"));

        // Get is a read that writes: it creates New and A and stores its default 0 under B, which
        // the DataFind below then finds.
        Assert.Equal(0, Path("New", "A", "B").Get(0));
        Assert.Equal(0, Table.DataFind(Doc, 0, ["New", "A", "B"]));
        Assert.True(Path("Levels", "12", "Move").Set(30));
        Assert.Equal(30, Path("Levels", "12", "Move").Get(0));

        // A list is not extended to reach an index. For index 5 of three elements Value answers
        // null, Set answers false and Get throws, having nowhere to store its default.
        Assert.Null(Path("List", "5").Value);
        Assert.False(Path("List", "5").Set(1));
        Assert.Throws<KeyNotFoundException>(() => Path("List", "5").Get(0));
        // With no keys the walk takes no step, so the answer is the root itself.
        Assert.Same(Runtime.Root, new Reference([]).Value);
    }

    [Fact]
    public void A_reference_without_a_key_array_reads_as_empty_but_cannot_walk()
    {
        // The initializer replaces the key array with null, which differs from an empty array:
        // text and key queries treat it as empty, even GetKey(-1), but anything that has to walk
        // throws.
        var none = new Reference { keys = null };
        Assert.True(none.IsEmpty());
        Assert.Equal("", none.ToString());
        Assert.Equal("", none.GetKey(-1));
        Assert.Throws<InvalidOperationException>(() => none.Value);
        Assert.Throws<InvalidOperationException>(() => none.Get(0));
        Assert.Throws<InvalidOperationException>(() => none.Set(0));
    }

    /// <summary>
    /// A single key stands alone; with more keys the leading ones shrink to ".../", so Player,
    /// Info, Level becomes ".../Level".
    /// </summary>
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "Player" }, "Player")]
    [InlineData(new[] { "Player", "Info", "Level" }, ".../Level")]
    public void A_reference_text_shows_its_last_key(string[] keys, string expected)
    {
        Assert.Equal(expected, new Reference(keys).ToString());
    }

    /// <summary>
    /// A negative index is added to the key count: with three keys, -1 reads index 2 and -3 reads
    /// index 0.
    /// </summary>
    [Theory]
    [InlineData(0, "a")]
    [InlineData(2, "c")]
    [InlineData(-1, "c")]
    [InlineData(-3, "a")]
    public void GetKey_counts_negative_indexes_from_the_end(int index, string expected)
    {
        Assert.Equal(expected, new Reference("a", "b", "c").GetKey(index));
    }

    /// <summary>
    /// Three keys accept -3 to 2, so 3 and -4 are the first values beyond either end.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-4)]
    public void GetKey_outside_the_keys_is_an_error(int index)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Reference("a", "b", "c").GetKey(index));
    }

    /// <summary>
    /// Rows hold the stored value, operator, literal and expected result. This is a property
    /// evaluated on access, so the static Missing field declared below is already set; as a static
    /// field initialized here it would capture null. The ordering rows on texts expect false:
    /// "text" is above "1" as an ordinal string and 9 is below 10 as a number, so neither reading
    /// is applied.
    /// </summary>
    public static TheoryData<object?, Condition.IF, string, bool> Literal => new()
    {
        { true, Condition.IF.True, "", true },
        { 1, Condition.IF.True, "", false },
        { Missing, Condition.IF.False, "", true },
        { true, Condition.IF.False, "", false },
        { 0, Condition.IF.Exists, "", true },
        { Missing, Condition.IF.Exists, "", false },
        { Missing, Condition.IF.NotExists, "", true },
        // The literal is read as the tested value's kind: "3.0" is no integer, so it counts as 0.
        { 3, Condition.IF.Equal, "3.0", false },
        { 3f, Condition.IF.Equal, "3.0", true },
        { 3, Condition.IF.Equal, "3", true },
        { 0, Condition.IF.Equal, "x", true },
        { 3, Condition.IF.NotEqual, "4", true },
        { true, Condition.IF.Equal, "TRUE", true },
        { "abc", Condition.IF.Equal, "abc", true },
        { Missing, Condition.IF.Equal, "x", false },
        { 2, Condition.IF.Less, "5", true },
        { 5, Condition.IF.Less, "2", false },
        { 2, Condition.IF.LessEqual, "2", true },
        { 2.5f, Condition.IF.Greater, "2", true },
        { 2, Condition.IF.GreaterEqual, "2", true },
        { "text", Condition.IF.Greater, "1", false },
        { Missing, Condition.IF.Greater, "1", false },
        { "9", Condition.IF.Less, "10", false },
    };

    /// <summary>
    /// Marks a row whose key must not exist. It is recognised by reference, which keeps it distinct
    /// from a stored null.
    /// </summary>
    private static readonly object Missing = new();

    [Theory]
    [MemberData(nameof(Literal))]
    public void Conditions_against_a_literal(object? stored, Condition.IF op, string literal, bool expected)
    {
        // The seed has no "d", so skipping the write leaves the path absent.
        if (stored != Missing)
        {
            Doc["d"] = stored;
        }
        Assert.Equal(expected, new Condition(Path("d"), op, literal).True);
    }

    [Fact]
    public void A_source_path_compares_against_its_value_or_the_zero_of_the_tested_kind()
    {
        Doc["d"] = 3;
        Assert.True(new Condition(Path("d"), Condition.IF.Equal, srcData: Path("Src")).True);
        Doc["d"] = 1;
        // The absent source counts as integer 0, and 1 > 0 holds.
        Assert.True(new Condition(Path("d"), Condition.IF.Greater, srcData: Path("Absent")).True);
        Doc["d"] = 0f;
        // A given source path outranks the literal even when it leads nowhere: 0 is compared with
        // the zero of a float, not with "5", which would be false.
        Assert.True(new Condition(Path("d"), Condition.IF.Equal, "5", srcData: Path("Absent")).True);
        Doc["d"] = "";
        Assert.True(new Condition(Path("d"), Condition.IF.Equal, srcData: Path("Absent")).True);
        Assert.False(Doc.ContainsKey("Absent"));
    }

    [Fact]
    public void Contains_tests_list_elements_and_record_keys()
    {
        Assert.True(new Condition(Path("Record"), Condition.IF.Contains, "k").True);
        Assert.False(new Condition(Path("Record"), Condition.IF.Contains, "z").True);
        Assert.True(new Condition(Path("Record"), Condition.IF.NotContains, "z").True);
        // A literal is a text: the integer elements do not equal "1"; a source path brings the integer.
        Assert.False(new Condition(Path("Tags"), Condition.IF.Contains, "1").True);
        // The source path reads index 1 of List, the integer 2, which equals an element of Tags.
        Assert.True(new Condition(Path("Tags"), Condition.IF.Contains, srcData: Path("List", "1")).True);
        // A scalar or a missing target contains nothing, so the result is false, not an error.
        Assert.False(new Condition(Path("Src"), Condition.IF.Contains, "3").True);
        Assert.False(new Condition(Path("Missing"), Condition.IF.Contains, "3").True);
    }

    [Fact]
    public void Contains_only_reads_the_source_and_a_null_source_is_false()
    {
        // The copy lets the last assertion show that none of the three conditions created a record
        // or changed a value.
        var before = Doc.CloneInChildren();

        // Here an absent source leaves the literal "k" in charge, unlike Equal, where it counts as
        // zero. A source that exists but holds null, as in the next assertion, gives false.
        Assert.True(new Condition(Path("Record"), Condition.IF.Contains, "k", Path("No", "Such")).True);
        Assert.False(new Condition(Path("Tags"), Condition.IF.Contains, srcData: Path("Null")).True);
        Assert.False(new Condition(Path("Tags"), Condition.IF.Contains, null!).True);

        Assert.True(Doc.Compare(before));
    }

    [Fact]
    public void Literals_read_with_a_dot_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma for decimals and the dot for grouping, so a culture-bound
            // parse would read "2.5" as 25 and the comparison would fail.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Doc["d"] = 2.5f;
            Assert.True(new Condition(Path("d"), Condition.IF.Equal, "2.5").True);
            Assert.Equal(2, Path("List", "1").Value);
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even when an assertion
            // throws.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Existence operators drop the operand, so the literal "10" does not show. A source path
    /// replaces the literal: "x" gives way to "Other".
    /// </summary>
    [Theory]
    [InlineData(Condition.IF.Greater, "10", null, ".../Level > 10")]
    [InlineData(Condition.IF.Exists, "10", null, ".../Level Exist")]
    [InlineData(Condition.IF.NotExists, "", null, ".../Level ! Exist")]
    [InlineData(Condition.IF.NotContains, "x", "Other", ".../Level !∋ Other")]
    public void A_condition_text_shows_path_operator_and_source(Condition.IF op, string literal, string? source, string expected)
    {
        // The default reference means no source, so the text falls back to the literal.
        var src = source is null ? default : new Reference(source);
        Assert.Equal(expected, new Condition(new Reference("Player", "Level"), op, literal, src).ToString());
    }
}
