/*
 * Wraps a byte array in a read-only stream whose length, position and seeking throw
 * NotSupportedException, so a reader that depends on any of them fails in the test. Reads pass
 * straight to an inner MemoryStream, which advances its own position and returns 0 at the end.
 */
namespace Foundation.Tests.Binary;

/// <summary>A stream of known bytes that hides its length, like a network or decompression stream.</summary>
internal sealed class ForwardOnlyStream(byte[] bytes) : Stream
{
    /// <summary>
    /// Wraps the caller's array without copying it, so later changes to the array show up in reads.
    /// </summary>
    private readonly MemoryStream inner = new(bytes, writable: false);

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

    public override void Flush() { }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            inner.Dispose();
        }
        base.Dispose(disposing);
    }
}
