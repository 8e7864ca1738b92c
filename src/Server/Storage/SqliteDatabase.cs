using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace GameServer;

/// <summary>Opens connections to the server's SQLite file with the settings every connection needs.</summary>
internal sealed class SqliteDatabase
{
    private readonly string path;
    private readonly string connectionString;
    private readonly int busyTimeoutMs;
    private const int MaxBatch = 256;

    private readonly Channel<IWriteJob> queue = Channel.CreateUnbounded<IWriteJob>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writer;

    public SqliteDatabase(string path, TimeSpan busyTimeout)
    {
        this.path = path;
        busyTimeoutMs = (int)Math.Clamp(busyTimeout.TotalMilliseconds, 0, int.MaxValue);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = (int)Math.Max(1, Math.Ceiling(busyTimeout.TotalSeconds)),
        }.ToString();
        writer = Task.Run(RunWriterAsync);
    }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        // Pooled connections keep these; setting them on every open also resets one that a write left on full sync.
        Execute(connection, $"PRAGMA busy_timeout = {busyTimeoutMs}; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;");
        return connection;
    }

    /// <summary>
    /// Creates the empty database file owner-only before SQLite first opens it: it holds session keys and
    /// password hashes, and SQLite gives its WAL and shared-memory files the mode of the main file.
    /// </summary>
    public void CreateOwnerOnly()
    {
        if (!File.Exists(path))
            OwnerOnlyFile.CreateEmpty(path);
    }

    /// <summary>Takes no more writes, lets the writer finish what is queued, and closes the pooled connections.</summary>
    public async Task CloseAsync()
    {
        queue.Writer.TryComplete();
        await writer.ConfigureAwait(false);
        ReleaseConnections();
    }

    /// <summary>Takes no more writes and closes this database's pooled connections, so a stopped server holds no file open.</summary>
    public void ReleaseConnections()
    {
        queue.Writer.TryComplete();
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Runs <paramref name="work"/> in a write transaction and answers once that transaction has committed. Writes
    /// queue for one writer, which commits everything queued meanwhile in one transaction begun with BEGIN
    /// IMMEDIATE (so a writer in another process waits on the busy timeout instead of failing mid-way), each
    /// write in a savepoint of its own: a write that throws is rolled back alone and its caller gets the
    /// exception, the others commit. With <c>fullSync</c> the commit runs under synchronous = FULL, for writes that
    /// must survive a power cut.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<SqliteConnection, T> work, bool fullSync = false)
    {
        var job = new WriteJob<T>(work, fullSync);
        if (!queue.Writer.TryWrite(job))
            throw new ObjectDisposedException(nameof(SqliteDatabase), "The database was closed.");
        return job.Task;
    }

    private async Task RunWriterAsync()
    {
        var batch = new List<IWriteJob>(MaxBatch);
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var job))
                batch.Add(job);
            Commit(batch);
            batch.Clear();
        }
    }

    private void Commit(List<IWriteJob> batch)
    {
        try
        {
            using var connection = Open();
            if (batch.Exists(job => job.FullSync))
                Execute(connection, "PRAGMA synchronous = FULL;");
            Execute(connection, "BEGIN IMMEDIATE");
            try
            {
                foreach (var job in batch)
                    RunInSavepoint(connection, job);
                Execute(connection, "COMMIT");
            }
            catch
            {
                RollBack(connection);
                throw;
            }
        }
        catch (Exception e)
        {
            foreach (var job in batch)
                job.Fail(e);
            return;
        }
        // Only now is every write of the batch committed.
        foreach (var job in batch)
            job.Answer();
    }

    // A failed commit can leave the transaction open, or SQLite may have rolled it back already.
    private static void RollBack(SqliteConnection connection)
    {
        try
        {
            Execute(connection, "ROLLBACK");
        }
        catch (SqliteException)
        {
        }
    }

    private static void RunInSavepoint(SqliteConnection connection, IWriteJob job)
    {
        Execute(connection, "SAVEPOINT write");
        try
        {
            job.Run(connection);
        }
        catch (Exception e)
        {
            Execute(connection, "ROLLBACK TO write");
            job.Fail(e);
        }
        Execute(connection, "RELEASE write");
    }

    private interface IWriteJob
    {
        bool FullSync { get; }

        void Run(SqliteConnection connection);

        void Fail(Exception error);

        void Answer();
    }

    private sealed class WriteJob<T>(Func<SqliteConnection, T> work, bool fullSync) : IWriteJob
    {
        // Callers go on on their own threads, never on the writer's.
        private readonly TaskCompletionSource<T> answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T result = default!;

        public bool FullSync => fullSync;

        public Task<T> Task => answer.Task;

        public void Run(SqliteConnection connection) => result = work(connection);

        public void Fail(Exception error) => answer.TrySetException(error);

        public void Answer() => answer.TrySetResult(result);
    }
}
