/*
 * Converts between byte arrays and the reader, writer and text forms the fuzz targets work with,
 * using UTF-8 throughout.
 */
using System.Text;

using Foundation.Tests.Binary;

namespace Fuzz;

internal static class Bytes
{
    public static byte[] Write(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        // The writer is disposed first so that its output is flushed; ToArray still works on the
        // closed stream.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8))
        {
            write(writer);
        }
        return stream.ToArray();
    }

    public static T Read<T>(byte[] bytes, Func<BinaryReader, T> read, bool seekable = true)
    {
        using Stream stream = seekable ? new MemoryStream(bytes, writable: false) : new ForwardOnlyStream(bytes);
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        return read(reader);
    }

    /// <summary>
    /// Invalid sequences become U+FFFD, so Utf8(Text(bytes)) can differ from the input.
    /// </summary>
    public static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
