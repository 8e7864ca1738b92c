/*
 * Feeds Bson malformed, oversized and deeply nested input and checks that reading fails with
 * BinaryFormatException instead of whatever the stream or a registered reader throws. Nested
 * builds the deep streams for the depth tests, including one that decodes on many threads at once.
 * The last tests cover the registry, which is static and shared by the process, so each test here
 * registers a tag of its own.
 */
using Pico;
using static Foundation.Tests.Binary.BinaryBytes;

namespace Foundation.Tests.Binary;

public class BsonErrorTests
{
    /// <summary>
    /// Counts are little-endian, so FFFFFFFF is -1 and FFFFFF7F is 2147483647. Text lengths carry
    /// seven bits per byte: in 8080808010 the fifth byte adds 16 shifted by 28, which is 2 to the
    /// 32nd. Nine 2-bit elements need 18 bits, hence three bytes, but one follows. Zero-bit
    /// elements need no bytes at all, so comparing with the data left could not refuse them. Width
    /// 167 times 185034497 elements comes to about 3.86 GB.
    /// </summary>
    [Theory]
    [InlineData("empty", "")]
    [InlineData("header only", "4A")]
    [InlineData("unknown tag", "4A 63")]
    [InlineData("unknown tag inside a list", "4A 05 01000000 3F")]
    [InlineData("truncated int", "4A 01 0000")]
    [InlineData("truncated vector", "4A 08 0000803F 00")]
    [InlineData("negative list count", "4A 05 FFFFFFFF")]
    [InlineData("list count beyond the data", "4A 05 FFFFFF7F 00")]
    [InlineData("record count beyond the data", "4A 06 02000000 0161 00")]
    [InlineData("record ends after its key", "4A 06 01000000 0161")]
    [InlineData("text longer than the data", "4A 04 05 6162")]
    [InlineData("text length beyond 32 bits", "4A 04 8080808010")]
    [InlineData("text length beyond a signed count", "4A 04 FFFFFFFF07")]
    [InlineData("text length of six bytes", "4A 04 FFFFFFFFFF01")]
    [InlineData("text length cut short", "4A 04 80")]
    [InlineData("truncated range", "4A 10 00000040")]
    [InlineData("bit list shorter than its count", "4A 11 02 09000000 27")]
    [InlineData("bit list with a negative count", "4A 11 02 FFFFFFFF")]
    [InlineData("bit list with a huge count", "4A 11 08 FFFFFF7F 00")]
    [InlineData("bit list of zero-bit elements", "4A 11 00 FFFFFF7F")]
    [InlineData("bit list packed beyond two gigabytes", "4A 11 A7 0167070B 00")]
    public void Malformed_streams_raise_one_format_error(string name, string hex)
    {
        _ = name;
        var bytes = Hex(hex);
        // A forward-only stream cannot tell how much data is left, so a false count has to be
        // caught there by another route with the same exception.
        foreach (bool seekable in new[] { true, false })
        {
            Assert.Throws<BinaryFormatException>(() => Read(bytes, Bson.Load, seekable));
        }
    }

