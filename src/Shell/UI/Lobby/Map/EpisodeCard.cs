/*
 * Assembles the object tree of a closed episode card, then attaches the UIEpisodeInfo that drives
 * it. The two are tied by object names: UIEpisodeInfo.OnCreate finds the banner, progress bar,
 * reward box and level list by path, so a renamed or moved part is silently left null there. Build
 * only supplies pictures and the button factory; titles, stars and level buttons arrive when
 * UIEpisodeInfo.Init runs.
 */
using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby.Map;

/// <summary>
/// Builds one episode card with the parts its <see cref="UIEpisodeInfo"/> looks up: the banner
/// "에피소드배너" with the title, the star bar and the reward box, and the masked level grid below it.
/// </summary>
internal static class EpisodeCard
{
    /// <summary>
    /// Five cells and four gaps take 5 * 170 + 4 * 20 = 930, which fits the 960 wide mask (card
    /// width 1000 less 40).
    /// </summary>
    public const float CellSize = 170f;
    public const float CellSpacing = 20f;
    /// <summary>
    /// Top padding of the grid, which UIEpisodeInfo adds to the open height: two rows give 20 + 2 *
    /// 190 + 184 = 584.
    /// </summary>
    public const float GridInset = 20f;

    private static readonly Color TitleInk = Color.White;

    /// <summary>Builds a closed card named <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static UIEpisodeInfo Build(Transform parent, string name, IReadOnlyList<Sprite> banners)
    {
        var card = UIKit.Picture(parent, name,
            new Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(UIEpisodeInfo.Width, UIEpisodeInfo.ClosedHeight), Vector2.Zero), "panel");
        card.SceneObject.AddComponent<Toggle>();

        var banner = UIKit.Picture(card, "에피소드배너", new Place(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, UIEpisodeInfo.ClosedHeight), Vector2.Zero), "header");
        UIKit.Label(banner, "txt에피소드번호", new Place(Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0f, 0.5f), new Vector2(-40f, -40f), new Vector2(50f, 0f)),
            "Episode", 68f, TitleInk, TextAlignment.MiddleLeft);
        var progress = UIKit.Bar(banner, "에피소드 진행도", new Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(360f, 60f), new Vector2(-160f, -4f)));
        UIKit.Icon(progress, "별", Place.At(new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(-36f, 0f)), "star");
        UIKit.Label(progress, "txt진행도", Place.Fill(6f), "0 / 0", 38f, UIPalette.TextLight);
        var box = UIKit.Group(progress, "보상", Place.At(new Vector2(1f, 0.5f), new Vector2(140f, 140f), new Vector2(130f, 8f)));
        var boxImage = box.SceneObject.AddComponent<Image>();
        boxImage.Sprite = MapArt.Box(open: false);
        box.SceneObject.AddComponent<Button>();
        // Starts hidden because OnStarRewardBtn refuses a claim unless this hint is active.
        UIKit.Label(box, "터치", Place.At(new Vector2(0.5f, 1f), new Vector2(200f, 50f), new Vector2(0f, 30f)), "Touch!", 40f, UIPalette.Gold)
            .SceneObject.SetActive(false);

        // Stretches with the card but starts ClosedHeight below its top, so its height is zero
        // when closed and 404 when the card is 584 tall.
        var mask = UIKit.Group(card, "레벨 리스트 마스크", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 1f), new Vector2(-40f, -UIEpisodeInfo.ClosedHeight), new Vector2(0f, -UIEpisodeInfo.ClosedHeight)));
        mask.SceneObject.AddComponent<RectMask>();
        var list = UIKit.Group(mask, "레벨 리스트", new Place(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, 400f), Vector2.Zero));
        var grid = list.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(CellSize, CellSize);
        grid.Spacing = new Vector2(CellSpacing, CellSpacing);
        grid.Columns = UIEpisodeInfo.LevelsPerRow;
        grid.Padding = new UIPadding(0f, 0f, GridInset, 0f);
        grid.ChildAlignment = TextAlignment.UpperCenter;
        list.SceneObject.SetActive(false);

        // Added after the toggle and the named children, since its OnCreate looks them up.
        var info = card.SceneObject.AddComponent<UIEpisodeInfo>();
        info.bgs = [.. banners];
        // Indexed by difficulty with entry 2 kept for locked levels, so difficulty 2 is shifted to
        // entry 3, purple.
        info.levelBgs = [UIArt.Get(UIArt.ButtonName(ButtonColor.Blue)), UIArt.Get(UIArt.ButtonName(ButtonColor.Red)), UIArt.Get(UIArt.ButtonName(ButtonColor.Blue)), UIArt.Get(UIArt.ButtonName(ButtonColor.Purple))];
        var highlight = UIArt.Get(UIArt.ButtonName(ButtonColor.Orange));
        info.levelSelects = [highlight, highlight, highlight];
        info.boxShut = MapArt.Box(open: false);
        info.boxOpen = MapArt.Box(open: true);
        info.levelprefab = LevelButton.Build;
        return info;
    }
}
