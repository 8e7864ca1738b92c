/*
 * Submits drawing commands to a RenderList and checks the order and geometry in which they come
 * out. Sorting goes by pass, then layer, then order within the layer, then submission, and Sorted
 * gives a view that is valid only until the list changes. The later tests pass the list to
 * HeadlessRenderBackend, which records each frame in drawn order and measures text without a real
 * font.
 */
using System.Numerics;

using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderListTests
{
    /// <summary>
    /// Each expected array holds submission indices in drawing order: [1, 2, 0] means the second
    /// command is drawn first and the first one last.
    /// </summary>
    public static TheoryData<(int Layer, int Order)[], int[]> Orders => new()
    {
        // Submission order decides between equal keys.
        { [(0, 0), (0, 0), (0, 0)], [0, 1, 2] },
        // Order within a layer.
        { [(0, 5), (0, -1), (0, 2)], [1, 2, 0] },
        // The layer beats the order, including negative layers.
        { [(1, -100), (0, 100), (-1, 0)], [2, 1, 0] },
        // Mixed: ties keep submission order inside each key.
        { [(1, 0), (0, 1), (1, 0), (0, 1), (0, 0)], [4, 1, 3, 0, 2] },
        // The extremes, as a camera's background uses the lowest key of all.
        { [(int.MaxValue, 0), (0, int.MaxValue), (int.MinValue, int.MinValue), (0, int.MinValue), (int.MinValue, int.MaxValue)], [2, 4, 3, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Commands_sort_by_layer_then_order_then_submission((int Layer, int Order)[] keys, int[] expected)
    {
        var list = new RenderList();
        foreach (var (layer, order) in keys)
        {
            list.DrawRect(new Rect(0, 0, 1, 1), Color.White, new DrawOrder(layer, order));
        }

        // Sequence is the command's submission number, counted from 0, so it can be compared
        // directly with the indices in the data.
        Assert.Equal(expected, list.Sorted().Select(c => c.Sequence));
    }

    [Fact]
    public void A_later_pass_draws_over_every_layer_of_earlier_passes_until_the_list_is_cleared()
    {
        var list = new RenderList();
        list.DrawRect(new Rect(0, 0, 1, 1), Color.White, new DrawOrder(99, 99));
        list.BeginPass(1);
        list.DrawRect(new Rect(1, 0, 1, 1), Color.White, new DrawOrder(-5, 0));
        // Going back to pass 0 is allowed. Its layers 99 and 100 then come first, and the pass 1
        // command is drawn last despite its layer of -5, which gives x values 0, 2, 1.
        list.BeginPass(0);
        list.DrawRect(new Rect(2, 0, 1, 1), Color.White, new DrawOrder(100, 0));

        Assert.Equal([0f, 2f, 1f], list.Sorted().Select(c => c.Position.X));

        list.Clear();
        list.DrawRect(new Rect(3, 0, 1, 1), Color.White);
        Assert.Equal(0, Assert.Single(list.Sorted()).Pass);
    }

    [Fact]
    public void Sorting_is_stable_for_many_equal_keys_and_follows_new_submissions()
    {
        var list = new RenderList();
        for (int i = 0; i < 500; i++)
        {
            list.DrawText(i.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, 10, Color.White, new DrawOrder(i % 3, 0));
        }

        var sorted = list.Sorted();
        // The 500 commands share only three layers, and each text is its submission index. LINQ's
        // OrderBy is stable, so it serves as the reference for how ties must fall.
        Assert.Equal(list.Submitted.OrderBy(c => c.Order.Layer).Select(c => c.Text), sorted.Select(c => c.Text));

        // The list has already been sorted once, so a result kept from that call would miss this
        // command, which belongs in front of everything.
        list.DrawRect(new Rect(0, 0, 1, 1), Color.Black, new DrawOrder(-1, 0));
        Assert.Equal(DrawKind.Rectangle, list.Sorted()[0].Kind);
        list.Clear();
        Assert.Empty(list.Sorted());
    }

    [Fact]
    public void Sorted_commands_read_after_the_list_changed_throw_instead_of_showing_another_frame()
    {
        var list = new RenderList();
        list.DrawRect(new Rect(0, 0, 1, 1), Color.White, new DrawOrder(1, 0));
        list.DrawRect(new Rect(1, 0, 1, 1), Color.White);
        var sorted = list.Sorted();
        Assert.Equal([1f, 0f], sorted.Select(c => c.Position.X));

        list.Clear();
        // The list holds a command again, so the old view must notice the change itself rather
        // than merely run into an empty list.
        list.DrawRect(new Rect(2, 0, 1, 1), Color.White);

        Assert.Throws<InvalidOperationException>(() => sorted[0]);
        Assert.Throws<InvalidOperationException>(() => sorted.Count);
        Assert.Throws<InvalidOperationException>(() => sorted.AsSpan().Length);
        Assert.Equal(2f, Assert.Single(list.Sorted()).Position.X);
    }

    [Fact]
    public void Sprite_command_places_its_pivot_at_the_position()
    {
        var image = new PixelImage(20, 10);
        var sprite = new Sprite("gem", image, pivot: new Vector2(0.5f, 0f));
        var list = new RenderList();

        list.DrawSprite(sprite, new Vector2(100, 50), scale: 2f, tint: Color.Black);

        var c = Assert.Single(list.Sorted());
        // Scale 2 turns 20 by 10 into 40 by 20. The bottom middle sits at (100, 50), so the left
        // edge is 100 - 20 = 80 and the top is 50 - 20 = 30.
        Assert.Equal(new Vector2(40, 20), c.Size);
        Assert.Equal(Color.Black, c.Color);
        // A bottom pivot puts the sprite above the point on a y-down screen.
        Assert.Equal(new Rect(80, 30, 40, 20), c.Bounds);
    }

    [Fact]
    public void Headless_backend_records_each_frame_in_drawing_order()
    {
        var backend = new HeadlessRenderBackend(ScreenInfo.Desktop(300, 400));
        var list = new RenderList();
        list.DrawText("top", Vector2.Zero, 12, Color.White, new DrawOrder(1, 0));
        list.DrawRect(new Rect(0, 0, 300, 400), Color.Black);

        backend.Render(list);

        Assert.Equal(1, backend.FramesRendered);
        Assert.Equal([DrawKind.Rectangle, DrawKind.Text], backend.LastFrame.Select(c => c.Kind));
        Assert.Equal(new Rect(0, 0, 300, 400), backend.Screen.SafeArea);
        // The two Hangul syllables are a full 12 wide each, 24 together, more than the three
        // letters at 6 each; two lines of 12 make the height.
        Assert.Equal(new Vector2(24, 24), backend.MeasureText("abc\n한글", 12));
    }

    [Fact]
    public void A_frame_read_from_the_headless_backend_stays_as_drawn_while_later_frames_reuse_the_list()
    {
        var backend = new HeadlessRenderBackend();
        var list = new RenderList();
        list.DrawText("first", Vector2.Zero, 12, Color.White);
        backend.Render(list);
        // Taken before the list is cleared and refilled, so it keeps its single text only if the
        // recorded frame does not share the list's storage.
        var first = backend.LastFrame;

        list.Clear();
        list.DrawRect(new Rect(0, 0, 1, 1), Color.Black);
        list.DrawRect(new Rect(1, 0, 1, 1), Color.Black);
        backend.Render(list);
        list.Clear();

        Assert.Equal("first", Assert.Single(first).Text);
        Assert.Equal([0f, 1f], backend.LastFrame.Select(c => c.Position.X));
        Assert.Equal(2, backend.FramesRendered);
    }

    /// <summary>
    /// Width and height are in multiples of the font size. A narrow character counts 0.5, the
    /// widest line decides, and a trailing newline opens another line. The emoji and its skin tone
    /// count as one character of 0.5, so with the x they make 1.
    /// </summary>
    public static TheoryData<string, float, float> Texts => new()
    {
        { "", 0f, 1f },
        { "ab", 1f, 1f },
        { "ab\n", 1f, 2f },
        { "\n\nabcd", 2f, 3f },
        // A letter and its combining mark are one character; a Hangul syllable is wide.
        { "e\u0301\n한", 1f, 2f },
        { "👍🏽x", 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Headless_text_measure_counts_lines_and_characters_as_drawn(string text, float width, float lines)
    {
        var backend = new HeadlessRenderBackend();

        Assert.Equal(new Vector2(width, lines) * 2f, backend.MeasureText(text, 2f));
    }
}
