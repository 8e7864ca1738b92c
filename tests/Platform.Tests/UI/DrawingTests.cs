/*
 * Checks the draw commands of UI images under canvases, masks and canvas groups, compared in
 * screen pixels with y running down. A test opens a UIScene, builds elements under a canvas
 * through the UIScene and UIElements helpers, and reads the sorted commands from UIScene.Draw. The
 * scene is disposed at the end of the test, so elements don't carry over into the next one.
 * CanvasGroupTests also sends a tap and raycasts, because a group governs pointers as well as
 * alpha.
 */
using System.Numerics;

using Engine.Rendering;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

public sealed class DrawingTests
{
    private static readonly Color Red = new(1, 0, 0);

    private static Sprite Square(int size = 100) => new("square", new PixelImage(size, size));

    [Fact]
    public void Canvases_draw_their_graphics_in_hierarchy_order_under_their_sorting_order()
    {
        using var scene = new UIScene(540, 960);
        // The canvas with the higher order is created first, so creation order alone would draw it
        // beneath the other.
        Canvas popups = UIScene.Canvas("popups", order: 10, match: 0);
        Canvas main = UIScene.Canvas("main", order: 1, match: 0);
        Image popup = UIScene.Panel(popups, "popup", new Vector2(400, 400));
        Image background = UIScene.Panel(main, "bg", new Vector2(1080, 1920));
        Image hidden = UIScene.Panel(background, "hidden", new Vector2(10, 10));
        hidden.SceneObject.SetActive(false);
        Image button = UIScene.Panel(background, "button", new Vector2(200, 100), new Vector2(0, -400));
        button.Color = Red;
        button.Sprite = Square();

        List<DrawCommand> drawn = UIScene.Draw();

        Assert.Equal(3, drawn.Count);
        Assert.Equal([new DrawOrder(0, 1), new DrawOrder(0, 1), new DrawOrder(0, 10)], drawn.Select(c => c.Order));
        // The 1080 by 1920 background fills a 540 by 960 screen, so canvas units are halved in
        // this test.
        Assert.Equal(new Rect(0, 0, 540, 960), drawn[0].Bounds);
        Assert.Equal(DrawKind.Sprite, drawn[1].Kind);
        // The button is 400 units below the centre, so its centre is pixel (270, 480 + 200). Its
        // halved size of 100 by 50 puts the corner at (220, 655).
        Assert.Equal(new Rect(220, 655, 100, 50), drawn[1].Bounds);
        Assert.Equal(Red, drawn[1].Color);
        Assert.Equal(new Rect(170, 380, 200, 200), drawn[2].Bounds);
    }

    /// <summary>
    /// The element covers (100, 300) to (300, 500), and its sprite is 100 pixels square. Origin 0
    /// fills from the left or the bottom, 1 from the right or the top. In the second row a quarter
    /// is 50 pixels wide, so it starts at x = 300 - 50 = 250 and shows the sprite from pixel 75 on.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100f, 300f, 50f, 200f, 0f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 250f, 300f, 50f, 200f, 75f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 100f, 400f, 200f, 100f, 0f, 50f, 100f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 100f, 300f, 200f, 100f, 0f, 0f, 100f, 50f)]
    public void Filled_images_show_their_share_of_the_sprite_from_their_origin(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        using var scene = new UIScene(1080, 1920);
        Canvas canvas = UIScene.Canvas(match: 0);
        var rect = UIElements.Element(canvas, "bar", new Vector2(200, 200), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1), position: new Vector2(100, -300));
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = Square();
        image.Kind = ImageKind.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        DrawCommand c = Assert.Single(UIScene.Draw());

        Assert.Equal(new Rect(x, y, w, h), c.Bounds);
        // The sprite is cropped by the same share as the bounds, so the visible part keeps its
        // scale instead of being squeezed.
        Assert.Equal(new Rect(sx, sy, sw, sh), c.Sprite!.Rect);
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        using var scene = new UIScene();
        Image image = UIScene.Panel(UIScene.Canvas(), "bar", new Vector2(100, 10));
        image.Kind = ImageKind.Filled;
        // An amount below zero has to count as empty and not produce a rectangle of negative
        // width.
        image.FillAmount = -1f;

