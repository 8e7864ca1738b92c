using System.Globalization;
using System.Text.Json;

namespace Engine.Store;

/// <summary>One product as the store's own console lists it.</summary>
public sealed record CatalogEntry(string Title, string Description, decimal Price);

/// <summary>
/// The products the stand-in store sells and the currency it prices them in, as a store console holds them.
/// The price text is formatted with the catalogue's culture, as a store formats it for the player.
/// </summary>
public sealed class StoreCatalog
{
    public StoreCatalog(string currencyCode, string cultureName, IReadOnlyDictionary<string, CatalogEntry> products)
    {
        ArgumentException.ThrowIfNullOrEmpty(currencyCode);
        ArgumentNullException.ThrowIfNull(products);
        CurrencyCode = currencyCode;
        Culture = CultureInfo.GetCultureInfo(cultureName ?? string.Empty);
        Products = products;
    }

    public static StoreCatalog Empty { get; } = new("USD", "en-US", new Dictionary<string, CatalogEntry>());

    public string CurrencyCode { get; }

    public CultureInfo Culture { get; }

    public IReadOnlyDictionary<string, CatalogEntry> Products { get; }

    /// <summary>
    /// Reads a catalogue file: {"Currency": "USD", "Culture": "en-US", "Products": {"id": {"Title": "...",
    /// "Description": "...", "Price": 0.99}}}. A missing file is an empty catalogue; a malformed one is an error.
    /// </summary>
    public static StoreCatalog Load(string path)
    {
        if (!File.Exists(path))
        {
            return Empty;
        }
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = document.RootElement;
        var products = new Dictionary<string, CatalogEntry>(StringComparer.Ordinal);
        if (root.TryGetProperty("Products", out var list))
        {
            foreach (var product in list.EnumerateObject())
            {
                products[product.Name] = new CatalogEntry(
                    Text(product.Value, "Title", product.Name),
                    Text(product.Value, "Description", string.Empty),
                    product.Value.GetProperty("Price").GetDecimal());
            }
        }
        return new StoreCatalog(Text(root, "Currency", "USD"), Text(root, "Culture", "en-US"), products);
    }

    /// <summary>The metadata the store reports for a product of the catalogue; null for one it does not sell.</summary>
    public ProductMetadata? MetadataOf(string productId)
    {
        if (!Products.TryGetValue(productId, out var entry))
        {
            return null;
        }
        var format = (NumberFormatInfo)Culture.NumberFormat.Clone();
        string symbol = CurrencySymbol();
        format.CurrencySymbol = symbol;
        return new ProductMetadata(entry.Title, entry.Description, entry.Price.ToString("C", format), CurrencyCode, entry.Price);
    }

    // The culture's own symbol when it prices in this currency, else the code (a store shows "EUR 1.99" abroad).
    private string CurrencySymbol()
    {
        try
        {
            var region = new RegionInfo(Culture.Name);
            return region.ISOCurrencySymbol == CurrencyCode ? Culture.NumberFormat.CurrencySymbol : CurrencyCode + " ";
        }
        catch (ArgumentException)
        {
            return CurrencyCode + " ";
        }
    }

    private static string Text(JsonElement element, string name, string fallback) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? fallback : fallback;
}
