using System.Security.Cryptography;

namespace GameServer;

/// <summary>Secret files the server makes for itself: created once, readable by the owner only, never overwritten.</summary>
internal static class OwnerOnlyFile
{
    /// <summary>Reads the file, or writes the text that <paramref name="create"/> makes when the file does not exist yet.</summary>
    public static string ReadOrCreate(string path, Func<string> create)
    {
        if (File.Exists(path))
            return File.ReadAllText(path);

        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        CreateOwnerOnlyFolder(folder);

        // Write beside the target and move into place, so a crash never leaves half a key behind
        // and two processes starting at once end up sharing one key.
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Convert.ToHexString(RandomNumberGenerator.GetBytes(6))}.tmp");
        var text = create();
        using (var stream = new FileStream(temporary, OwnerOnlyCreate()))
        using (var writer = new StreamWriter(stream))
            writer.Write(text);
        try
        {
            File.Move(temporary, path, overwrite: false);
            return text;
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temporary);
            return File.ReadAllText(path);
        }
    }

    /// <summary>Creates an empty owner-only file; one that appeared meanwhile is left as it is.</summary>
    public static void CreateEmpty(string path)
    {
        try
        {
            using var _ = new FileStream(path, OwnerOnlyCreate());
        }
        catch (IOException) when (File.Exists(path))
        {
        }
    }

    public static void CreateOwnerOnlyFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static FileStreamOptions OwnerOnlyCreate()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }
}
