using System.Globalization;
using Engine;

namespace Match3;

/// <summary>Reads the text forms of tile properties. Numbers use '.' whatever the culture. The readers of
/// later property kinds build on <see cref="ReadTiles"/>, <see cref="Int"/> and <see cref="Float"/>.</summary>
public static class PropertyText
{
    private const int ColorGroupSize = 6;

    /// <summary>The record of one property; none for DestroyTime, which sets the tile's destroy ticks instead.</summary>
    public static Tile.PropertyData? Read(Tile tile, Tile.Property property, Manager settings)
    {
        string text = property.data ?? "";
        switch (property.name)
        {
            case Tile.Property.Name.Size:
                return ReadSize(text);
            case Tile.Property.Name.Transform:
                return ReadTransform(tile, text, settings);
            case Tile.Property.Name.Counter:
                return new Tile.PropertyCounter(text.Length == 0 ? 0 : Int(text));
            case Tile.Property.Name.Explosion:
                return ReadExplosion(text);
            case Tile.Property.Name.DestroyTime:
                tile.destroyFrame = Timer.ToFrame(text.Length == 0 ? 0f : Float(text));
                return null;
            case Tile.Property.Name.SpritesPlacement:
                return ReadSprites(tile, text, settings);
            case Tile.Property.Name.ColorGroup:
                return ReadColors(text);
            case Tile.Property.Name.Production:
                return Tile.PropertyProduction.Read(tile, text, settings);
            case Tile.Property.Name.Solid:
                // An empty mask matches nothing; a mask that does not read is an authoring slip, not a 0.
                return new Tile.PropertySolid(text.Trim().Length == 0 ? 0 : Int(text));
            default:
                if (Tile.PropertyReaders.TryGetValue(property.name, out var reader)) return reader(text, settings);
                // Projectiles are read here unless start-up registered a reader of its own.
                if (property.name == Tile.Property.Name.Projectile) return Tile.PropertyProjectile.Read(text);
                throw new BoardSettingsException($"Tile '{tile.Key}': no reader for the {property.name} property is registered");
        }
    }

    /// <summary>A tile key list separated by ','; every key must name a catalogue tile.</summary>
    public static Tile?[] ReadTiles(Tile owner, string text, Manager settings)
    {
        var keys = text.Split(',');
        var tiles = new Tile?[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            string key = keys[i].Trim();
            if (!settings.TileDictionary.TryGetValue(key, out var tile))
                throw new BoardSettingsException($"Tile '{owner.Key}': the property text \"{text}\" names the unknown tile '{key}'");
            tiles[i] = tile;
        }
        return tiles;
    }

    /// <summary>A trimmed decimal integer; anything else is a <see cref="FormatException"/>.</summary>
    public static int Int(string part) =>
        int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new FormatException($"'{part.Trim()}' is not an integer");

    /// <summary>A trimmed finite number with '.' as separator; anything else is a <see cref="FormatException"/>.</summary>
    public static float Float(string part) =>
        float.TryParse(part.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"'{part.Trim()}' is not a number");

    private static Tile.PropertySize ReadSize(string text)
    {
        var parts = text.Split(',');
        return new Tile.PropertySize(parts.Length < 2 ? Vector2Int.Zero : new Vector2Int(Int(parts[0]), Int(parts[1])));
    }

    private static Tile.PropertyTile ReadTransform(Tile tile, string text, Manager settings)
    {
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        float time = colon < 0 ? 0f : Float(text[..colon]);
        return new Tile.PropertyTile(time, ReadTiles(tile, colon < 0 ? text : text[(colon + 1)..], settings));
    }

    private static Tile.PropertyExplosion ReadExplosion(string text)
    {
        if (text.Trim().Length == 0) return new Tile.PropertyExplosion(0f, [Vector2Int.Zero]);
        var parts = text.Split(',');
        float time = Float(parts[0]);
        var extents = new List<Vector2Int>();
        // A trailing lone number has no partner and is ignored.
        for (int i = 1; i + 1 < parts.Length; i += 2) extents.Add(new Vector2Int(Int(parts[i]), Int(parts[i + 1])));
        if (extents.Count == 0) extents.Add(Vector2Int.Zero);
        return new Tile.PropertyExplosion(time, extents.ToArray());
    }

    private static Tile.PropertySprites ReadSprites(Tile tile, string text, Manager settings)
    {
        if (text.Length == 0 || settings.tileAtlas is null) return new Tile.PropertySprites([null]);
        var names = text.Split(',');
        var sprites = new string?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            string name = names[i].Trim();
            if (name.Length == 0) continue;
            if (!settings.tileAtlas.Contains(name))
                throw new BoardSettingsException($"Tile '{tile.Key}': the sprite '{name}' is not in the tile atlas");
            sprites[i] = name;
        }
        return new Tile.PropertySprites(sprites);
    }

    private static Tile.PropertyColors ReadColors(string text)
    {
        var parts = text.Split(',');
        if (parts.Length > ColorGroupSize) throw new FormatException($"more than {ColorGroupSize} colours");
        var colors = new int[ColorGroupSize];
        for (int i = 0; i < parts.Length; i++)
        {
            // The list ends at the first part that is not a number; the rest stay 0.
            if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out colors[i])) break;
        }
        if (colors[0] == 0) colors[0] = 1;
        return new Tile.PropertyColors(colors);
    }
}
