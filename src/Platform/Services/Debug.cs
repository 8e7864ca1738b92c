using System.Globalization;

namespace Engine;

/// <summary>
/// The log the game writes to. Messages are formatted culture-invariant (a float always prints with '.'),
/// and each entry goes to every registered sink. Logging never throws into the caller.
/// </summary>
public static class Debug
{
    private static readonly Lock Gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];

    /// <summary>Adds a sink; the console sink is there from the start.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks.Where(s => !ReferenceEquals(s, sink))];
        }
    }

    /// <summary>Adds the log file "game.log" in the given folder (usually the persistent data folder) and returns its sink.</summary>
    public static FileLogSink AddLogFile(string folder)
    {
        var sink = new FileLogSink(Path.Combine(folder, "game.log"));
        AddSink(sink);
        return sink;
    }

    public static void Log(object? message, object? context = null) => Write(LogType.Log, Text(message), context);

    public static void LogWarning(object? message, object? context = null) => Write(LogType.Warning, Text(message), context);

    public static void LogError(object? message, object? context = null) => Write(LogType.Error, Text(message), context);

    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, Format(format, args), null);

    public static void LogException(Exception exception, object? context = null) =>
        Write(LogType.Exception, exception.ToString(), context);

    /// <summary>True in a debug build of the game.</summary>
#if DEBUG
    public static bool isDebugBuild => true;
#else
    public static bool isDebugBuild => false;
#endif

    /// <summary>Raises an error when <paramref name="condition"/> is false; unlike logging, a failed assertion is not swallowed.</summary>
    public static void Assert(bool condition)
    {
        if (!condition)
        {
            throw new InvalidOperationException("Assertion failed");
        }
    }

    public static void Assert(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }

    /// <summary>The text a message object logs as.</summary>
    public static string Text(object? message) => message is null ? "Null" : Convert.ToString(message, CultureInfo.InvariantCulture) ?? "Null";

    private static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // A broken format string is reported in the log itself rather than breaking the caller.
            return $"(bad log format) {format}";
        }
    }

    private static void Write(LogType type, string message, object? context)
    {
        var entry = new LogEntry(type, message, context);
        foreach (var sink in Volatile.Read(ref sinks))
        {
            try
            {
                sink.Write(entry);
            }
            catch (IOException)
            {
                // A full disk or closed console must not stop the game.
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }
}
