/*
 * Turns hex text into bytes and back, and runs a write or read delegate against an in-memory
 * stream, so codec tests can state layouts as spaced hex.
 */
namespace Foundation.Tests.Binary;

/// <summary>Byte helpers for the binary codec tests: hex texts and streams that can or cannot seek.</summary>
internal static class BinaryBytes
{
    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    public static string ToHex(byte[] bytes) => Convert.ToHexString(bytes);

    public static byte[] Write(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream))
        {
            write(writer);
        }
        // The writer is disposed by now, which flushed it and closed the stream; ToArray still
        // works on a closed MemoryStream.
        return stream.ToArray();
    }

    /// <summary>
    /// Bytes left over after the delegate returns are not reported, so a test that cares must read
    /// on inside it.
    /// </summary>
    public static T Read<T>(byte[] bytes, Func<BinaryReader, T> read, bool seekable = true)
    {
        using Stream stream = seekable ? new MemoryStream(bytes) : new ForwardOnlyStream(bytes);
        using var reader = new BinaryReader(stream);
        return read(reader);
    }
}
