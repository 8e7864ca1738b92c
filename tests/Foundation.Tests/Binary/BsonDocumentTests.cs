/*
 * Checks whole Bson documents, from Save through bytes to Load, on seekable and forward-only
 * streams. The tests compare the value tree that comes back, the bytes of a second write, and the
 * stream position after a value that contains a registered type.
 */
using Pico;
using static Foundation.Tests.Binary.BinaryBytes;
using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.Binary;

public class BsonDocumentTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_document_round_trips_through_the_binary_stream(bool seekable)
    {
        var document = PlayerDocument.Create();
        var bytes = Write(w => Bson.Save(w, document));

        var read = Assert.IsType<DataDictionary>(Read(bytes, Bson.Load, seekable));

        // Bit lists compare by identity in the tree, so check them apart and compare the rest deeply.
        var stars = Assert.IsType<BitList>(read["Levels"]);
        Assert.Equal(2, stars.IntBit);
        Assert.Equal((BitList)document["Levels"]!, stars);
        // This compares the sequence of keys, so their order must survive as well.
        Assert.Equal(document.Keys, read.Keys);
        read.Remove("Levels");
        document.Remove("Levels");
        Assert.True(read.Compare(document));
    }

    /// <summary>
    /// Comparing bytes catches changes that a tree comparison may accept, such as another order of
    /// keys.
    /// </summary>
    [Fact]
    public void Writing_what_was_read_gives_the_same_bytes()
    {
        var bytes = Write(w => Bson.Save(w, PlayerDocument.Create()));
        var again = Write(w => Bson.Save(w, Read(bytes, Bson.Load)));
        Assert.Equal(ToHex(bytes), ToHex(again));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_registered_type_inside_a_record_is_read_in_place_and_reading_stops_after_the_value(bool seekable)
    {
        // The registry is static and this theory runs twice, so the second run repeats the same
        // tag and type, which Register answers with false instead of throwing. The writer delegate
        // must emit the tag byte itself, while the reader delegate starts after it.
        Bson.Register(202, static r => new Tagged(r.ReadInt32()), typeof(Tagged), static (w, v) =>
        {
            w.Write((byte)202);
            w.Write(((Tagged)v).N);
        });
        var record = R(("a", 1), ("probe", new Tagged(7)), ("list", L("x", new Tagged(8))), ("z", "end"));

        var bytes = Write(w => Bson.Save(w, record));

        // CA is tag 202, followed by N as four little-endian bytes: 07000000 in the record and
        // 08000000 in the list.
        Assert.Equal("4A0604000000016101010000000570726F6265CA07000000046C69737405020000000401" + "78CA08000000017A0403656E64", ToHex(bytes));
        // Two documents and a marker byte share one stream. If Load read ahead, the second Load or
        // the final byte would be wrong, and a forward-only stream could not step back.
        var (first, second, rest) = Read([.. bytes, .. bytes, 0x99], r => (Bson.Load(r), Bson.Load(r), r.ReadByte()), seekable);
        foreach (var read in new[] { first, second })
        {
            var back = Assert.IsType<DataDictionary>(read);
            Assert.Equal(new Tagged(7), back["probe"]);
            Assert.Equal(new Tagged(8), back.List("list")[1]);
            Assert.Equal("end", back.String("z"));
        }
        Assert.Equal(0x99, rest);
    }

    /// <summary>
    /// Record equality compares N, which lets the asserts match a newly read instance.
    /// </summary>
    private sealed record Tagged(int N);
}
