/*
 * Sends whole documents and awkward strings through the JSON writer and back, expecting the same
 * values, types and key order. PlayerLikeDocument supplies a nested record that mixes plain values
 * with typed ones such as vectors, colours, ranges and a bit list. The last test covers plain
 * strings that could be mistaken for typed text.
 */
using System.Numerics;

using Engine;

using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.Json;

public class RoundTripTests
{
    private static DataDictionary PlayerLikeDocument()
    {
        var stars = new BitList(2, 0);
        for (int level = 1; level <= 120; level++)
        {
            // The values cycle through 1, 2, 3, 0, so level 1 stores 1 at index 0 and level 4
            // stores 0 at index 3.
            stars.SetByte(level - 1, (byte)(level % 4));
        }
        return R(
            ("ID", "u7Qm2xYpS0eWm-3F1a=bcd"),
            ("Nick", "별빛 \"퍼즐\" 마스터\\"),
            ("Gold", 12500),
            ("Level", 120),
            ("Levels", stars),
            ("Volume", 0.75f),
            ("Tiny", 1e-6f),
            ("Huge", 3e12f),
            ("Negative", -0.5f),
            ("Flags", 0xDEADBEEFu),
            ("Items", R(("Hammer", 3), ("Bomb", 0), ("Glove", 12))),
            ("Quests", L(
                R(("Key", "Q1"), ("Count", 4), ("Target", 20), ("Done", false)),
                R(("Key", "Q2"), ("Count", 20), ("Target", 20), ("Done", true)))),
            ("LastSeen", R(("Tile", new Vector2Int(3, -1)), ("Offset", new Vector2(0.5f, 0.25f)), ("Tint", new Color(1f, 0.5f, 0f, 1f)))),
            ("Window", new RangeFloat(0.1f, 0.9f)),
            ("Empty", R()),
            ("Nothing", null),
            ("Lines", "first\nsecond\ttabbed"));
    }

    [Fact]
    public void APlayerLikeDocumentSurvivesJson()
    {
        var document = PlayerLikeDocument();

        string text = Pico.Json.Serialize(document);
        var back = Assert.IsType<DataDictionary>(Pico.Json.Deserialize(text));

        // Equal text shows that a second save changes nothing; the checks below make sure that the
        // values and types are right too.
        Assert.Equal(text, Pico.Json.Serialize(back));
        Assert.Equal(document.Keys, back.Keys);
        // Assert.Equal walks both lists item by item, so it works where a comparison by reference
        // would fail.
        Assert.Equal((BitList)document["Levels"]!, Assert.IsType<BitList>(back["Levels"]));
        Assert.Equal(3e12f, back.Float("Huge"));
        Assert.Equal(1e-6f, back.Float("Tiny"));
        // The value exceeds int.MaxValue and must return as a uint, which the "$0x:" form makes
        // possible.
        Assert.Equal(0xDEADBEEFu, back["Flags"]);

        // Bit lists compare by reference, so the rest is compared without them.
        document.Remove("Levels");
        back.Remove("Levels");
        Assert.True(document.Compare(back));
    }

    [Fact]
    public void TheDocumentReadsBackTheSameUnderACommaCulture()
    {
        string text = Pico.Json.Serialize(PlayerLikeDocument());

        var back = (DataDictionary)CommaCulture.Run(() => Pico.Json.Deserialize(text))!;

        // Both directions run under the comma culture here, while the expected text was written
        // outside it.
        Assert.Equal(text, CommaCulture.Run(() => Pico.Json.Serialize(back)));
        Assert.Equal(0.75f, back.Float("Volume"));
    }

    /// <summary>
    /// The "$Object:" prefix shields such a string, and reading strips just one layer:
    /// "$Object:$Object:abc" comes back as "$Object:abc". Without it "$Vector2:1,2" would return as
    /// a vector.
    /// </summary>
    [Theory]
    // Texts of typed form with a registered name are written in the form that reads back as a text.
    [InlineData("$0x:F", "\"$Object:$0x:F\"")]
    [InlineData("$0x:not hex", "\"$Object:$0x:not hex\"")]
    [InlineData("$Vector2:1,2", "\"$Object:$Vector2:1,2\"")]
    [InlineData("$Object:abc", "\"$Object:$Object:abc\"")]
    // Everything else is written as it always was.
    [InlineData("$", "\"$\"")]
    [InlineData("$Nope:1", "\"$Nope:1\"")]
    [InlineData("$Vector2", "\"$Vector2\"")]
    [InlineData("0x:F", "\"0x:F\"")]
    public void A_string_that_looks_typed_stays_a_string(string text, string written)
    {
        Assert.Equal(written, Pico.Json.Serialize(text));
        Assert.Equal(text, Pico.Json.Deserialize(Pico.Json.Serialize(text)));

        // Also uses the text as a key. Keys are not read as typed text, so a prefix added to one
        // would stay there and the comparison would fail.
        var document = R(("Nick", text), ("List", L(text)), (text, 1));
        var back = Assert.IsType<DataDictionary>(Pico.Json.Deserialize(Pico.Json.Serialize(document)));
        Assert.True(back.Compare(document), Pico.Json.Serialize(back));
    }
}
