using System.Collections.Concurrent;
using System.Globalization;

using Engine.Rendering;
using Engine.UI;

using static Fen.Packet.PlayerDataPacket;

namespace Shell.Art;

/// <summary>
/// The UI's pictures, drawn by our code the first time each is asked for: panels, buttons, the gold bar,
/// the item icons, difficulty badges, stars, tab icons and one lobby background per episode. Frames come
/// with the slice border to draw them <see cref="ImageKind.Sliced"/> at any size.
/// </summary>
public static partial class UIArt
{
    /// <summary>The number of episodes, each with its own lobby background.</summary>
    public const int EpisodeCount = 19;

    private static readonly IReadOnlyDictionary<string, Entry> Entries = BuildCatalog();

    // Drawn once per process and never changed afterwards, so every loop may share them.
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Drawn = new(StringComparer.Ordinal);

    /// <summary>Every picture's name.</summary>
    public static IEnumerable<string> Names => Entries.Keys;

    /// <summary>The picture of that name.</summary>
    /// <exception cref="KeyNotFoundException">No picture has the name.</exception>
    public static Sprite Get(string name)
    {
        if (!Entries.TryGetValue(name, out Entry? entry))
        {
            throw new KeyNotFoundException($"No UI picture is named \"{name}\".");
        }
        return Drawn.GetOrAdd(name, n => new Lazy<Sprite>(() => new Sprite(n, Draw(entry)))).Value;
    }

    /// <summary>The size a picture is drawn at, in pixels.</summary>
    public static (int Width, int Height) SizeOf(string name) => (Entries[name].Width, Entries[name].Height);

    /// <summary>The slice border of a frame; none for a picture meant to be shown whole.</summary>
    public static SliceBorder? Slice(string name) => Entries[name].Border;

    public static Sprite Item(eITEM kind) => Get(ItemName(kind));

    public static string ItemName(eITEM kind) => "item/" + kind;

    public static string ButtonName(ButtonColor color, bool pressed = false) =>
        "button/" + color.ToString().ToLowerInvariant() + (pressed ? "/pressed" : "");

    /// <summary>The badge of a difficulty: 0 normal, 1 hard.</summary>
    public static string BadgeName(int difficulty) => difficulty == 1 ? "badge/hard" : "badge/normal";

    /// <summary>The lobby background of an episode, 1 to <see cref="EpisodeCount"/>.</summary>
    public static string LobbyName(int episode) => "lobby/" + Math.Clamp(episode, 1, EpisodeCount).ToString(CultureInfo.InvariantCulture);

    public static IReadOnlyList<string> TabNames { get; } = ["tab/shop", "tab/map", "tab/quest", "tab/roulette", "tab/options"];

    private static PixelImage Draw(Entry entry)
    {
        var canvas = new ArtCanvas(entry.Width, entry.Height);
        entry.Draw(canvas);
        return canvas.ToImage();
    }

    private static Dictionary<string, Entry> BuildCatalog()
    {
        var all = new Dictionary<string, Entry>(StringComparer.Ordinal)
        {
            ["panel"] = new(128, 128, new SliceBorder(48, 48, 48, 48), Frames.Panel),
            ["panel/inset"] = new(96, 96, new SliceBorder(32, 32, 32, 32), Frames.Inset),
            ["header"] = new(192, 96, new SliceBorder(48, 40, 48, 40), Frames.Header),
            ["goldBar"] = new(256, 88, new SliceBorder(44, 40, 44, 40), Frames.GoldBar),
            ["bar/back"] = new(96, 48, new SliceBorder(24, 22, 24, 22), Frames.BarBack),
            ["bar/fill"] = new(96, 48, new SliceBorder(24, 22, 24, 22), Frames.BarFill),
            ["slot"] = new(128, 128, new SliceBorder(40, 40, 40, 40), Frames.Slot),
            ["coin"] = new(128, 128, null, Icons.Coin),
            ["plus"] = new(96, 96, null, Icons.Plus),
            ["close"] = new(96, 96, null, Icons.Close),
            ["tick"] = new(96, 96, null, Icons.Tick),
            ["lock"] = new(128, 128, null, Icons.Lock),
            ["star"] = new(128, 128, null, c => Icons.Star(c, earned: true)),
            ["star/empty"] = new(128, 128, null, c => Icons.Star(c, earned: false)),
            ["badge/normal"] = new(224, 80, new SliceBorder(40, 36, 40, 36), c => Frames.Badge(c, hard: false)),
            ["badge/hard"] = new(224, 80, new SliceBorder(40, 36, 40, 36), c => Frames.Badge(c, hard: true)),
            ["tab/shop"] = new(128, 128, null, Icons.Shop),
            ["tab/map"] = new(128, 128, null, Icons.Map),
            ["tab/quest"] = new(128, 128, null, Icons.Quest),
            ["tab/roulette"] = new(128, 128, null, Icons.Roulette),
            ["tab/options"] = new(128, 128, null, Icons.Options),
        };
        foreach (ButtonColor color in Enum.GetValues<ButtonColor>())
        {
            all[ButtonName(color)] = new(192, 112, new SliceBorder(48, 52, 48, 44), c => Frames.Button(c, color, pressed: false));
            all[ButtonName(color, pressed: true)] = new(192, 112, new SliceBorder(48, 52, 48, 44), c => Frames.Button(c, color, pressed: true));
        }
        for (var kind = eITEM.boosterMissile; kind <= eITEM.NONE; kind++)
        {
            eITEM k = kind;
            all[ItemName(k)] = new(128, 128, null, c => ItemIcons.Draw(c, k));
        }
        for (int episode = 1; episode <= EpisodeCount; episode++)
        {
            int e = episode;
            all[LobbyName(e)] = new(270, 480, null, c => Backgrounds.Lobby(c, e));
        }
        return all;
    }

    private sealed record Entry(int Width, int Height, SliceBorder? Border, Action<ArtCanvas> Draw);
}
