[Collection(ProcessStatics.Name)]
public sealed class StreamingReadTests : IDisposable
{
    private readonly TempApplication _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Reads_a_file_below_the_streaming_folder_whole()
    {
        _app.WriteStreaming("Data/Levels/3.bytes", [1, 2, 3]);
        Assert.Equal([1, 2, 3], IProject.ReadAllStreamingBytes("Data/Levels/3.bytes"));
    }

    [Theory]
    [InlineData("Data/missing.bytes")]
    [InlineData("Data/empty.bytes")]
    [InlineData("Data")]
    [InlineData("")]
    public void Missing_empty_or_unreadable_files_read_as_none(string path)
    {
        _app.WriteStreaming("Data/empty.bytes", []);
        Assert.Null(IProject.ReadAllStreamingBytes(path));
    }

    [Theory]
    [InlineData("../secret.bytes")]
    [InlineData("Data/../../secret.bytes")]
    [InlineData("Data\\..\\..\\secret.bytes")]
    [InlineData("Data/..")]
    public void Paths_with_parent_segments_are_refused(string path)
    {
        var outside = Path.Combine(Path.GetDirectoryName(_app.StreamingPath)!, "secret.bytes");
        File.WriteAllBytes(outside, [9]);
        Assert.Null(IProject.ReadAllStreamingBytes(path));
    }

    [Fact]
    public void Rooted_paths_are_refused()
    {
        var full = _app.WriteStreaming("Data/x.bytes", [7]);
        Assert.Null(IProject.ReadAllStreamingBytes(full));
    }
}
