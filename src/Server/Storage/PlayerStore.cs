using Microsoft.Data.Sqlite;

namespace GameServer;

/// <summary>
/// Players, their documents, update counters and sessions in SQLite. Every value travels as a parameter;
/// no outside text is ever part of the SQL.
/// </summary>
internal sealed partial class PlayerStore
{
    /// <summary>Superseded sessions kept per player, so a stale device hears that it was replaced even after many later logins.</summary>
    public const int SupersededKept = 32;

    private readonly SqliteDatabase database;

    public PlayerStore(SqliteDatabase database)
    {
        this.database = database;
        database.CreateOwnerOnly();
        using var connection = database.Open();
        SqliteDatabase.Execute(connection, "PRAGMA journal_mode = WAL;");
        SqliteDatabase.Execute(connection, Schema);
        SqliteDatabase.Execute(connection, PurchaseSchema);
        // Columns a database made by an earlier release lacks.
        AddColumnIfMissing(connection, "sessions", "request_highest", "INTEGER NOT NULL DEFAULT 0");
        AddColumnIfMissing(connection, "sessions", "request_seen", "INTEGER NOT NULL DEFAULT 0");
        AddColumnIfMissing(connection, "superseded_sessions", "reply_key", "TEXT");
        AddColumnIfMissing(connection, "players", "revision", "INTEGER NOT NULL DEFAULT 0");
    }

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS players (
            id TEXT PRIMARY KEY,
            password_hash BLOB NOT NULL,
            document TEXT NOT NULL,
            update_counter INTEGER NOT NULL,
            created_at TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS platform_links (
            platform_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id)
        );
        CREATE TABLE IF NOT EXISTS sessions (
            player_id TEXT PRIMARY KEY REFERENCES players(id),
            session_key TEXT NOT NULL,
            reply_key TEXT NOT NULL,
            device_id TEXT NOT NULL,
            started_at TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS superseded_sessions (
            player_id TEXT NOT NULL REFERENCES players(id),
            session_key TEXT NOT NULL,
            superseded_at TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS superseded_by_player ON superseded_sessions(player_id);
        CREATE INDEX IF NOT EXISTS sessions_by_key ON sessions(session_key);
        CREATE INDEX IF NOT EXISTS superseded_by_key ON superseded_sessions(session_key);
        """;

    /// <summary>
    /// Creates a player with an empty document and its first session, committed with full sync. False, and
    /// nothing made, when the session key was used before: that login is a replay.
    /// </summary>
    /// <remarks>A new account's password exists nowhere else once the reply is sent: it must survive a power cut.</remarks>
    public Task<bool> CreatePlayerAsync(string playerId, byte[] passwordHash, string documentJson, SessionRecord session) =>
        database.WriteAsync(connection =>
        {
            if (SessionKeyWasUsed(connection, session.SessionKey))
                return false;
            Run(connection, "INSERT INTO players (id, password_hash, document, update_counter, created_at) VALUES ($id, $hash, $document, 0, $now)",
                ("$id", playerId), ("$hash", passwordHash), ("$document", StoredText.Encode(documentJson)), ("$now", Now()));
            InsertSession(connection, playerId, session);
            return true;
        }, fullSync: true);

    public byte[]? FindPasswordHash(string playerId)
    {
        using var connection = database.Open();
        return Scalar(connection, "SELECT password_hash FROM players WHERE id = $id", ("$id", playerId)) as byte[];
    }

    /// <summary>
    /// Makes <paramref name="session"/> the player's current one; the old one joins the superseded sessions.
    /// False, and nothing changed, when the session key was used before: that login is a replay.
    /// </summary>
    public Task<bool> StartSessionAsync(string playerId, SessionRecord session) =>
        database.WriteAsync(connection =>
        {
            if (SessionKeyWasUsed(connection, session.SessionKey))
                return false;
            Run(connection, """
                INSERT INTO superseded_sessions (player_id, session_key, reply_key, superseded_at)
                SELECT player_id, session_key, reply_key, $now FROM sessions WHERE player_id = $id
                """, ("$id", playerId), ("$now", Now()));
            Run(connection, "DELETE FROM sessions WHERE player_id = $id", ("$id", playerId));
            InsertSession(connection, playerId, session);
            Run(connection, """
                DELETE FROM superseded_sessions WHERE player_id = $id AND rowid NOT IN (
                    SELECT rowid FROM superseded_sessions WHERE player_id = $id ORDER BY rowid DESC LIMIT $kept)
                """, ("$id", playerId), ("$kept", SupersededKept));
            return true;
        });

    public SessionLookup FindSessions(string playerId)
    {
        using var connection = database.Open();
        SessionRecord? current = null;
        using (var command = Command(connection, "SELECT session_key, reply_key, device_id FROM sessions WHERE player_id = $id", ("$id", playerId)))
        using (var reader = command.ExecuteReader())
        {
            if (reader.Read())
                current = new SessionRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2));
        }
        var superseded = new List<SessionRecord>();
        using (var command = Command(connection, "SELECT session_key, reply_key FROM superseded_sessions WHERE player_id = $id ORDER BY rowid DESC", ("$id", playerId)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                superseded.Add(new SessionRecord(reader.GetString(0), reader.IsDBNull(1) ? "" : reader.GetString(1), ""));
        }
        return new SessionLookup(current, superseded);
    }

    /// <summary>
    /// Takes request number <paramref name="sequence"/> of the session and reads the document, in one write
    /// transaction. Refused with <see cref="ServerErrors.OtherDevice"/> when the session was superseded meanwhile,
    /// and with <see cref="ServerErrors.BadPacket"/> when the number was taken before.
    /// </summary>
    public Task<(StoredDocument? Document, string? Error)> ReadDocumentOnceAsync(string playerId, string sessionKey, int sequence) =>
        database.WriteAsync<(StoredDocument?, string?)>(connection =>
        {
            var error = TakeRequest(connection, playerId, sessionKey, sequence, out var window);
            if (error is not null)
                return (null, error);
            SaveWindow(connection, playerId, window);
            return (ReadDocument(connection, playerId), null);
        });

    /// <summary>
    /// Rewrites the document while <paramref name="sessionKey"/> is still the player's current session, taking
    /// request number <paramref name="sequence"/> in the same transaction. <paramref name="change"/> sees the stored
    /// document and answers the new text and counter, or an error that leaves everything as it was. A superseded
    /// session answers <see cref="ServerErrors.OtherDevice"/>, a number taken before <see cref="ServerErrors.BadPacket"/>.
    /// </summary>
    /// <remarks>
    /// The change (parsing, merging and writing out the document, whose cost grows with its size) runs outside
    /// the write lock, on the copy last committed; the write then goes through only if no other write to this
    /// player came in between, and otherwise the change runs again on the newer copy. Should that keep
    /// happening, the last attempt runs the change inside the lock, so every write ends.
    /// </remarks>
    public async Task<DocumentWrite> WriteDocumentAsync(string playerId, string sessionKey, int sequence, Func<StoredDocument, DocumentWrite> change)
    {
        for (var attempt = 0; attempt < OptimisticAttempts; attempt++)
        {
            StoredDocument? stored;
            using (var connection = database.Open())
                stored = ReadDocument(connection, playerId);
            if (stored is null)
                return DocumentWrite.Refused(ServerErrors.BadPacket);
            var write = change(stored);
            if (write.Error is not null)
                return write;
            var committed = await database.WriteAsync(connection =>
            {
                var error = TakeRequest(connection, playerId, sessionKey, sequence, out var window);
                if (error is not null)
                    return DocumentWrite.Refused(error);
                if (Scalar(connection, "SELECT revision FROM players WHERE id = $id", ("$id", playerId)) is not long revision
                    || revision != stored.Revision)
                    return Conflict;
                Save(connection, playerId, write, window);
                return write;
            });
            if (committed != Conflict)
                return committed;
        }
        return await database.WriteAsync(connection =>
        {
            var error = TakeRequest(connection, playerId, sessionKey, sequence, out var window);
            if (error is not null)
                return DocumentWrite.Refused(error);
            var stored = ReadDocument(connection, playerId);
            if (stored is null)
                return DocumentWrite.Refused(ServerErrors.BadPacket);
            var write = change(stored);
            if (write.Error is null)
                Save(connection, playerId, write, window);
            return write;
        });
    }

    private const int OptimisticAttempts = 3;

    // Every write raises the revision (a put may leave the counter as it was), so a change made on revision n
    // is current exactly while the stored revision is still n.
    private static readonly DocumentWrite Conflict = DocumentWrite.Refused("revision changed");

    private static void Save(SqliteConnection connection, string playerId, DocumentWrite write, RequestWindow window)
    {
        Run(connection, "UPDATE players SET document = $document, update_counter = $counter, revision = revision + 1 WHERE id = $id",
            ("$id", playerId), ("$document", StoredText.Encode(write.Json!)), ("$counter", write.Counter));
        SaveWindow(connection, playerId, window);
    }

    private static string? TakeRequest(SqliteConnection connection, string playerId, string sessionKey, int sequence, out RequestWindow window)
    {
        window = default;
        using (var command = Command(connection, "SELECT session_key, request_highest, request_seen FROM sessions WHERE player_id = $id", ("$id", playerId)))
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read() || reader.GetString(0) != sessionKey)
                return ServerErrors.OtherDevice;
            window = new RequestWindow(reader.GetInt64(1), reader.GetInt64(2));
        }
        if (window.Take(sequence) is not { } taken)
            return ServerErrors.BadPacket;
        window = taken;
        return null;
    }

    private static void SaveWindow(SqliteConnection connection, string playerId, RequestWindow window) =>
        Run(connection, "UPDATE sessions SET request_highest = $highest, request_seen = $seen WHERE player_id = $id",
            ("$id", playerId), ("$highest", window.Highest), ("$seen", window.Seen));

    private static bool SessionKeyWasUsed(SqliteConnection connection, string sessionKey) =>
        Scalar(connection, """
            SELECT EXISTS (SELECT 1 FROM sessions WHERE session_key = $key)
                OR EXISTS (SELECT 1 FROM superseded_sessions WHERE session_key = $key)
            """, ("$key", sessionKey)) is long found && found != 0;

    private static void AddColumnIfMissing(SqliteConnection connection, string table, string column, string definition)
    {
        using (var command = Command(connection, $"SELECT 1 FROM pragma_table_info('{table}') WHERE name = $column", ("$column", column)))
        {
            if (command.ExecuteScalar() is not null)
                return;
        }
        SqliteDatabase.Execute(connection, $"ALTER TABLE {table} ADD COLUMN {column} {definition}");
    }

    private static StoredDocument? ReadDocument(SqliteConnection connection, string playerId)
    {
        using var command = Command(connection, "SELECT document, update_counter, revision FROM players WHERE id = $id", ("$id", playerId));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new StoredDocument(StoredText.Decode(reader.GetFieldValue<byte[]>(0)), reader.GetInt64(1), reader.GetInt64(2)) : null;
    }

    private static void InsertSession(SqliteConnection connection, string playerId, SessionRecord session) =>
        Run(connection, "INSERT INTO sessions (player_id, session_key, reply_key, device_id, started_at) VALUES ($id, $key, $reply, $device, $now)",
            ("$id", playerId), ("$key", session.SessionKey), ("$reply", session.ReplyKey), ("$device", session.DeviceId), ("$now", Now()));

    private static SqliteCommand Command(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }

    private static void Run(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        return command.ExecuteScalar();
    }

    private static string Now() => DateTimeOffset.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
}
