/*
 * Runs PlayerStore and SqliteDatabase against a real database file and checks what happens when
 * writes overlap. xUnit builds a new instance for each test, so the constructor gives each one its
 * own folder, database and store, and DisposeAsync closes and removes them. The tests on documents
 * hold a change callback open with an event, or race many writes on pool threads, then compare the
 * returned counters with the stored JSON. The last test goes below the store and queues plain SQL
 * writes on the database itself.
 */
using GameServer;

namespace Server.Tests;

/// <summary>The one write lock is held only for the write itself: reading, merging and writing out a document happen outside it.</summary>
public sealed class WriteLockTests : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "game-server-tests", Guid.NewGuid().ToString("N"));
    private readonly SqliteDatabase database;
    private readonly PlayerStore store;

    public WriteLockTests()
    {
        // SQLite creates a missing database file but not a missing directory, so the folder comes
        // first.
        Directory.CreateDirectory(folder);
        database = new SqliteDatabase(Path.Combine(folder, "game-server.db"), TimeSpan.FromSeconds(10));
        store = new PlayerStore(database);
    }

    [Fact]
    public async Task A_slow_change_to_one_players_document_does_not_hold_up_another_players_write()
    {
        var slow = await NewPlayerAsync();
        var other = await NewPlayerAsync();
        using var release = new ManualResetEventSlim();
        var started = new TaskCompletionSource();

        // The callback blocks its thread, so the write runs on a pool thread and leaves the test
        // free to go on.
        var held = Task.Run(() => store.WriteDocumentAsync(slow.Id, slow.Key, 1, stored =>
        {
            started.TrySetResult();
            // This wait outlasts the ten seconds the quick write gets below, so a quick write
            // stuck behind this one loses to the delay instead of slipping through.
            release.Wait(TimeSpan.FromSeconds(30));
            return DocumentWrite.To("{\"a\":1}", stored.UpdateCounter + 1);
        }));
        // Only once the callback is known to be running do the two writes truly overlap.
        await started.Task.WaitAsync(TimeSpan.FromSeconds(10));

        var quick = store.WriteDocumentAsync(other.Id, other.Key, 1, stored => DocumentWrite.To("{\"b\":1}", stored.UpdateCounter + 1));
        var finished = await Task.WhenAny(quick, Task.Delay(TimeSpan.FromSeconds(10)));
        // Released before the asserts, so a failing one does not leave the callback blocked.
        release.Set();

        Assert.Same(quick, finished);
        Assert.Equal(1, (await quick).Counter);
        Assert.Equal(1, (await held).Counter);
    }

    [Fact]
    public async Task Changes_racing_on_one_document_are_each_applied_once_on_the_latest_copy()
    {
        var player = await NewPlayerAsync();

        var writes = await Task.WhenAll(Enumerable.Range(1, 40).Select(n => Task.Run(() =>
            store.WriteDocumentAsync(player.Id, player.Key, n, stored =>
            {
                var document = WireContractParse(stored.DocumentJson!);
                // A key of its own for each write makes a lost merge show up as a missing key.
                document[$"k{n}"] = n;
                return DocumentWrite.To(Wire.WireContract.Write(document), stored.UpdateCounter + 1);
            }))));

        Assert.All(writes, w => Assert.Null(w.Error));
        // Two changes built on the same copy would return the same counter; sorting is needed
        // because the commit order is open.
        Assert.Equal(Enumerable.Range(1, 40).Select(n => (long)n), writes.Select(w => w.Counter).Order());
        var (stored, _) = await store.ReadDocumentOnceAsync(player.Id, player.Key, 41);
        var final = WireContractParse(stored!.DocumentJson!);
        Assert.Equal(40, final.Count);
        Assert.Equal(40L, stored.UpdateCounter);
    }

    [Fact]
    public async Task A_change_made_on_a_copy_that_a_put_replaced_meanwhile_is_made_again_on_the_put()
    {
        var player = await NewPlayerAsync();
        using var release = new ManualResetEventSlim();
        var started = new TaskCompletionSource();
        var seen = new List<string>();

        var update = Task.Run(() => store.WriteDocumentAsync(player.Id, player.Key, 1, stored =>
        {
            lock (seen)
                seen.Add(stored.DocumentJson!);
            // The callback runs twice here, and SetResult would throw the second time.
            started.TrySetResult();
            // The event stays set once released, so the second run passes straight through.
            release.Wait(TimeSpan.FromSeconds(30));
            var document = WireContractParse(stored.DocumentJson!);
            document["merged"] = 1;
            return DocumentWrite.To(Wire.WireContract.Write(document), stored.UpdateCounter + 1);
        }));
        await started.Task.WaitAsync(TimeSpan.FromSeconds(10));
        // A put that keeps the counter as it was.
        var put = await store.WriteDocumentAsync(player.Id, player.Key, 2, stored => DocumentWrite.To("{\"put\":1}", stored.UpdateCounter));
        Assert.Null(put.Error);
        release.Set();
        await update;

        var (stored, _) = await store.ReadDocumentOnceAsync(player.Id, player.Key, 3);
        Assert.Equal("{\"put\":1,\"merged\":1}", stored!.DocumentJson);
        Assert.Equal(["{}", "{\"put\":1}"], seen);
    }

    [Fact]
    public async Task Writes_committed_together_answer_each_on_its_own_and_a_failing_one_leaves_no_trace()
    {
        await database.WriteAsync(c => { SqliteDatabase.Execute(c, "CREATE TABLE marks (n INTEGER)"); return 0; });

        // ToArray starts all fifty writes before one is awaited, and keeps a later enumeration
        // from starting them again.
        var writes = Enumerable.Range(0, 50).Select(n => database.WriteAsync(c =>
        {
            SqliteDatabase.Execute(c, $"INSERT INTO marks VALUES ({n})");
            // Number 25 throws after its insert, so its row has to be undone while its neighbours'
            // rows stay.
            return n == 25 ? throw new InvalidOperationException("refused") : n;
        })).ToArray();
        var failed = await Assert.ThrowsAsync<InvalidOperationException>(() => writes[25]);

        Assert.Equal("refused", failed.Message);
        foreach (var n in Enumerable.Range(0, 50).Where(n => n != 25))
            Assert.Equal(n, await writes[n]);
        var rows = await database.WriteAsync(c =>
        {
            using var command = c.CreateCommand();
            command.CommandText = "SELECT group_concat(n) FROM (SELECT n FROM marks ORDER BY n)";
            return (string)command.ExecuteScalar()!;
        });
        Assert.Equal(string.Join(",", Enumerable.Range(0, 50).Where(n => n != 25)), rows);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // An open database file can block the deletion, so closing comes first.
        await database.CloseAsync();
        Directory.Delete(folder, recursive: true);
    }

    private static DataDictionary WireContractParse(string json) => Assert.IsType<DataDictionary>(Wire.WireContract.ParseRecord(json));

    private async Task<(string Id, string Key)> NewPlayerAsync()
    {
        var id = WireCodec.NewIdText();
        var session = new SessionRecord(WireCodec.NewIdText(), WireCodec.NewIdText(), "AOS_x");
        // The session stored with the player supplies the key that later calls must pass; the
        // document starts as "{}" and its first counted write returns 1.
        Assert.True(await store.CreatePlayerAsync(id, new byte[32], "{}", session));
        return (id, session.SessionKey);
    }
}
