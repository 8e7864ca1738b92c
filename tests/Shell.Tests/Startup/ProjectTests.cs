/*
 * Runs Project.Initialize() on a bare loop and checks what it leaves behind: tables in the static
 * data root, the folder name taken from the export path, and start-up objects on the loop. The
 * constructor puts the application services in place first, and a test then fills in only the
 * Project fields it is about. Results are read from static state and from host.Loop, so the class
 * runs in the process-wide collection.
 */
using Engine;

using Match3;

namespace Shell.Tests.Startup;

/// <summary>The project's initialisation on a loop of its own: the packaged tables into the data root, the export folder, the start-up objects.</summary>
[Collection(ProcessWide.Name)]
public sealed class ProjectTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("game-project-").FullName;
    private readonly ManualHost host = new();

    public ProjectTests() => Application.Current = new AppServices(new AppSettings { ProductName = "Match3", PersistentDataPath = folder });

    public void Dispose()
    {
        Application.Current.Shutdown();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The last row asks for a Levels.csv in another folder and must find nothing: the whole path
    /// picks the table, and the bare file name is only the key it is stored under.
    /// </summary>
    public static TheoryData<string[], string[], string[]> Tables => new()
    {
        // paths, entries read, entries missing
        { ["Assets/Data/Levels.csv"], ["Levels"], [] },
        { ["Assets/Data/Absent.csv", "Assets/Data/Levels.csv", "Assets/Data/AlsoAbsent.csv"], ["Levels"], ["Absent", "AlsoAbsent"] },
        { ["Assets/Data/Shop/Levels.csv"], [], ["Levels"] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Each_packaged_table_goes_into_the_data_root_under_its_file_name_and_a_missing_one_is_left_out(string[] paths, string[] read, string[] missing)
    {
        var project = new Project { data = [.. paths] };
        project.Initialize();

        Assert.Same(project, IProject.Instance);
        foreach (string name in read)
        {
            // The null default and the count together reject a missing entry, one that is no
            // dictionary and one that came out empty.
            Assert.True(Data.Runtime.Root.ConvertValue<DataDictionary?>(name, null) is { Count: > 0 }, $"{name} was not read");
        }
        foreach (string name in missing)
        {
            Assert.False(Data.Runtime.Root.ContainsKey(name), $"{name} is not packaged yet is in the data root");
        }
    }

    [Fact]
    public void Two_tables_of_one_file_name_are_refused()
    {
        // Folder and extension both differ here, yet both paths shorten to the key "Levels", so
        // one table would hide the other.
        var project = new Project { data = ["Assets/Data/Levels.csv", "Assets/Data/Old/Levels.json"] };

        var error = Assert.Throws<InvalidOperationException>(project.Initialize);
        Assert.Contains("Levels", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Assets/StreamingAssets/Data", "Data")]
    [InlineData("Assets/StreamingAssets/Packed", "Packed")]
    [InlineData("Packed", "Packed")]
    public void The_tables_folder_is_the_last_part_of_the_export_path(string exportPath, string dataFolder)
    {
        // The part after the last slash counts, so "Assets/StreamingAssets/Packed" gives "Packed",
        // and a path without a slash is taken whole.
        new Project { exportPath = exportPath }.Initialize();

        Assert.Equal(dataFolder, Project.StreamingInDataPath);
        Assert.Equal(dataFolder, ParserData.DataFolder);
    }

    [Fact]
    public void The_start_up_objects_are_made_in_order_with_their_names_after_the_tables_are_in()
    {
        // The callbacks note whether "Levels" is in the root at the moment they run; a check after
        // Initialize() could not tell which came first.
        var seen = new List<(string Name, bool TablesIn)>();
        var project = new Project
        {
            data = ["Assets/Data/Levels.csv"],
            objects =
            [
                ("First", o => seen.Add((o.Name, Data.Runtime.Root.ContainsKey("Levels")))),
                ("Second", o => seen.Add((o.Name, Data.Runtime.Root.ContainsKey("Levels")))),
            ],
        };
        project.Initialize();

        Assert.Equal([("First", true), ("Second", true)], seen);
        Assert.Equal(["First", "Second"], host.Loop.RootObjects().Select(o => o.Name));
    }
}
