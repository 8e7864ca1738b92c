/// <summary>
/// Checks IProject.ReadAllStreamingBytes against real files in a TempApplication's streaming
/// folder. A readable, non-empty file comes back whole; the other cases give null rather than an
/// exception or an empty array.
/// </summary>
[Collection(ProcessStatics.Name)]
public sealed class StreamingReadTests : IDisposable
{
    private readonly TempApplication app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void Reads_a_file_below_the_streaming_folder_whole()
    {
        app.WriteStreaming("Data/Levels/3.bytes", [1, 2, 3]);
        Assert.Equal([1, 2, 3], IProject.ReadAllStreamingBytes("Data/Levels/3.bytes"));
    }

    [Theory]
    [InlineData("Data/missing.bytes")]
    [InlineData("Data/empty.bytes")]
    [InlineData("Data")]
    [InlineData("")]
    public void Missing_empty_or_unreadable_files_read_as_none(string path)
    {
        // Writing this file also creates the Data folder, so the "Data" case names a directory
        // that exists.
        app.WriteStreaming("Data/empty.bytes", []);
        Assert.Null(IProject.ReadAllStreamingBytes(path));
    }

    [Theory]
    [InlineData("../secret.bytes")]
    [InlineData("Data/../../secret.bytes")]
    [InlineData("Data\\..\\..\\secret.bytes")]
    [InlineData("Data/..")]
    public void Paths_with_parent_segments_are_refused(string path)
    {
        // A real, non-empty file sits beside the streaming folder, so a reader that followed
        // "../secret.bytes" would return [9] instead of null.
        var outside = Path.Combine(Path.GetDirectoryName(app.StreamingPath)!, "secret.bytes");
        File.WriteAllBytes(outside, [9]);
        Assert.Null(IProject.ReadAllStreamingBytes(path));
    }

    [Fact]
    public void Rooted_paths_are_refused()
    {
        // The file exists inside the streaming folder, so null can only come from the path being
        // rooted.
        var full = app.WriteStreaming("Data/x.bytes", [7]);
        Assert.Null(IProject.ReadAllStreamingBytes(full));
    }
}
