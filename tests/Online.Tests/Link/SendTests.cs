/*
 * Follows Network.Send from the call to its callback, with a scripted server and a recording
 * transport in place of the real ones. A method known locally is answered inside Send, and its
 * delta is then posted as DataUpdate if there is a player ID; other methods need an ID and are
 * answered by a reply. Replies are handled only while the host is stepped, so tests send, step,
 * then check. Requests can also be held and released to control their order.
 */
using Engine;

using Online.Tests.Support;

using Server;

namespace Online.Tests.Link;

public sealed class SendTests : IDisposable
{
    private readonly OnlineHarness harness = new();
    private readonly FakeServer server = new();

    public SendTests()
    {
        server.Attach(harness);
        // Replies from the scripted server are sealed under this key, so without it the client
        // could not read them. The DataUpdate answer of 41 is a default; a test that calls Handle
        // again for the same name replaces it.
        harness.Network.DecryptionKey = FakeServer.ReplyKey;
        server.Handle("DataUpdate", _ => FakeServer.Reply(41));
    }

    [Fact]
    public void Local_method_without_a_player_id_answers_at_once_and_posts_nothing()
    {
        harness.Client.Player.Data = J.Record("""{"Gold":5}""");
        string? error = "unset";
        object? data = null;

        harness.Network.Send("SetPlayerData", J.List("""["Gold",3]"""), (e, d) => (error, data) = (e, d));

        Assert.Null(error);
        // The callback has already run, before any step: Gold is 5 + 3 = 8.
        Assert.Equal(8, ((DataDictionary)data!).Dictionary("Player").Int("Gold"));
        // Gives a wrongly queued post the chance to show up before the transport is found empty.
        harness.Host.Steps(3);
        Assert.Empty(harness.Transport.Requests);
        Assert.Equal(8, harness.Network.lambda.LoadPlayer().Int("Gold"));
    }

    [Fact]
    public void Local_method_with_a_player_id_answers_before_its_changes_reach_the_server()
    {
        harness.Client.Player.ID = "P1";
        // Changes to this key are kept out of what is posted, though they still go into the saved
        // copy.
        harness.Network.ignoreToServer.Add("TutorialLevel");
        harness.Network.lambda.SetData(J.Record("""{"LastTransactionID":"t1","Gold":0}"""));
        // Holding the replies proves that the callback does not wait for the server.
        harness.Transport.HoldReplies = true;
        bool answered = false;

        harness.Network.Send("SetPlayerData", J.List("""["TutorialLevel",4]"""), (_, _) => answered = true);
        harness.Network.Send("SetPlayerData", J.List("""["Gold",2]"""), (_, _) => { });

        Assert.True(answered);
        Assert.Equal(2, harness.Transport.HeldCount);
        harness.Transport.ReleaseAll();
        harness.Host.Steps(2);
        var posted = server.PayloadsOf("DataUpdate").Cast<DataDictionary>().Select(p => J.Text(p["Player"])).ToList();
        // The ignored key leaves an empty record, which is posted all the same. The second post
        // carries only its own change.
        Assert.Equal(["{}", """{"Gold":2}"""], posted);
        var saved = harness.Network.ServerPlayer!;
        Assert.Equal(4, saved.Int("TutorialLevel"));
        // A successful reply stores its counter, 41, as Update and removes LastTransactionID from
        // the saved copy.
        Assert.Equal(41, saved.Int("Update"));
        Assert.False(saved.ContainsKey("LastTransactionID"));
    }

