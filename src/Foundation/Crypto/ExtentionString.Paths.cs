public static partial class ExtentionString
{
    private static string? _exportPath;
    private static string dataFolder = AppContext.BaseDirectory;

    /// <summary>The application's data folder; the platform sets it at start-up. Setting it drops the cached <see cref="exportPath"/>.</summary>
    public static string DataFolder
    {
        get => dataFolder;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            dataFolder = value;
            _exportPath = null;
        }
    }

    /// <summary>The data folder path up to and including its last '/', computed once.</summary>
    public static string exportPath
    {
        get
        {
            if (_exportPath is null)
            {
                string path = dataFolder.Replace('\\', '/');
                _exportPath = path[..(path.LastIndexOf('/') + 1)];
            }
            return _exportPath;
        }
    }

    /// <summary>
    /// The part of <paramref name="path"/> after <see cref="exportPath"/> (found ignoring case), with '/'
    /// separators and no leading '/'; <paramref name="def"/> when the export path is not in it.
    /// </summary>
    public static string WinPath2AssetPath(string path, string def)
    {
        ArgumentNullException.ThrowIfNull(path);
        int at = path.IndexOf(exportPath, StringComparison.OrdinalIgnoreCase);
        if (at < 0)
        {
            return def;
        }
        string rest = path[(at + exportPath.Length)..].Replace('\\', '/');
        return rest.StartsWith('/') ? rest[1..] : rest;
    }
}
