public static partial class ExtentionString
{
    private static volatile string dataFolder = AppContext.BaseDirectory;
    private static volatile string? cachedExportPath;

    /// <summary>The application's data folder; the platform sets it at start-up. Setting it drops the cached <see cref="exportPath"/>.</summary>
    public static string DataFolder
    {
        get => dataFolder;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            dataFolder = value;
            cachedExportPath = null;
        }
    }

    /// <summary>The data folder path up to and including its last '/', computed once.</summary>
    public static string exportPath => cachedExportPath ??= ExportPathOf(dataFolder);

    /// <summary>The path of a data folder up to and including its last '/' (either separator).</summary>
    public static string ExportPathOf(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        string path = dataFolder.Replace('\\', '/');
        return path[..(path.LastIndexOf('/') + 1)];
    }

    /// <summary>
    /// The part of <paramref name="path"/> after <see cref="exportPath"/> (found ignoring case), with '/'
    /// separators and no leading '/'; <paramref name="def"/> when the export path is not in it.
    /// </summary>
    public static string WinPath2AssetPath(string path, string def) => WinPath2AssetPath(path, def, exportPath);

    /// <summary>As <see cref="WinPath2AssetPath(string, string)"/>, below the given export path.</summary>
    public static string WinPath2AssetPath(string path, string def, string exportPath)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(exportPath);
        int at = path.IndexOf(exportPath, StringComparison.OrdinalIgnoreCase);
        if (at < 0)
        {
            return def;
        }
        string rest = path[(at + exportPath.Length)..].Replace('\\', '/');
        return rest.StartsWith('/') ? rest[1..] : rest;
    }
}
