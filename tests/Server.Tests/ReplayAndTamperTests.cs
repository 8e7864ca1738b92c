/*
 * Repeats, alters and reorders sealed requests against a running server and checks that one is
 * taken at most once, and only as it was sealed. The tests build the wire text first and post that
 * text with PostRawAsync, so the same body can go out twice; SendAsync instead seals a new body
 * under the next request number and serves to read the state afterwards. Building a body with
 * MethodBodyText already uses up a number unless one is passed in. The player's Update counter
 * reveals whether a refused request had an effect.
 */
using System.Text;

namespace Server.Tests;

/// <summary>A captured request is accepted once and only as it was sealed: no replay, no flipped bits, no other method.</summary>
public sealed class ReplayAndTamperTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private static readonly DataDictionary GoldFive = new() { ["Player"] = new DataDictionary { ["Gold"] = 5 } };

    [Theory]
    [InlineData("DataUpdate")]
    [InlineData("DataPut")]
    [InlineData("DataGet")]
    public async Task A_captured_request_sent_again_is_refused_and_changes_nothing(string method)
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        // This takes request number 1 and the update to Gold 7 takes number 2, so the repeat
        // arrives with a number that is both used and no longer the highest.
        var body = client.MethodBodyText(method, method == "DataGet" ? null : GoldFive);

        Assert.Null((await client.PostRawAsync(body)).Error);
        await client.SendAsync("DataUpdate", new DataDictionary { ["Player"] = new DataDictionary { ["Gold"] = 7 } });
        var replayed = await client.PostRawAsync(body);

        Assert.Equal("Packet Error", replayed.Error);
        Assert.Equal(["Error"], replayed.Body.Keys);
        var document = (await client.SendAsync("DataGet", null)).Record.Dictionary("Player");
        // For DataUpdate the captured request and the Gold 7 update both count, giving 2. After a
        // DataPut or a DataGet the counter still stands at 0, so only the Gold 7 update counts,
        // giving 1.
        Assert.Equal((7, method == "DataUpdate" ? 2 : 1), (document.Int("Gold"), document.Int("Update")));
    }

    [Fact]
    public async Task A_request_with_a_changed_byte_is_refused_and_the_original_still_goes_through_once()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        // The padding text takes up whole cipher blocks, so a garbled block can land inside a text and still parse.
        var delta = new DataDictionary { ["Player"] = new DataDictionary { ["Pad"] = new string('p', 40), ["Gold"] = 5 } };
        var body = client.MethodBodyText("DataUpdate", delta);
        var record = WireBody(body);
        var data = record.String("Data");
        // The sealed text is cipher, '.', tag. Only the cipher is changed below, and the tag is
        // sent on as it was.
        var cipherText = data.Split('.')[0];
        var cipher = Convert.FromBase64String(cipherText);

        for (var at = 0; at < cipher.Length; at++)
        {
            // Starts from the intact cipher in every round, so exactly one byte differs and
            // changes do not pile up.
            var changed = (byte[])cipher.Clone();
            // '5' ^ '9' is 53 ^ 57 = 12, so two bits flip whatever the byte holds.
            changed[at] ^= '5' ^ '9';
            record["Data"] = Convert.ToBase64String(changed) + data[cipherText.Length..];
            var reply = await client.PostRawAsync(Pico.Json.Serialize(record));
            Assert.True(reply.Error == "Packet Error", $"a change at byte {at} answered {reply.Error ?? "success"}");
        }
        Assert.Equal(0, (await client.SendAsync("DataGet", null)).Record.Dictionary("Player").Int("Update"));

        // The refused copies carried this same request number, so they must not have used it up.
        // The DataGet above went out as number 2, so number 1 is also arriving late.
        Assert.Null((await client.PostRawAsync(body)).Error);
        Assert.Equal("Packet Error", (await client.PostRawAsync(body)).Error);
        var document = (await client.SendAsync("DataGet", null)).Record.Dictionary("Player");
        Assert.Equal((5, 1), (document.Int("Gold"), document.Int("Update")));
    }

    [Fact]
    public async Task Requests_in_flight_may_arrive_out_of_order_but_each_is_taken_once()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        // An explicit number bypasses the client's own counter, which lets the test choose the
        // order of arrival.
        string Gold(int value, int sequence) => client.MethodBodyText("DataUpdate", new DataDictionary { ["Player"] = new DataDictionary { ["Gold"] = value } }, sequence);

        // A successful update answers with the new Update count, so the results 1 to 4 follow the
        // order of arrival and skip the refused requests.
        Assert.Equal(1, (await client.PostRawAsync(Gold(2, 2))).Data);
        Assert.Equal(2, (await client.PostRawAsync(Gold(1, 1))).Data);
        Assert.Equal("Packet Error", (await client.PostRawAsync(Gold(1, 1))).Error);
        Assert.Equal(3, (await client.PostRawAsync(Gold(70, 70))).Data);
        // Number 6 was never used, but it fell out of the window of numbers kept below the highest.
        Assert.Equal("Packet Error", (await client.PostRawAsync(Gold(6, 6))).Error);
        // 7 is 63 below the highest number, 70, and still open, while 6 is 64 below and closed.
        Assert.Equal(4, (await client.PostRawAsync(Gold(7, 7))).Data);
        Assert.Equal("Packet Error", (await client.PostRawAsync(Gold(0, 0))).Error);
    }

    [Fact]
    public async Task Sealed_data_is_refused_under_another_method()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        var record = WireBody(client.MethodBodyText("DataUpdate", GoldFive));

        // Only the readable method name changes. The seal was made with a header naming
        // DataUpdate, so it no longer matches.
        record["Method"] = "DataPut";
        Assert.Equal("Packet Error", (await client.PostRawAsync(Pico.Json.Serialize(record))).Error);

        Assert.Equal(0, (await client.SendAsync("DataGet", null)).Record.Dictionary("Player").Int("Update"));
    }

    [Fact]
    public async Task A_captured_login_sent_again_is_refused_and_supersedes_nothing()
    {
        var owner = fixture.NewClient();
        await owner.GuestLoginAsync();
        var device = fixture.NewClient();
        var login = device.LoginBodyText(new DataDictionary { ["PlayerID"] = owner.PlayerId, ["Password"] = owner.Password, ["DeviceID"] = "AOS_b" });
        Assert.Null((await device.PostLoginAsync(login)).Error);

        // PostRawAsync keeps the reply key, player id and request counter from the first login,
        // which the last check relies on.
        var replayed = await device.PostRawAsync(login);

        Assert.Equal("Packet Error", replayed.Error);
        Assert.Equal(["Error"], replayed.Body.Keys);
        // Had the repeat counted as a new login, it would have replaced this session and the
        // request would fail.
        Assert.Null((await device.SendAsync("DataGet", null)).Error);
    }

    private static DataDictionary WireBody(string text) => Assert.IsType<DataDictionary>(Pico.Json.Deserialize(text));
}