    [Fact]
    public void Counter_of_an_update_answered_late_does_not_replace_a_newer_one()
    {
        harness.Client.Player.ID = "P1";
        // The server applied the second post first: the reply read first carries the newer counter.
        int counter = 42;
        // The first reply carries 42 and the next 41, so the older counter arrives last and must
        // not lower the stored one.
        server.Handle("DataUpdate", _ => FakeServer.Reply(counter--));
        harness.Transport.HoldReplies = true;
        harness.Network.Send("SetPlayerData", J.List("""["Gold",1]"""), (_, _) => { });
        harness.Network.Send("SetPlayerData", J.List("""["Gold",1]"""), (_, _) => { });

        harness.Transport.ReleaseNext();
        harness.Transport.ReleaseNext();
        harness.Host.Steps(2);

        Assert.Equal(42, harness.Network.ServerPlayer!.Int("Update"));
    }

    [Fact]
    public void Local_method_whose_result_has_no_delta_posts_nothing()
    {
        harness.Client.Player.ID = "P1";
        // Adding a function under a name makes that method local. This one returns data without a
        // player delta, so even with a player ID there is nothing to post.
        harness.Client.Functions["NoChange"] = _ => new Result(data: 5);
        object? data = null;

        harness.Network.Send("NoChange", new DataList(), (_, d) => data = d);
        harness.Host.Steps(2);

        Assert.Equal(5, data);
        Assert.Empty(harness.Transport.Requests);
    }

    [Fact]
    public void Server_method_without_a_player_id_fails_at_once()
    {
        string? error = null;

        harness.Network.Send("DataGet", null, (e, _) => error = e);

        // The error comes back within Send, with no step needed, and no request is made.
        Assert.Equal("로그인 상태가 아닙니다.", error);
        Assert.Empty(harness.Transport.Requests);
    }

    [Fact]
    public void Server_method_body_holds_app_id_method_and_the_payload_sealed_and_numbered_under_the_session_keys()
    {
        harness.Client.Player.ID = "P1";
        server.Handle("Echo", p => FakeServer.Reply(p));

        harness.Network.Send("Echo", J.Record("""{"a":[1,2.5,"x"]}"""), (_, _) => { });
        harness.Host.Step();

        var request = Assert.Single(harness.Transport.Requests);
        Assert.Equal("Post", request.Method);
        Assert.Equal(TimeSpan.FromSeconds(15), request.Timeout);
        var body = J.Record(request.Body);
        Assert.Equal(["App", "ID", "Method", "Data"], body.Keys);
        Assert.Equal([OnlineHarness.App, "P1", "Echo"], body.Keys.Take(3).Select(k => body.String(k)));
        // The request key is derived from both session keys. The header repeats the App, ID and
        // Method that stand readable in the body, so the sealed part is opened with the same three
        // values.
        var key = Wire.RequestKey.For(harness.Network.EncryptionKey, harness.Network.DecryptionKey)!;
        Assert.True(Wire.SealedRequest.TryOpen(body.String("Data"), new Wire.RequestHeader(OnlineHarness.App, "P1", "Echo"), key, out var opened));
        // The sealed text wraps the payload together with a sequence number, which is 1 for the
        // first request.
        Assert.Equal("""{"Sequence":1,"Data":{"a":[1,2.5,"x"]}}""", opened.PlainText);
    }

