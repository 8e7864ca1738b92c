/*
 * Carries out the steps of an atomic write on the real disk and keeps no state, so one shared
 * instance is enough. AtomicFile.Write creates flushed files here, then flushes the folder,
 * renames the temporary file over the target and flushes the folder again. File work goes through
 * .NET; the folder flush calls libc directly.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>The file operations on the real disk.</summary>
public sealed class DiskFileOperations : IFileOperations
{
    public static readonly DiskFileOperations Instance = new();

    private DiskFileOperations()
    {
    }

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void CreateNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode, bool flushToDisk)
    {
        // CreateNew throws an IOException if the path exists, so callers delete a leftover first.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (unixMode is { } mode && !OperatingSystem.IsWindows())
        {
            // Applied at creation, so the file never exists with wider rights; Windows rejects
            // this option.
            options.UnixCreateMode = mode;
        }

        using var stream = new FileStream(path, options);
        stream.Write(bytes);
        stream.Flush(flushToDisk);
    }

    public void Delete(string path) => File.Delete(path);

    public void Move(string source, string target) => File.Move(source, target, overwrite: true);

    public void FlushFolder(string folder)
    {
        // Windows cannot open a folder for flushing; its file system logs renames before they count as done.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // The bytes reach libc as they are, so the terminating zero must be added here.
        byte[] name = Encoding.UTF8.GetBytes(folder + "\0");
        int handle = Open(name, 0);
        if (handle < 0)
        {
            throw new IOException($"Could not open the folder {folder} to flush it (error {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            if (Fsync(handle) != 0)
            {
                throw new IOException($"Could not flush the folder {folder} (error {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            // Runs even when the flush throws, or the descriptor would leak.
            _ = Close(handle);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int handle);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int handle);
}
