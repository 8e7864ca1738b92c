using GameServer;

namespace Server.Tests;

/// <summary>
/// Many writers at once against one SQLite file, through two server processes' worth of hosts sharing the data
/// folder: every acknowledged update must be stored and no writer may fail on a locked database.
/// </summary>
public sealed class ConcurrencyTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private const int Clients = 8;
    private const int UpdatesPerWorker = 15;

    [Fact]
    public async Task Concurrent_updates_from_several_clients_are_all_stored()
    {
        var clients = Enumerable.Range(0, Clients).Select(_ => fixture.NewClient()).ToArray();
        await Task.WhenAll(clients.Select(c => c.GuestLoginAsync()));
        // A second host on the same folder has its own write gate, so only SQLite's locking keeps the two apart.
        await using var second = await GameServerHost.StartAsync(fixture.Options());

        // Two workers per client share its session, one through each host, so one player's document sees racing writers.
        var workers = clients.SelectMany(c => new[] { Work(c, "a"), Work(c.Through(second.ReleaseEndpoint), "b") }).ToArray();
        var acknowledged = await Task.WhenAll(workers);

        foreach (var (client, index) in clients.Select((c, i) => (c, i)))
        {
            var counters = acknowledged[2 * index].Concat(acknowledged[2 * index + 1]).Order().ToArray();
            Assert.Equal(Enumerable.Range(1, 2 * UpdatesPerWorker), counters);

            var document = (await client.SendAsync("DataGet", null)).Record.Dictionary("Player");
            Assert.Equal(2 * UpdatesPerWorker, document.Int("Update"));
            for (var step = 0; step < UpdatesPerWorker; step++)
            {
                Assert.Equal(step, document.Dictionary("a").Int($"k{step}"));
                Assert.Equal(step, document.Dictionary("b").Int($"k{step}"));
            }
        }
    }

    private static async Task<int[]> Work(ProtocolClient client, string branch)
    {
        var counters = new int[UpdatesPerWorker];
        for (var step = 0; step < UpdatesPerWorker; step++)
        {
            var reply = await client.SendAsync("DataUpdate", new DataDictionary
            {
                ["Player"] = new DataDictionary { [branch] = new DataDictionary { [$"k{step}"] = step } },
            });
            Assert.Null(reply.Error);
            counters[step] = Assert.IsType<int>(reply.Data);
        }
        return counters;
    }
}
