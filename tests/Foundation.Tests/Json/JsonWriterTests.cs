/*
 * Fixes the exact text the JSON writer produces for scalars, strings, containers and foreign
 * types, because the reader tells types apart by that text. Several tests also read the output
 * back, once with System.Text.Json as a strict judge, to show that nothing is lost. Culture must
 * not influence the result.
 */
using System.Collections;

using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.Json;

public class JsonWriterTests
{
    /// <summary>
    /// Whole floats and doubles get ".0", also before an exponent as in "1.0E+10", because the
    /// reader takes a number without a point for an int. NaN and infinities become null, as JSON
    /// has no form for them. A uint is written as typed hex text, unlike the other integer types
    /// here, so it can come back as a uint.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { null, "null" },
        { 2, "2" },
        { -2, "-2" },
        { 2f, "2.0" },
        { 0.1f, "0.1" },
        { 1f / 3f, "0.33333334" },
        { 1e-5f, "1.0E-05" },
        { 1e10f, "1.0E+10" },
        { -0f, "-0.0" },
        { 0.1, "0.1" },
        { 1e100, "1.0E+100" },
        { 2.5m, "2.5" },
        { float.NaN, "null" },
        { float.PositiveInfinity, "null" },
        { double.NegativeInfinity, "null" },
        { true, "true" },
        { 'q', "\"q\"" },
        { (byte)200, "200" },
        { (sbyte)-5, "-5" },
        { (short)-300, "-300" },
        { (ushort)60000, "60000" },
        { long.MinValue, "-9223372036854775808" },
        { ulong.MaxValue, "18446744073709551615" },
        { 255u, "\"$0x:FF\"" },
        { "say \"hi\"\\\n\t", "\"say \\\"hi\\\"\\\\\\n\\t\"" },
        { "레벨 \u0001\u001f", "\"레벨 \\u0001\\u001f\"" },
        { DayOfWeek.Monday, "\"Monday\"" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void WritesCompactDialectText(object? value, string expected) => Assert.Equal(expected, Pico.Json.Serialize(value));

    [Fact]
    public void EveryControlCharacterIsEscapedSoAStrictReaderParsesTheText()
    {
        // Covers 0x00 to 0x1F, followed by the quote, both slashes, DEL and a non-ASCII letter.
        string text = string.Concat(Enumerable.Range(0, 0x20).Select(c => (char)c)) + "\"\\/\u007f가";
        // The same text serves as value, key and list item, so escaping is checked in all three
        // places.
        var record = R(("text", text), (text, 1), ("list", L(text)));

        string json = Pico.Json.Serialize(record);

        Assert.DoesNotContain(json, c => c < ' ');
        var strict = System.Text.Json.Nodes.JsonNode.Parse(json)!;
        Assert.Equal(text, (string)strict["text"]!);
        Assert.Equal(1, (int)strict[text]!);
        Assert.Equal(text, (string)strict["list"]![0]!);
        var back = Assert.IsType<DataDictionary>(Pico.Json.Deserialize(json));
        Assert.Equal(text, back.String("text"));
        Assert.Equal(1, back.Int(text));
        // Writing the reread record must give identical text, which also covers member order.
        Assert.Equal(json, Pico.Json.Serialize(back));
    }

    [Fact]
    public void ContainersAreCompactAndKeepTheirOrder()
    {
        var tree = R(("b", L(1, 2.5f, "x", null)), ("a", R()), ("c", L()));

        Assert.Equal("{\"b\":[1,2.5,\"x\",null],\"a\":{},\"c\":[]}", Pico.Json.Serialize(tree));
        // Both pretty print methods give the same compact text as Serialize.
        Assert.Equal(Pico.Json.Serialize(tree), Pico.Json.SerializePrettyPrint(tree));
        Assert.Equal(Pico.Json.Serialize(tree), Pico.Json.ToJsonPrettyPrint(tree));
    }

    [Fact]
    public void OtherListsAndMapsAreWrittenAsArraysAndObjects()
    {
        var other = new Dictionary<string, object> { ["n"] = new List<int> { 1, 2 }, ["s"] = new ArrayList { "a" } };

        Assert.Equal("{\"n\":[1,2],\"s\":[\"a\"]}", Pico.Json.Serialize(other));
    }

    /// <summary>
    /// With no writer registered for the type, its ToString result is written as a JSON string, so
    /// the comma inside is harmless.
    /// </summary>
    [Fact]
    public void AnUnregisteredClassIsWrittenAsItsQuotedText() =>
        Assert.Equal("\"custom, text\"", Pico.Json.Serialize(new Custom()));

    [Fact]
    public void EveryWrittenFloatReadsBackAsTheSameFloat()
    {
        // Reaches from the smallest subnormal to both extremes. 123456789f is not exactly
        // representable, so its text only has to lead back to the same nearest float.
        float[] samples = [0f, 1f, -1f, 3f, 0.1f, 1f / 3f, 1e-5f, 1e10f, 123456789f, float.MaxValue, float.MinValue, float.Epsilon, 1e-45f];

        foreach (float f in samples)
        {
            var back = Pico.Json.Deserialize(Pico.Json.Serialize(f));
            Assert.Equal(f, Assert.IsType<float>(back));
        }
    }

    [Fact]
    public void WritingIsTheSameUnderACommaCulture()
    {
        var tree = R(("f", 1.5f), ("d", 0.25), ("v", new System.Numerics.Vector2(0.5f, -1.25f)));

        string text = CommaCulture.Run(() => Pico.Json.Serialize(tree));

        // The vector's comma separates components. A decimal comma would turn its two numbers into
        // four pieces.
        Assert.Equal("{\"f\":1.5,\"d\":0.25,\"v\":\"$Vector2:0.5,-1.25\"}", text);
    }

    /// <summary>
    /// Add throws because int already has a writer, so the empty one given here never takes its
    /// place.
    /// </summary>
    [Fact]
    public void ARegisteredTypeCannotBeRegisteredTwice() =>
        Assert.Throws<ArgumentException>(() => Pico.Json.Serializer.SerializeFuncs.Add(typeof(int), (_, _) => { }));

    private sealed class Custom
    {
        public override string ToString() => "custom, text";
    }
}
