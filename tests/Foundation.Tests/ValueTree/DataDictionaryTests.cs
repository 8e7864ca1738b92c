/*
 * Pins down the behaviour of DataDictionary, a string-keyed record of loosely typed values. Typed
 * reads go by the exact runtime type and fall back to a default, while the child getters List and
 * Dictionary write to the record when the key holds something else. Enumeration order is part of
 * the contract, including which freed place a new key takes. Each test builds its own record, so
 * none depends on another.
 */
namespace Foundation.Tests.ValueTree;

public class DataDictionaryTests
{
    /// <summary>
    /// One entry for each stored kind, including null, long and uint, which have no typed getter in
    /// the test below and so must read as defaults there.
    /// </summary>
    private static DataDictionary Sample() => new()
    {
        ["i"] = 2, ["f"] = 2.0f, ["b"] = true, ["s"] = "text", ["n"] = null, ["l"] = 5L, ["u"] = 7u,
    };

    /// <summary>
    /// Each row gives the result of all four getters for one key. At most one differs from its
    /// default: "f" holds 2.0f, so Float gives 2 but Int gives 0 instead of a rounded 2.
    /// </summary>
    [Theory]
    [InlineData("i", "", 2, 0f, false)]
    [InlineData("f", "", 0, 2f, false)]
    [InlineData("b", "", 0, 0f, true)]
    [InlineData("s", "text", 0, 0f, false)]
    [InlineData("n", "", 0, 0f, false)]
    [InlineData("l", "", 0, 0f, false)]
    [InlineData("u", "", 0, 0f, false)]
    [InlineData("absent", "", 0, 0f, false)]
    public void TypedGettersNeverConvert(string key, string text, int integer, float real, bool flag)
    {
        var record = Sample();

        Assert.Equal(text, record.String(key));
        Assert.Equal(integer, record.Int(key));
        Assert.Equal(real, record.Float(key));
        Assert.Equal(flag, record.Bool(key));
    }

    [Fact]
    public void ConvertValueTestsTheRuntimeType()
    {
        var record = Sample();

        Assert.Equal(5L, record.ConvertValue("l", 0L));
        // T is int here and the stored value is a long, so the fallback 9 comes back even though 5
        // would fit.
        Assert.Equal(9, record.ConvertValue("l", 9));
        Assert.Equal(9, record.ConvertValue("absent", 9));
        Assert.Equal("d", record.ConvertValue("n", "d"));
        // With T as object, a stored uint already matches and is returned unchanged.
        Assert.Equal(7u, record.ConvertValue<object>("u", "d"));
    }

    [Fact]
    public void ListAndDictionaryGetOrCreateReplacingOtherValues()
    {
        var record = new DataDictionary { ["k"] = 5, ["n"] = null, ["r"] = new DataDictionary() };

        // Asking for a list where 5 is stored puts a new list under "k" and loses the 5. The
        // second call finds that list and returns the same instance.
        var list = record.List("k");
        Assert.Same(list, record["k"]);
        Assert.Same(list, record.List("k"));
        Assert.IsType<DataDictionary>(record.Dictionary("n"));
        Assert.IsType<DataList>(record.List("r"));
        // Reading an absent key this way also adds it, so these getters are not free of side
        // effects.
        Assert.Empty(record.Dictionary("fresh"));
        Assert.True(record.ContainsKey("fresh"));
    }

    [Fact]
    public void EnumerationFollowsInsertionAndReusesTheLastFreedPlace()
    {
        // Freed places are reused last in, first out. Removing b then d leaves d's place on top,
        // so e lands fourth and f second; with no free place left, g goes to the end.
        var record = new DataDictionary { ["a"] = 1, ["b"] = 2, ["c"] = 3, ["d"] = 4 };
        record.Remove("b");
        record.Remove("d");
        record["e"] = 5; // takes d's place
        record["f"] = 6; // takes b's place
        record["g"] = 7;
        record["a"] = 0; // replacing keeps the place

        Assert.Equal(["a", "f", "c", "e", "g"], record.Keys);
        Assert.Equal([0, 6, 3, 5, 7], record.Values);
    }

