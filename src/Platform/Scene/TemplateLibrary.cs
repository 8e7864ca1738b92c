namespace Engine;

/// <summary>
/// Named template builders. A template is built once, on first use, into objects kept outside the scene
/// (they run no hooks); instantiating clones it. Game code uses the static <see cref="Templates"/>.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly EngineLoop loop;
    private readonly Dictionary<string, Func<SceneObject>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> built = new(StringComparer.Ordinal);

    internal TemplateLibrary(EngineLoop loop) => this.loop = loop;

    /// <summary>Registers a builder that creates the template's root object (with its children and components) and returns it.</summary>
    public void Register(string name, Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!builders.TryAdd(name, build))
        {
            throw new ArgumentException($"A template named \"{name}\" is registered already.", nameof(name));
        }
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>The template's root object, built on first use. Clone it with <see cref="SceneObject.Instantiate(SceneObject, Transform?, string?)"/>.</summary>
    public SceneObject Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (built.TryGetValue(name, out SceneObject? root) && root.IsAlive)
        {
            return root;
        }
        if (!builders.TryGetValue(name, out Func<SceneObject>? build))
        {
            throw new ArgumentException($"No template named \"{name}\" is registered.", nameof(name));
        }
        root = loop.BuildTemplate(build);
        if (root is null || !root.IsTemplate || root.Parent is not null)
        {
            throw new InvalidOperationException($"The builder of template \"{name}\" must return a new root object it created.");
        }
        built[name] = root;
        return root;
    }

    /// <summary>A clone of the named template under <paramref name="parent"/>, named <paramref name="name"/> or as the template's root.</summary>
    public SceneObject Instantiate(string templateName, Transform? parent = null, string? name = null) =>
        SceneObject.Instantiate(Get(templateName), parent, name);
}
