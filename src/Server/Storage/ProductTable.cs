using System.Text;
using Wire;

namespace GameServer;

/// <summary>One item a product grants, and how many.</summary>
internal readonly record struct ProductGood(string Key, int Amount);

/// <summary>
/// What each store product grants, by product id: the game's own "Goods" table (each row's "List", pairs of
/// player key and amount), read by the server itself so a purchase never grants what a client claims.
/// </summary>
internal sealed class ProductTable
{
    private readonly Dictionary<string, IReadOnlyList<ProductGood>> products;

    private ProductTable(Dictionary<string, IReadOnlyList<ProductGood>> products) => this.products = products;

    public static ProductTable Empty { get; } = new(new Dictionary<string, IReadOnlyList<ProductGood>>(StringComparer.Ordinal));

    public int Count => products.Count;

    public IReadOnlyList<ProductGood>? Find(string productId) => products.GetValueOrDefault(productId);

    /// <summary>
    /// The table of a configured file: the packaged "Goods.bytes" the game ships (scrambled binary table) or the
    /// authored "Goods.csv". Unset, no product is sold. A file that does not read stops the start.
    /// </summary>
    public static ProductTable FromOptions(GameServerOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.ProductTableFile))
            return Empty;
        var path = options.ResolveInDataFolder(options.ProductTableFile);
        var table = Read(path) ?? throw new InvalidOperationException($"The product table {path} does not read as the \"Goods\" table.");
        return FromRows(table);
    }

    /// <summary>The table of "Goods" rows: row key to a record holding "List".</summary>
    public static ProductTable FromRows(DataDictionary rows)
    {
        var products = new Dictionary<string, IReadOnlyList<ProductGood>>(StringComparer.Ordinal);
        foreach (var (id, row) in rows)
        {
            if (row is not DataDictionary record || record.ConvertValue<DataList?>("List", null) is not { Count: > 0 } list || list.Count % 2 != 0)
                throw new InvalidOperationException($"The product \"{id}\" has no goods list of key and amount pairs.");
            var goods = new List<ProductGood>(list.Count / 2);
            for (var i = 0; i < list.Count; i += 2)
            {
                if (list[i] is not string key || key.Length == 0 || list[i + 1] is not int amount || amount <= 0)
                    throw new InvalidOperationException($"The product \"{id}\" has a goods entry that is not a key and a positive amount.");
                goods.Add(new ProductGood(key, amount));
            }
            products[id] = goods;
        }
        return new ProductTable(products);
    }

    private static DataDictionary? Read(string path)
    {
        if (path.EndsWith(".csv", StringComparison.OrdinalIgnoreCase))
            return Pico.Csv.Deserialize(File.ReadAllText(path, Encoding.UTF8));
        var payload = ExtentionString.Decrypt(File.ReadAllBytes(path), -1, ParserData.Encryption);
        if (payload is not { Length: > 0 } || payload[0] != (byte)'C')
            return null;
        using var reader = new BinaryReader(new MemoryStream(payload, writable: false), Encoding.UTF8);
        try
        {
            return Pico.Bsv.Load(reader);
        }
        catch (Exception e) when (e is FormatException or EndOfStreamException)
        {
            return null;
        }
    }
}
