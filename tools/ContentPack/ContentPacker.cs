using System.Text;

namespace ContentPack;

/// <summary>One packed source: where it came from, the asset path the game asks for, and the file written.</summary>
public sealed record PackedFile(string Source, string AssetPath, string Output);

/// <summary>
/// Turns authored sources into the packaged files <see cref="ParserData.Load"/> reads: CSV tables
/// become binary tables, JSON records binary value streams, each scrambled with the table key and
/// written where the loader's path mapping looks for its asset path.
/// </summary>
public static class ContentPacker
{
    /// <summary>Source folders and the asset folder the game names their files by.</summary>
    private static readonly (string Folder, string AssetFolder)[] SourceFolders =
    [
        ("tables", "Assets/Data/"),
        ("levels", "Assets/Match3/Levels/"),
    ];

    /// <summary>Packs every source under <paramref name="contentDir"/> into <paramref name="outDir"/>, in ordinal path order.</summary>
    public static IReadOnlyList<PackedFile> Pack(string contentDir, string outDir)
    {
        ArgumentNullException.ThrowIfNull(contentDir);
        ArgumentNullException.ThrowIfNull(outDir);
        if (!Directory.Exists(contentDir))
            throw new ContentPackException($"the content folder \"{contentDir}\" does not exist");
        ExtentionJson.Initialize();
        ContentValidator.Validate(contentDir);

        var sources = FindSources(contentDir);
        var byOutput = new Dictionary<string, string>(StringComparer.Ordinal);
        var packed = new List<PackedFile>(sources.Count);
        foreach (var (source, assetPath) in sources)
        {
            var relative = ParserData.ToDataPath(assetPath) + ParserData.PackagedExtension;
            if (!byOutput.TryAdd(relative, source))
                throw new ContentPackException($"\"{source}\" and \"{byOutput[relative]}\" both pack to \"{relative}\"");
            var output = Path.Combine(outDir, relative);
            WriteAtomically(output, ExtentionString.Encrypt(Encode(source), -1, ParserData.Encryption));
            packed.Add(new PackedFile(source, assetPath, output));
        }
        return packed;
    }

    /// <summary>The encoded, not yet scrambled payload of one source file.</summary>
    public static byte[] Encode(string source)
    {
        var text = File.ReadAllText(source, Encoding.UTF8);
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            try
            {
                if (IsCsv(source))
                    WriteTable(writer, source, text);
                else
                    WriteRecord(writer, source, text);
            }
            catch (Exception e) when (e is FormatException or ArgumentException or KeyNotFoundException or InvalidCastException)
            {
                throw new ContentPackException($"\"{source}\": {e.Message}", e);
            }
        }
        return stream.ToArray();
    }

    private static void WriteTable(BinaryWriter writer, string source, string text)
    {
        var table = Pico.Csv.Deserialize(text)
            ?? throw new ContentPackException($"\"{source}\" has no header line and rows");
        if (!Pico.Bsv.Save(writer, table))
            throw new ContentPackException($"\"{source}\" has no rows with columns");
    }

    private static void WriteRecord(BinaryWriter writer, string source, string text)
    {
        var value = Pico.Json.Deserialize(text);
        if (value is not (DataDictionary or DataList))
            throw new ContentPackException($"\"{source}\" is not a JSON record or list");
        Pico.Bson.Save(writer, value);
    }

    private static List<(string Source, string AssetPath)> FindSources(string contentDir)
    {
        var found = new List<(string, string)>();
        foreach (var (folder, assetFolder) in SourceFolders)
        {
            var root = Path.Combine(contentDir, folder);
            if (!Directory.Exists(root))
                continue;
            var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                .Where(f => IsCsv(f) || IsJson(f))
                .Select(f => (Source: f, Relative: Path.GetRelativePath(root, f).Replace('\\', '/')))
                .OrderBy(f => f.Relative, StringComparer.Ordinal);
            foreach (var (source, relative) in files)
            {
                if (IsCsv(source) && folder == "levels")
                    throw new ContentPackException($"\"{source}\": levels are JSON records");
                found.Add((source, assetFolder + relative));
            }
        }
        return found;
    }

    private static bool IsCsv(string path) => path.EndsWith(".csv", StringComparison.OrdinalIgnoreCase);

    private static bool IsJson(string path) => path.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    // A build that stops half-way leaves the previous file, never a torn one the loader would reject.
    private static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
