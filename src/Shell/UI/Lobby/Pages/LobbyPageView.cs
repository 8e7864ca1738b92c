using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Fen.UI.Pages;

/// <summary>
/// Builds the lobby's page view "SlideCanvas": the pages side by side in a horizontal scroll view between
/// the top bar and the tab bar, and the tab bar at the bottom with the sliding highlight behind the tabs.
/// </summary>
public static class LobbyPageView
{
    /// <summary>The tab bar's height.</summary>
    public const float TabBarHeight = 210f;

    private static readonly Color BarInk = new(0.22f, 0.1f, 0.38f, 0.96f);
    private static readonly Color CaptionOff = new(0.8f, 0.72f, 0.95f);

    /// <summary>
    /// Builds the page view over <paramref name="parent"/>, <paramref name="top"/> below its top edge, with a
    /// page per entry in order; <paramref name="firstPage"/> (from 0) is shown first once the view is initialised.
    /// </summary>
    public static ScrollView Build(UIRect parent, IReadOnlyList<LobbyPage> pages, int firstPage, float top)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(pages);
        var slide = UIKit.Group(parent, ScrollView.ObjectName,
            new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, -(top + TabBarHeight)), new Vector2(0f, (TabBarHeight - top) / 2f)));
        // See-through, but it takes the touches that miss every page's own parts, so any swipe turns the page.
        slide.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var viewport = UIKit.Group(slide, "Viewport", Place.Fill());
        viewport.SceneObject.AddComponent<RectMask>();
        int count = pages.Count;
        var content = UIKit.Group(viewport, "Content", new Place(Vector2.Zero, new Vector2(count, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero));
        foreach (var (page, i) in pages.Select((p, i) => (p, i)))
        {
            var slot = UIKit.Group(content, page.Name, new Place(new Vector2(i / (float)count, 0f), new Vector2((i + 1) / (float)count, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero));
            page.Build(slot);
        }

        var scrollbar = UIKit.Group(slide, "Scrollbar", Place.At(Vector2.Zero, Vector2.Zero)).SceneObject.AddComponent<Scrollbar>();
        scrollbar.Interactable = false;
        var scroll = slide.SceneObject.AddComponent<Engine.UI.ScrollView>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Vertical = false;
        scroll.HorizontalScrollbar = scrollbar;

        var view = slide.SceneObject.AddComponent<ScrollView>();
        view._panelSize = count;
        view._setFirstPanel = (short)(firstPage + 1);
        // The lobby opens on its map.
        view._mapPanel = firstPage;
        // With few pages every tab is as wide as the selected one: a narrow selected tab beside one wide rest
        // reads as the wrong one selected.
        view._isFixedMenuBtnSize = count < 4;
        view._btnCurrentSize = count > 1 ? 320f : ScrollView.BarWidth;
        view._scrollbarHorizontal = scrollbar;
        BuildTabBar(parent, view, pages);
        return view;
    }

    private static void BuildTabBar(UIRect parent, ScrollView view, IReadOnlyList<LobbyPage> pages)
    {
        var bar = UIKit.Picture(parent, "하단메뉴", Place.Bottom(TabBarHeight), "header");
        bar.Color = BarInk;
        var slider = UIKit.Group(bar, "TabSlider", new Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(ScrollView.BarWidth, -24f), Vector2.Zero));
        var handle = UIKit.Picture(slider, "Handle", new Place(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(view._btnCurrentSize, 0f), Vector2.Zero),
            UIArt.ButtonName(ButtonColor.Purple));
        handle.RaycastTarget = false;
        var tabSlider = slider.SceneObject.AddComponent<Slider>();
        tabSlider.Interactable = false;
        tabSlider.HandleRect = handle.Rect;
        view._tabSlider = tabSlider;

        var tabs = UIKit.Group(bar, "Tabs", new Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(ScrollView.BarWidth, 0f), Vector2.Zero));
        var row = tabs.SceneObject.AddComponent<LinearLayout>();
        row.Vertical = false;
        var holders = new UIRect[pages.Count];
        for (int i = 0; i < pages.Count; i++)
        {
            holders[i] = Tab(tabs, view, pages[i], i);
        }
        view._btnRect = holders;
        view._btnIconRect = holders;
    }

    private static UIRect Tab(UIRect tabs, ScrollView view, LobbyPage page, int index)
    {
        var holder = UIKit.Group(tabs, "Tab" + page.Name, new Place(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(ScrollView.BarWidth / view._panelSize, 0f), Vector2.Zero));
        holder.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var icon = UIKit.Icon(holder, "Icon", Place.Centre(new Vector2(130f, 130f), new Vector2(0f, 22f)), page.Icon);
        UIKit.Label(holder, "Text", Place.Bottom(52f, 10f, 8f), page.Caption, 40f, Color.White);
        var look = holder.SceneObject.AddComponent<BottomButton>();
        look.sprite_On = icon.Sprite;
        look.sprite_Off = icon.Sprite;
        look.color_On = Color.White;
        look.color_Off = CaptionOff;
        holder.SceneObject.AddComponent<Button>().OnClick.AddListener(() => view.BottomPanelBtnClick(index));
        return holder;
    }
}
