/*
 * Checks that player documents survive storage unchanged and that an unreadable one is left as it
 * is. The tests share one server through the fixture, but each logs in a new guest and so works on
 * its own player. They write and read through the protocol, except where StoredColumn goes
 * straight to the SQLite file to plant a damaged document and to inspect the row afterwards.
 */
using Microsoft.Data.Sqlite;

namespace Server.Tests;

/// <summary>What is stored comes back whole, and a stored document that does not read is never written over.</summary>
public sealed class DocumentIntegrityTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Texts that storage or JSON handling could cut short or alter. Code that stops at NUL, for
    /// example, would keep just "before" of the second one. The control row holds 33 characters: 0
    /// to 0x1F and 0x7F.
    /// </summary>
    public static TheoryData<string, string> OddTexts() => new()
    {
        { "NUL at the end", "a\u0000" },
        { "NUL inside", "before\u0000after" },
        { "every control", string.Concat(Enumerable.Range(0, 0x20).Select(c => (char)c)) + "\u007f" },
        { "line and paragraph separators", "x\u2028y\u2029z" },
        { "non-BMP", "\U0001F600 and 한글" },
    };

    [Theory]
    [MemberData(nameof(OddTexts))]
    public async Task Every_text_round_trips_whole_through_update_and_put(string why, string text)
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        // Past 512 bytes the text no longer fits the storage layer's small buffer.
        var filler = new string('f', 2000);
        Assert.Null((await client.SendAsync("DataPut", Document(("Filler", filler)))).Error);

        // The update names one key, so finding Filler intact afterwards shows that it merged into
        // the stored document instead of replacing it.
        Assert.Null((await client.SendAsync("DataUpdate", Document(("Name", text)))).Error);
        var afterUpdate = (await client.SendAsync("DataGet", null)).Record.Dictionary("Player");
        Assert.True(text == afterUpdate.String("Name"), why);
        Assert.Equal(filler, afterUpdate.String("Filler"));

        // A put carries the whole document, hence Filler is sent again; Other repeats the text so
        // that an odd character also falls in the middle of a value.
        Assert.Null((await client.SendAsync("DataPut", Document(("Name", text), ("Filler", filler), ("Other", text + text)))).Error);
        var afterPut = (await client.SendAsync("DataGet", null)).Record.Dictionary("Player");
        Assert.True(text == afterPut.String("Name"), why);
        Assert.True(text + text == afterPut.String("Other"), why);
    }

    [Theory]
    [InlineData("DataUpdate")]
    [InlineData("DataPut")]
    [InlineData("DataGet")]
    public async Task A_stored_document_that_does_not_read_is_refused_and_kept(string method)
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        // This first write creates the document and brings its update counter to 1, the value the
        // last assertion expects to find unchanged.
        await client.SendAsync("DataUpdate", Document(("Gold", 5)));
        // The closing brace is missing, so the text is not valid JSON.
        const string damaged = "{\"Gold\":5,\"Levels\":\"$BitList:!\"";
        StoredColumn(client.PlayerId, "UPDATE players SET document = $value WHERE id = $id", damaged);

        // The writes send Gold 6, so a write that went through would change the row; a get takes
        // no document.
        var reply = await client.SendAsync(method, method == "DataGet" ? null : Document(("Gold", 6)));

        Assert.Equal("StoredDocumentUnreadable", reply.Error);
        Assert.False(reply.Body.ContainsKey("Data"));
        Assert.Equal(damaged, StoredColumn(client.PlayerId, "SELECT document FROM players WHERE id = $id", null));
        // SQLite integers come back as long, so the expected value must be 1L to match the boxed
        // result.
        Assert.Equal(1L, StoredColumn(client.PlayerId, "SELECT update_counter FROM players WHERE id = $id", null));
    }

    private static DataDictionary Document(params (string Key, object Value)[] entries)
    {
        var player = new DataDictionary();
        foreach (var (key, value) in entries)
            player[key] = value;
        return new DataDictionary { ["Player"] = player };
    }

    /// <summary>
    /// A null value means a query and returns its first column; otherwise the value is bound, the
    /// statement runs as a write and the row count is returned.
    /// </summary>
    private object? StoredColumn(string playerId, string sql, string? value)
    {
        // Without pooling, disposing the connection really closes the database file instead of
        // keeping it open for reuse.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(fixture.DataFolder, "game-server.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$id", playerId);
        if (value is not null)
            command.Parameters.AddWithValue("$value", value);
        return value is null ? command.ExecuteScalar() : command.ExecuteNonQuery();
    }
}
