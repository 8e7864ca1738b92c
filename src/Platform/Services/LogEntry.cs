namespace Engine;

public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
}

/// <summary>One line of the log; <see cref="Context"/> is the object the caller named, when any.</summary>
public readonly record struct LogEntry(LogType Type, string Message, object? Context = null);

/// <summary>Where log entries go (console, file, a test's list).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
