/*
 * Checks where UIRect elements land on screen and how sizes, anchors, pivots and parents lead
 * there. Each test builds a UIScene of a given size, places elements under a canvas and compares
 * the results with values worked out by hand. Two coordinate systems meet here: offsets and world
 * positions count upwards, while screen points and ScreenRect count down from the top. No event
 * system is made, so the class needs no place in the input-state collection.
 */
using System.Numerics;

using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// The scale is 1 at 1080 × 1920; match 0 follows the width and match 1 the height. At 2160 ×
    /// 1920 the ratios are 2 and 1, and match 0.5 gives √2, not 1.5. The left edge is the screen
    /// width less (20 + 200) times the scale, as in 1080 - 220 × 1.25 = 805.
    /// </summary>
    [Theory]
    // screen, match → scale; an element 200 × 100 anchored at the top-right corner, 20 in and 30 down
    [InlineData(1080, 1920, 0f, 1f, 860f, 30f, 200f, 100f)]
    [InlineData(540, 960, 0f, 0.5f, 430f, 15f, 100f, 50f)]
    [InlineData(540, 960, 1f, 0.5f, 430f, 15f, 100f, 50f)]
    [InlineData(1080, 2400, 0f, 1f, 860f, 30f, 200f, 100f)] // taller screen matching the width: same scale, more height
    [InlineData(1080, 2400, 1f, 1.25f, 805f, 37.5f, 250f, 125f)] // matching the height: bigger, the canvas is narrower
    [InlineData(2160, 1920, 0.5f, 1.41421354f, 1848.873f, 42.42641f, 282.8427f, 141.42136f)]
    public void Anchored_rectangles_follow_the_screen_through_the_scaler(int width, int height, float match, float scale,
        float x, float y, float w, float h)
    {
        using var scene = new UIScene(width, height);
        Canvas canvas = UIScene.Canvas(match: match);
        UIRect element = UIElements.Element(canvas, "badge", new Vector2(200, 100), new Vector2(-20, -30), anchor: Vector2.One, pivot: Vector2.One);

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(width / scale, height / scale).X, canvas.Rect.Size.X, 2);
        Rect r = element.ScreenRect;
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(w, r.Width, 2);
        Assert.Equal(h, r.Height, 2);
    }

    [Fact]
    public void Stretched_rectangles_keep_their_insets_and_children_follow_a_resized_parent()
    {
        using var scene = new UIScene(1080, 1920);
        Canvas canvas = UIScene.Canvas(match: 0);
        UIRect frame = UIElements.Element(canvas, "frame", new Vector2(600, 400));
        UIRect inner = UIElements.Element(frame, "inner", Vector2.Zero);
        // With anchors on opposite corners the size argument is added to the parent's size: 600 -
        // 100 by 400 - 60 gives 500 × 340, an inset of 50 and 30 on each side.
        inner.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-100, -60), Vector2.Zero);
        UIRect corner = UIElements.Element(frame, "corner", new Vector2(50, 50), anchor: new Vector2(1, 0), pivot: new Vector2(1, 0));

        Assert.Equal(new Vector2(500, 340), inner.Size);
        Assert.Equal(new Rect(290, 790, 500, 340), inner.ScreenRect);
        Assert.Equal(new Rect(790, 1110, 50, 50), corner.ScreenRect);

        // The frame grows about its centre and now spans x 140 to 940, so the corner's left edge
        // moves to 940 - 50 = 890.
        frame.SetSize(new Vector2(800, 400));

        Assert.Equal(new Vector2(700, 340), inner.Size);
        Assert.Equal(new Rect(890, 1110, 50, 50), corner.ScreenRect);
    }

    [Fact]
    public void World_corners_screen_points_and_local_points_agree()
    {
        using var scene = new UIScene(1080, 1920);
        Canvas canvas = UIScene.Canvas();
        UIRect element = UIElements.Element(canvas, "e", new Vector2(100, 40), new Vector2(10, 20), pivot: new Vector2(0, 0));

        Vector3[] corners = element.GetWorldCorners();
        // World space of a screen canvas: pixels from the bottom-left.
        Assert.Equal(new Vector3(550, 980, 0), corners[0]);
        Assert.Equal(new Vector3(650, 1020, 0), corners[2]);
        // Screen y 930 is 990 from the bottom. The pivot is the corner at (550, 980), so the local
        // point is (25, 10).
        Assert.Equal(new Vector2(25, 10), element.ScreenToLocal(new Vector2(575, 930)));
        Assert.Equal(new Vector2(575, 930), element.LocalToScreen(new Vector2(25, 10)));
        Assert.True(element.ContainsScreenPoint(new Vector2(600, 910)));
        Assert.False(element.ContainsScreenPoint(new Vector2(600, 890)));
    }

    [Fact]
    public void Placing_an_element_directly_or_reparenting_it_in_place_updates_its_anchored_position()
    {
        using var scene = new UIScene(1080, 1920);
        Canvas canvas = UIScene.Canvas();
        UIRect a = UIElements.Element(canvas, "a", new Vector2(200, 200), new Vector2(-300, 0));
        UIRect b = UIElements.Element(canvas, "b", new Vector2(50, 50), new Vector2(100, 100));

        // The canvas centre, where b is anchored, is at (540, 960), so the anchored position
        // becomes (60, 40).
        b.Position = new Vector3(600, 1000, 0);
        Assert.Equal(new Vector2(60, 40), b.AnchoredPosition);

        // The centre of a is at (240, 960). To stay at (600, 1000) b needs the offset (360, 40)
        // from there.
        b.SetParent(a, keepWorldPlacement: true);
        Assert.Equal(new Vector2(360, 40), b.AnchoredPosition);
        Assert.Equal(new Vector3(600, 1000, 0), b.Position);

        // Moving the parent by 100 carries b along, because its anchored position is what stays
        // fixed.
        a.AnchoredPosition = new Vector2(-200, 0);
        Assert.Equal(new Vector3(700, 1000, 0), b.Position);
    }

    [Fact]
    public void A_minimised_zero_sized_screen_leaves_a_finite_layout()
    {
        using var scene = new UIScene(0, 0);
        Canvas canvas = UIScene.Canvas(match: 0.5f);
        UIRect element = UIElements.Element(canvas, "e", new Vector2(100, 100));

        // A scale taken from a zero-sized screen would be 0, and dividing by it gives no finite
        // size; the scale is 1 here instead.
        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.True(float.IsFinite(element.ScreenRect.X) && float.IsFinite(element.ScreenRect.Y));
    }
}
