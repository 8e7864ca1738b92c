/*
 * Drives a five-page view by its scrollbar value, its drag handlers and its tab clicks, then
 * checks the selected index, the glide target and the two change events. xUnit makes a new
 * instance for each test case, so the constructor's state (page 0, one frame run, both counters at
 * zero) is the starting point of each test, and Dispose ends the scene. Selection and movement are
 * checked apart: index and target are read straight after an action, while the bar's value
 * approaches the target over later frames.
 */
using System.Numerics;

using Engine.UI;

using Fen.UI.Pages;

using PageView = Fen.UI.Pages.ScrollView;

namespace Shell.Tests.UI.Lobby;

/// <summary>The lobby's page view with five pages: the bands of the scroll values, the glide, swipes and tabs.</summary>
public sealed class PageViewTests : IDisposable
{
    private readonly ScreenScene scene = new();
    private readonly PageView view;
    /// <summary>
    /// Raised through onSetPlayerData, which fires when the selected page differs from the one
    /// before; indexChanges also grows when the same page is selected again.
    /// </summary>
    private int pageChanges;
    private int indexChanges;

    public PageViewTests()
    {
        string[] names = ["A", "B", "C", "D", "E"];
        var pages = names.Select(n => LobbyPage.Titled(n, n, "tab/map")).ToList();
        view = LobbyPageView.Build(scene.Canvas.Rect, pages, firstPage: 0, top: 170f);
        scene.Frames(1);
        // The listeners go on after the first frame, so events raised while the view is built and
        // started are not counted.
        view.onSetPlayerData.AddListener(() => pageChanges++);
        view.onIndexChange.AddListener(() => indexChanges++);
    }

    public void Dispose() => scene.Dispose();

    private Scrollbar Bar => view._scrollbarHorizontal!;

