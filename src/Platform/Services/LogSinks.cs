using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>Plain entries to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Type == LogType.Log ? Console.Out : Console.Error;
        writer.WriteLine(LogText.Line(entry));
    }
}

/// <summary>
/// Appends entries to a text file, flushed after each one so a crash keeps what led to it. Safe to write
/// from several threads at once.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock gate = new();
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
    }

    public void Write(in LogEntry entry)
    {
        string line = LogText.Line(entry);
        lock (gate)
        {
            writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer.Dispose();
        }
    }
}

/// <summary>Keeps entries in memory for tests to assert on; safe to read while other threads log.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly Lock gate = new();
    private readonly List<LogEntry> entries = [];

    /// <summary>A copy of the entries so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return [.. entries];
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }
}

internal static class LogText
{
    public static string Line(in LogEntry entry) => entry.Type switch
    {
        LogType.Log => entry.Message,
        _ => string.Create(CultureInfo.InvariantCulture, $"[{entry.Type}] {entry.Message}"),
    };
}
