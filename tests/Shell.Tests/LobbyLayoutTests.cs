/*
 * Loads the lobby scene on a headless screen of a chosen size, steps the host by hand and compares
 * the screen rectangles of its parts. The constructor installs the application services before a
 * scene is loaded, and each test sets the screen backend before loading, so that the first layout
 * already has the right size. Both are process-wide, so Dispose puts the old backend back and
 * shuts the application down. Rectangles are in pixels with y growing downwards.
 */
using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Shell.Scenes;

namespace Shell.Tests;

/// <summary>The lobby laid out by anchors on screens of several shapes: everything stays on screen, in place and apart.</summary>
[Collection(ProcessWide.Name)]
public sealed class LobbyLayoutTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor and the test, so this holds the backend as it
    /// was before the test replaced it.
    /// </summary>
    private readonly IRenderBackend previousBackend = Screen.Backend;
    private readonly string folder = Directory.CreateTempSubdirectory("lobby-layout-").FullName;
    private readonly ManualHost host = new();

    public LobbyLayoutTests() => Application.Current = new AppServices(new AppSettings { ProductName = "Match3", PersistentDataPath = folder });

    public void Dispose()
    {
        host.Dispose();
        Screen.Backend = previousBackend;
        Application.Current.Shutdown();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(600, 1400)]
    [InlineData(400, 400)]
    public void The_gold_bar_tops_the_screen_the_tabs_line_its_foot_the_pages_fill_between_and_the_start_popup_fits(int width, int height)
    {
        Screen.Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(width, height));
        LobbyScene.Register(() => "");
        Engine.Scenes.LoadAsync(LobbyScene.Name);
        // The steps let the loaded scene start, and the refresh brings the layout up to date, so
        // the rectangles read below are not stale.
        host.Steps(2);
        Canvas.RefreshAll();

        var screen = new Rect(0, 0, width, height);
        var gold = Find(LobbyScene.GoldName).ScreenRect;
        var tabs = Find("하단메뉴").ScreenRect;
        var pages = Find(Fen.UI.Pages.ScrollView.ObjectName).ScreenRect;
        var popup = Find("레벨시작팝업/BG").ScreenRect;
        var background = Find("BG").ScreenRect;

        Assert.Equal(screen, background);
        Assert.True(Inside(gold, screen) && Inside(tabs, screen) && Inside(popup, screen), $"off screen: gold {gold}, tabs {tabs}, popup {popup}");
        // The limits scale with the screen: at 540x960 the bar must start above y = 96 and be 432
        // to 540 wide.
        Assert.True(gold.YMin < height * 0.1f, $"the gold bar {gold} is not at the top");
        Assert.InRange(gold.Width, width * 0.8f, width);
        Assert.InRange(tabs.YMax, height - 1f, height + 1f);
        Assert.InRange(tabs.Width, width - 1f, width + 1f);
        // The pages must end where the tabs begin, to within a pixel, so there is neither a gap
        // nor an overlap.
        Assert.InRange(pages.YMax, tabs.YMin - 1f, tabs.YMin + 1f);
        // The pages may start level with the gold bar's top but not above it, and must take more
        // than 60% of the height, which is 576 of 960.
        Assert.True(pages.YMin >= gold.YMin && pages.Height > height * 0.6f, $"the pages {pages} do not fill the room between the bars");
        Assert.InRange(popup.Center.X, (width / 2f) - 1f, (width / 2f) + 1f);
        foreach (var tab in Find("하단메뉴/Tabs").Children.Cast<UIRect>())
        {
            Assert.True(Inside(tab.ScreenRect, tabs), $"the tab {tab.Name} {tab.ScreenRect} leaves the bar {tabs}");
        }
    }

    [Fact]
    public void The_tab_highlight_glides_under_the_tab_of_the_page_shown()
    {
        Screen.Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(540, 960));
        LobbyScene.Register(() => "");
        Engine.Scenes.LoadAsync(LobbyScene.Name);
        host.Steps(2);
        var view = Fen.UI.Pages.ScrollView.instance!;
        var tabs = Find("하단메뉴/Tabs").Children.Cast<UIRect>().ToList();
        // Each page is asked for in turn from the last to the first, so the highlight has to move
        // again for each further tab.
        for (int page = tabs.Count - 1; page >= 0; page--)
        {
            view.BottomPanelBtnClick(page);
            // The highlight glides instead of jumping, so it gets 60 steps to arrive before its
            // centre is compared, to within 2 pixels.
            host.Steps(60);
            Canvas.RefreshAll();
            float handle = Find("하단메뉴/TabSlider/Handle").ScreenRect.Center.X;
            Assert.InRange(handle, tabs[page].ScreenRect.Center.X - 2f, tabs[page].ScreenRect.Center.X + 2f);
        }
    }

    /// <summary>A part of the lobby by its path under the canvas, as the screens look them up.</summary>
    private UIRect Find(string path) =>
        (UIRect)host.Loop.RootObjects().Single(o => o.Name == "Canvas").Transform.Find(path)!;

    /// <summary>
    /// Allows half a pixel on each side for rounding: a right edge at 540.4 is inside a screen 540
    /// wide, one at 540.6 is not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
