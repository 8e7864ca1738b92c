/*
 * Tests the Update task, which compares the locally saved player with the one DataGet returns and
 * settles on one of them. Each test writes a local save, registers the DataGet reply, runs the
 * task and then reads ServerPlayer and the requests the fake server recorded. A winning local copy
 * goes up whole through DataPut, while a winning server copy is saved locally and answered with a
 * small DataUpdate. The constructor sets the ServerLogin flag, without which the task ends before
 * it sends anything.
 */
using Engine;

using Online.Tests.Support;

using Server;

namespace Online.Tests.Tasks;

public sealed class SyncTests : IDisposable
{
    private readonly OnlineHarness harness = new();
    private readonly FakeServer server = new();

    public SyncTests()
    {
        server.Attach(harness);
        harness.Network.DecryptionKey = FakeServer.ReplyKey;
        server.Handle("DataPut", _ => FakeServer.Reply(null));
        server.Handle("DataUpdate", _ => FakeServer.Reply(9));
        harness.Client.Player.ID = "P1";
        harness.Client.SetFlag(ProjectFlags.ServerLogin, true);
    }

    public enum Outcome
    {
        LocalKept,
        LocalUploaded,
        ServerTaken,
    }

    /// <summary>
    /// Level decides first: 13 beats 12 even with GoldAccumul 0 against 999. On equal levels
    /// GoldAccumul decides, so 301 beats 300 and 200 loses to 300, whatever Update says. When both
    /// are equal the local copy stays, and is uploaded if its Update is higher (3 against 2, or 0
    /// against none) or other content differs (Gold 50 against 20). A lower Update or another
    /// LastDevice alone causes no upload.
    /// </summary>
    [Theory]
    // local and server copies; which one wins, and what is sent
    [InlineData("""{"Level":12,"GoldAccumul":300,"Update":3}""", """{"Level":12,"GoldAccumul":300,"Update":2}""", Outcome.LocalUploaded)]
    [InlineData("""{"Level":12,"GoldAccumul":300,"Update":2}""", """{"Level":12,"GoldAccumul":300,"Update":2}""", Outcome.LocalKept)]
    [InlineData("""{"Level":12,"GoldAccumul":300,"Update":2,"LastDevice":"AOS_a"}""", """{"Level":12,"GoldAccumul":300,"Update":5,"LastDevice":"AOS_b"}""", Outcome.LocalKept)]
    [InlineData("""{"Level":12,"GoldAccumul":300,"Update":2,"Gold":50}""", """{"Level":12,"GoldAccumul":300,"Update":2,"Gold":20}""", Outcome.LocalUploaded)]
    [InlineData("""{"Level":12,"GoldAccumul":300,"Update":0}""", """{"Level":12,"GoldAccumul":300}""", Outcome.LocalUploaded)]
    [InlineData("""{"Level":13,"GoldAccumul":0,"Update":1}""", """{"Level":12,"GoldAccumul":999,"Update":8}""", Outcome.LocalUploaded)]
    [InlineData("""{"Level":12,"GoldAccumul":301,"Update":1,"DailyQuest":{"step":2}}""", """{"Level":12,"GoldAccumul":300,"Update":8,"DailyQuest":{"step":1}}""", Outcome.LocalUploaded)]
    [InlineData("""{"Level":11,"GoldAccumul":900,"Update":9}""", """{"Level":12,"GoldAccumul":0,"Update":1}""", Outcome.ServerTaken)]
    [InlineData("""{"Level":12,"GoldAccumul":200}""", """{"Level":12,"GoldAccumul":300,"Update":4}""", Outcome.ServerTaken)]
    [InlineData("{}", """{"Level":1}""", Outcome.ServerTaken)]
    public void Reconciliation_at_login_picks_the_copy_and_uploads_offline_progress(string localJson, string serverJson, Outcome outcome)
    {
        var local = J.Record(localJson);
        var stored = J.Record(serverJson);
        // The task takes the local copy from the save, so this has to come before the run.
        harness.Network.lambda.SaveData(local);
        server.Handle("DataGet", _ => FakeServer.Reply(new DataDictionary { ["Player"] = stored }));

        Assert.Equal(ActionStatus.Success, harness.Run(new Update()));
        // The run returns when the task ends; two more frames let the requests that follow DataGet
        // reach the server before they are counted.
        harness.Host.Steps(2);

        var saved = harness.Network.ServerPlayer!;
        var sent = server.Received.Where(r => r.Method != "DataGet").ToList();
        switch (outcome)
        {
            case Outcome.LocalKept:
                Assert.True(DocumentEquality.Same(local, saved));
                Assert.Empty(sent);
                break;
            case Outcome.LocalUploaded:
                var put = Assert.Single(sent);
                Assert.Equal("DataPut", put.Method);
                var uploaded = ((DataDictionary)put.Data!).Dictionary("Player");
                // The upload is stamped with this device's ID. That is the one permitted
                // difference, so the key is removed from both sides before the rest is compared.
                Assert.Equal(harness.Client.Player.DeviceID, uploaded.String("LastDevice"));
                uploaded.Remove("LastDevice");
                local.Remove("LastDevice");
                Assert.True(DocumentEquality.Same(local, uploaded), J.Text(uploaded));
                Assert.Same(saved, harness.Network.ServerPlayer);
                break;
            default:
                Assert.True(DocumentEquality.Same(stored, saved));
                Assert.True(DocumentEquality.Same(stored, harness.Network.lambda.LoadPlayer()), "The server's copy is written to the save file.");
                var mark = Assert.Single(sent);
                Assert.Equal("DataUpdate", mark.Method);
                // Taking the server's copy sends back only the device mark, not the player data
                // the server already has.
                Assert.Equal("{\"Player\":{\"LastDevice\":\"" + harness.Client.Player.DeviceID + "\"}}", J.Text(mark.Data));
                break;
        }
    }