    /// <summary>
    /// Each row fixes one outcome. Data that is not text passes through as it is (7), an empty
    /// record counts as success with null, and anything that cannot be parsed or opened gives
    /// BadReplyError. A server error takes precedence: with Busy and an unreadable payload the
    /// caller gets the server's error and null data.
    /// </summary>
    public static TheoryData<string, string?, string> Replies => new()
    {
        // reply body (DATA: the sealed record {"v":1}; WRONGKEY: sealed under another key), expected error, expected data
        { """{"Data":"DATA"}""", null, """{"v":1}""" },
        { "{}", null, "null" },
        { """{"Data":7}""", null, "7" },
        { """{"Error":"LoginFailed"}""", "ServerError: LoginFailed", "null" },
        { """{"Error":"Busy","Data":"DATA"}""", "ServerError: Busy", """{"v":1}""" },
        { "<html>gateway</html>", Network.BadReplyError, "null" },
        { "[1,2]", Network.BadReplyError, "null" },
        { "", Network.BadReplyError, "null" },
        { """{"Data":"%%%not base64"}""", Network.BadReplyError, "null" },
        { """{"Data":"WRONGKEY"}""", Network.BadReplyError, "null" },
        { """{"Data":"PLAINTEXT"}""", Network.BadReplyError, "null" },
        { """{"Data":"BADTYPED"}""", Network.BadReplyError, "null" },
        { """{"Error":"Busy","Data":"WRONGKEY"}""", "ServerError: Busy", "null" },
        { """{"Note":"$BitList:!"}""", Network.BadReplyError, "null" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Every_reply_reaches_the_callback_exactly_once(string body, string? error, string data)
    {
        harness.Client.Player.ID = "P1";
        var replyKey = ExtentionString.ToAesKey(FakeServer.ReplyKey)!;
        // The placeholders are swapped for sealed text here, because sealing needs the keys.
        // Matching is case-sensitive, so the field name Data is left alone while DATA is replaced.
        body = body
            .Replace("WRONGKEY", ExtentionString.AESEncrypt("""{"v":1}""", ExtentionString.ToAesKey("AnotherKeyText01234567")!), StringComparison.Ordinal)
            .Replace("PLAINTEXT", ExtentionString.AESEncrypt("not json", replyKey), StringComparison.Ordinal)
            .Replace("BADTYPED", ExtentionString.AESEncrypt("""{"Levels":"$BitList:!"}""", replyKey), StringComparison.Ordinal)
            .Replace("DATA", ExtentionString.AESEncrypt("""{"v":1}""", replyKey), StringComparison.Ordinal);
        harness.Transport.Responder = _ => WebReply.Ok(body);
        var calls = new List<(string? Error, object? Data)>();

        harness.Network.Send("Echo", null, (e, d) => calls.Add((e, d)));
        // More steps than one reply needs, so a callback made twice would be counted.
        harness.Host.Steps(3);

        var (gotError, gotData) = Assert.Single(calls);
        Assert.Equal(error, gotError);
        Assert.Equal(data, J.Text(gotData));
    }

    [Fact]
    public void Transport_failures_and_no_reachability_become_network_errors()
    {
        harness.Client.Player.ID = "P1";
        harness.Transport.Responder = _ => WebReply.Failed("Request timeout");
        var errors = new List<string?>();

        harness.Network.Send("Echo", null, (e, _) => errors.Add(e));
        harness.Host.Steps(2);
        // The second send is refused before the transport: its error is there without a step, and
        // only the first request was recorded.
        harness.Network.url = "http://game.invalid/Data/Release";
        harness.Reachability = NetworkReachability.NotReachable;
        harness.Network.Send("Echo", null, (e, _) => errors.Add(e));

        Assert.Equal(["NetworkError:Request timeout", "NetworkError:NotReachable"], errors);
        Assert.Single(harness.Transport.Requests);
    }

    [Fact]
    public void Duplicate_login_raises_its_event_once_before_the_callback()
    {
        harness.Client.Player.ID = "P1";
        server.Handle("Echo", _ => FakeServer.Fail("다른 기기에서 접속함"));
        var order = new List<string>();
        // The event is raised for this particular error text, and before the callback, so a
        // listener can react first. The callback still gets the error with its usual prefix.
        harness.Network.onDuplicateError += () => order.Add("duplicate");

        harness.Network.Send("Echo", null, (e, _) => order.Add(e!));
        harness.Host.Steps(2);

        Assert.Equal(["duplicate", "ServerError: 다른 기기에서 접속함"], order);
    }

    [Fact]
    public void Player_delta_of_a_reply_is_raised_before_the_callback_and_not_merged_by_the_link()
    {
        harness.Client.Player.ID = "P1";
        harness.Client.Player.Data = J.Record("""{"Gold":1}""");
        server.Handle("Echo", _ => FakeServer.Reply(J.Record("""{"Player":{"Gold":10},"x":1}""")));
        var order = new List<string>();
        // The delta goes to the event's listeners first and the callback then gets the whole
        // reply. Nothing here merges it, so Gold in the live document stays 1 and not 10.
        harness.Network.onUpdatePlayer += d => order.Add("update " + J.Text(d));

        harness.Network.Send("Echo", null, (_, d) => order.Add("callback " + J.Text(d)));
        harness.Host.Steps(2);

        Assert.Equal(["""update {"Gold":10}""", """callback {"Player":{"Gold":10},"x":1}"""], order);
        Assert.Equal(1, harness.Client.Player.Data.Int("Gold"));
    }

    [Fact]
    public void Failed_or_counterless_data_update_leaves_the_saved_copy_alone()
    {
        harness.Client.Player.ID = "P1";
        harness.Network.lambda.SetData(J.Record("""{"Update":3,"LastTransactionID":"t"}"""));
        // A reply that succeeds but carries no number must not be taken for a counter; the next
        // one fails outright. Neither may touch Update or LastTransactionID.
        server.Handle("DataUpdate", _ => FakeServer.Reply("seven"));
        harness.Network.UpdateServerData(J.Record("""{"Gold":5}"""));
        harness.Host.Steps(2);
        server.Handle("DataUpdate", _ => FakeServer.Fail("Packet Error"));
        harness.Network.UpdateServerData(J.Record("""{"Gold":6}"""));
        harness.Host.Steps(2);

        // Gold is 6 because each delta joins the saved copy whatever the reply says, while Update
        // 3 and the transaction ID remain.
        Assert.True(J.Record("""{"Update":3,"LastTransactionID":"t","Gold":6}""").Compare(harness.Network.ServerPlayer!));
        Assert.Equal(2, server.PayloadsOf("DataUpdate").Count());
    }

    [Fact]
    public void Player_update_overlays_only_the_delta_and_skips_empty_updates()
    {
        harness.Client.Player.Data = J.Record("""{"Gold":1,"Level":4,"DailyQuest":{"step":1,"Finish":false}}""");
        var raised = new List<string>();
        harness.Client.Player.onDataUpdate += d => raised.Add(J.Text(d));

        // An empty or null update raises no event. The next two show both accepted forms: a record
        // wrapped in Player, which is unwrapped first, and a bare delta.
        Player.Update(new DataDictionary());
        Player.Update(null);
        Player.Update(J.Record("""{"Player":{"Gold":10,"DailyQuest":{"Finish":true}}}"""));
        Player.Update(J.Record("""{"Ticket":2}"""));

        Assert.Equal(["""{"Gold":10,"DailyQuest":{"Finish":true}}""", """{"Ticket":2}"""], raised);
        // Nested records are merged key by key: DailyQuest takes Finish true and keeps step 1, and
        // Level 4 is untouched.
        Assert.True(J.Record("""{"Gold":10,"Level":4,"DailyQuest":{"step":1,"Finish":true},"Ticket":2}""").Compare(harness.Client.Player.Data));
    }

    [Fact]
    public void Identity_is_kept_in_the_preferences_and_the_device_id_is_marked()
    {
        harness.Client.Player.ID = "P7";

        // A new Preferences on the same file reads the ID back, so setting it has already written
        // it to disk.
        Assert.Equal("P7", new Preferences(harness.Services.Preferences.FilePath).GetString("PlayerID"));
        Assert.StartsWith("AOS_", harness.Client.Player.DeviceID, StringComparison.Ordinal);
        Assert.Equal("AOS_" + harness.Services.DeviceUniqueIdentifier, harness.Client.Player.DeviceID);
        // Logging out empties the ID and leaves both session keys with the same text.
        harness.Network.Logout();
        Assert.Equal("", harness.Client.Player.ID);
        Assert.Equal(harness.Network.EncryptionKey, harness.Network.DecryptionKey);
    }

    public void Dispose() => harness.Dispose();
}
