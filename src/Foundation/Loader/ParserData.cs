using System.Text;

using Engine;

/// <summary>
/// Loads the packaged data files of the streaming data: an authoring asset path such as
/// "Assets/Match3/Levels/12.json" maps to the scrambled binary file "Data/Levels/12.bytes", which is
/// descrambled with the table key and decoded as a binary table or a binary value stream; a record
/// gets the current language's overlay file laid over it. Nothing is cached.
/// </summary>
public static class ParserData
{
    /// <summary>The table key every packaged file is scrambled with; peers' files depend on it.</summary>
    public const string DefaultEncryptionText = "hTq3XwPa=Lk7Ny2BvR=Jcz";

    /// <summary>The default folder of the packaged files inside the streaming data.</summary>
    public const string DefaultDataFolder = "Data";

    /// <summary>The file extension of a packaged file.</summary>
    public const string PackagedExtension = ".bytes";

    private static readonly (string Prefix, int Length)[] ExportPrefixes =
    [
        ("Assets/Data/", 12),
        ("Assets/Match3/", 14),
        ("Assets/", 7),
    ];

    /// <summary>The table key bytes; the default is the UTF-8 of <see cref="DefaultEncryptionText"/>.</summary>
    public static byte[] Encryption { get; set; } = Encoding.UTF8.GetBytes(DefaultEncryptionText);

    private static readonly PerLoop<string> DataFolders = new();

    /// <summary>
    /// The running loop's folder of the packaged files inside the streaming data; the start-up loader sets
    /// it from the project's export path. Null returns to <see cref="DefaultDataFolder"/>.
    /// </summary>
    public static string DataFolder
    {
        get => DataFolders.Value ?? DefaultDataFolder;
        set => DataFolders.Value = value;
    }

    /// <summary>
    /// The value tree of the packaged file for <paramref name="path"/>, with the current language's
    /// overlay applied to a record; null when the file is missing, fails its check or is empty.
    /// </summary>
    public static object? Load(string path)
    {
        var basePath = ToDataPath(path);
        var value = Parser(basePath + PackagedExtension, out _);
        if (value is DataDictionary record)
        {
            var overlayPath = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}{2}", basePath, IProject.CurrentLanguage, PackagedExtension);
            if (Parser(overlayPath, out _) is DataDictionary overlay)
                overlay.UpdateInChildren(record);
        }
        return value;
    }

    /// <summary>
    /// Reads, descrambles and decodes one packaged file given relative to the streaming data folder.
    /// Null when the file is missing or empty, its check value fails, or its payload is empty.
    /// A payload that passed its check but cannot be decoded raises a <see cref="DataFormatException"/> naming the file.
    /// </summary>
    public static object? Parser(string path, out bool isCsv)
    {
        isCsv = false;
        var bytes = IProject.ReadAllStreamingBytes(path);
        return bytes == null ? null : Decode(bytes, path, out isCsv);
    }

    /// <summary>
    /// Descrambles and decodes the bytes of one packaged file; <paramref name="path"/> only names it in errors.
    /// Null when the check value fails or the payload is empty; an undecodable payload is a <see cref="DataFormatException"/>.
    /// </summary>
    public static object? Decode(byte[] bytes, string path, out bool isCsv)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        isCsv = false;
        var payload = ExtentionString.Decrypt(bytes, -1, Encryption);
        if (payload == null || payload.Length == 0)
            return null;
        isCsv = payload[0] == (byte)'C';
        try
        {
            using var reader = new BinaryReader(new MemoryStream(payload, writable: false), Encoding.UTF8);
            return isCsv ? Pico.Bsv.Load(reader) : Pico.Bson.Load(reader);
        }
        catch (Exception e) when (e is FormatException or EndOfStreamException)
        {
            throw new DataFormatException($"The packaged file \"{path}\" could not be decoded: {e.Message}", e);
        }
    }

    /// <summary>The asset path without its project prefix: "Assets/Data/", else "Assets/Match3/", else "Assets/".</summary>
    public static string ToExportPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var (prefix, length) in ExportPrefixes)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal))
                return path[length..];
        }
        throw new ArgumentException($"The asset path \"{path}\" does not begin with \"Assets/\".", nameof(path));
    }

    /// <summary>
    /// The packaged file's path for an asset path, relative to the streaming data and without its
    /// extension: "Assets/Data/Shop/Goods.json" gives "Data/Shop/Goods". A path without '.' is an error.
    /// </summary>
    public static string ToDataPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var dot = path.LastIndexOf('.');
        if (dot < 0)
            throw new ArgumentException($"The asset path \"{path}\" has no extension.", nameof(path));
        return DataFolder + "/" + ToExportPath(path[..dot]);
    }
}