    [Fact]
    public void LargeRecordsKeepTheSameOrderRules()
    {
        var record = new DataDictionary();
        for (int i = 0; i < 12; i++)
        {
            record["k" + i] = i;
        }
        // The removal order 3, 10, 0 is deliberately not sorted, so the refill order 0, 10, 3 can
        // only come from the last-freed rule and not from a search for the lowest gap.
        record.Remove("k3");
        record.Remove("k10");
        record.Remove("k0");
        record["x"] = 1;  // k0's place
        record["y"] = 2;  // k10's place
        record["z"] = 3;  // k3's place
        record["w"] = 4;  // appended

        Assert.Equal(["x", "k1", "k2", "z", "k4", "k5", "k6", "k7", "k8", "k9", "y", "k11", "w"], record.Keys);
        Assert.Equal(9, record.Int("k9"));
        Assert.False(record.ContainsKey("k10"));
        record.Clear();
        record["a"] = 1;
        Assert.Equal(["a"], record.Keys);
    }

    [Fact]
    public void KeysIsALiveView()
    {
        var record = new DataDictionary { ["a"] = 1 };
        var keys = record.Keys;
        // Added after the view was taken, yet visible through it.
        record["b"] = 2;

        Assert.Equal(["a", "b"], keys);
        Assert.Throws<NotSupportedException>(() => keys.Add("c"));
    }

    [Fact]
    public void MapContractAndItsErrors()
    {
        var record = new DataDictionary { ["a"] = 1 };

        Assert.Throws<KeyNotFoundException>(() => record["x"]);
        Assert.Throws<ArgumentException>(() => record.Add("a", 2));
        Assert.Throws<ArgumentNullException>(() => record[null!] = 1);
        // Null may be stored as a value but not searched for.
        Assert.Throws<ArgumentNullException>(() => record.ContainsValue(null!));
        Assert.False(record.TryGetValue("x", out var none));
        Assert.Null(none);
        Assert.True(record.ContainsValue(1));
        Assert.False(record.ContainsKey("A")); // ordinal keys
        // Removing by pair needs both key and value to match; with value 2 the entry stays.
        Assert.False(record.Remove(new KeyValuePair<string, object?>("a", 2)));
        Assert.True(record.Remove(new KeyValuePair<string, object?>("a", 1)));
        Assert.Empty(record);
    }

    [Fact]
    public void CopyToStopsQuietlyWhenTheArrayIsFull()
    {
        var record = new DataDictionary { ["a"] = 1, ["b"] = 2, ["c"] = 3 };
        var array = new KeyValuePair<string, object?>[3];

        // Starting at index 1 leaves two places for three entries, so "c" is dropped without an
        // exception and index 0 stays untouched.
        record.CopyTo(array, 1);

        Assert.Equal([default, new("a", 1), new("b", 2)], array);
    }

    [Fact]
    public void EnumerationRefusesResetAndChangesDuringTheWalk()
    {
        var record = new DataDictionary { ["a"] = 1, ["b"] = 2 };

        using var e = record.GetEnumerator();
        e.MoveNext();
        Assert.Throws<NotSupportedException>(() => e.Reset());
        // Stricter than the standard Dictionary in modern .NET, which allows Remove during a
        // foreach.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var entry in record)
            {
                record.Remove(entry.Key);
            }
        });
    }

    [Fact]
    public void StoringTheSameContainerTwiceSharesIt()
    {
        var child = new DataDictionary();
        // Containers are stored by reference, so a write through "x" shows under "y".
        var record = new DataDictionary { ["x"] = child, ["y"] = child };

        ((DataDictionary)record["x"]!)["k"] = 1;

        Assert.Equal(1, record.Dictionary("y").Int("k"));
        Assert.False(ReferenceEquals(record, record.CloneInChildren()));
    }
}
