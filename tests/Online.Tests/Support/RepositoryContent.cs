/*
 * Walks up from the test binaries to the folder that holds the solution file and builds paths
 * under its content folder.
 */
namespace Online.Tests.Support;

/// <summary>The repository's authored content (content/), found upward from the test binaries.</summary>
public static class RepositoryContent
{
    public static string Folder { get; } = Find();

    public static string Table(string name) => Path.Combine(Folder, "tables", name + ".csv");

    public static string Settings(string file) => Path.Combine(Folder, "settings", file);

    private static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Match3Game.slnx")))
        {
            dir = dir.Parent;
        }

        // The walk ends with null above the drive root, so the binaries must lie inside the
        // repository.
        return Path.Combine(dir!.FullName, "content");
    }
}
