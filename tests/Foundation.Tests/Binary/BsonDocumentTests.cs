using Pico;
using static Foundation.Tests.Binary.BinaryBytes;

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
        Assert.Equal(document.Keys, read.Keys);
        read.Remove("Levels");
        document.Remove("Levels");
        Assert.True(read.Compare(document));
    }

    [Fact]
    public void Writing_what_was_read_gives_the_same_bytes()
    {
        var bytes = Write(w => Bson.Save(w, PlayerDocument.Create()));
        var again = Write(w => Bson.Save(w, Read(bytes, Bson.Load)));
        Assert.Equal(ToHex(bytes), ToHex(again));
    }
}
