/*
 * Measures encoding and decoding of one chosen document, as text and as bytes. Set-up runs for
 * each Document value and derives every form from the same tree, so both libraries work on equal
 * content. The encoders start from the tree or the node, the decoders from the text, UTF-8 or
 * binary form. Grouping by parameter as well as category gives each document its own baseline.
 */
using System.Text.Json.Nodes;

using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

using Foundation.Benchmarks.Documents;

using Pico;

namespace Foundation.Benchmarks;

/// <summary>
/// Our JSON dialect and binary value stream against System.Text.Json on the same documents. The baseline of
/// each category is System.Text.Json's document model: text for the JSON rows, UTF-8 bytes for the binary rows.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class CodecBenchmarks
{
    /// <summary>
    /// Shared by set-up and BinaryEncodeOurs, so encoding again overwrites its content; whoever
    /// needs the bytes later must copy them.
    /// </summary>
    private readonly MemoryStream output = new();
    private DataDictionary tree = null!;
    private JsonNode node = null!;
    private string text = null!;
    private byte[] utf8 = null!;
    private byte[] binary = null!;

    [Params("level", "player", "table")]
    public string Document { get; set; } = "level";

    [GlobalSetup]
    public void Setup()
    {
        ExtentionJson.Initialize();
        // The last arm catches any other name, so a value added to Params without its own arm
        // would be measured as the table.
        tree = Document switch
        {
            "level" => LevelDocument.Build(),
            "player" => PlayerDocument.Build(),
            _ => TableDocument.Build(),
        };
        text = Json.Serialize(tree);
        utf8 = System.Text.Encoding.UTF8.GetBytes(text);
        // Parsing our own output means the dialect's text must be valid standard JSON for these
        // documents, or set-up throws here.
        node = JsonNode.Parse(text)!;
        binary = SaveBinary();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("JsonEncode")]
    public string JsonEncodeSystemTextJson() => node.ToJsonString();

    [Benchmark]
    [BenchmarkCategory("JsonEncode")]
    public string JsonEncodeOurs() => Json.Serialize(tree);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("JsonDecode")]
    public JsonNode? JsonDecodeSystemTextJson() => JsonNode.Parse(text);

    [Benchmark]
    [BenchmarkCategory("JsonDecode")]
    public object? JsonDecodeOurs() => Json.Deserialize(text);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("BinaryEncode")]
    public byte[] BinaryEncodeSystemTextJson() => System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(node);

    [Benchmark]
    [BenchmarkCategory("BinaryEncode")]
    public long BinaryEncodeOurs()
    {
        output.SetLength(0);
        using var writer = new BinaryWriter(output, System.Text.Encoding.UTF8, leaveOpen: true);
        Bson.Save(writer, tree);
        // The return value is computed before the using disposes the writer, so the flush must
        // come first for Length to count every byte.
        writer.Flush();
        return output.Length;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("BinaryDecode")]
    public JsonNode? BinaryDecodeSystemTextJson() => JsonNode.Parse(utf8);

    [Benchmark]
    [BenchmarkCategory("BinaryDecode")]
    public object? BinaryDecodeOurs()
    {
        using var reader = new BinaryReader(new MemoryStream(binary, writable: false));
        return Bson.Load(reader);
    }

    private byte[] SaveBinary()
    {
        // The returned length is ignored: the call is made for the bytes it leaves in output, and
        // ToArray copies them out of reach of later encodes.
        BinaryEncodeOurs();
        return output.ToArray();
    }
}
