/*
 * Runs the nodes and tasks that send packets to the server against a FakeServer plugged into an
 * OnlineHarness. Each test registers the replies it needs, builds a node, hooks its output ports
 * and calls In, or hands a task to the harness. A reply from the fake server arrives in a later
 * frame, so those tests step the harness until a port has fired and only then check player data,
 * toasts and recorded payloads. The constructor prepares harness and server for each test, because
 * xUnit creates a new instance per test.
 */
using Engine;

using Online.Tests.Support;

using Server;

namespace Online.Tests.Tasks;

public sealed class NodeTests : IDisposable
{
    private readonly OnlineHarness harness = new();
    private readonly FakeServer server = new();

    public NodeTests()
    {
        server.Attach(harness);
        // Must be the key FakeServer seals its replies with, or the client could not read them.
        harness.Network.DecryptionKey = FakeServer.ReplyKey;
        server.Handle("DataUpdate", _ => FakeServer.Reply(1));
        harness.Client.Player.ID = "P1";
    }

    /// <summary>
    /// No handler is registered for SetRoulette and no frame is stepped: the node has to finish
    /// inside In. The checks cover the player data, the node's own result and the loading count,
    /// which ShowLoading must have brought back to 0.
    /// </summary>
    [Fact]
    public void Send_node_sends_the_method_named_by_the_last_key_of_its_path()
    {
        var node = new SendServer { packet = new Data.Reference("Packets", "SetRoulette"), data = J.List("[3]"), option = SendServer.Option.ShowLoading };
        int successes = 0;
        node.success += () => successes++;

        node.In();

        Assert.Equal(1, successes);
        Assert.Equal(2, harness.Client.Player.Data.Int("itemGlove"));
        Assert.Equal(2, ((DataDictionary)node.result!).Dictionary("Player").Int("itemGlove"));
        Assert.Equal(0, harness.Overlay.Loading);
    }

    /// <summary>
    /// The reply carries Gold 10 and the player starts with 1, so 10 shows that the merge took
    /// place and 1 that the reply was left alone. Success fires in both cases.
    /// </summary>
    [Theory]
    [InlineData(SendServer.Option.AutoUpdate, 10)]
    [InlineData(SendServer.Option.None, 1)]
    public void Send_node_merges_a_server_reply_only_with_auto_update(SendServer.Option option, int gold)
    {
        harness.Client.Player.Data = J.Record("""{"Gold":1}""");
        server.Handle("Reward", _ => FakeServer.Reply(J.Record("""{"Player":{"Gold":10}}""")));
        var node = new SendServer { packet = new Data.Reference("Packets", "Reward"), option = option };
        bool done = false;
        node.success += () => done = true;

        node.In();
        harness.StepUntil(() => done);

        Assert.Equal(gold, harness.Client.Player.Data.Int("Gold"));
    }

    /// <summary>
    /// The path has a single key here, so that key is also the last one and names the method. The
    /// server's text goes to node.error, while the toast shows the text found under errorMessage.
    /// </summary>
    [Fact]
    public void Send_node_reports_a_failure_through_its_failed_port_and_a_toast()
    {
        server.Handle("Reward", _ => FakeServer.Fail("Nope"));
        var node = new SendServerInt { packet = new Data.Reference("Reward"), errorMessage = new Data.Reference("Messages", "Network"), data = 3 };
        bool failed = false;
        node.failed += () => failed = true;

        node.In();
        harness.StepUntil(() => failed);

        Assert.Equal("ServerError: Nope", node.error);
        Assert.Equal(["network error"], harness.Overlay.Toasts);
        Assert.Equal(3, server.PayloadsOf("Reward").Single());
    }

