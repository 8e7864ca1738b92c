/*
 * Builds one player document in four forms during set-up: tree, binary, UTF-8 JSON and JSON node.
 * The benchmarks only read these forms, so calls do not affect each other. The one thing they
 * change is the output stream, which set-up fills first and EncodeOurs then rewinds and refills.
 */
using System.Text.Json.Nodes;

using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

using Pico;

namespace Foundation.Benchmarks;

/// <summary>Our binary value stream against System.Text.Json (UTF-8 bytes of its document model) on the same player document.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BsonCodecBenchmarks
{
    private readonly MemoryStream output = new();
    private DataDictionary tree = null!;
    private JsonNode node = null!;
    private byte[] binary = null!;
    private byte[] json = null!;

    [GlobalSetup]
    public void Setup()
    {
        ExtentionJson.Initialize();
        tree = PlayerDocument.Build();
        // The inner block disposes the writer, and so flushes it, before ToArray copies the bytes;
        // leaveOpen keeps the stream usable for EncodeOurs.
        using (var writer = new BinaryWriter(output, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            Bson.Save(writer, tree);
        }
        binary = output.ToArray();
        json = System.Text.Encoding.UTF8.GetBytes(Json.Serialize(tree));
        node = JsonNode.Parse(json)!;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Decode")]
    public JsonNode? DecodeSystemTextJson() => JsonNode.Parse(json);

    [Benchmark]
    [BenchmarkCategory("Decode")]
    public object? DecodeOurs()
    {
        using var reader = new BinaryReader(new MemoryStream(binary, writable: false));
        return Bson.Load(reader);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Encode")]
    public byte[] EncodeSystemTextJson() => System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(node);

    [Benchmark]
    [BenchmarkCategory("Encode")]
    public long EncodeOurs()
    {
        // Empties the stream but keeps its capacity, so repeated calls do not pay for growing the
        // buffer again.
        output.SetLength(0);
        using var writer = new BinaryWriter(output, System.Text.Encoding.UTF8, leaveOpen: true);
        Bson.Save(writer, tree);
        writer.Flush();
        return output.Length;
    }
}
