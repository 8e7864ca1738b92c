using Pico;
using Server;

namespace Fuzz.Targets;

/// <summary>
/// Packaged data files: the input as the payload under a valid check value (so the decoders see it) and as the
/// scrambled file itself. An undecodable payload is the loader's one format error.
/// </summary>
internal sealed class PackagedFileTarget : FuzzTarget
{
    public override string Name => "packaged";

    public override IReadOnlyList<byte[]> Seeds()
    {
        var random = new Random(7);
        var generator = new ValueGenerator(random, Format.Binary);
        var seeds = new List<byte[]>();
        for (int i = 0; i < 20; i++)
        {
            seeds.Add(Bytes.Write(w => Bson.Save(w, generator.Record(0))));
            seeds.Add(Bytes.Write(w => Bsv.Save(w, Tables.Generate(random, Format.Binary, keyColumn: false).Table)));
        }
        return seeds;
    }

    public override void Decode(byte[] input)
    {
        ParserData.Decode(ExtentionString.Encrypt(input, -1, ParserData.Encryption), "Data/Fuzz.bytes", out _);
        ParserData.Decode(input, "Data/Fuzz.bytes", out _);
    }

    public override bool IsDocumented(Exception error) => error is DataFormatException;
}

/// <summary>The local save file: a damaged or hostile file reads as no save, never as an exception.</summary>
internal sealed class SaveFileTarget : FuzzTarget
{
    private static readonly byte[] Key = ExtentionString.ToAesKey("fuzz-save-key")!;

    public override string Name => "save";

    public override bool HasRoundTrip => true;

    public override IReadOnlyList<byte[]> Seeds()
    {
        var generator = new ValueGenerator(new Random(8), Format.Binary);
        return [.. Enumerable.Range(0, 30).Select(_ => Bytes.Write(w => Bson.Save(w, generator.Record(0))))];
    }

    public override void Decode(byte[] input)
    {
        SaveFile.Decode(ExtentionString.Encrypt(input, input.Length, Key), Key);
        SaveFile.Decode(input, Key);
    }

    public override bool IsDocumented(Exception error) => false;

    public override string? RoundTrip(Random random)
    {
        var document = new ValueGenerator(random, Format.Binary).Record(0);
        byte[] plain = Bytes.Write(w => Bson.Save(w, document));
        var back = SaveFile.Decode(ExtentionString.Encrypt(plain, plain.Length, Key), Key);
        return Deep.Equal(document, back) ? null : $"{Json.Serialize(document)} saved and read back as {Json.Serialize(back)}";
    }
}
