/*
 * Pins the JSON and binary encodings of three benchmark documents to stored hashes. Each test
 * builds a document by name, encodes it and compares the hash, then decodes and encodes again to
 * show that the bytes survive a round trip. A second test holds the UTF-8 overloads to the same
 * bytes as the text form. A change to a document builder alters the hashes just as a change to an
 * encoder does.
 */
using System.Buffers;
using System.Security.Cryptography;
using System.Text;

using Foundation.Benchmarks.Documents;

using Pico;

namespace Foundation.Tests.Codecs;

/// <summary>
/// Stored files and the server read these encodings, so the benchmark documents' JSON text and binary
/// stream are pinned by their SHA-256, and each decodes back to the same bytes.
/// </summary>
public class GoldenEncodingTests
{
    /// <summary>
    /// Each row holds the name, the hash of the JSON and the hash of the binary stream. The hex
    /// must be upper case, because Hash produces upper case and the string comparison is
    /// case-sensitive.
    /// </summary>
    public static TheoryData<string, string, string> Documents => new()
    {
        { "level", "9A961B2AEA6A74B1B4E43238BA7B77F5A7E5E00514ECCAFC526D788A17BA7B0D", "D404ECA0ACE3FFF17EF42D56817AD86DE589ADC3A1128273B1CB900216974826" },
        { "player", "B991185913BC50BB4D26DDD4AAA1ACD17EDD1C9CDD161F8ED49D551B8BF049F6", "8B74F963EB6C964020BDD1592740F70B76C12E61AFA247A198053D5D1CE15E53" },
        { "table", "41CB4C7AEF0F22096C5ECA4904EC54B45978A5FB487AE94F664564345AAD770D", "C9A12C8C1F7F2ACCCBD68398BC13D2D8AE25900F1A04B7AD8899A91E8B4AD487" },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void TheEncodingsOfTheBenchmarkDocumentsStayByteForByte(string name, string jsonHash, string binaryHash)
    {
        ExtentionJson.Initialize();
        var document = Build(name);

        byte[] json = Encoding.UTF8.GetBytes(Pico.Json.Serialize(document));
        byte[] binary = SaveBinary(document);

        Assert.Equal(jsonHash, Hash(json));
        Assert.Equal(binaryHash, Hash(binary));
        Assert.Equal(json, Encoding.UTF8.GetBytes(Pico.Json.Serialize(Pico.Json.Deserialize(Encoding.UTF8.GetString(json)))));
        Assert.Equal(binary, SaveBinary(LoadBinary(binary)));
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void TheUtf8FormsAreTheTextForms(string name, string jsonHash, string binaryHash)
    {
        ExtentionJson.Initialize();
        var document = Build(name);
        byte[] json = Encoding.UTF8.GetBytes(Pico.Json.Serialize(document));
        // Starts with room for 16 bytes, so longer output makes the buffer grow while the
        // serializer is writing.
        var output = new ArrayBufferWriter<byte>(16);

        Pico.Json.Serialize(document, output);

        Assert.Equal(jsonHash, Hash(Pico.Json.SerializeToUtf8Bytes(document)));
        Assert.Equal(json, output.WrittenSpan.ToArray());
        Assert.Equal(json, Pico.Json.SerializeToUtf8Bytes(Pico.Json.Deserialize(json.AsSpan())));
        // The rows are shared with the other test, so this parameter has to exist; here it is only
        // checked for content.
        Assert.NotEmpty(binaryHash);
    }

    /// <summary>
    /// An unlisted name falls through to the table document instead of failing. PlayerDocument here
    /// is the benchmark one, not the class of that name in the Binary tests.
    /// </summary>
    internal static DataDictionary Build(string name) => name switch
    {
        "level" => LevelDocument.Build(),
        "player" => PlayerDocument.Build(),
        _ => TableDocument.Build(),
    };

    private static byte[] SaveBinary(object? value)
    {
        using var stream = new MemoryStream();
        // Disposing the writer before ToArray flushes it, and leaveOpen keeps the stream usable
        // afterwards.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            Bson.Save(writer, value);
        }
        return stream.ToArray();
    }

    private static object? LoadBinary(byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
        return Bson.Load(reader);
    }

    private static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));
}
