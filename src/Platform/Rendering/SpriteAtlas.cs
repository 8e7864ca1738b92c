namespace Engine.Rendering;

/// <summary>A named set of sprites, looked up by sprite name.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name) => Name = name;

    public string Name { get; }

    public int SpriteCount => sprites.Count;

    public IEnumerable<Sprite> Sprites => sprites.Values;

    /// <summary>Adds a sprite, replacing one of the same name.</summary>
    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => sprites.GetValueOrDefault(name);
}

/// <summary>The sprite atlases of a run, by atlas name.</summary>
public sealed class SpriteAtlasLibrary
{
    private readonly Dictionary<string, SpriteAtlas> atlases = new(StringComparer.Ordinal);

    /// <summary>Registers an atlas, replacing one of the same name.</summary>
    public void Register(SpriteAtlas atlas) => atlases[atlas.Name] = atlas;

    /// <summary>The atlas of that name, or null.</summary>
    public SpriteAtlas? Get(string name) => atlases.GetValueOrDefault(name);

    /// <summary>The sprite from the named atlas, or null when either is missing.</summary>
    public Sprite? GetSprite(string atlas, string sprite) => Get(atlas)?.GetSprite(sprite);
}
