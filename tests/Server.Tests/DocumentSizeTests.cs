/*
 * Checks the size cap on player documents using a fixture whose server has a small one. One test
 * grows a document through updates until one is refused, the other sends a single put that is too
 * large. Both then fetch the document to see that the refused write left no trace.
 */
namespace Server.Tests;

/// <summary>The stored document is capped: a write that would pass the cap gets a clear error and changes nothing.</summary>
public sealed class DocumentSizeTests(SmallDocumentFixture fixture) : IClassFixture<SmallDocumentFixture>
{
    [Fact]
    public async Task Updates_grow_the_document_up_to_the_cap_and_the_one_past_it_is_refused()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        // Two pieces leave about a third of the cap for keys and punctuation. Three fill it but
        // for at most 2 characters lost in the division, so the keys and quotes push the document
        // over.
        var piece = new string('x', SmallDocumentFixture.Cap / 3);

        Assert.Equal(1, (await client.SendAsync("DataUpdate", Player(("A", piece)))).Data);
        Assert.Equal(2, (await client.SendAsync("DataUpdate", Player(("B", piece)))).Data);
        var refused = await client.SendAsync("DataUpdate", Player(("C", piece)));

        Assert.Equal("DocumentTooLarge", refused.Error);
        // Error is the sole key in the reply, so no counter is returned for a refused update.
        Assert.Equal(["Error"], refused.Body.Keys);
        var document = (await client.SendAsync("DataGet", null)).Record.Dictionary("Player");
        // The counter still stands at 2, which is why the next accepted update returns 3.
        Assert.Equal((2, false), (document.Int("Update"), document.ContainsKey("C")));
        // Replacing a key with a shorter value still goes through.
        Assert.Equal(3, (await client.SendAsync("DataUpdate", Player(("A", "short")))).Data);
    }

    [Fact]
    public async Task A_put_of_a_copy_past_the_cap_is_refused_and_the_stored_document_stays()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        await client.SendAsync("DataUpdate", Player(("Gold", 5)));

        // Big alone is as long as the cap. Gold is changed in the same put, so finding 5
        // afterwards shows that no part of it was stored.
        var refused = await client.SendAsync("DataPut", Player(("Gold", 6), ("Big", new string('y', SmallDocumentFixture.Cap))));

        Assert.Equal("DocumentTooLarge", refused.Error);
        var document = (await client.SendAsync("DataGet", null)).Record.Dictionary("Player");
        Assert.Equal((5, false), (document.Int("Gold"), document.ContainsKey("Big")));
    }

    private static DataDictionary Player(params (string Key, object Value)[] entries)
    {
        var player = new DataDictionary();
        foreach (var (key, value) in entries)
            player[key] = value;
        return new DataDictionary { ["Player"] = player };
    }
}
