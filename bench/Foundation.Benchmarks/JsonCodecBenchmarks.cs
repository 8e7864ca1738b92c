/*
 * Times reading and writing of one level as JSON text. Set-up makes the tree, serialises it with
 * our dialect and parses that text into the node, in that order, as each step needs the one
 * before. The decoders then share the text, while each encoder starts from its own library's
 * model.
 */
using System.Text.Json.Nodes;

using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Foundation.Benchmarks;

/// <summary>Our JSON dialect against System.Text.Json's document model on the same level text.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class JsonCodecBenchmarks
{
    private DataDictionary tree = null!;
    private JsonNode node = null!;
    private string text = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Comes ahead of the first Serialize call; keep it first when adding set-up steps.
        ExtentionJson.Initialize();
        tree = LevelDocument.Build();
        text = Pico.Json.Serialize(tree);
        node = JsonNode.Parse(text)!;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Decode")]
    public JsonNode? DecodeSystemTextJson() => JsonNode.Parse(text);

    [Benchmark]
    [BenchmarkCategory("Decode")]
    public object? DecodeOurs() => Pico.Json.Deserialize(text);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Encode")]
    public string EncodeSystemTextJson() => node.ToJsonString();

    [Benchmark]
    [BenchmarkCategory("Encode")]
    public string EncodeOurs() => Pico.Json.Serialize(tree);
}
