/*
 * Plays whole sessions of the client against a game server on loopback and compares the client's
 * player document with the one the server stores. StartGame brings both to the same starting
 * state, then a test sends changes through the link and waits for the Update counter, which rises
 * by one for each change. ServerCopy fetches the stored document afresh, so the checks do not rest
 * on the copy the link keeps. One test cuts the connection and restarts the client on the same
 * folder to see offline progress uploaded.
 */
using Engine;

using GameServer;

using Online.Tests.Support;

using Server;

namespace Online.Tests.EndToEnd;

/// <summary>The real client code against the real game server on a loopback port, its data in a temporary folder.</summary>
public sealed class ServerFlowTests : IAsyncLifetime, IDisposable
{
    private readonly OnlineHarness harness = new(initialize: false, transport: HttpWebTransport.Shared);
    /// <summary>
    /// Filled in by InitializeAsync, which xUnit awaits before it runs the test; the constructor
    /// cannot await the start.
    /// </summary>
    private RunningGameServer server = null!;

    public async Task InitializeAsync()
    {
        server = await LoopbackServer.StartAsync(Path.Combine(harness.Folder, "server"), harness);
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void Guest_login_then_each_local_change_raises_the_server_counter()
    {
        StartGame();
        Assert.Equal(100, harness.Client.Player.Data.Int("Gold"));

        int first = ServerCopy().Int("Update");
        Send("SetPlayerData", """["Gold",25]""");
        // The reply arrives later, while the harness is stepped, so reading the server's copy
        // right after Send could still show the old counter.
        harness.StepUntilReplied(() => harness.Network.ServerPlayer!.Int("Update") == first + 1);
        var fetched = ServerCopy();

        Assert.Equal(first + 1, fetched.Int("Update"));
        // 100 plus 25 must be found on both sides, since the client applies the change itself and
        // the server applies the update it is sent.
        Assert.Equal(125, fetched.Int("Gold"));
        Assert.Equal(125, harness.Client.Player.Data.Int("Gold"));
    }

    [Fact]
    public void Client_and_server_overlay_each_data_update_into_equal_documents()
    {
        StartGame();
        // Holds 3, 1 and 2 at indexes 0 to 2, so the last assertion expects index 2 to come back
        // from the server as 2.
        var stars = new BitList(2, 3) { 3, 1, 2 };
        var changes = new (string Method, DataList Args)[]
        {
            ("SetGameInitialization", J.List("""["2,0,3,1",4,7,"itemHammer","1","Gold","100","itemBomb","2","MoveTwo","1","itemGlove","1","Ticket","3"]""")),
            ("SetDailyQuest", J.List("""["Ticket","Gold",50,"step",1]""")),
            ("SetGameClearData", new DataList { "Levels", stars, "Level,3", "quest,2" }),
            ("SetItemUseData", J.List("""["itemHammer"]""")),
        };

        foreach (var (method, args) in changes)
        {
            int before = harness.Network.ServerPlayer!.Int("Update");
            harness.Network.Send(method, args, (_, _) => { });
            // Each change has to land before the next is sent, so the counter moves in single
            // steps and the link's copy is built from four separate updates.
            harness.StepUntilReplied(() => harness.Network.ServerPlayer!.Int("Update") == before + 1);
        }
        var fetched = ServerCopy();

        // Both documents are printed on failure, because the comparison by itself yields just true
        // or false.
        Assert.True(DocumentEquality.Same(harness.Network.ServerPlayer, fetched),
            J.Text(harness.Network.ServerPlayer) + "\n" + J.Text(fetched));
        Assert.Equal(2, ((BitList)fetched["Levels"]!)[2]);
    }

    [Fact]
    public void Progress_made_while_the_server_was_unreachable_is_uploaded_at_the_next_start()
    {
        StartGame();
        string endpoint = harness.Network.url;
        // The test runs no server on this port, so the 40 gold is added on the client while the
        // upload cannot arrive.
        harness.Network.url = "http://127.0.0.1:1/Data/Release";
        Send("SetPlayerData", """["Gold",40]""");
        // A few steps let the send be tried and fail; there is no reply to wait for.
        harness.Host.Steps(5);

        // The restart gives a new link, so the working address must be set on it before the login.
        var link = harness.Restart();
        link.url = endpoint;
        // StartGame is not used here because it waits for 100 gold on the server, while this start
        // should bring it to 140.
        Assert.Equal(ActionStatus.Success, harness.RunReplied(new Login()));
        Assert.True(harness.Client.GetFlag(ProjectFlags.ServerLogin));
        Assert.Equal(ActionStatus.Success, harness.RunReplied(new Update()));
        Assert.Equal(ActionStatus.Success, harness.RunReplied(new LoadPlayer()));

        // The local 100 plus 40 must survive the restart and must not be replaced by the server's
        // older 100.
        Assert.Equal(140, harness.Client.Player.Data.Int("Gold"));
        // The upload's reply is not awaited, so a fetch right after it may still see the older copy.
        DataDictionary fetched = null!;
        harness.StepUntilReplied(() => (fetched = ServerCopy()).Int("Gold") == 140);
        Assert.Equal(harness.Client.Player.DeviceID, fetched.String("LastDevice"));
    }

    public void Dispose() => harness.Dispose();

    /// <summary>The start-up graph's order: login (as a guest on a first start), sync, load.</summary>
    private void StartGame()
    {
        Assert.Equal(ActionStatus.Success, harness.RunReplied(new Login()));
        Assert.True(harness.Client.GetFlag(ProjectFlags.ServerLogin), "The guest login was refused.");
        // A guest starts without an account of their own, so a non-empty ID shows that the login
        // left the client with one.
        Assert.NotEqual("", harness.Client.Player.ID);
        Assert.Equal(ActionStatus.Success, harness.RunReplied(new Update()));
        Assert.Equal(ActionStatus.Success, harness.RunReplied(new LoadPlayer()));
        // The first upload of the default document has landed once the server hands it back.
        harness.StepUntilReplied(() => ServerCopy().Int("Gold") == 100);
        // Gives the link the server's current document, so that the tests can read its counter and
        // compare later updates against it.
        harness.Network.lambda.SetData(ServerCopy());
    }

    private void Send(string method, string args) => harness.Network.Send(method, J.List(args), (_, _) => { });

    private DataDictionary ServerCopy()
    {
        object? reply = null;
        // Stands for no reply yet, as a successful reply sets the error to null. A failure ends
        // the wait too and is then shown by the assertion.
        string? error = "pending";
        harness.Network.Send("DataGet", null, (e, d) => (error, reply) = (e, d));
        harness.StepUntilReplied(() => error != "pending");
        Assert.Null(error);
        return ((DataDictionary)reply!).Dictionary("Player");
    }
}
