namespace Engine;

/// <summary>
/// Writes small files so that a crash at any moment leaves either the old or the new content:
/// the new bytes go to a temporary file that is flushed to disk and then renamed over the target.
/// The previous content is kept as a backup, which <see cref="ReadWithBackup"/> falls back to.
/// </summary>
public static class AtomicFile
{
    public static string TempPath(string path) => path + ".tmp";

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Replaces the file's content. With a Unix mode, every file written is created with that mode.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode = null)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        string temp = TempPath(path);
        // A leftover from an earlier crash is removed so the new one is created with the right mode.
        File.Delete(temp);
        using (var stream = new FileStream(temp, CreateOptions(unixMode)))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(path))
        {
            // The main file stays whole while the backup is copied; a torn backup is harmless.
            CopyWithMode(path, BackupPath(path), unixMode);
        }

        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Reads the file and checks it with <paramref name="accept"/>; when the main file is missing or
    /// rejected, the backup is tried. A rejected main file is moved aside (".corrupt") rather than lost.
    /// Returns null when neither holds acceptable content.
    /// </summary>
    public static T? ReadWithBackup<T>(string path, Func<byte[], T?> accept, Action<string>? onRejected = null)
        where T : class
    {
        if (TryRead(path, accept, out T? main))
        {
            return main;
        }

        if (File.Exists(path))
        {
            string aside = path + ".corrupt";
            try
            {
                File.Move(path, aside, overwrite: true);
                onRejected?.Invoke($"{path} could not be read and was moved to {aside}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                onRejected?.Invoke($"{path} could not be read, nor moved aside: {e.Message}");
            }
        }

        return TryRead(BackupPath(path), accept, out T? backup) ? backup : null;
    }

    private static bool TryRead<T>(string path, Func<byte[], T?> accept, out T? value)
        where T : class
    {
        value = null;
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            value = accept(File.ReadAllBytes(path));
        }
        catch (IOException)
        {
            value = null;
        }
        catch (UnauthorizedAccessException)
        {
            value = null;
        }

        return value is not null;
    }

    private static FileStreamOptions CreateOptions(UnixFileMode? unixMode)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (unixMode is { } mode && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = mode;
        }

        return options;
    }

    private static void CopyWithMode(string source, string target, UnixFileMode? unixMode)
    {
        byte[] bytes = File.ReadAllBytes(source);
        File.Delete(target);
        using var stream = new FileStream(target, CreateOptions(unixMode));
        stream.Write(bytes);
    }
}
