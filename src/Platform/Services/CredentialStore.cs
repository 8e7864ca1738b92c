namespace Engine;

/// <summary>
/// Texts that must not sit among the plain preferences (session credentials, the save key).
/// Kept in their own file that only the user can read (Unix mode 0600, set when the file is created),
/// written at once on every change, atomically and with a backup.
/// </summary>
public sealed class CredentialStore
{
    /// <summary>Read and write for the owner only.</summary>
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly Dictionary<string, StoredValue> values;

    public CredentialStore(string filePath)
    {
        FilePath = filePath;
        values = AtomicFile.ReadWithBackup(filePath, KeyValueFile.Decode, m => Debug.LogWarning(m))
                 ?? new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        TightenExistingModes();
    }

    public string FilePath { get; }

    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>The stored text, or null when none is stored under the key.</summary>
    public string? Get(string key) => values.TryGetValue(key, out var v) ? v.Text : null;

    /// <summary>Stores the text and writes the file at once; a failed write throws, since a lost key would make saved data unreadable.</summary>
    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = StoredValue.Of(value);
        Write();
    }

    public void Delete(string key)
    {
        if (values.Remove(key))
        {
            Write();
        }
    }

    private void Write()
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (folder is not null && !Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        AtomicFile.Write(FilePath, KeyValueFile.Encode(values), FileMode);
    }

    // A file left by an older build or copied in with wider rights is narrowed on first use.
    private void TightenExistingModes()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        foreach (string path in new[] { FilePath, AtomicFile.BackupPath(FilePath) })
        {
            if (File.Exists(path) && File.GetUnixFileMode(path) != FileMode)
            {
                File.SetUnixFileMode(path, FileMode);
            }
        }
    }
}
