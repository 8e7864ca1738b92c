/*
 * Tests how ParserData turns an asset path into a packaged file, unscrambles and checks it,
 * decodes a value or table, and lays the current language's texts over it. Each test writes its
 * files into a temporary application through Package and then calls Load or Parser. Stream and
 * Table build the two payload kinds. Damaged or absent files read as null, while a payload that
 * passes its check but cannot be decoded throws.
 */
using System.Text;
using Engine;

/// <summary>
/// These tests touch process-wide state such as ParserData.DataFolder. xUnit does not run classes
/// of one collection in parallel, so sharing it keeps them from disturbing each other.
/// </summary>
[Collection(ProcessStatics.Name)]
public sealed class ParserDataTests : IDisposable
{
    /// <summary>
    /// Korean makes "_ko" the overlay suffix that applies. As a field initializer this runs before
    /// the constructor body, so the application exists when the languages are set up.
    /// </summary>
    private readonly TempApplication app = new(SystemLanguage.Korean);

    public ParserDataTests()
    {
        // xUnit creates a new instance for each test case, so this runs many times and relies on
        // Initialize being repeatable. Typed texts such as "$Vector2Int:3,2" need it.
        ExtentionJson.Initialize();
        new LanguageProject().Initialize();
    }

    public void Dispose() => app.Dispose();

    private sealed class LanguageProject : IProject
    {
        public LanguageProject() => languages = [new Language { iso = "ko" }, new Language { iso = "en" }];
    }

