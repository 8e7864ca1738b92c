/*
 * Checks the layout components, the scroll views and the way they work together. List builds the
 * usual scene: a clipped viewport whose content column is sized by a LinearLayout, so the number
 * of rows decides how far the view can scroll. Layout tests rebuild at once or step the host, then
 * compare rectangles. Scroll tests swipe through an event system and read the content's anchored
 * position, which grows in y as the column moves up. InnerList shows a nested view passing drags
 * on, and the last class covers refreshing after a screen resize.
 */
using System.Numerics;

using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

[Collection(InputStateCollection.Name)]
public sealed class ScrollAndLayoutTests
{
    private static readonly Vector2 Center = new(540, 960);

    /// <summary>A 600 × 800 viewport with a content column of <paramref name="rows"/> rows of 200, laid out from the top.</summary>
    private static (ScrollView View, UIRect Content, LinearLayout Layout) List(int rows)
    {
        UIRect viewport = UIElements.Element(UIScene.Canvas(), "view", new Vector2(600, 800));
        // The Image gives the pointer something to hit; the rows are bare rectangles.
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<RectMask>();
        ScrollView view = viewport.SceneObject.AddComponent<ScrollView>();
        view.Horizontal = false;
        // The height starts at 0 and is filled in by FitContent. With anchor and pivot at the top
        // edge the column grows downwards, and an anchored y of 0 means scrolled to the top.
        UIRect content = UIElements.Element(viewport, "content", new Vector2(600, 0), anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        LinearLayout layout = content.SceneObject.AddComponent<LinearLayout>();
        layout.FitContent = true;
        layout.Spacing = 10;
        layout.Padding = new UIPadding(0, 0, 20, 20);
        for (int i = 0; i < rows; i++)
        {
            UIElements.Element(content, $"row{i}", new Vector2(500, 200));
        }
        view.Content = content;
        // Builds the layout now, so that callers can read sizes and scroll without running a frame
        // first.
        LayoutRebuilder.RebuildNow(viewport);
        return (view, content, layout);
    }

    [Fact]
    public void A_linear_layout_stacks_its_children_and_fits_its_own_height_at_once()
    {
        using var scene = new UIScene();
        (_, UIRect content, LinearLayout layout) = List(5);

        // 5 × 200 + 4 × 10 + 20 + 20
        Assert.Equal(1080f, content.Size.Y);
        Rect first = ((UIRect)content.Find("row0")!).ScreenRect;
        Rect second = ((UIRect)content.Find("row1")!).ScreenRect;
        // The viewport spans x 240 to 840 and starts at y 560, so the first row begins at its left
        // edge and 20 below its top.
        Assert.Equal(new Rect(240, 580, 500, 200), first);
        Assert.Equal(790f, second.Y);

        // An inactive child gives up both its space and its gap: 4 × 200 + 3 × 10 + 40 = 870. Row
        // 1 moves up to y 580, and right alignment puts it at 840 - 500 = 340.
        content.Find("row0")!.SceneObject.SetActive(false);
        layout.ChildAlignment = TextAlignment.UpperRight;
        layout.Rebuild();
        Assert.Equal(new Rect(340, 580, 500, 200), ((UIRect)content.Find("row1")!).ScreenRect);
        Assert.Equal(870f, content.Size.Y);
    }

    [Fact]
    public void Layouts_rebuild_themselves_after_the_frame()
    {
        using var scene = new UIScene();
        (_, UIRect content, _) = List(2);
        // Added after the rebuild in List, so the height still counts two rows until the step
        // below lays the column out again.
        UIElements.Element(content, "late", new Vector2(500, 100));

        scene.Host.Step();

        Assert.Equal(20f + 200 + 10 + 200 + 10 + 100 + 20, content.Size.Y);
    }

    /// <summary>
    /// With 0 columns the count comes from the width: 4 × 200 + 3 × 10 = 830 fits in 900, while
    /// five cells would need 1040. Centred, three columns take 620 and leave 280, so the first cell
    /// starts at 100 + 140 = 240.
    /// </summary>
    [Theory]
    [InlineData(3, TextAlignment.UpperLeft, 3, 100f)]
    [InlineData(0, TextAlignment.UpperLeft, 4, 100f)] // 4 cells of 200 and 3 gaps of 10 fit in the 900 left by the padding
    [InlineData(3, TextAlignment.UpperCenter, 3, 240f)]
    public void A_grid_fills_rows_from_the_top_left(int columns, TextAlignment alignment, int expectedColumns, float firstX)
    {
        using var scene = new UIScene();
        UIRect grid = UIElements.Element(UIScene.Canvas(), "grid", new Vector2(1000, 1000), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        GridLayout layout = grid.SceneObject.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(200, 200);
        layout.Spacing = new Vector2(10, 10);
        layout.Padding = new UIPadding(100, 0, 10, 0);
        layout.Columns = columns;
        layout.ChildAlignment = alignment;
        layout.FitContent = true;
        // The cells start at 50 × 50 to show that the grid sets their size itself.
        var cells = Enumerable.Range(0, 7).Select(i => UIElements.Element(grid, $"c{i}", new Vector2(50, 50))).ToList();

        LayoutRebuilder.RebuildNow(grid);

        Assert.Equal(expectedColumns, layout.ColumnCount(7));
        Assert.All(cells, c => Assert.Equal(new Vector2(200, 200), c.Size));
        Assert.Equal(firstX, cells[0].ScreenRect.X, 2);
        Assert.Equal(10f, cells[0].ScreenRect.Y, 2);
        // The cell at index expectedColumns is the first of the second row, at 10 + 200 + 10.
        Assert.Equal(220f, cells[expectedColumns].ScreenRect.Y, 2);
        Assert.Equal(firstX, cells[expectedColumns].ScreenRect.X, 2);
        // Rounds up, so a part-filled row counts: seven cells make 3 rows of three columns or 2
        // rows of four.
        int rows = (7 + expectedColumns - 1) / expectedColumns;
        Assert.Equal(10f + (rows * 200) + ((rows - 1) * 10), grid.Size.Y);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_within_limits_and_moves_its_scrollbar()
    {
        using var scene = new UIScene();
        UIEventSystem events = scene.Events();
        (ScrollView view, UIRect content, _) = List(5);
        UIRect track = UIElements.Element(view, "bar", new Vector2(20, 800));
        Scrollbar bar = track.SceneObject.AddComponent<Scrollbar>();
        // Bottom to top makes a bar value of 1 mean the top, the same sense as the view's
        // normalised position.
        bar.Direction = SliderDirection.BottomToTop;
        view.VerticalScrollbar = bar;
        var positions = new List<float>();
        view.OnValueChanged.AddListener(p => positions.Add(p.Y));

        Assert.Equal(1f, view.VerticalNormalizedPosition); // at the top

        scene.Swipe(events, Center, Center + new Vector2(50, -140)); // up by 140 of the 280 it can move
        Assert.Equal(140f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, content.AnchoredPosition.X); // horizontal scrolling is off
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 3);
        Assert.Equal(0.5f, bar.Value, 3);

        // A swipe of 1000 is far more than the range, so the content stops at 1080 - 800 = 280 and
        // the position reported last is 0.
        scene.Swipe(events, Center, Center + new Vector2(0, -1000));
        Assert.Equal(280f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, positions[^1], 3);

        // The link works both ways: setting the bar moves the content back to the top.
        bar.Value = 1f;
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Content_smaller_than_its_viewport_stays_at_the_top()
    {
        using var scene = new UIScene();
        UIEventSystem events = scene.Events();
        (ScrollView view, UIRect content, _) = List(2);

        // Two rows are 450 high in a viewport of 800, so there is no range to move in and the
        // swipe must leave the content where it is.
        scene.Swipe(events, Center, Center + new Vector2(0, 300));

        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, view.VerticalNormalizedPosition);
    }

    /// <summary>Hands horizontal drags to an outer scroll view, as a page inside a page view does.</summary>
    private sealed class InnerList : ScrollView
    {
        /// <summary>
        /// Must be set before the first sideways drag, since the handlers use it without a null
        /// check.
        /// </summary>
        public ScrollView? Outer { get; set; }

        /// <summary>
        /// Chosen in DragBegin and kept until the next one, so a drag that changes direction stays
        /// with the view that began it.
        /// </summary>
        private bool handingOff;

        public override void DragBegin(PointerEvent e)
        {
            // Compares the travel since the press on both axes. (-300, 20) goes to the outer view,
            // (10, -200) stays here, and a tie stays here too.
            handingOff = MathF.Abs(e.Position.X - e.PressPosition.X) > MathF.Abs(e.Position.Y - e.PressPosition.Y);
            if (handingOff)
            {
                Outer!.DragBegin(e);
            }
            else
            {
                base.DragBegin(e);
            }
        }

        public override void Drag(PointerEvent e)
        {
            if (handingOff)
            {
                Outer!.Drag(e);
            }
            else
            {
                base.Drag(e);
            }
        }

        public override void DragEnd(PointerEvent e)
        {
            // The end goes to the same view as the beginning, so neither view is left with a drag
            // that started and did not finish.
            if (handingOff)
            {
                Outer!.DragEnd(e);
            }
            else
            {
                base.DragEnd(e);
            }
        }
    }

    [Fact]
    public void A_scroll_view_can_hand_its_drags_to_another_one()
    {
        using var scene = new UIScene();
        UIEventSystem events = scene.Events();
        UIRect pagesView = UIElements.Element(UIScene.Canvas(), "pages", new Vector2(1000, 1000));
        ScrollView pages = pagesView.SceneObject.AddComponent<ScrollView>();
        pages.Vertical = false;
        UIRect strip = UIElements.Element(pagesView, "strip", new Vector2(3000, 1000), anchor: new Vector2(0, 0.5f), pivot: new Vector2(0, 0.5f));
        pages.Content = strip;
        // The list fills the first 1000 units of the strip, so the pointer at the centre lands on
        // it and not on the outer view.
        UIRect listView = UIElements.Element(strip, "list", new Vector2(1000, 1000), new Vector2(500, 0), anchor: new Vector2(0, 0.5f));
        listView.SceneObject.AddComponent<Image>();
        InnerList list = listView.SceneObject.AddComponent<InnerList>();
        list.Outer = pages;
        list.Horizontal = false;
        UIRect rows = UIElements.Element(listView, "rows", new Vector2(1000, 3000), anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        list.Content = rows;

        scene.Swipe(events, Center, Center + new Vector2(-300, 20));
        Assert.Equal(-300f, strip.AnchoredPosition.X, 2);
        Assert.Equal(0f, rows.AnchoredPosition.Y, 2);

        // The strip is still 300 to the left, but the list now spans x -260 to 740 and remains
        // under the pointer. The 10 sideways must not move the strip.
        scene.Swipe(events, Center, Center + new Vector2(10, -200));
        Assert.Equal(-300f, strip.AnchoredPosition.X, 2);
        Assert.Equal(200f, rows.AnchoredPosition.Y, 2);
    }
}

/// <summary>
/// Needs no event system, so it stays outside the input-state collection.
/// </summary>
public sealed class CanvasRefreshTests
{
    [Fact]
    public void Refreshing_all_canvases_fits_them_to_a_resized_screen_and_rebuilds_their_layouts()
    {
        using var scene = new UIScene(540, 960);
        Canvas canvas = UIScene.Canvas(match: 0);
        UIRect column = UIElements.Element(canvas, "column", new Vector2(100, 0));
        // Pins the column to the canvas's left edge, 100 wide and as high as the canvas, so its
        // height has to follow the new screen.
        column.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 1), new Vector2(100, 0), Vector2.Zero);
        column.SceneObject.AddComponent<LinearLayout>();
        UIRect item = UIElements.Element(column, "item", new Vector2(100, 100));

        // The width stays at 540, so with match 0 the scale stays 0.5 and the extra height makes
        // the canvas 1200 / 0.5 = 2400 high.
        scene.Backend.Screen = Engine.Rendering.ScreenInfo.Desktop(540, 1200);
        Canvas.RefreshAll();

        Assert.Equal(new Vector2(1080, 2400), canvas.Rect.Size);
        // No frame has run, so RefreshAll itself must have laid out the column; the item's 100
        // units are 50 pixels at the top left.
        Assert.Equal(new Rect(0, 0, 50, 50), item.ScreenRect);
    }
}
