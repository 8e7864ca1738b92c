namespace Match3;

public sealed partial class Tile
{
    /// <summary>Readers of the kinds whose records belong to later mechanics (production, projectiles); filled
    /// once at start-up, before the catalogue is initialised.</summary>
    public static readonly Dictionary<Property.Name, Func<string, Manager, PropertyData>> PropertyReaders = new();

    private readonly Dictionary<Property.Name, PropertyData?> propertyDictionary = new();
    // Kinds in the order they were first stored, so chain walks do not depend on dictionary order.
    private readonly List<Property.Name> propertyOrder = new();

    /// <summary>The stored record of a kind, or none (also for a kind stored without a record).</summary>
    public PropertyData? GetPropertyData(Property.Name kind) => propertyDictionary.GetValueOrDefault(kind);

    public bool HasPropertyData(Property.Name kind) => propertyDictionary.ContainsKey(kind);

    /// <summary>The stored record as <typeparamref name="T"/>; an absent kind or another record type is an error.</summary>
    public T GetProperty<T>(Property.Name kind) where T : class, PropertyData
    {
        if (!propertyDictionary.TryGetValue(kind, out var data))
            throw new KeyNotFoundException($"Tile '{Key}' has no {kind} property");
        return data as T ?? throw new InvalidCastException($"The {kind} property of tile '{Key}' is not a {typeof(T).Name}");
    }

    /// <summary>Stores a record unless its kind is stored already: the first property of a kind wins.</summary>
    public void SetProperty(Property.Name kind, PropertyData? data)
    {
        if (propertyDictionary.TryAdd(kind, data)) propertyOrder.Add(kind);
    }

    /// <summary>Parses every property text once, in list order.</summary>
    public void InitializePropertyData(Manager settings)
    {
        onInitializedObject = null;
        foreach (var property in properties)
        {
            if (property.name is < Property.Name.Size or > Property.Name.Projectile)
                throw new BoardSettingsException($"Tile '{Key}': Not Support {property.name}");
            PropertyData? record;
            try
            {
                record = PropertyText.Read(this, property, settings);
            }
            catch (FormatException error) when (error is not BoardSettingsException)
            {
                throw new BoardSettingsException($"Tile '{Key}': the {property.name} text \"{property.data}\" is malformed: {error.Message}", error);
            }
            SetProperty(property.name, record);
            if (record != null) OnPropertyRead(record);
        }
    }

    /// <summary>Runs for every parsed record, also one whose kind was stored already (hooks on new objects).</summary>
    partial void OnPropertyRead(PropertyData record);
}