    [Fact]
    public void A_huge_count_on_an_unseekable_stream_allocates_only_what_is_present()
    {
        // A claimed 100 MB text, an 80 MB list and a two-billion-entry record, each with a few real bytes behind.
        string[] lies = ["4A 04 80C8D02F 616263", "4A 05 00005A05 0101000000", "4A 06 FFFFFF7F 0161 00"];
        foreach (string lie in lies)
        {
            var bytes = Hex(lie);
            // The counter covers this thread alone, so tests running in parallel do not disturb
            // it. The limit of 1 << 20 is 1 MiB, far below what the counts claim.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Throws<BinaryFormatException>(() => Read(bytes, Bson.Load, seekable: false));
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, lie);
        }
    }

    /// <summary>
    /// Each level is a list tag with the count 1, and a null closes the innermost list. Nested(2)
    /// gives 4A 05 01000000 05 01000000 00.
    /// </summary>
    private static byte[] Nested(int depth)
    {
        var bytes = new List<byte> { Bson.Header };
        for (int i = 0; i < depth; i++)
        {
            bytes.AddRange(Hex("05 01000000"));
        }
        bytes.Add(0);
        return [.. bytes];
    }

    [Fact]
    public void Nesting_deeper_than_the_limit_is_refused_on_reading_and_writing()
    {
        Assert.IsType<DataList>(Read(Nested(Bson.MaxDepth), Bson.Load));
        Assert.Throws<BinaryFormatException>(() => Read(Nested(Bson.MaxDepth + 1), Bson.Load));
        // Unbounded recursion at this depth could overflow the stack, which .NET cannot catch and
        // which would end the test run.
        Assert.Throws<BinaryFormatException>(() => Read(Nested(100_000), Bson.Load));

        // A list that holds itself has no end to write, so only the depth limit stops Save.
        // Writing reports this as InvalidOperationException, not as the format error used for
        // reading.
        var cycle = new DataList();
        cycle.Add(cycle);
        Assert.Throws<InvalidOperationException>(() => Write(w => Bson.Save(w, cycle)));
        // The depth count is restored after a failure: ordinary values still read and write.
        var again = Assert.IsType<DataList>(Read(Write(w => Bson.Save(w, new DataList { 1 })), Bson.Load));
        Assert.Equal(1, again.Int(0));
    }

    /// <summary>
    /// With one shared depth count, two threads at MaxDepth would push each other over the limit
    /// and fail. The barrier releases the threads together to make that overlap likely.
    /// </summary>
    [Fact]
    public void Threads_decoding_at_the_nesting_limit_at_once_each_count_only_their_own_depth()
    {
        const int threads = 8, rounds = 50;
        byte[] deepest = Nested(Bson.MaxDepth);
        var failures = new System.Collections.Concurrent.ConcurrentBag<Exception>();
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < rounds; i++)
            {
                try
                {
                    Read(deepest, Bson.Load);
                    Write(w => Bson.Save(w, new DataList { new DataList { 1 } }));
                }
                catch (Exception e)
                {
                    // An exception that escapes a thread would end the process, so failures are
                    // collected and asserted after the joins.
                    failures.Add(e);
                }
            }
        })).ToList();
        // The ToList above matters: a lazy query would create new threads when enumerated again,
        // and Join would then wait on ones never started.
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.Empty(failures);
    }

    [Fact]
    public void A_registered_reader_that_uses_plain_reader_calls_still_fails_cleanly()
    {
        Bson.Register(201, static r => r.ReadInt64(), typeof(RegistryProbe), static (w, _) => w.Write((byte)201));
        // C9 is tag 201. ReadInt64 wants eight bytes and finds two, and the resulting
        // end-of-stream error must surface as the format error.
        Assert.Throws<BinaryFormatException>(() => Read(Hex("4A C9 0102"), Bson.Load));
    }

    [Fact]
    public void Registration_is_once_per_pair_and_a_clash_changes_nothing()
    {
        Bson.Parser parse = static _ => new RegistryProbe();
        Bson.Writer write = static (w, _) => w.Write((byte)200);

        // True requires that nothing else in the process has registered tag 200. Sharing the
        // delegates in locals makes the second call an exact repeat.
        Assert.True(Bson.Register(200, parse, typeof(RegistryProbe.Inner), write));
        Assert.False(Bson.Register(200, parse, typeof(RegistryProbe.Inner), write));

        // Tag 200 already belongs to Inner, so Guid is refused, and the next line checks that no
        // half-made entry stays behind. A built-in tag such as Int is refused too.
        Assert.Throws<ArgumentException>(() => Bson.Register(200, static _ => null, typeof(Guid), write));
        Assert.False(Bson.Serialized.ContainsKey(typeof(Guid)));
        Assert.Throws<ArgumentException>(() => Bson.Register((byte)Bson.Bsontype.Int, parse, typeof(RegistryProbe.Inner), write));

        Assert.Equal("C8", ToHex(Write(w => Bson.Serialize(w, new RegistryProbe.Inner()))));
        Assert.IsType<RegistryProbe>(Read(Hex("4A C8"), Bson.Load));
    }

    /// <summary>
    /// The outer type is what the parser returns and Inner is what gets written, so the last assert
    /// shows that the tag's parser, not the written type, decides the result.
    /// </summary>
    private sealed class RegistryProbe
    {
        public sealed class Inner;
    }
}
