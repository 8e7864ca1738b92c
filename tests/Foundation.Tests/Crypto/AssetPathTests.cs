namespace Foundation.Tests.Crypto;

[Collection(CodecCollection.Name)]
public class AssetPathTests
{
    [Theory]
    [InlineData("/home/dev/game/Assets/Data/Levels.json", "Assets/Data/Levels.json")]
    [InlineData("/HOME/dev/GAME/Assets\\Data\\x.json", "Assets/Data/x.json")]
    [InlineData("/elsewhere/file.json", "none")]
    public void AssetPathsAreCutAfterTheExportFolder(string path, string expected)
    {
        string saved = ExtentionString.DataFolder;
        try
        {
            ExtentionString.DataFolder = "/home/dev/game/Assets";
            Assert.Equal("/home/dev/game/", ExtentionString.exportPath);
            Assert.Equal(expected, ExtentionString.WinPath2AssetPath(path, "none"));
        }
        finally
        {
            ExtentionString.DataFolder = saved;
        }
    }
}
