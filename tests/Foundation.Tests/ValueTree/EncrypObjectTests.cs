/*
 * Checks EncrypObject, a cell that wraps one value and returns it with its exact type. Object
 * reads back whatever was stored, while Int and String insist on the matching type. The tests also
 * look inside the cell: which kinds sit openly in the value field, and whether a change to the
 * private fields is noticed on read.
 */
using System.Reflection;

namespace Foundation.Tests.ValueTree;

public class EncrypObjectTests
{
    public static TheoryData<object?> Values => new()
    {
        null, 0, -7, int.MaxValue, 2.5f, float.NaN, -0f, true, false, "", "점수", new string('가', 1000),
        5L, 2.0, DayOfWeek.Friday, new DataList(),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ReadsBackTheValueWithItsExactType(object? value)
    {
        var cell = new EncrypObject(value);

        Assert.Equal(value, cell.Object());
        // A stored null reports a null type.
        Assert.Equal(value?.GetType(), cell.type);
    }

    [Fact]
    public void ScalarsAreNotHeldPlainButContainersAndOtherKindsAre()
    {
        Assert.Null(new EncrypObject(42).value);
        Assert.Null(new EncrypObject("secret").value);
        var list = new DataList();
        Assert.Same(list, new EncrypObject(list).value);
        // A long stays in the plain field, unlike an int or a string.
        Assert.Equal(5L, new EncrypObject(5L).value);
    }

    [Fact]
    public void TextOfThreeThousandUtf8BytesSurvives()
    {
        // Three syllables of 3 bytes each, 334 times, make 1002 characters and 3006 bytes.
        string text = string.Concat(Enumerable.Repeat("가나다", 334)); // 3 bytes a unit
        Assert.Equal(3006, System.Text.Encoding.UTF8.GetByteCount(text));

        Assert.Equal(text, new EncrypObject(text).String());
    }

    [Fact]
    public void EqualityFollowsTheStoredValue()
    {
        var five = new EncrypObject(5);

        Assert.True(five == new EncrypObject(5));
        Assert.True(five.Equals(5));
        Assert.False(five.Equals(5f));
        Assert.False(five.Equals(new EncrypObject(null)));
        Assert.True(new EncrypObject(null).Equals(new EncrypObject(null)));
        // Since a cell equals the bare value 5, its hash code has to agree with that of 5.
        Assert.Equal(5.GetHashCode(), five.GetHashCode());
        Assert.Equal("5", five.ToString());
    }

    [Theory]
    [InlineData(12345, "bits")]
    [InlineData(1.5f, "bits")]
    [InlineData(true, "bits")]
    [InlineData("gold", "units")]
    public void APatchedScalarFailsItsCheckOnRead(object value, string field)
    {
        // Held as object so that SetValue changes this very instance; a struct variable would be
        // boxed anew and only the copy patched.
        object boxed = new EncrypObject(value);
        // The names must match the private fields of EncrypObject; after a rename GetField returns
        // null and the test breaks here.
        var info = typeof(EncrypObject).GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!;
        if (info.GetValue(boxed) is char[] units)
        {
            // GetValue returns a reference to the array, so flipping one bit in place needs no
            // SetValue.
            units[0] ^= (char)1;
        }
        else
        {
            info.SetValue(boxed, (long)info.GetValue(boxed)! ^ 1L);
        }

        var patched = (EncrypObject)boxed;
        Assert.Throws<InvalidOperationException>(() => patched.Object());
    }

    [Fact]
    public void TypedReadOfAnotherKindIsAnError()
    {
        // Stricter than the record getters, which answer a wrong type with a default.
        Assert.Throws<InvalidCastException>(() => new EncrypObject(1.5f).Int());
        Assert.Throws<InvalidCastException>(() => new EncrypObject(null).String());
    }
}
