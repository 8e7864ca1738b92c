using Engine;

public abstract partial class IProject
{
    /// <summary>
    /// The whole packaged file at <paramref name="path"/> below the streaming data folder, read
    /// synchronously; null when it is missing, unreadable or empty. Only relative paths that stay
    /// inside the folder are read: a rooted path or a ".." segment answers null.
    /// </summary>
    public static byte[]? ReadAllStreamingBytes(string path)
    {
        if (!IsInsideFolder(path))
        {
            Debug.LogFormat("Refused to read the packaged file {0}: the path leaves the streaming data folder", path);
            return null;
        }
        var root = Path.GetFullPath(Application.StreamingDataPath);
        var full = Path.GetFullPath(Path.Combine(root, path));
        try
        {
            var bytes = File.ReadAllBytes(full);
            return bytes.Length == 0 ? null : bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsInsideFolder(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\0', StringComparison.Ordinal))
            return false;
        foreach (var segment in path.Split('/', '\\'))
        {
            if (segment == "..")
                return false;
        }
        return true;
    }
}
