namespace Engine;

/// <summary>A stable per-install identifier: generated once, stored in the persistent data folder.</summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    /// <summary>The stored identifier (32 lowercase hex digits), made and stored first when there is none or it is unreadable.</summary>
    public static string GetOrCreate(string persistentFolder)
    {
        string path = Path.Combine(persistentFolder, FileName);
        string? stored = AtomicFile.ReadWithBackup(path, Parse, m => Debug.LogWarning(m));
        if (stored is not null)
        {
            return stored;
        }

        string id = Guid.NewGuid().ToString("N");
        AtomicFile.Write(path, System.Text.Encoding.ASCII.GetBytes(id));
        return id;
    }

    private static string? Parse(byte[] bytes)
    {
        string text = System.Text.Encoding.ASCII.GetString(bytes).Trim();
        return text.Length == 32 && text.All(char.IsAsciiHexDigitLower) ? text : null;
    }
}
