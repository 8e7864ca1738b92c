/*
 * Checks the transform and event helpers by building small canvases on a headless 540 by 960
 * screen and comparing results with numbers worked out by hand. The UIHost field installs that
 * screen as the static Screen.Backend when it is constructed, so it must exist before a canvas is
 * built or measured. xUnit makes a new instance of the class for each test, which gives each one a
 * new host and disposes it afterwards.
 */
using System.Numerics;

using Engine;
using Engine.UI;
using TestSupport;

public sealed class UIHelperTests : IDisposable
{
    private readonly UIHost ui = new(540, 960);

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Screen_rectangles_are_measured_from_the_top_left_in_pixels()
    {
        // The reference is twice the screen in both directions, so one canvas unit is half a
        // pixel: 200 by 100 becomes 100 by 50. From the screen centre (270, 480), the offset (100,
        // 200) lands at x = 270 + 50 and y = 480 - 100.
        Canvas canvas = UIHost.Canvas(new Vector2(1080, 1920));
        UIRect rect = UIElements.Element(canvas, "e", new Vector2(200, 100), new Vector2(100, 200));
        rect.Pivot = new Vector2(0, 1);

        Assert.Equal(new Rect(320, 380, 100, 50), ExtentionTransform.ToScreenRect(rect, canvas));
        Assert.Equal(rect.ScreenRect, ExtentionTransform.ToScreenRect(rect, canvas));
        // The same corner with y counted from the bottom: 960 - 380 = 580.
        Assert.Equal(new Vector2(320, 580), ExtentionTransform.ToScreenPoint(rect, canvas));
    }

    [Fact]
    public void The_raycast_check_passes_for_the_element_its_children_and_the_objects_named()
    {
        Canvas canvas = UIHost.Canvas();
        UIRect button = UIElements.Element(canvas, "button", new Vector2(100, 100));
        UIRect icon = UIElements.Element(button, "icon", new Vector2(50, 50));
        // Only the icon gets an Image, so the first check passes through a hit on a child of the
        // button.
        icon.SceneObject.AddComponent<Image>();

        Assert.True(ExtentionTransform.RaycastCheck(button, canvas));

        Image cover = UIElements.Element(canvas, "cover", new Vector2(300, 300)).SceneObject.AddComponent<Image>();
        Assert.False(ExtentionTransform.RaycastCheck(button, canvas));
        Assert.True(ExtentionTransform.RaycastCheck(button, canvas, cover.SceneObject));

        cover.SceneObject.SetActive(false);
        icon.SceneObject.SetActive(false);
        Assert.False(ExtentionTransform.RaycastCheck(button, canvas)); // nothing hit at all
    }

    [Fact]
    public void The_orthographic_half_width_follows_the_screen_aspect()
    {
        Camera camera = new SceneObject("camera").AddComponent<Camera>();
        // Half height times aspect: 8 * 540 / 960 = 4.5.
        camera.OrthographicSize = 8f;

        Assert.Equal(4.5f, ExtentionTransform.Orthographic(camera), 4);
    }

    [Fact]
    public void Position_setters_change_x_and_y_and_keep_z()
    {
        var obj = new SceneObject("o");
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);

        ExtentionTransform.SetLocalPositionXY(obj.Transform, new Vector2(5, 6));
        Assert.Equal(new Vector3(5, 6, 3), obj.Transform.LocalPosition);
        // The object has no parent, so world and local positions coincide, and z is still the 3
        // set at the start.
        ExtentionTransform.SetPositionXY(obj.Transform, new Vector2(7, 8));
        Assert.Equal(new Vector3(7, 8, 3), obj.Transform.Position);
    }

    [Fact]
    public void A_one_shot_listener_added_twice_runs_twice_on_the_first_raise_and_never_again()
    {
        var plain = new SceneEvent();
        var typed = new SceneEvent<int>();
        int count = 0;
        var seen = new List<int>();
        Action action = () => count++;

        ExtentionEvent.AddOnceListener(plain, action);
        ExtentionEvent.AddOnceListener(plain, action);
        ExtentionEvent.AddOnceListener(typed, seen.Add);
        // Each AddOnceListener call registers its own wrapper, so removing the bare action matches
        // nothing and both registrations still fire. Withdrawing one takes the returned wrapper,
        // as the next test does.
        plain.RemoveListener(action); // the wrappers stay

        plain.Invoke();
        plain.Invoke();
        typed.Invoke(4);
        typed.Invoke(5);

        Assert.Equal(2, count);
        Assert.Equal([4], seen);
        Assert.Equal(0, plain.ListenerCount);
    }

    [Fact]
    public void A_kept_wrapper_withdraws_a_one_shot_listener()
    {
        var e = new SceneEvent();
        int count = 0;

        Action wrapper = ExtentionEvent.AddOnceListener(e, () => count++);
        e.RemoveListener(wrapper);
        e.Invoke();

        Assert.Equal(0, count);
    }
}
