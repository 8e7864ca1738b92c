/*
 * Runs a real client against a game server on loopback while the transport keeps each request
 * body, then sends the kept login and data-update bodies a second time. The server must answer
 * those with an error and leave its player record as it was. InitializeAsync starts the server in
 * the harness folder before the test, and xUnit awaits DisposeAsync before it calls Dispose, so
 * the server stops before the harness goes.
 */
using System.Collections.Concurrent;

using Engine;

using GameServer;

using Online.Tests.Support;

using Server;

namespace Online.Tests.EndToEnd;

/// <summary>What someone who captured the real client's requests on the way can do with them: nothing.</summary>
public sealed class CapturedRequestTests : IAsyncLifetime, IDisposable
{
    private readonly CapturingTransport transport = new();
    private readonly OnlineHarness harness;
    private RunningGameServer server = null!;

    /// <summary>
    /// The harness is built here because a field initializer cannot refer to another instance
    /// field, and it needs the transport.
    /// </summary>
    public CapturedRequestTests() => harness = new(initialize: false, transport: transport);

    public async Task InitializeAsync()
    {
        server = await LoopbackServer.StartAsync(Path.Combine(harness.Folder, "server"), harness);
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_captured_login_or_data_update_sent_again_is_refused_and_changes_nothing()
    {
        Assert.Equal(ActionStatus.Success, harness.RunReplied(new Login()));
        Assert.True(harness.Client.GetFlag(ProjectFlags.ServerLogin), "The guest login was refused.");
        Assert.Equal(ActionStatus.Success, harness.RunReplied(new Update()));
        Assert.Equal(ActionStatus.Success, harness.RunReplied(new LoadPlayer()));
        // The first upload may still be under way when the load succeeds, so this polls until the
        // server hands back the starting 100 gold.
        harness.StepUntilReplied(() => ServerCopy().Int("Gold") == 100);
        harness.Network.lambda.SetData(ServerCopy());
        int before = harness.Network.ServerPlayer!.Int("Update");
        harness.Network.Send("SetPlayerData", J.List("""["Gold",25]"""), (_, _) => { });
        // Waiting for the counter to rise by one makes sure the update was applied once, so that
        // sending it again is a true repeat.
        harness.StepUntilReplied(() => harness.Network.ServerPlayer!.Int("Update") == before + 1);
        // ToArray fixes the set now: the sends below pass through the same transport and add to
        // Bodies themselves.
        var captured = transport.Bodies.Where(b => b.Contains("\"Login\"", StringComparison.Ordinal) || b.Contains("\"DataUpdate\"", StringComparison.Ordinal)).ToArray();
        // Without these two checks, a filter that matched nothing would let the loop below pass
        // without sending anything.
        Assert.Contains(captured, b => b.Contains("\"Login\"", StringComparison.Ordinal));
        Assert.Contains(captured, b => b.Contains("\"DataUpdate\"", StringComparison.Ordinal));

        foreach (string body in captured)
        {
            // Goes straight to the transport, so the body arrives exactly as first sent, without
            // the link building a new one.
            var reply = await transport.SendAsync(new WebRequestData(harness.Network.url, "Post", body, TimeSpan.FromSeconds(15)), CancellationToken.None);
            Assert.Equal("""{"Error":"Packet Error"}""", reply.Text);
        }

        var fetched = ServerCopy();
        // One update took the gold from 100 to 125. Had the repeat been applied, the counter would
        // be two higher and the gold 150.
        Assert.Equal(before + 1, fetched.Int("Update"));
        Assert.Equal(125, fetched.Int("Gold"));
    }

    public void Dispose() => harness.Dispose();

    private DataDictionary ServerCopy()
    {
        object? reply = null;
        // A null error means success, so waiting needs a marker of its own. A real error also ends
        // the wait and then fails the assertion with its text.
        string? error = "pending";
        harness.Network.Send("DataGet", null, (e, d) => (error, reply) = (e, d));
        harness.StepUntilReplied(() => error != "pending");
        Assert.Null(error);
        return ((DataDictionary)reply!).Dictionary("Player");
    }

    /// <summary>Real HTTP that keeps a copy of every body it carries, as someone on the path would.</summary>
    private sealed class CapturingTransport : IWebTransport
    {
        private readonly ConcurrentQueue<string> bodies = new();

        public IReadOnlyCollection<string> Bodies => bodies;

        public Task<WebReply> SendAsync(WebRequestData request, CancellationToken cancellation)
        {
            // Kept before sending, so a body stays on record even when the request then fails.
            bodies.Enqueue(request.Body);
            return HttpWebTransport.Shared.SendAsync(request, cancellation);
        }
    }
}
