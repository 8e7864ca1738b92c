/*
 * Checks the upper bounds of the update counter through puts and updates against a shared running
 * server. A put may claim a counter up to int.MaxValue / 2, and an update on a counter already at
 * int.MaxValue must fail. Each test case logs in its own guest, so counters do not mix, and each
 * refusal is followed by a DataGet that shows the document unchanged.
 */
using Microsoft.Data.Sqlite;

namespace Server.Tests;

/// <summary>The update counter always grows by one per acknowledged update; it is never pinned at the dialect's largest integer.</summary>
public sealed class UpdateCounterTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The last case, 1073741824, is the smallest refused claim; the next test shows that
    /// 1073741823 is accepted.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 1)]
    [InlineData(int.MaxValue / 2 + 1)]
    public async Task A_put_claiming_a_counter_without_room_to_grow_is_refused_and_changes_nothing(int claimed)
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        // Gives the player Gold 1 and counter 1, so a put that was wrongly applied would show.
        await client.SendAsync("DataUpdate", Gold(1));

        var put = await client.SendAsync("DataPut", new DataDictionary { ["Player"] = new DataDictionary { ["Level"] = 9, ["Update"] = claimed } });

        Assert.Equal("CounterOutOfRange", put.Error);
        var document = (await client.SendAsync("DataGet", null)).Record.Dictionary("Player");
        Assert.Equal((1, 1, false), (document.Int("Gold"), document.Int("Update"), document.ContainsKey("Level")));
        // The next number is 2, so the refused put did not move the counter either.
        Assert.Equal(2, (await client.SendAsync("DataUpdate", Gold(2))).Data);
    }

    [Fact]
    public async Task A_put_claiming_a_high_but_growable_counter_carries_it_over()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        Assert.Null((await client.SendAsync("DataPut", new DataDictionary { ["Player"] = new DataDictionary { ["Update"] = int.MaxValue / 2 } })).Error);
        // The limit binds only claims in a put; an update may step past it, here to 1073741824.
        Assert.Equal(int.MaxValue / 2 + 1, (await client.SendAsync("DataUpdate", Gold(1))).Data);
    }

    [Fact]
    public async Task An_update_past_the_largest_counter_is_refused_not_acknowledged_with_the_same_counter()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        await client.SendAsync("DataUpdate", Gold(1));
        // A counter that reached the top before it was guarded.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(fixture.DataFolder, "game-server.db")};Pooling=False"))
        {
            // The value goes straight into the database because a put claiming it would be
            // refused. Pooling is off so that disposing the connection really closes the file.
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "UPDATE players SET update_counter = $top WHERE id = $id";
            command.Parameters.AddWithValue("$top", (long)int.MaxValue);
            command.Parameters.AddWithValue("$id", client.PlayerId);
            command.ExecuteNonQuery();
        }

        var update = await client.SendAsync("DataUpdate", Gold(2));

        Assert.Equal("CounterOutOfRange", update.Error);
        var document = (await client.SendAsync("DataGet", null)).Record.Dictionary("Player");
        // Gold is still 1: when the counter cannot grow, the delta is not stored either.
        Assert.Equal((1, int.MaxValue), (document.Int("Gold"), document.Int("Update")));
    }

    /// <summary>
    /// A one-key delta without an Update entry, so the counter moves only by the server's own step.
    /// </summary>
    private static DataDictionary Gold(int value) => new() { ["Player"] = new DataDictionary { ["Gold"] = value } };
}
