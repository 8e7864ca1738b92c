using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.UI;
using Fen.UI.Pages;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby.Map;

/// <summary>
/// Builds the map page: a vertical list "Viewport/Content" that lays the episode cards out one below the
/// other, one open at a time, filled by its <see cref="UIEpisodePanel"/> once the player is read.
/// </summary>
public static class MapPage
{
    /// <summary>Room above the first card.</summary>
    public const float TopInset = 240f;

    /// <summary>The gap between two cards.</summary>
    public const float CardGap = UIEpisodePanel.CardStep - UIEpisodeInfo.ClosedHeight;

    /// <summary>The width the cards are laid out in.</summary>
    public const float ListWidth = 1080f;

    /// <summary>The map as a page of the lobby's page view.</summary>
    public static LobbyPage Page { get; } = new("지도", "Map", "tab/map", page => Build(page).SceneObject);

    public static UIEpisodePanel Build(UIRect page)
    {
        ArgumentNullException.ThrowIfNull(page);
        page.SceneObject.SetActive(false);
        // The list's top left is its origin: a card's place and the list's scroll are counted from there.
        var viewport = UIKit.Group(page, "Viewport", new Place(Vector2.Zero, Vector2.One, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero));
        viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
        viewport.SceneObject.AddComponent<RectMask>();
        var content = UIKit.Group(viewport, "Content", new Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 1f), new Vector2(ListWidth, 1920f), new Vector2(-ListWidth / 2f, 0f)));
        var column = content.SceneObject.AddComponent<LinearLayout>();
        column.Vertical = true;
        column.Spacing = CardGap;
        column.Padding = new UIPadding(0f, 0f, TopInset, 300f);
        column.ChildAlignment = TextAlignment.UpperCenter;
        column.FitContent = true;
        content.SceneObject.AddComponent<ToggleGroup>().AllowSwitchOff = true;

        var list = page.SceneObject.AddComponent<ScrollRect_>();
        list.Content = content;
        list.Viewport = viewport;
        var panel = page.SceneObject.AddComponent<UIEpisodePanel>();
        var banners = Banners();
        panel.episodeObj = (parent, name) => EpisodeCard.Build(parent, name, banners);
        page.SceneObject.SetActive(true);
        return panel;
    }

    /// <summary>One banner per episode picture name of the table, each its own shade of the header.</summary>
    private static List<Sprite> Banners()
    {
        var header = UIArt.Get("header");
        var table = new Fen.Packet.EpisodeData();
        table.Initalize();
        return [.. table.list.Select(e => e.Bgs).Distinct(StringComparer.Ordinal).Select(name => new Sprite(name, header.Image, header.Rect, header.Pivot, header.PixelsPerUnit))];
    }
}
