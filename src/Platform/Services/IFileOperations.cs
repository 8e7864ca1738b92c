namespace Engine;

/// <summary>
/// The file operations an <see cref="AtomicFile"/> write is made of, one call each, so that a test can stop
/// between any two of them and see what a power cut at that moment would leave.
/// </summary>
public interface IFileOperations
{
    bool Exists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates the file, which must not exist; with <paramref name="flushToDisk"/> its bytes are on the disk when this returns.</summary>
    void CreateNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode, bool flushToDisk);

    void Delete(string path);

    /// <summary>Renames the file, replacing the target when there is one.</summary>
    void Move(string source, string target);

    /// <summary>Puts the folder's entries (files created, renamed or removed in it) on the disk.</summary>
    void FlushFolder(string folder);
}
