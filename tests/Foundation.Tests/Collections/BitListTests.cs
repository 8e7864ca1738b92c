/*
 * Checks how a list of small fixed-width numbers is packed into bytes, stored as binary or Base64,
 * and read back. The stored form is one byte of width, a four-byte little-endian count, then the
 * packed bits, and the Base64 text encodes those same bytes. Further tests cover growth, damaged
 * headers and streams that cannot report their length.
 */
namespace Foundation.Tests.Collections;

public class BitListTests
{
    /// <summary>
    /// Elements fill each byte from its low bit: 3, 1, 2 at width 2 give 3 + (1 &lt;&lt; 2) + (2
    /// &lt;&lt; 4) = 0x27. An element may cross a byte boundary: 5, 6, 7 at width 3 give 0x1F5,
    /// stored as F5 01. Bits above the width are dropped, so 7 at width 2 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(2, new byte[] { 3, 1, 2 }, new byte[] { 0x27 })]
    [InlineData(2, new byte[] { 7 }, new byte[] { 0x03 })]
    [InlineData(1, new byte[] { 1, 0, 1, 1, 0, 0, 0, 0, 1 }, new byte[] { 0x0D, 0x01 })]
    [InlineData(3, new byte[] { 5, 6, 7 }, new byte[] { 0xF5, 0x01 })]
    [InlineData(8, new byte[] { 0xAB, 0xCD }, new byte[] { 0xAB, 0xCD })]
    [InlineData(2, new byte[0], new byte[0])]
    public void PacksLowBitFirstAndUnpacksTheLowBits(int intBit, byte[] elements, byte[] packed)
    {
        var bits = new BitList(intBit, elements.Length);
        bits.AddRange(elements);

        Assert.Equal(packed.Length, bits.CompressSize(elements.Length));
        Assert.Equal(packed, bits.ToBitArray(new byte[packed.Length], 0));

        var back = new BitList(intBit, 0);
        // The count is passed in because the bytes cannot tell it: nine one-bit elements take two
        // bytes, which could hold sixteen.
        back.FromBitArray(elements.Length, packed, 0);
        Assert.Equal(elements.Select(e => (byte)(e & ((1 << intBit) - 1))), back);
    }

    [Fact]
    public void BinaryAndTextFormsCarryWidthCountAndBits()
    {
        var bits = new BitList(2, 3) { 3, 1, 2 };
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            bits.Write(writer);
        }

        byte[] expected = [0x02, 0x03, 0x00, 0x00, 0x00, 0x27];
        Assert.Equal(expected, stream.ToArray());
        Assert.Equal(Convert.ToBase64String(expected), bits.ToBase64());

        stream.Position = 0;
        var read = new BitList(new BinaryReader(stream));
        Assert.Equal(2, read.IntBit);
        Assert.Equal([3, 1, 2], read);
        Assert.Equal([3, 1, 2], new BitList(bits.ToBase64()));
    }

    [Fact]
    public void SetByteGrowsWithZeros()
    {
        var bits = new BitList(2, 0);
        // Writing index 5 of an empty list makes it six long, with zeros in the gap.
        bits.SetByte(5, 3);

        Assert.Equal([0, 0, 0, 0, 0, 3], bits);
    }

    /// <summary>
    /// The cases include a header cut short, a count of -1, a zero width with a huge count, and a
    /// count of 65,536 one-byte elements followed by only three bytes.
    /// </summary>
    public static TheoryData<byte[]> HostileBinaryForms => new()
    {
        new byte[0],
        new byte[] { 2, 3, 0 },
        new byte[] { 2, 3, 0, 0, 0 },
        new byte[] { 2, 0xFF, 0xFF, 0xFF, 0x7F },
        new byte[] { 2, 0xFF, 0xFF, 0xFF, 0xFF, 0x27 },
        new byte[] { 0, 0xFF, 0xFF, 0xFF, 0x7F },
        new byte[] { 8, 0x00, 0x00, 0x01, 0x00, 1, 2, 3 },
        // Packed sizes past the largest array: unchecked, they wrap to a small or negative int.
        new byte[] { 0x80, 0x00, 0x00, 0x00, 0x20 },
        new byte[] { 0xFF, 0x00, 0x00, 0x00, 0x57 },
        new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x7F, 1, 2, 3 },
    };

    [Theory]
    [MemberData(nameof(HostileBinaryForms))]
    public void TruncatedOrHostileInputIsOneFormatError(byte[] bytes)
    {
        // The same bytes go through three routes, so the error must not depend on the stream
        // knowing its length.
        Assert.Throws<DataFormatException>(() => new BitList(new BinaryReader(new MemoryStream(bytes))));
        Assert.Throws<DataFormatException>(() => new BitList(new BinaryReader(new UnseekableStream(bytes))));
        Assert.Throws<DataFormatException>(() => new BitList(Convert.ToBase64String(bytes)));
    }

    [Fact]
    public void ALongBitListReadsFromAnUnseekableStream()
    {
        var bits = new BitList(2, 0);
        // 400,000 two-bit elements pack into 100,000 bytes, all of which must arrive without the
        // reader asking for the length.
        for (int i = 0; i < 400_000; i++)
        {
            bits.Add((byte)(i % 4));
        }
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            bits.Write(writer);
        }

        var read = new BitList(new BinaryReader(new UnseekableStream(stream.ToArray())));

        Assert.Equal(bits, read);
    }

    /// <summary>A stream that cannot tell its length, as a network stream would.</summary>
    private sealed class UnseekableStream(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;

        public override long Length => throw new NotSupportedException();
    }
}