    /// <summary>
    /// Level 3 beats 2, so the local copy is uploaded. Secret is dropped from the payload only; the
    /// player kept in memory must still have it, or filtering the upload would lose local data.
    /// </summary>
    [Fact]
    public void Uploaded_local_copy_leaves_out_the_keys_never_sent_to_the_server()
    {
        harness.Network.ignoreToServer.Add("Secret");
        harness.Network.lambda.SaveData(J.Record("""{"Level":3,"Secret":1}"""));
        server.Handle("DataGet", _ => FakeServer.Reply(J.Record("""{"Player":{"Level":2}}""")));

        harness.Run(new Update());
        harness.Host.Steps(2);

        var put = server.PayloadsOf("DataPut").Cast<DataDictionary>().Single();
        Assert.False(put.Dictionary("Player").ContainsKey("Secret"));
        Assert.Equal(1, harness.Network.ServerPlayer!.Int("Secret"));
    }

    /// <summary>
    /// Either condition is enough: no server login, or a first login even with the server login
    /// set. A single Execute must end the task, and the transport must have seen no request.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Sync_ends_at_once_without_a_server_login_or_on_a_first_start(bool serverLogin, bool firstLogin)
    {
        harness.Client.SetFlag(ProjectFlags.ServerLogin, serverLogin);
        harness.Client.SetFlag(ProjectFlags.FirstLogin, firstLogin);
        var task = new Update();

        task.Execute(harness.Agent);

        Assert.Equal(ActionStatus.Success, task.Status);
        Assert.Empty(harness.Transport.Requests);
    }

    /// <summary>
    /// Three ways to get no player: an error reply, a reply that decrypts well but holds no Player,
    /// and text that is not JSON. Each still ends in Success, so a failed sync does not hold up the
    /// login.
    /// </summary>
    [Theory]
    [InlineData("""{"Error":"Packet Error"}""")]
    [InlineData("""{"Data":"DATA"}""")]
    [InlineData("garbage")]
    public void Failed_or_empty_data_get_ends_the_sync_without_a_change(string reply)
    {
        harness.Network.lambda.SaveData(J.Record("""{"Level":3}"""));
        string sealedEmpty = ExtentionString.AESEncrypt("""{"x":1}""", ExtentionString.ToAesKey(FakeServer.ReplyKey)!);
        // The replacement is case-sensitive, so it fills in the value DATA and leaves the key Data
        // as it is.
        harness.Transport.Responder = _ => WebReply.Ok(reply.Replace("DATA", sealedEmpty, StringComparison.Ordinal));

        Assert.Equal(ActionStatus.Success, harness.Run(new Update()));

        Assert.Null(harness.Network.ServerPlayer);
        // Exactly one request means that DataGet was not retried and that the local save was not
        // uploaded.
        Assert.Single(harness.Transport.Requests);
    }

    public void Dispose() => harness.Dispose();
}
