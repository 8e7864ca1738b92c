namespace Engine;

/// <summary>
/// Writes small files so that a crash or a power cut at any moment leaves either the old or the new content:
/// the new bytes go to a temporary file that is flushed to disk and then renamed over the target.
/// The previous content is kept as a backup (the first write makes one of the new content), which
/// <see cref="ReadWithBackup"/> falls back to. The backup and the folder are flushed too, so a power cut loses
/// no write that has returned. A file that cannot be read is set aside under a name of its own, never replaced.
/// </summary>
public static class AtomicFile
{
    public static string TempPath(string path) => path + ".tmp";

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>
    /// Replaces the file's content. With a Unix mode, every file written is created with that mode. With
    /// <paramref name="isWhole"/>, the file and its backup are checked first, and one that fails is set aside
    /// rather than kept as the backup or replaced.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode = null, Func<byte[], bool>? isWhole = null) =>
        Write(DiskFileOperations.Instance, path, bytes, unixMode, isWhole);

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte}, UnixFileMode?, Func{byte[], bool}?)"/>, through the given file operations.</summary>
    public static void Write(IFileOperations files, string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode = null, Func<byte[], bool>? isWhole = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new ArgumentException("The path names no file.", nameof(path));
        Directory.CreateDirectory(folder);
        string temp = TempPath(full);
        string backup = BackupPath(full);
        if (isWhole is not null)
        {
            SetAsideUnless(files, full, isWhole);
            SetAsideUnless(files, backup, isWhole);
        }

        // A leftover from an earlier crash is removed so the new one is created with the right mode.
        if (files.Exists(temp))
        {
            files.Delete(temp);
        }

        files.CreateNew(temp, bytes, unixMode, flushToDisk: true);
        if (files.Exists(full))
        {
            // The main file stays whole while the backup is copied; a torn backup is harmless.
            byte[] current = files.ReadAllBytes(full);
            if (files.Exists(backup))
            {
                files.Delete(backup);
            }

            files.CreateNew(backup, current, unixMode, flushToDisk: true);
        }
        else if (!files.Exists(backup))
        {
            // The first write keeps a second copy too: one damaged file must not lose everything.
            files.CreateNew(backup, bytes, unixMode, flushToDisk: true);
        }

        // The backup must be on the disk before the main file is replaced, and the rename before the write
        // returns: a caller that was told the content is saved must not find the old one after a power cut.
        files.FlushFolder(folder);
        files.Move(temp, full);
        files.FlushFolder(folder);
    }

    /// <summary>
    /// Reads the file and checks it with <paramref name="accept"/>; when the main file is missing or
    /// rejected, the backup is tried. A rejected file is set aside (".corrupt") rather than lost, and a later
    /// write starts afresh with a backup. Returns null when neither holds acceptable content.
    /// </summary>
    public static T? ReadWithBackup<T>(string path, Func<byte[], T?> accept, Action<string>? onRejected = null)
        where T : class
    {
        if (TryRead(path, accept, out T? main))
        {
            return main;
        }

        SetAside(path, onRejected);
        string backupPath = BackupPath(path);
        if (TryRead(backupPath, accept, out T? backup))
        {
            return backup;
        }

        SetAside(backupPath, onRejected);
        return null;
    }

    /// <summary>A name beside the file that no earlier set-aside file holds.</summary>
    private static string AsidePath(string path, Func<string, bool> exists)
    {
        string aside = path + ".corrupt";
        for (int n = 2; exists(aside); n++)
        {
            aside = $"{path}.corrupt.{n}";
        }

        return aside;
    }

    private static void SetAsideUnless(IFileOperations files, string path, Func<byte[], bool> isWhole)
    {
        if (files.Exists(path) && !isWhole(files.ReadAllBytes(path)))
        {
            files.Move(path, AsidePath(path, files.Exists));
        }
    }

    private static void SetAside(string path, Action<string>? onRejected)
    {
        if (!File.Exists(path))
        {
            return;
        }

        string aside = AsidePath(path, File.Exists);
        try
        {
            File.Move(path, aside);
            onRejected?.Invoke($"{path} could not be read and was moved to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            onRejected?.Invoke($"{path} could not be read, nor moved aside: {e.Message}");
        }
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
