using Microsoft.Data.Sqlite;

namespace GameServer;

/// <summary>Opens connections to the server's SQLite file with the settings every connection needs.</summary>
internal sealed class SqliteDatabase
{
    private readonly string path;
    private readonly string connectionString;
    private readonly int busyTimeoutMs;
    private readonly SemaphoreSlim writeGate = new(1, 1);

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

    /// <summary>Closes this database's pooled connections, so a stopped server holds no file open.</summary>
    public void ReleaseConnections()
    {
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
    /// Runs <paramref name="work"/> in a write transaction begun with BEGIN IMMEDIATE, so the write lock is taken
    /// before anything is read and a writer in another process waits on the busy timeout instead of failing
    /// mid-way. Writers of this process queue on an async gate first, so they neither block threads nor spin in
    /// SQLite's busy back-off. The transaction commits when the work returns and rolls back when it throws.
    /// With <c>fullSync</c> the commit runs under synchronous = FULL, for writes that must survive a power cut.
    /// </summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, T> work, bool fullSync = false)
    {
        await writeGate.WaitAsync();
        try
        {
            using var connection = Open();
            if (fullSync)
                Execute(connection, "PRAGMA synchronous = FULL;");
            Execute(connection, "BEGIN IMMEDIATE");
            T result;
            try
            {
                result = work(connection);
                Execute(connection, "COMMIT");
            }
            catch
            {
                Execute(connection, "ROLLBACK");
                throw;
            }
            return result;
        }
        finally
        {
            writeGate.Release();
        }
    }
}
