using System.Security.Cryptography;

namespace GameServer;

/// <summary>The testers' uploaded play records in SQLite, each under an id of its own.</summary>
internal sealed class AdminRecordStore
{
    /// <summary>Letters of a record id: no 0/O or 1/I/L, so a tester can read one off a screen and type it.</summary>
    public const string IdAlphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";

    public const int IdLength = 12;

    private readonly SqliteDatabase database;

    public AdminRecordStore(SqliteDatabase database)
    {
        this.database = database;
        using var connection = database.Open();
        SqliteDatabase.Execute(connection, """
            CREATE TABLE IF NOT EXISTS admin_records (
                id TEXT PRIMARY KEY,
                tester TEXT NOT NULL,
                app TEXT NOT NULL,
                record TEXT NOT NULL,
                created_at TEXT NOT NULL
            );
            """);
    }

    public static bool IsId(string? text) => text is { Length: IdLength } && text.All(IdAlphabet.Contains);

    /// <summary>Stores the record under a new id and answers that id once it has committed.</summary>
    public Task<string> AddAsync(string tester, string app, string record) =>
        database.WriteAsync(connection =>
        {
            while (true)
            {
                string id = NewId();
                using var command = connection.CreateCommand();
                command.CommandText = "INSERT OR IGNORE INTO admin_records (id, tester, app, record, created_at) VALUES ($id, $tester, $app, $record, $now)";
                command.Parameters.AddWithValue("$id", id);
                command.Parameters.AddWithValue("$tester", tester);
                command.Parameters.AddWithValue("$app", app);
                command.Parameters.AddWithValue("$record", record);
                command.Parameters.AddWithValue("$now", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                if (command.ExecuteNonQuery() == 1)
                    return id;
            }
        });

    /// <summary>The record stored under the id for the app; null when there is none.</summary>
    public string? Find(string id, string app)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT record FROM admin_records WHERE id = $id AND app = $app";
        command.Parameters.AddWithValue("$id", id);
        command.Parameters.AddWithValue("$app", app);
        return command.ExecuteScalar() as string;
    }

    private static string NewId() => RandomNumberGenerator.GetString(IdAlphabet, IdLength);
}