    private static byte[] Stream(object? value)
    {
        using var memory = new MemoryStream();
        // Disposing the writer flushes it before the bytes are taken; leaveOpen keeps the stream
        // open past that point.
        using (var writer = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
            Pico.Bson.Save(writer, value);
        return memory.ToArray();
    }

    private static byte[] Table(DataDictionary table)
    {
        using var memory = new MemoryStream();
        // Save reports success as a bool, so a table it cannot write fails here and not later as a
        // puzzling read error.
        using (var writer = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
            Assert.True(Pico.Bsv.Save(writer, table));
        return memory.ToArray();
    }

    /// <summary>
    /// Scrambles with the key ParserData itself uses, so the file passes the check on loading.
    /// </summary>
    private void Package(string relativePath, byte[] payload)
        => app.WriteStreaming(relativePath, ExtentionString.Encrypt(payload, -1, ParserData.Encryption));

    private static DataDictionary Record(string json) => (DataDictionary)Pico.Json.Deserialize(json)!;

    /// <summary>
    /// Both Assets/Match3 and Assets/Data collapse into the data folder, while other folders keep
    /// their name below it. Match3Extra shows that the whole folder name has to match, and a.b.json
    /// that only the last extension is removed.
    /// </summary>
    [Theory]
    [InlineData("Assets/Match3/Levels/3.json", "Data/Levels/3")]
    [InlineData("Assets/Data/Shop/Goods.json", "Data/Shop/Goods")]
    [InlineData("Assets/Data/Levels.csv", "Data/Levels")]
    [InlineData("Assets/Other/x.json", "Data/Other/x")]
    [InlineData("Assets/Match3Extra/a.b.json", "Data/Match3Extra/a.b")]
    public void Asset_paths_map_to_packaged_files_below_the_data_folder(string asset, string expected)
        => Assert.Equal(expected, ParserData.ToDataPath(asset));

    [Fact]
    public void The_data_folder_is_a_setting()
    {
        ParserData.DataFolder = "Tables";
        Assert.Equal("Tables/Levels/3", ParserData.ToDataPath("Assets/Match3/Levels/3.json"));
    }

    [Theory]
    [InlineData("Assets/Data/Levels")]
    [InlineData("Other/Levels.json")]
    public void A_path_without_extension_or_outside_assets_is_an_error(string asset)
        => Assert.Throws<ArgumentException>(() => ParserData.Load(asset));

    /// <summary>
    /// Files already packaged depend on this key and scrambling. A change to either would leave
    /// them unreadable, so a known result is pinned.
    /// </summary>
    [Fact]
    public void The_table_key_keeps_its_protocol_value()
    {
        Assert.Equal(22, ParserData.Encryption.Length);
        Assert.Equal(Convert.FromHexString("8b6e18a06f0100"), ExtentionString.Encrypt("abc"u8.ToArray(), -1, ParserData.Encryption));
    }

    [Fact]
    public void Loads_a_level_record_from_its_mapped_file()
    {
        // The mapped path has no extension; Load looks for it with ".bytes" added.
        Package("Data/Levels/3.bytes", Stream(Record("{\"size\":\"$Vector2Int:3,2\",\"field\":[1,2]}")));

        var level = Assert.IsType<DataDictionary>(ParserData.Load("Assets/Match3/Levels/3.json"));

        Assert.Equal(new Vector2Int(3, 2), level["size"]);
        Assert.Equal(2, ((DataList)level["field"]!).Count);
    }

    [Fact]
    public void A_binary_table_is_read_as_a_table()
    {
        var rows = Record("{\"1\":{\"key\":\"1\",\"Move\":20},\"2\":{\"key\":\"2\",\"Move\":25}}");
        Package("Data/Levels.bytes", Table(rows));

        var table = Assert.IsType<DataDictionary>(ParserData.Parser("Data/Levels.bytes", out var isCsv));

        Assert.True(isCsv);
        Assert.Equal(25, ((DataDictionary)table["2"]!)["Move"]);
        // A missing file gives null and also sets the flag back to false, although it was true
        // from the call before.
        Assert.Null(ParserData.Parser("Data/Nothing.bytes", out isCsv));
        Assert.False(isCsv);
    }

    /// <summary>
    /// Only the members present in the overlay change, so Price and Tags survive. The English file
    /// is there to show that it is ignored.
    /// </summary>
    [Fact]
    public void The_current_language_overlay_replaces_texts_of_a_record()
    {
        Package("Data/Shop/Goods.bytes", Stream(Record("{\"Title\":\"S\",\"Price\":5,\"Tags\":[\"a\",\"b\"]}")));
        Package("Data/Shop/Goods_ko.bytes", Stream(Record("{\"Title\":\"T\"}")));
        Package("Data/Shop/Goods_en.bytes", Stream(Record("{\"Title\":\"E\"}")));

        var goods = Assert.IsType<DataDictionary>(ParserData.Load("Assets/Data/Shop/Goods.json"));

        Assert.Equal("T", goods["Title"]);
        Assert.Equal(5, goods["Price"]);
        Assert.Equal(2, ((DataList)goods["Tags"]!).Count);
    }

    /// <summary>
    /// A record laid over a list, or a list over a record, is ignored and the base value is
    /// returned as it was.
    /// </summary>
    [Fact]
    public void Overlays_apply_only_record_onto_record()
    {
        Package("Data/List.bytes", Stream(Pico.Json.Deserialize("[1,2]")));
        Package("Data/List_ko.bytes", Stream(Record("{\"a\":1}")));
        Package("Data/Rec.bytes", Stream(Record("{\"a\":1}")));
        Package("Data/Rec_ko.bytes", Stream(Pico.Json.Deserialize("[9]")));

        Assert.Equal(2, Assert.IsType<DataList>(ParserData.Load("Assets/Data/List.json")).Count);
        var record = Assert.IsType<DataDictionary>(ParserData.Load("Assets/Data/Rec.json"));
        Assert.Equal(1, Assert.Single(record).Value);
    }

    /// <summary>
    /// None of these cases throws. The empty payload is scrambled correctly but holds nothing, so
    /// it too counts as missing.
    /// </summary>
    public static TheoryData<string, byte[]> MissingFiles() => new()
    {
        { "one altered byte", AlteredByte() },
        { "empty file", [] },
        { "shorter than a check value", [1, 2, 3] },
        { "empty payload", ExtentionString.Encrypt([], -1, ParserData.Encryption) },
        { "scrambled with another key", ExtentionString.Encrypt(Stream(1), -1, "another key"u8.ToArray()) },
    };

    private static byte[] AlteredByte()
    {
        var file = ExtentionString.Encrypt(Stream(new DataDictionary { ["a"] = 1 }), -1, ParserData.Encryption);
        // Flips a single bit, the smallest damage the check has to notice.
        file[3] ^= 0x10;
        return file;
    }

    [Theory]
    [MemberData(nameof(MissingFiles))]
    public void Files_that_fail_their_check_or_hold_nothing_read_as_missing(string why, byte[] file)
    {
        app.WriteStreaming("Data/Broken.bytes", file);
        Assert.True(ParserData.Load("Assets/Data/Broken.json") is null, why);
        Assert.Null(ParserData.Load("Assets/Data/Absent.json"));
    }

    /// <summary>
    /// The payloads are packaged with the right key, so the failure arises in decoding. It has to
    /// surface as an error that names the file, since null would look like a missing one.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'J', 99 })]
    [InlineData(new byte[] { (byte)'J', 6, 5, 0, 0, 0 })]
    [InlineData(new byte[] { (byte)'C', 1, 0, 0 })]
    public void A_payload_that_passes_its_check_but_cannot_be_decoded_names_the_file(byte[] payload)
    {
        Package("Data/Levels/7.bytes", payload);
        var error = Assert.Throws<DataFormatException>(() => ParserData.Load("Assets/Match3/Levels/7.json"));
        Assert.Contains("Data/Levels/7.bytes", error.Message, StringComparison.Ordinal);
    }
}
