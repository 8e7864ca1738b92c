namespace Engine.Raylib;

/// <summary>
/// Finds a TrueType or OpenType font file in the standard font folders, preferring one that has Hangul.
/// </summary>
public static class SystemFontFinder
{
    /// <summary>File names in order of preference; the first ones cover Hangul.</summary>
    public static readonly string[] Preferred =
    [
        "NanumGothic.ttf", "NanumBarunGothic.ttf", "NotoSansKR-Regular.otf", "NotoSansCJKkr-Regular.otf",
        "NotoSansKR-Regular.ttf", "DejaVuSans.ttf", "LiberationSans-Regular.ttf",
    ];

    public static IEnumerable<string> FontFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg))
        {
            yield return Path.Combine(xdg, "fonts");
        }

        yield return Path.Combine(home, ".local", "share", "fonts");
        yield return Path.Combine(home, ".fonts");
        yield return "/usr/local/share/fonts";
        yield return "/usr/share/fonts";
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows))
        {
            yield return windows;
        }
    }

    /// <summary>The best font file found in the given folders (default: the standard ones), or null.</summary>
    public static string? Find(IEnumerable<string>? folders = null)
    {
        var files = new List<string>();
        foreach (string folder in folders ?? FontFolders())
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            try
            {
                files.AddRange(Directory.EnumerateFiles(folder, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true })
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)));
            }
            catch (IOException)
            {
                // A folder that vanishes or cannot be listed is skipped.
            }
        }

        foreach (string name in Preferred)
        {
            string? match = files.Find(f => string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase));
            if (match is not null)
            {
                return match;
            }
        }

        return files.Order(StringComparer.Ordinal).FirstOrDefault();
    }
}
