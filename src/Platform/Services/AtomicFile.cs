namespace Engine;

/// <summary>
/// Writes small files so that a crash at any moment leaves either the old or the new content:
/// the new bytes go to a temporary file that is flushed to disk and then renamed over the target.
/// The previous content is kept as a backup, which <see cref="ReadWithBackup"/> falls back to. The backup and
/// the folder are flushed too, so a power cut loses no write that has returned.
/// </summary>
public static class AtomicFile
{
    public static string TempPath(string path) => path + ".tmp";

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Replaces the file's content. With a Unix mode, every file written is created with that mode.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode = null) =>
        Write(DiskFileOperations.Instance, path, bytes, unixMode);

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte}, UnixFileMode?)"/>, through the given file operations.</summary>
    public static void Write(IFileOperations files, string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        string temp = TempPath(full);
        // A leftover from an earlier crash is removed so the new one is created with the right mode.
        if (files.Exists(temp))
        {
            files.Delete(temp);
        }

        files.CreateNew(temp, bytes, unixMode, flushToDisk: true);
        if (files.Exists(full))
        {
            // The main file stays whole while the backup is copied; a torn backup is harmless.
            string backup = BackupPath(full);
            byte[] current = files.ReadAllBytes(full);
            if (files.Exists(backup))
            {
                files.Delete(backup);
            }

            files.CreateNew(backup, current, unixMode, flushToDisk: true);
        }

        // The backup must be on the disk before the main file is replaced, and the rename before the write
        // returns: a caller that was told the content is saved must not find the old one after a power cut.
        if (folder is not null)
        {
            files.FlushFolder(folder);
        }

        files.Move(temp, full);
        if (folder is not null)
        {
            files.FlushFolder(folder);
        }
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
}
