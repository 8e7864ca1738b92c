/*
 * Drives a running server through guest login, password login, fetch, put and update, and checks
 * the stored player document after those steps. The tests share one server and one data folder
 * through the class fixture, so each begins with a guest login of its own and works on a separate
 * player. That login has to come first, because the later sends depend on the session it opens.
 * Documents are read back with DataGet and unpacked by Player, which fails the test if the reply
 * carries an error.
 */
using System.Net;

namespace Server.Tests;

/// <summary>Login, fetch and update through the real server, the way the game's start-up and sync use them.</summary>
public sealed class SessionFlowTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task Guest_login_then_updates_merge_into_the_document_and_raise_the_counter()
    {
        var client = fixture.NewClient();
        var login = await client.GuestLoginAsync();
        Assert.Null(login.Error);
        Assert.Equal(HttpStatusCode.OK, login.Status);
        Assert.NotEmpty(client.PlayerId);
        Assert.True(client.Password.Length >= 22);
        Assert.NotEmpty(client.ReplyKey);
        Assert.NotEqual(client.SessionKey, client.ReplyKey);
        // A login reply does not bring the document along; the client has to ask for it with
        // DataGet.
        Assert.False(login.Record.ContainsKey("Player"));

        var first = await client.SendAsync("DataGet", null);
        Assert.Null(first.Error);
        Assert.Equal(0, Player(first).Int("Update"));

        // The put lays down the base document without raising the counter: the update after it is
        // acknowledged as 1, not 2.
        var put = await client.SendAsync("DataPut", new DataDictionary
        {
            ["Player"] = new DataDictionary
            {
                ["Level"] = 3,
                ["Gold"] = 100,
                ["DailyQuest"] = new DataDictionary { ["step"] = 1, ["stepCount"] = 0, ["Finish"] = false },
                ["Items"] = new DataList { 1, 2, 3 },
            },
        });
        Assert.Null(put.Error);

        // The delta names only what changes. DailyQuest sends stepCount alone, so the merge must
        // go into nested dictionaries: a replacement at the top level would lose step and Finish.
        // Volume is not in the stored document yet and must be added.
        var update1 = await client.SendAsync("DataUpdate", new DataDictionary
        {
            ["Player"] = new DataDictionary
            {
                ["Gold"] = 70,
                ["DailyQuest"] = new DataDictionary { ["stepCount"] = 4 },
                ["Volume"] = 0.5f,
            },
        });
        Assert.Null(update1.Error);
        // An update's reply value is the counter after the update, here 0 + 1.
        Assert.Equal(1, update1.Data);

        var update2 = await client.SendAsync("DataUpdate", new DataDictionary
        {
            ["Player"] = new DataDictionary { ["Items"] = new DataList { 9 }, ["LastDevice"] = "AOS_test" },
        });
        Assert.Equal(2, update2.Data);

        var document = Player(await client.SendAsync("DataGet", null));
        // Level was in the put only, so reading 3 here shows that two updates left an unnamed key
        // alone, while Gold went from 100 to 70.
        Assert.Equal(3, document.Int("Level"));
        Assert.Equal(70, document.Int("Gold"));
        Assert.Equal(0.5f, document.Float("Volume"));
        Assert.Equal("AOS_test", document.String("LastDevice"));
        Assert.Equal(2, document.Int("Update"));
        var quest = document.Dictionary("DailyQuest");
        Assert.Equal((1, 4, false), (quest.Int("step"), quest.Int("stepCount"), quest.Bool("Finish")));
        // A shorter list overlays from the back: the front elements go, as on the game's own copies.
        Assert.Equal([9], document.List("Items").ConvertList<int>());
    }

    [Fact]
    public async Task The_issued_password_logs_in_again_and_sees_the_same_document()
    {
        var first = fixture.NewClient();
        await first.GuestLoginAsync();
        await first.SendAsync("DataUpdate", new DataDictionary { ["Player"] = new DataDictionary { ["Level"] = 12 } });

        // A fresh client holds no earlier session, so this login rests on the id and password
        // alone. It also names another device, which must not lead to another player.
        var again = fixture.NewClient();
        var login = await again.LoginAsync(first.PlayerId, first.Password, "AOS_other");
        Assert.Null(login.Error);
        Assert.Equal(first.PlayerId, again.PlayerId);
        // The password is handed out with the guest login and is not repeated when the player logs
        // in with it.
        Assert.False(login.Record.ContainsKey("Password"));
        Assert.False(login.Record.ContainsKey("Player"));

        var document = Player(await again.SendAsync("DataGet", null));
        Assert.Equal(12, document.Int("Level"));
        // Still 1 from the single update above; logging in again does not count as a change.
        Assert.Equal(1, document.Int("Update"));
    }

    [Fact]
    public async Task A_put_neither_lowers_the_counter_nor_keeps_a_client_written_counter()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        await client.SendAsync("DataUpdate", new DataDictionary { ["Player"] = new DataDictionary { ["Gold"] = 1 } });
        // The client's own Update of 500 must be ignored in an update: the counter goes from 1 to
        // 2, which the check after the put relies on.
        await client.SendAsync("DataUpdate", new DataDictionary { ["Player"] = new DataDictionary { ["Gold"] = 2, ["Update"] = 500 } });

        // A put replaces the document but keeps the higher of the two counters: stored 2 against
        // sent 0 stays 2, Level becomes 5, and Gold disappears because the put does not name it.
        await client.SendAsync("DataPut", new DataDictionary { ["Player"] = new DataDictionary { ["Level"] = 5, ["Update"] = 0 } });
        var afterLowPut = Player(await client.SendAsync("DataGet", null));
        Assert.Equal(2, afterLowPut.Int("Update"));
        Assert.Equal(5, afterLowPut.Int("Level"));
        Assert.False(afterLowPut.ContainsKey("Gold"));

        // A local copy that won the reconciliation with a higher counter carries it over.
        await client.SendAsync("DataPut", new DataDictionary { ["Player"] = new DataDictionary { ["Level"] = 6, ["Update"] = 9 } });
        // With 2 stored and 9 sent, the put raises the counter to 9, so this update is
        // acknowledged as 10.
        var next = await client.SendAsync("DataUpdate", new DataDictionary { ["Player"] = new DataDictionary { ["Gold"] = 3 } });
        Assert.Equal(10, next.Data);
    }

    [Fact]
    public async Task Typed_values_and_texts_come_back_as_they_were_sent()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        var stars = new BitList(2, 3);
        foreach (var value in new byte[] { 3, 1, 2 })
            stars.Add(value);
        await client.SendAsync("DataUpdate", new DataDictionary
        {
            ["Player"] = new DataDictionary
            {
                ["Levels"] = stars,
                ["마지막 시간"] = "2026-12-26 오전 6:30:00",
                ["Quote"] = "a \"quoted\" \\ text",
                ["Big"] = 1e10f,
                ["Unregistered"] = "$Position:1,2",
            },
        });

        var document = Player(await client.SendAsync("DataGet", null));
        // The exact type matters: a list that came back as its "$BitList:" text would fail here
        // before the contents are compared.
        var levels = Assert.IsType<BitList>(document["Levels"]);
        Assert.Equal(stars.ToBase64(), levels.ToBase64());
        Assert.Equal("2026-12-26 오전 6:30:00", document.String("마지막 시간"));
        Assert.Equal("a \"quoted\" \\ text", document.String("Quote"));
        // 1e10 is a whole number beyond the int range, so it must be read back as a float and not
        // squeezed into an integer.
        Assert.Equal(1e10f, document.Float("Big"));
        // The text has the form of a typed value, but its tag has no reader, so it must stay a
        // plain string instead of making the document unreadable.
        Assert.Equal("$Position:1,2", document.String("Unregistered"));
    }

    /// <summary>
    /// Checks the error first, so that a refused request shows its error text rather than a missing
    /// Player key.
    /// </summary>
    private static DataDictionary Player(ProtocolReply reply)
    {
        Assert.Null(reply.Error);
        return Assert.IsType<DataDictionary>(reply.Record["Player"]);
    }
}
