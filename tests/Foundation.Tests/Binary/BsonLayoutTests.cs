/*
 * Pins the Bson byte layout, one tag byte followed by a payload, for scalars, containers, bit
 * lists, text and engine objects. Serialize writes a bare value and Save puts the header byte in
 * front, so tests that use Serialize add Bson.Header before calling Load. Layouts drives the
 * scalar theory, and its expected value differs from the input where a kind is stored as text.
 * Numbers are little-endian throughout.
 */
using System.Numerics;
using Engine;
using Pico;
using static Foundation.Tests.Binary.BinaryBytes;

namespace Foundation.Tests.Binary;

public class BsonLayoutTests
{
    /// <summary>Each value, the exact bytes <c>Serialize</c> writes for it, and what reading them back gives.</summary>
    public static TheoryData<string, object?, string, object?> Layouts => new()
    {
        { "null", null, "00", null },
        { "int", -2, "01 FEFFFFFF", -2 },
        { "float", 1.5f, "02 0000C03F", 1.5f },
        { "bool true", true, "03 01", true },
        { "bool false", false, "03 00", false },
        { "text", "hé", "04 03 68C3A9", "hé" },
        { "empty text", "", "04 00", "" },
        { "uint", 0xDEADBEEFu, "07 EFBEADDE", 0xDEADBEEFu },
        { "vector2", new Vector2(1, -2), "08 0000803F 000000C0", new Vector2(1, -2) },
        { "vector3", new Vector3(0, 1, 2), "09 00000000 0000803F 00000040", new Vector3(0, 1, 2) },
        { "vector4", new Vector4(1, 2, 3, 4), "0A 0000803F 00000040 00004040 00008040", new Vector4(1, 2, 3, 4) },
        { "quaternion raw", new Quaternion(0, 0.5f, 0, 1), "0B 00000000 0000003F 00000000 0000803F", new Quaternion(0, 0.5f, 0, 1) },
        { "rect", new Rect(1, 2, 3, 4), "0C 0000803F 00000040 00004040 00008040", new Rect(1, 2, 3, 4) },
        { "color", new Color(1, 0.5f, 0, 1), "0D 0000803F 0000003F 00000000 0000803F", new Color(1, 0.5f, 0, 1) },
        { "vector2int", new Vector2Int(1, -1), "0E 01000000 FFFFFFFF", new Vector2Int(1, -1) },
        { "vector3int", new Vector3Int(1, 2, 3), "0F 01000000 02000000 03000000", new Vector3Int(1, 2, 3) },
        { "range", new RangeFloat(2, 5), "10 00000040 0000A040", new RangeFloat(2, 5) },
        // Unregistered kinds travel as their text, with '.' whatever the culture, and read back as text.
        { "double", 1.5d, "04 03 312E35", "1.5" },
        { "long", 5L, "04 01 35", "5" },
        { "char", 'x', "04 01 78", "x" },
        { "typed list", new List<int> { 1 }, "04 " + TextHex(new List<int>().ToString()!), new List<int>().ToString() },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Values_are_written_byte_for_byte_and_read_back(string name, object? value, string hex, object? expected)
    {
        _ = name;
        var bytes = Write(w => Bson.Serialize(w, value));
        // The expected hex goes through Hex and ToHex to lose its spaces and match the form of the
        // actual bytes.
        Assert.Equal(ToHex(Hex(hex)), ToHex(bytes));

        var read = Read([Bson.Header, .. bytes], Bson.Load);
        Assert.Equal(expected, read);
        // The type is checked as well, so an equal-looking value of another type does not pass.
        // For null both sides are null.
        Assert.Equal(expected?.GetType(), read?.GetType());
    }

    [Fact]
    public void A_range_read_from_reversed_bounds_is_ordered_by_its_constructor()
    {
        // The stream holds 5 and then 2. Reading must give the range 2 to 5, whose length is 3.
        var range = Assert.IsType<RangeFloat>(Read(Hex("4A 10 0000A040 00000040"), Bson.Load));
        Assert.Equal(new RangeFloat(2, 5), range);
        Assert.Equal(3f, range.range);
    }

    /// <summary>
    /// Elements fill the byte from the low bits up: 3 is 11, 1 is 01 and 2 is 10, which gives
    /// 100111, or 27 in hex. The count is the number of elements added.
    /// </summary>
    [Fact]
    public void A_bit_list_is_its_width_count_and_packed_bits()
    {
        var bits = new BitList(2, 3) { 3, 1, 2 };
        var bytes = Write(w => Bson.Serialize(w, bits));
        Assert.Equal("11" + "02" + "03000000" + "27", ToHex(bytes));

        var read = Assert.IsType<BitList>(Read([Bson.Header, .. bytes], Bson.Load));
        Assert.Equal(2, read.IntBit);
        Assert.Equal([3, 1, 2], read);
    }

    /// <summary>
    /// The record reads as header 4A, tag 06, count 1, key a with its length byte, then tag 01 and
    /// the value. Keys are plain length-prefixed text without a tag.
    /// </summary>
    [Fact]
    public void Save_writes_the_header_then_the_value()
    {
        Assert.Equal("4A00", ToHex(Write(w => Bson.Save(w, null))));
        Assert.Null(Read(Hex("4A00"), Bson.Load));

        var record = new DataDictionary { ["a"] = 1 };
        Assert.Equal("4A" + "06" + "01000000" + "0161" + "01" + "01000000", ToHex(Write(w => Bson.Save(w, record))));
    }

    /// <summary>
    /// Ordinary List and Dictionary objects with object values are written as containers, unlike
    /// the typed List&lt;int&gt; above, which becomes text. On reading, both turn into DataList and
    /// DataDictionary.
    /// </summary>
    [Fact]
    public void Containers_nest_in_order_and_read_back_as_value_tree_containers()
    {
        var list = new List<object?> { 1, null, new Dictionary<string, object?> { ["k"] = "v" } };
        var bytes = Write(w => Bson.Serialize(w, list));
        Assert.Equal("05" + "03000000" + "01" + "01000000" + "00" + "06" + "01000000" + "016B" + "04" + "0176", ToHex(bytes));

        var read = Assert.IsType<DataList>(Read([Bson.Header, .. bytes], Bson.Load));
        Assert.Equal(1, read[0]);
        Assert.Null(read[1]);
        Assert.Equal("v", Assert.IsType<DataDictionary>(read[2]).String("k"));
    }

    /// <summary>
    /// Low seven bits come first, and the high bit marks that another byte follows. 200 is 72 + 1 *
    /// 128, so it is written as C8 and 01.
    /// </summary>
    [Theory]
    [InlineData(127, "7F")]
    [InlineData(128, "8001")]
    [InlineData(200, "C801")]
    [InlineData(16384, "808001")]
    public void Text_length_is_a_seven_bit_variable_length_prefix(int length, string prefix)
    {
        var bytes = Write(w => Bson.Serialize(w, new string('a', length)));
        // One tag byte plus half the number of hex digits in the prefix gives the bytes to
        // compare.
        Assert.Equal("04" + prefix, ToHex(bytes[..(1 + (prefix.Length / 2))]));
        Assert.Equal(1 + (prefix.Length / 2) + length, bytes.Length);
    }

    [Fact]
    public void Reading_skips_any_header_and_takes_every_non_zero_byte_as_true()
    {
        // 58 stands where Save writes 4A, and Load still returns the value after it.
        Assert.Equal(5, Read(Hex("58 01 05000000"), Bson.Load));
        Assert.Equal(true, Read(Hex("4A 03 7F"), Bson.Load));
    }

    /// <summary>
    /// The count in the stream is 2 because it counts entries as written, while the record ends
    /// with one key.
    /// </summary>
    [Fact]
    public void A_repeated_key_keeps_the_later_value()
    {
        var bytes = Hex("4A 06 02000000 0161 01 01000000 0161 01 02000000");
        var record = Assert.IsType<DataDictionary>(Read(bytes, Bson.Load));
        Assert.Single(record);
        Assert.Equal(2, record.Int("a"));
    }

    /// <summary>
    /// These readers expect the tag to be consumed already, so the hex begins with the count.
    /// Passing bytes that still hold the 05 or 06 would misread the tag as part of it.
    /// </summary>
    [Fact]
    public void Payload_readers_start_after_the_tag()
    {
        var list = Read(Hex("02000000 01 07000000 04 0178"), Bson.DeserializeList);
        Assert.Equal([7, "x"], list);

        var record = Read(Hex("01000000 0161 03 01"), Bson.DeserializeDictionary);
        Assert.True(record.Bool("a"));
    }

    /// <summary>
    /// Tag 12 is followed directly by the length and the text from ToString, with no inner text
    /// tag. The object itself is not rebuilt; Load returns a string.
    /// </summary>
    [Fact]
    public void Scene_objects_and_components_are_stored_as_engine_objects_and_read_back_as_their_text()
    {
        using var host = new ManualHost();
        var crate = new SceneObject("Crate");
        var camera = crate.AddComponent<Camera>();

        Assert.Equal("12" + TextHex("Crate"), ToHex(Write(w => Bson.Serialize(w, crate))));
        Assert.Equal("12" + TextHex(camera.ToString()), ToHex(Write(w => Bson.Serialize(w, camera))));
        Assert.Equal("Crate", Read([Bson.Header, .. Write(w => Bson.Serialize(w, crate))], Bson.Load));
    }

    /// <summary>
    /// The length is written as one byte, which matches the variable-length prefix only up to 127
    /// UTF-8 bytes. Longer text would need a second prefix byte.
    /// </summary>
    private static string TextHex(string text)
    {
        var utf8 = System.Text.Encoding.UTF8.GetBytes(text);
        return ToHex([(byte)utf8.Length, .. utf8]);
    }
}