    /// <summary>
    /// The error reaches the player only as a toast; the status stays Success, so a graph goes on
    /// after it. The same task then runs a second time, which shows that it can be reused and that
    /// result holds the new reply.
    /// </summary>
    [Fact]
    public void Send_task_keeps_the_reply_and_ends_with_success_even_on_an_error()
    {
        server.Handle("DataGet", _ => FakeServer.Fail("Busy"));
        var task = new SendServerTask { packet = new Data.Reference("Packets", "DataGet"), errorMessage = new Data.Reference("Messages", "Network") };

        Assert.Equal("Send Server DataGet", task.Info);
        Assert.Equal(ActionStatus.Success, harness.Run(task));
        Assert.Equal(["network error"], harness.Overlay.Toasts);

        server.Handle("DataGet", _ => FakeServer.Reply(J.Record("""{"Player":{"Level":2}}""")));
        Assert.Equal(ActionStatus.Success, harness.Run(task));
        Assert.Equal("""{"Player":{"Level":2}}""", J.Text(task.result));
    }

    /// <summary>
    /// One output fires per answer: no error gives success, the Korean text for "already in use"
    /// gives already with its own toast, and another error gives failed with the network toast.
    /// </summary>
    [Theory]
    [InlineData(null, "success", "")]
    [InlineData("이미 사용 중", "already", "already linked")]
    [InlineData("PlatformNotSupported", "failed", "network error")]
    public void Account_link_takes_the_output_of_the_server_answer(string? error, string output, string toast)
    {
        harness.Client.Player.Data = J.Record("""{"Gold":40,"Accounts":["old"]}""");
        harness.Network.lambda.SetData(J.Record("""{"Gold":40}"""));
        server.Handle("Account", _ => error is null ? FakeServer.Reply(J.Record("""{"Player":{"Gold":140}}""")) : FakeServer.Fail(error));
        var node = new Account
        {
            rewards = new Data.Reference("Rewards"),
            errorNetwork = new Data.Reference("Messages", "Network"),
            errorAlread = new Data.Reference("Messages", "Already"),
            option = SendServer.Option.AutoUpdate,
        };
        var outputs = new List<string>();
        node.success += () => outputs.Add("success");
        node.already += () => outputs.Add("already");
        node.failed += () => outputs.Add("failed");

        node.In();
        harness.StepUntil(() => outputs.Count > 0);

        Assert.Equal([output], outputs);
        Assert.Equal(toast.Length == 0 ? [] : [toast], harness.Overlay.Toasts);
        var sent = (DataDictionary)server.PayloadsOf("Account").Single()!;
        // The request is the same whatever the answer will be: the rewards are listed as name and
        // amount pairs, and the local player goes along, including Accounts, which the stored
        // server record lacks.
        Assert.Equal("""{"PlatformID":"","Rewards":["Gold",100,"itemBomb",1],"Player":{"Accounts":["old"],"Gold":40}}""", J.Text(sent));
        // Only a successful reply changes the two copies, from 40 to the 140 it carries; after
        // either error both still hold 40.
        int expectedGold = error is null ? 140 : 40;
        Assert.Equal(expectedGold, harness.Network.ServerPlayer!.Int("Gold"));
        Assert.Equal(expectedGold, harness.Client.Player.Data.Int("Gold"));
    }

    [Fact]
    public void Account_link_leaves_a_loading_overlay_shown_by_its_caller_up()
    {
        server.Handle("Account", _ => FakeServer.Fail("PlatformNotSupported"));
        var node = new Account { option = SendServer.Option.ShowLoading };
        bool ended = false;
        node.failed += () => ended = true;
        // The caller's own request makes the count 1 before the node starts. The node may take
        // back only what it added, so 1 must remain after the failure; 0 would mean it closed the
        // caller's overlay.
        harness.Overlay.ShowLoading();

        node.In();
        harness.StepUntil(() => ended);

        Assert.Equal(1, harness.Overlay.Loading);
    }

    [Fact]
    public void Privacy_confirmation_step_lets_the_graph_go_on_in_the_frame_it_starts()
    {
        var task = new PrivacyQnA();

        // Executed once, without stepping a frame, so Success has to be set by this very call.
        task.Execute(harness.Agent);

        Assert.Equal(ActionStatus.Success, task.Status);
        Assert.Equal("Privacy Confirm", task.Info);
    }

    public void Dispose() => harness.Dispose();
}