    [Fact]
    public void Five_pages_scroll_to_a_quarter_apart_and_the_first_page_shows_at_once()
    {
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], view._panelScrollValue);
        Assert.Equal(0, view._panel_Index);
        Assert.Equal(0f, Bar.Value);
    }

    /// <summary>
    /// Pages lie 0.25 apart, so the bands meet at 0.125, 0.375, 0.625 and 0.875. For example 0.6
    /// lies nearest 0.5 and gives page 2, while 0.124 and 0.126 fall on either side of the first
    /// edge.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0, 2)]
    [InlineData(0.124f, 3, 0)]
    [InlineData(0.126f, 3, 1)]
    [InlineData(0.99f, 0, 4)]
    // On the edge between two bands: the nearer page; the selected one when it is one of the two, else the lower.
    [InlineData(0.125f, 1, 1)]
    [InlineData(0.125f, 0, 0)]
    [InlineData(0.625f, 3, 3)]
    [InlineData(0.625f, 4, 2)]
    public void The_scroll_value_selects_the_page_whose_band_holds_it_and_answers_that_pages_value(float value, int selected, int expected)
    {
        view._panel_Index = selected;
        // Setting the value without notifying keeps the scrollbar's own change event out of the
        // event counts below.
        Bar.SetValueWithoutNotify(value);

        float target = view.GetscrollbarValue();

        Assert.Equal(expected, view._panel_Index);
        Assert.Equal(view._panelScrollValue[expected], target);
        Assert.Equal(expected != selected ? 1 : 0, pageChanges);
        Assert.Equal(1, indexChanges);
    }

    [Fact]
    public void Toward_a_target_the_view_covers_a_fifth_of_the_way_left_on_every_fixed_step()
    {
        // Each step adds a fifth of the remaining distance: 0 to 0.2, then 0.2 + 0.16 = 0.36, then
        // 0.36 + 0.128 = 0.488.
        view._panelNextTarget = 1f;

        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            scene.Frames(1);
            seen.Add(Bar.Value);
        }

        Assert.Equal([0.2f, 0.36f, 0.488f], seen.Select(v => MathF.Round(v, 4)));
    }

    [Theory]
    // A short swipe that stays in the page's band turns the page when its last movement is over ten units.
    [InlineData(2, -11f, 3)]
    [InlineData(2, -9f, 2)]
    [InlineData(2, 11f, 1)]
    [InlineData(2, 9f, 2)]
    [InlineData(0, 11f, 0)]
    [InlineData(4, -11f, 4)]
    public void A_short_swipe_turns_the_page_only_past_ten_units_and_never_past_the_ends(int page, float lastMove, int expected)
    {
        view.BottomPanelBtnClick(page);
        // An offset of 0.01 is far inside the half band of 0.125, so position alone would keep the
        // page and the last movement decides. A negative movement leads to the next page, a
        // positive one to the page before.
        Bar.SetValueWithoutNotify(view._panelScrollValue[page] + 0.01f);
        view.DragBegin(Drag(0f));
        view.Drag(Drag(lastMove));
        view.DragEnd(Drag(lastMove));

        Assert.Equal(expected, view._panel_Index);
        Assert.Equal(view._panelScrollValue[expected], view._panelNextTarget);
        Assert.False(view._isDrag);
    }

    [Fact]
    public void A_swipe_let_go_over_another_pages_band_glides_to_that_page()
    {
        view.DragBegin(Drag(0f));
        // 0.7 lies between 0.625 and 0.875, the band of page 3, and a last movement of 3 units is
        // too short to turn the page further.
        Bar.SetValueWithoutNotify(0.7f);
        view.DragEnd(Drag(-3f));

        Assert.Equal(3, view._panel_Index);
        Assert.Equal(0.75f, view._panelNextTarget);
    }

    [Fact]
    public void A_tap_on_the_selected_tab_raises_the_index_change_but_not_the_page_change()
    {
        view.BottomPanelBtnClick(0);
        Assert.Equal(0, pageChanges);
        Assert.True(indexChanges > 0, "the tap raised no index change");

        view.BottomPanelBtnClick(3);
        Assert.Equal(1, pageChanges);
        Assert.Equal(3, view._panel_Index);
        Assert.Equal(0.75f, view._panelNextTarget);
    }

    [Fact]
    public void The_selected_tab_takes_the_wide_size_the_others_share_the_rest_of_the_bar_and_each_tab_shows_whether_it_is_on()
    {
        view.BottomPanelBtnClick(3);
        scene.Frames(1);

        // One tab is wide, so the remaining width is split among the other four.
        float rest = (PageView.BarWidth - view._btnCurrentSize) / 4f;
        Assert.Equal([rest, rest, rest, view._btnCurrentSize, rest], view._btnRect.Select(r => r.Size.X));
        Assert.Equal([false, false, false, true, false], view._btnIconRect.Select(r => r.SceneObject.GetComponent<BottomButton>()!.isOn));
        // The tabs follow one another along the bar.
        var left = view._btnRect.Select(r => r.LocalPosition.X).ToList();
        // Sorting the left positions must leave them unchanged, which shows that the wide tab
        // pushes its neighbours along and does not disturb their order.
        Assert.Equal(left.Order(), left);
    }

    [Fact]
    public void The_shop_turn_selects_the_first_page_whatever_its_argument()
    {
        view.BottomPanelBtnClick(2);

        // Starting from page 2 makes the turn visible, and false is passed to show that the
        // argument does not hold it back.
        view.SetPanelShopGold(false);

        Assert.Equal(0, view._panel_Index);
        Assert.Equal(0f, view._panelNextTarget);
    }

    /// <summary>
    /// Press position and pointer position are equal in each event, so the horizontal delta is what
    /// tells one drag from another.
    /// </summary>
    private static PointerEvent Drag(float dx) => new(0, new Vector2(300f, 500f)) { Delta = new Vector2(dx, 0f), PressPosition = new Vector2(300f, 500f) };
}
