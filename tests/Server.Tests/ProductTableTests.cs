/*
 * Checks how ProductTable turns product rows into lists of goods, and that it throws on content it
 * cannot read with certainty. The same CSV text is written plainly and in the packed form that
 * Packed builds, then loaded through FromOptions; malformed rows go straight to FromRows. The
 * constructor initialises the JSON extensions and creates a separate temp folder before a test
 * runs, and Dispose deletes it.
 */
using System.Text;

using GameServer;

namespace Server.Tests;

/// <summary>The server's own table of what each store product grants, read from the game's "Goods" table.</summary>
public sealed class ProductTableTests : IDisposable
{
    /// <summary>
    /// Doubled quotes are CSV escaping, so the first row's cell reads $["Gold",500]. The list
    /// alternates good name and amount.
    /// </summary>
    private const string GoodsCsv = """
        key,List
        gold_500,"$[""Gold"",500]"
        package_starter,"$[""Gold"",2000,""boosterMissile"",2,""itemHammer"",3]"
        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "product-table-tests", Guid.NewGuid().ToString("N"));

    public ProductTableTests()
    {
        ExtentionJson.Initialize();
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// The row key is "gold" throughout, because the test looks for that key in the error message.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "no list", """{"gold":{}}""" },
        { "empty list", """{"gold":{"List":[]}}""" },
        { "odd list", """{"gold":{"List":["Gold",500,"Ticket"]}}""" },
        { "amount as text", """{"gold":{"List":["Gold","500"]}}""" },
        { "zero amount", """{"gold":{"List":["Gold",0]}}""" },
        { "negative amount", """{"gold":{"List":["Gold",-5]}}""" },
        { "empty key", """{"gold":{"List":["",5]}}""" },
    };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_packaged_table_and_the_authored_one_give_the_same_goods()
    {
        File.WriteAllText(Path.Combine(folder, "Goods.csv"), GoodsCsv);
        File.WriteAllBytes(Path.Combine(folder, "Goods.bytes"), Packed(GoodsCsv));

        // Both files lie in the folder together, so ProductTableFile alone decides which one is
        // read.
        foreach (var file in new[] { "Goods.csv", "Goods.bytes" })
        {
            var table = ProductTable.FromOptions(new GameServerOptions { DataFolder = folder, ProductTableFile = file });

            Assert.Equal(2, table.Count);
            Assert.Equal([new ProductGood("Gold", 500)], table.Find("gold_500"));
            Assert.Equal([new("Gold", 2000), new("boosterMissile", 2), new ProductGood("itemHammer", 3)], table.Find("package_starter"));
            Assert.Null(table.Find("gold_999"));
        }
    }

    [Fact]
    public void Without_a_table_nothing_is_sold_and_a_table_that_does_not_read_stops_the_start()
    {
        // With no ProductTableFile set, the result is an empty table and not an exception.
        Assert.Equal(0, ProductTable.FromOptions(new GameServerOptions { DataFolder = folder }).Count);

        // Only the first 20 bytes are kept, which makes a file that exists but is cut short.
        File.WriteAllBytes(Path.Combine(folder, "Goods.bytes"), [.. Packed(GoodsCsv).Take(20)]);
        Assert.Throws<InvalidOperationException>(() => ProductTable.FromOptions(new GameServerOptions { DataFolder = folder, ProductTableFile = "Goods.bytes" }));
    }

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_that_grants_nothing_sure_is_refused(string why, string rows)
    {
        var table = (DataDictionary)Pico.Json.Deserialize(rows)!;

        var error = Assert.Throws<InvalidOperationException>(() => ProductTable.FromRows(table));
        // The ordinal comparison is case-sensitive, so the good's name "Gold" cannot satisfy it;
        // the message has to name the row.
        Assert.Contains("gold", error.Message, StringComparison.Ordinal);
        Assert.NotEmpty(why);
    }

    /// <summary>
    /// Parses the CSV, saves it in binary form and encrypts the whole buffer. The writer is
    /// disposed before ToArray, so everything it holds has reached the stream.
    /// </summary>
    private static byte[] Packed(string csv)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            Assert.True(Pico.Bsv.Save(writer, Pico.Csv.Deserialize(csv)!));
        }
        return ExtentionString.Encrypt(stream.ToArray(), -1, ParserData.Encryption);
    }
}
