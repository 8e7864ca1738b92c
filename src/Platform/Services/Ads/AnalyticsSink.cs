using System.Text.Json;

namespace Engine.Ads;

/// <summary>
/// The stand-in analytics service: events go to a JSON-lines file, one line per event with its time, the user
/// id and the name. Each line is one append write, flushed to the disk before the call returns, and a line a
/// crash cut short is removed before the next one is written, so the file only ever holds whole lines.
/// Safe from any thread.
/// </summary>
public sealed class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The service's own events, logged by a game at login.</summary>
    public const string LoginEvent = "login";
    public const string AppOpenEvent = "app_open";

    private readonly Lock gate = new();
    private readonly Func<DateTime> clock;
    private bool repaired;
    private string userId = string.Empty;

    public AnalyticsSink(string filePath, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        this.clock = clock ?? (static () => DateTime.UtcNow);
    }

    public string FilePath { get; }

    /// <summary>The running loop's sink, in its application's data folder, made on first use.</summary>
    public static AnalyticsSink Current =>
        EngineLoop.RequireCurrent().Services.GetOrAdd(static () => new AnalyticsSink(Path.Combine(Application.PersistentDataPath, FileName)));

    /// <summary>Checks what the service needs; as the real service does, it answers on a worker thread.</summary>
    public void CheckAndFixDependencies(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _ = Task.Run(() => done(true));
    }

    public void SetUserId(string id)
    {
        lock (gate)
        {
            userId = id ?? string.Empty;
        }
    }

    public void LogEvent(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (gate)
        {
            byte[] line = Line(name);
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            using var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            if (!repaired)
            {
                CutTornLine(file);
                repaired = true;
            }
            file.Seek(0, SeekOrigin.End);
            file.Write(line);
            file.Flush(flushToDisk: true);
        }
    }

    private byte[] Line(string name)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", clock().ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("user", userId);
            json.WriteString("event", name);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Drops whatever follows the last line break: the part of a line whose write a crash cut short.</summary>
    private static void CutTornLine(FileStream file)
    {
        long length = file.Length;
        if (length == 0)
        {
            return;
        }
        const int Chunk = 4096;
        var buffer = new byte[Chunk];
        long end = length;
        while (end > 0)
        {
            int size = (int)Math.Min(Chunk, end);
            file.Seek(end - size, SeekOrigin.Begin);
            file.ReadExactly(buffer, 0, size);
            int at = Array.LastIndexOf(buffer, (byte)'\n', size - 1);
            if (at >= 0)
            {
                file.SetLength(end - size + at + 1);
                return;
            }
            end -= size;
        }
        file.SetLength(0);
    }
}
