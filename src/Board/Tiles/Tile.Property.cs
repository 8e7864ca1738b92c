using System.Globalization;
using Engine;

namespace Match3;

public sealed partial class Tile
{
    /// <summary>One named text property as authored in the catalogue.</summary>
    public sealed record Property(Property.Name name, string data)
    {
        public enum Name
        {
            Size = 0,
            Transform = 1,
            Counter = 2,
            Explosion = 3,
            DestroyTime = 4,
            SpritesPlacement = 5,
            Production = 6,
            ColorGroup = 7,
            Solid = 8,
            Projectile = 9,
        }
    }

    /// <summary>Marker of a parsed property record.</summary>
    public interface PropertyData;

    /// <summary>A property that names tiles to spawn.</summary>
    public interface SpawnTile
    {
        Tile?[] Tiles { get; set; }

        /// <summary>The only tile, or one drawn from the board's private stream.</summary>
        Tile? Select { get; }
    }

    public sealed record PropertySize(Vector2Int size) : PropertyData
    {
        public bool Oblong => size.X != size.Y;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{size.X}, {size.Y}");
    }

    /// <summary>Turns into one of <see cref="tiles"/> after <see cref="time"/> seconds.</summary>
    public sealed record PropertyTile(float time, Tile?[] tiles) : PropertyData, SpawnTile
    {
        public int frame { get; } = Timer.ToFrame(time);

        public Tile?[] Tiles { get; set; } = tiles;

        public Tile? Select => SelectTile(Tiles);

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{time}:{PrintTiles(Tiles)}");
    }

    public sealed record PropertyCounter(int color) : PropertyData
    {
        public override string ToString() => color.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Destroys the area of every half extent around the object after <see cref="time"/> seconds.</summary>
    public sealed record PropertyExplosion(float time, Vector2Int[] extents) : PropertyData
    {
        /// <summary>The field indexes the explosion covers around <paramref name="pivot"/>, clipped to the board.</summary>
        public IReadOnlyCollection<int> ToIndexs(Vector2Int pivot) => Extentions.ToIndexs(pivot, 0, extents);

        public override string ToString()
        {
            var text = new System.Text.StringBuilder(time.ToString(CultureInfo.InvariantCulture));
            foreach (var e in extents) text.Append(CultureInfo.InvariantCulture, $", {e.X}, {e.Y}");
            return text.ToString();
        }
    }

    /// <summary>Sprites handed out to the objects of a tile in the order they are created.</summary>
    public sealed record PropertySprites(string?[] sprites) : PropertyData
    {
        public PlacementSprites Counter { get; } = new();

        /// <summary>The sprite for a placement number.</summary>
        public string? Placement(int number) => sprites[number % sprites.Length];

        public override string ToString() => string.Join(",", sprites.Select(s => s ?? ""));
    }

    public sealed record PropertyColors(int[] colors) : PropertyData
    {
        /// <summary>6 when the last colour is set; otherwise the position of the first 0.</summary>
        public int Count => colors[^1] > 0 ? colors.Length : Array.IndexOf(colors, 0);

        public override string ToString() => string.Join(",", colors.Select(c => c.ToString(CultureInfo.InvariantCulture)));
    }

    public sealed record PropertySolid(int colorMask) : PropertyData
    {
        /// <summary>Bit (colour - 1) of the mask is set.</summary>
        public bool IsMatch(int color) => color is >= 1 and <= 32 && (colorMask & (1 << (color - 1))) != 0;

        public override string ToString() => colorMask.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The only tile of a list, or one drawn from the private stream (a rule choice).</summary>
    public static Tile? SelectTile(Tile?[] tiles) => tiles.Length == 1 ? tiles[0] : tiles[FixedRandom.Private(0, tiles.Length)];

    /// <summary>Keys joined by ","; an empty entry prints as empty text.</summary>
    public static string PrintTiles(Tile?[] tiles) => string.Join(",", tiles.Select(t => t?.Key ?? ""));
}
