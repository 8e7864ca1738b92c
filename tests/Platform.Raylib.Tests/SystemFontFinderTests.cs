/*
 * Checks which font file SystemFontFinder picks, using a temporary folder tree that is deleted
 * after each test.
 */
namespace Engine.Raylib.Tests;

public sealed class SystemFontFinderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "font-finder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Nanum wins over DejaVu, and DejaVu over other names. Without either, Alpha.TTF shows that
    /// .otf and .ttf files count in any letter case, while .txt and .ttc do not.
    /// </summary>
    [Theory]
    [InlineData(new[] { "truetype/dejavu/DejaVuSans.ttf", "truetype/nanum/NanumGothic.ttf" }, "NanumGothic.ttf")]
    [InlineData(new[] { "a/DejaVuSans.ttf", "b/Zeta.ttf" }, "DejaVuSans.ttf")]
    [InlineData(new[] { "b/Zeta.otf", "a/Alpha.TTF", "c/notes.txt" }, "Alpha.TTF")]
    [InlineData(new[] { "c/readme.txt", "c/font.ttc" }, null)]
    public void Finds_the_preferred_font_file_below_the_folders(string[] files, string? expected)
    {
        foreach (string file in files)
        {
            string path = Path.Combine(root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [0]);
        }

        // The first folder does not exist and must be skipped without an exception.
        string? found = SystemFontFinder.Find([Path.Combine(root, "missing"), root]);

        Assert.Equal(expected, found is null ? null : Path.GetFileName(found));
    }
}