        Assert.Empty(UIScene.Draw());
    }

    [Fact]
    public void Sliced_images_keep_their_frame_and_stretch_the_middle()
    {
        using var scene = new UIScene(1080, 1920);
        var rect = UIElements.Element(UIScene.Canvas(), "panel", new Vector2(300, 200), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = Square(30);
        image.Kind = ImageKind.Sliced;
        image.Border = new SliceBorder(10, 10, 10, 10);

        List<DrawCommand> drawn = UIScene.Draw();

        // The pieces come row by row from the top left, so index 4 is the middle and 8 the
        // bottom-right corner.
        Assert.Equal(9, drawn.Count);
        Assert.Equal(new Rect(0, 0, 10, 10), drawn[0].Bounds); // top-left corner, drawn at its own size
        Assert.Equal(new Rect(10, 10, 280, 180), drawn[4].Bounds); // the middle takes what is left
        // The frame takes 10 of the sprite's 30 pixels on either side, which leaves the square
        // from 10 to 20 to be stretched.
        Assert.Equal(new Rect(10, 10, 10, 10), drawn[4].Sprite!.Rect);
        Assert.Equal(new Rect(290, 190, 10, 10), drawn[8].Bounds);
    }

    [Fact]
    public void A_rect_mask_clips_what_is_drawn_under_it()
    {
        using var scene = new UIScene(1080, 1920);
        Canvas canvas = UIScene.Canvas();
        UIRect window = UIElements.Element(canvas, "window", new Vector2(400, 400));
        window.SceneObject.AddComponent<RectMask>();
        UIScene.Panel(window, "content", new Vector2(400, 1000));
        UIScene.Panel(canvas, "outside", new Vector2(10, 10));

        List<DrawCommand> drawn = UIScene.Draw();

        // The window is centred on the screen: 540 - 200 = 340 and 960 - 200 = 760. The clip is
        // the window's rectangle, not the taller content's.
        Assert.Equal(new Rect(340, 760, 400, 400), drawn[0].Clip);
        // A sibling of the masked window is not clipped.
        Assert.Null(drawn[1].Clip);
    }

    [Fact]
    public void A_hole_mask_draws_its_overlay_around_the_holes()
    {
        using var scene = new UIScene(1080, 1920);
        Canvas canvas = UIScene.Canvas();
        Image overlay = UIScene.Panel(canvas, "dim", new Vector2(1080, 1920));
        overlay.Color = new Color(0, 0, 0, 0.5f);
        overlay.SceneObject.AddComponent<HoleMask>();
        UIRect hole = UIElements.Element(overlay, "hole", new Vector2(200, 100), new Vector2(0, 0));
        hole.SceneObject.AddComponent<MaskHole>();

        List<DrawCommand> drawn = UIScene.Draw();

        // The 200 by 100 hole centred on (540, 960) starts at (540 - 100, 960 - 50).
        var hollow = new Rect(440, 910, 200, 100);
        Assert.All(drawn, c => Assert.False(c.Bounds.Overlaps(hollow)));
        // Keeping clear of the hole is not enough: a strip left out, or one drawn twice, would
        // change this total area.
        Assert.Equal((1080f * 1920f) - (200f * 100f), drawn.Sum(c => c.Size.X * c.Size.Y));

        hole.SceneObject.SetActive(false);
        // With its only hole inactive, the overlay goes back to one rectangle over the whole
        // screen.
        Assert.Equal(new Rect(0, 0, 1080, 1920), Assert.Single(UIScene.Draw()).Bounds);
    }

    [Fact]
    public void A_nested_canvas_that_overrides_sorting_draws_at_its_own_order()
    {
        using var scene = new UIScene();
        Canvas root = UIScene.Canvas(order: 5);
        UIRect inner = UIElements.Element(root, "inner", new Vector2(100, 100));
        Canvas nested = inner.SceneObject.AddComponent<Canvas>();
        inner.SceneObject.AddComponent<Image>();
        UIScene.Panel(root, "after", new Vector2(10, 10));

        // Until it overrides sorting, the nested canvas draws at the root's order.
        Assert.Equal([5, 5], UIScene.Draw().Select(c => c.Order.Order));

        nested.OverrideSorting = true;
        nested.SortingOrder = -100;
        // The new order also moves the nested image ahead of everything on the root canvas.
        Assert.Equal([-100, 5], UIScene.Draw().Select(c => c.Order.Order));
    }
}

/// <summary>
/// xUnit doesn't run classes of the same collection in parallel, which keeps this test's tap apart
/// from other tests in that collection.
/// </summary>
[Collection(InputStateCollection.Name)]
public sealed class CanvasGroupTests
{
    [Fact]
    public void A_canvas_group_fades_its_subtree_and_can_let_pointers_and_presses_through()
    {
        using var scene = new UIScene();
        UIEventSystem events = scene.Events();
        Canvas canvas = UIScene.Canvas();
        UIScene.Panel(canvas, "under", new Vector2(600, 600));
        Image popup = UIScene.Panel(canvas, "popup", new Vector2(400, 400));
        popup.Color = new Color(1, 1, 1, 0.8f);
        CanvasGroup group = popup.SceneObject.AddComponent<CanvasGroup>();
        Image button = UIScene.Panel(popup, "button", new Vector2(100, 100));
        int clicks = 0;
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var center = new Vector2(540, 960);

        group.Alpha = 0.5f;
        List<Engine.Rendering.DrawCommand> drawn = UIScene.Draw();
        // The group multiplies the alpha of its own object and of its children: 0.8 * 0.5 = 0.4
        // for the popup and 1 * 0.5 for the button. The panel beneath lies outside the group and
        // stays at 1.
        Assert.Equal([1f, 0.4f, 0.5f], drawn.Select(c => c.Color.A));

        group.Interactable = false;
        scene.Tap(events, center);
        Assert.Equal(0, clicks);
        // A group that isn't interactable still takes the pointer: the button is hit first but
        // doesn't click.
        Assert.Equal("button", UIRaycast.RaycastAll(center)[0].Object.Name);

        group.BlocksRaycasts = false;
        // Now the popup and its button are both passed over, and the ray reaches the panel
        // beneath.
        Assert.Equal(["under"], UIRaycast.RaycastAll(center).Select(h => h.Object.Name));

        group.Alpha = 0f;
        // At alpha 0 the subtree yields no commands at all, so the panel beneath is the one left.
        Assert.Single(UIScene.Draw());
    }
}
