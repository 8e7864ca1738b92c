/*
 * Starts two client harnesses against one real server over HTTP on loopback and checks that login,
 * keys and player documents stay separate. RunTogether drives each start-up task on both clients
 * at once. After that, Send posts changes and Fetch reads back the server's copy. The clients have
 * no loop of their own here, so nothing arrives unless the test steps them. The server must be
 * started before the first task and is stopped before its folder is deleted.
 */
using Engine;

using GameServer;

using Online.Tests.Support;

using Server;

namespace Online.Tests.EndToEnd;

/// <summary>Two clients in one process, each its own loop and data folder, against one real server on loopback.</summary>
public sealed class TwoClientTests : IAsyncLifetime, IDisposable
{
    private readonly OnlineHarness first = new(initialize: false, transport: HttpWebTransport.Shared);
    private readonly OnlineHarness second = new(initialize: false, transport: HttpWebTransport.Shared);
    private readonly string serverFolder = Path.Combine(Path.GetTempPath(), "online-tests", Guid.NewGuid().ToString("N"));
    private RunningGameServer server = null!;

    private OnlineHarness[] Clients => [first, second];

    public async Task InitializeAsync()
    {
        server = await LoopbackServer.StartAsync(serverFolder, first, second);
    }

    public async Task DisposeAsync()
    {
        // The server has to stop first, because the folder it was started with is deleted on the
        // next line.
        await server.DisposeAsync();
        Directory.Delete(serverFolder, recursive: true);
    }

    [Fact]
    public void Each_client_logs_in_and_keeps_its_own_id_keys_and_document()
    {
        // The start-up tasks of both clients run at once, their loops stepped in turn.
        foreach (var task in new Func<ActionTask>[] { () => new Login(), () => new Update(), () => new LoadPlayer() })
        {
            // Each call of the factory makes a new task, so the clients never share one. A stage
            // must succeed on both before the next begins.
            Assert.Equal([ActionStatus.Success, ActionStatus.Success], RunTogether(task(), task()));
        }
        Assert.All(Clients, c => Assert.True(c.Client.GetFlag(ProjectFlags.ServerLogin), "A guest login was refused."));
        // Polls, because each check sends a new DataGet and the starting document may not have
        // reached the server yet. Fetch steps the same loop inside the condition.
        Assert.All(Clients, c => c.StepUntilReplied(() => Fetch(c).Int("Gold") == 100));

        // Both start from 100 Gold, so the first ends at 100 + 25 = 125 and the second at 100 - 40
        // = 60. Only the first gets a Ticket, which would expose a document shared between them.
        Send(first, """["Gold",25]""");
        Send(second, """["Gold",-40]""");
        Send(first, """["Ticket",3]""");

        first.StepUntilReplied(() => Fetch(first).Int("Gold") == 125 && Fetch(first).Int("Ticket") == 3);
        second.StepUntilReplied(() => Fetch(second).Int("Gold") == 60);
        Assert.Equal(125, first.Client.Player.Data.Int("Gold"));
        Assert.Equal(60, second.Client.Player.Data.Int("Gold"));
        Assert.False(second.Client.Player.Data.ContainsKey("Ticket"));
        Assert.False(Fetch(second).ContainsKey("Ticket"));
        Assert.NotSame(first.Client.Player.Data, second.Client.Player.Data);

        string firstId = first.Client.Player.ID;
        string secondId = second.Client.Player.ID;
        Assert.NotEqual("", firstId);
        Assert.NotEqual(firstId, secondId);
        Assert.NotEqual(first.Network.EncryptionKey, second.Network.EncryptionKey);
        Assert.NotEqual(first.Network.DecryptionKey, second.Network.DecryptionKey);
        // Runs the checks in both directions: each client's files must hold its own values and
        // none of the other's.
        foreach (var (own, other) in new[] { (first, second), (second, first) })
        {
            string preferences = File.ReadAllText(own.Services.Preferences.FilePath);
            string credentials = File.ReadAllText(Path.Combine(own.Folder, AppServices.CredentialsFileName));
            Assert.Contains(own.Client.Player.ID, preferences, StringComparison.Ordinal);
            Assert.DoesNotContain(other.Client.Player.ID, preferences, StringComparison.Ordinal);
            Assert.Equal(own.Network.DecryptionKey, own.Services.Credentials.Get(Login.DecryptionKeyName));
            Assert.DoesNotContain(other.Network.DecryptionKey, credentials, StringComparison.Ordinal);
            Assert.DoesNotContain(other.Services.Credentials.Get(Login.PasswordName)!, credentials, StringComparison.Ordinal);
        }
    }

    public void Dispose()
    {
        second.Dispose();
        first.Dispose();
    }

    private static void Send(OnlineHarness client, string args) =>
        client.Network.Send("SetPlayerData", J.List(args), (_, _) => { });

    /// <summary>Starts one task on each client and steps both loops in turn until both have ended.</summary>
    private ActionStatus[] RunTogether(ActionTask forFirst, ActionTask forSecond)
    {
        var tasks = new[] { (first, forFirst), (second, forSecond) };
        foreach (var (client, task) in tasks)
        {
            // The scope ends with each pass of the loop, so one client's scope is closed before
            // the other's opens.
            using var _ = client.Enter();
            task.Execute(client.Agent);
        }
        // After 20 seconds the loop gives up and returns the statuses as they stand, so a hung
        // task fails the caller's comparison instead of blocking the run.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (tasks.Any(t => t.Item2.IsRunning) && clock.Elapsed.TotalSeconds < 20)
        {
            foreach (var (client, task) in tasks)
            {
                client.Host.Step();
                using var _ = client.Enter();
                task.Update();
            }
            Thread.Yield();
        }
        return [.. tasks.Select(t => t.Item2.Status)];
    }

    /// <summary>The server's copy of the client's document.</summary>
    private static DataDictionary Fetch(OnlineHarness client)
    {
        object? reply = null;
        // A null error means success, so a text no reply carries marks the request as still
        // unanswered.
        string? error = "pending";
        client.Network.Send("DataGet", null, (e, d) => (error, reply) = (e, d));
        client.StepUntilReplied(() => error != "pending");
        Assert.Null(error);
        return ((DataDictionary)reply!).Dictionary("Player");
    }
}
