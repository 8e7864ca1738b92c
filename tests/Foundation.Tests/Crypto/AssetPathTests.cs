/*
 * Checks how the folder above Assets is found and then cut from full paths to leave asset paths.
 */
namespace Foundation.Tests.Crypto;

public class AssetPathTests
{
    /// <summary>
    /// The prefix matches regardless of case, backslashes become slashes, and a path outside the
    /// folder returns the fallback argument.
    /// </summary>
    [Theory]
    [InlineData("/home/dev/game/Assets/Data/Levels.json", "Assets/Data/Levels.json")]
    [InlineData("/HOME/dev/GAME/Assets\\Data\\x.json", "Assets/Data/x.json")]
    [InlineData("/elsewhere/file.json", "none")]
    public void AssetPathsAreCutAfterTheExportFolder(string path, string expected)
    {
        string export = ExtentionString.ExportPathOf("/home/dev/game/Assets");
        Assert.Equal("/home/dev/game/", export);
        Assert.Equal(expected, ExtentionString.WinPath2AssetPath(path, "none", export));
    }

    [Fact]
    public void The_export_path_of_a_windows_folder_ends_at_its_last_separator()
        => Assert.Equal("C:/dev/game/", ExtentionString.ExportPathOf("C:\\dev\\game\\Assets"));
}
