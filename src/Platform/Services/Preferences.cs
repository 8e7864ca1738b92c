namespace Engine;

/// <summary>
/// The persistent key-value preferences (int, float, text), kept in memory and written to one file by
/// <see cref="Save"/>. Writes are atomic with a backup, so a crash or a torn file never loses the last
/// saved values; a file that cannot be read is moved aside and the store starts from the backup or empty.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, StoredValue> values;

    public Preferences(string filePath)
    {
        FilePath = filePath;
        values = AtomicFile.ReadWithBackup(filePath, KeyValueFile.Decode, m => Debug.LogWarning(m))
                 ?? new Dictionary<string, StoredValue>(StringComparer.Ordinal);
    }

    public string FilePath { get; }

    /// <summary>True when a change has not been written yet.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;

    /// <summary>The stored float, or <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Text ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value) => Set(key, StoredValue.Of(value ?? string.Empty));

    public void DeleteKey(string key) => HasUnsavedChanges |= values.Remove(key);

    public void DeleteAll()
    {
        HasUnsavedChanges |= values.Count > 0;
        values.Clear();
    }

    /// <summary>Writes every value to the file. A failed write (full disk, no rights) is logged, leaves the last saved file as it was and gives false.</summary>
    public bool Save()
    {
        try
        {
            AtomicFile.Write(FilePath, KeyValueFile.Encode(values));
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not save the preferences to {FilePath}: {e.Message}");
            return false;
        }
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        HasUnsavedChanges = true;
    }
}
