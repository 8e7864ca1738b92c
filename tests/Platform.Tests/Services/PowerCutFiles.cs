namespace Engine.Tests.Services;

/// <summary>Thrown in place of the file operation that a power cut stopped.</summary>
public sealed class PowerCutException : Exception
{
}

/// <summary>
/// The real file operations, cut off after a number of changes, keeping per file what is on the disk for sure:
/// a file's bytes count once flushed, its creation, rename or removal once its folder was flushed. What is not on
/// the disk for sure may be found after the cut as it was left, as it last was for sure, or damaged.
/// </summary>
public sealed class PowerCutFiles(int changesBeforeCut) : IFileOperations
{
    private readonly Dictionary<string, Track> tracks = new(StringComparer.Ordinal);
    private int changes;

    public int Changes => changes;

    /// <summary>Every state the file may be in after a cut now; one state (as it is) when it is on the disk for sure.</summary>
    public IReadOnlyList<byte[]?> StatesAfterCut(string path)
    {
        byte[]? current = File.Exists(path) ? File.ReadAllBytes(path) : null;
        if (!tracks.TryGetValue(path, out var track) || track.Settled(current is not null))
        {
            return [current];
        }

        var states = new List<byte[]?> { current, track.Durable };
        states.AddRange(FileDamage.All.Select(d => FileDamage.Of(current ?? track.Durable ?? [0x4A], d)));
        return states;
    }

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void CreateNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode, bool flushToDisk)
    {
        CountChange();
        var track = TrackOf(path);
        DiskFileOperations.Instance.CreateNew(path, bytes, unixMode, flushToDisk);
        track.EntryPending = true;
        track.DataPending = !flushToDisk;
    }

    public void Delete(string path)
    {
        CountChange();
        TrackOf(path).EntryPending = true;
        File.Delete(path);
    }

    public void Move(string source, string target)
    {
        CountChange();
        var from = TrackOf(source);
        var to = TrackOf(target);
        DiskFileOperations.Instance.Move(source, target);
        from.EntryPending = true;
        to.EntryPending = true;
        to.DataPending = from.DataPending;
    }

    public void FlushFolder(string folder)
    {
        CountChange();
        DiskFileOperations.Instance.FlushFolder(folder);
        foreach (var (path, track) in tracks.Where(t => Path.GetDirectoryName(t.Key) == folder))
        {
            track.EntryPending = false;
            if (!track.DataPending)
            {
                track.Durable = File.Exists(path) ? File.ReadAllBytes(path) : null;
            }
        }
    }

    private void CountChange()
    {
        if (changes == changesBeforeCut)
        {
            throw new PowerCutException();
        }

        changes++;
    }

    private Track TrackOf(string path)
    {
        if (!tracks.TryGetValue(path, out var track))
        {
            track = new Track { Durable = File.Exists(path) ? File.ReadAllBytes(path) : null };
            tracks[path] = track;
        }

        return track;
    }

    private sealed class Track
    {
        public byte[]? Durable { get; set; }

        public bool EntryPending { get; set; }

        public bool DataPending { get; set; }

        public bool Settled(bool exists) => !EntryPending && !(exists && DataPending);
    }
}
