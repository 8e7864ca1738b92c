using Microsoft.Data.Sqlite;

namespace GameServer;

/// <summary>Opens connections to the server's SQLite file with the settings every connection needs.</summary>
internal sealed class SqliteDatabase
{
    private readonly string path;
    private readonly string connectionString;
    private readonly int busyTimeoutMs;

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
        // Pooled connections keep these, but setting them on every open also resets a connection
        // that an account creation left on full sync.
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

    /// <summary>Begins a write transaction that takes the write lock at once, so a second writer waits on the busy timeout instead of failing mid-way.</summary>
    public static WriteTransaction BeginWrite(SqliteConnection connection) => new(connection);

    internal sealed class WriteTransaction : IDisposable
    {
        private readonly SqliteConnection connection;
        private bool finished;

        public WriteTransaction(SqliteConnection connection)
        {
            this.connection = connection;
            Execute(connection, "BEGIN IMMEDIATE");
        }

        public void Commit()
        {
            Execute(connection, "COMMIT");
            finished = true;
        }

        public void Dispose()
        {
            if (!finished)
                Execute(connection, "ROLLBACK");
        }
    }
}
