namespace Engine;

/// <summary>
/// What a renderer is drawn with: a tint and named float properties. The 2D pass multiplies the tint into
/// the renderer's colour; the float properties are data for effects and tweens.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<int, float> floats = [];
    private readonly Dictionary<int, string> names = [];

    public Material(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    /// <summary>A copy of <paramref name="source"/> with all its properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        foreach ((int id, float value) in source.floats)
        {
            floats[id] = value;
        }
        foreach ((int id, string name) in source.names)
        {
            names[id] = name;
        }
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The names of the float properties set so far.</summary>
    public IEnumerable<string> PropertyNames => names.Values;

    /// <summary>A stable id of a property name.</summary>
    public static int PropertyToID(string name) => Animator.StringToHash(name);

    public bool HasProperty(string name) => floats.ContainsKey(PropertyToID(name));

    public bool HasProperty(int id) => floats.ContainsKey(id);

    /// <summary>The float under the name; 0 when it was never set.</summary>
    public float GetFloat(string name) => GetFloat(PropertyToID(name));

    public float GetFloat(int id) => floats.TryGetValue(id, out float value) ? value : 0f;

    public void SetFloat(string name, float value)
    {
        int id = PropertyToID(name);
        names[id] = name;
        floats[id] = value;
    }

    public void SetFloat(int id, float value) => floats[id] = value;

    public override string ToString() => Name;
}
