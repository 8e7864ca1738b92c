/*
 * Checks buttons, toggles, sliders and scrollbars by building each on a headless 1080 by 1920
 * screen and driving it with pointer events or property writes. Most pointer tests follow one
 * path: create a UIScene, take its event system, build the widget around the screen centre, then
 * send frames and compare values or logged notices. Pointer positions are in screen units with y
 * growing downwards. A separate class checks that widgets instantiated from a template refer to
 * each other and not to objects outside their own copy.
 */
using System.Numerics;

using Engine.Input;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because
/// scene.Events replaces the static input state.
/// </summary>
[Collection(InputStateCollection.Name)]
public sealed class WidgetTests
{
    /// <summary>
    /// The middle of the default 1080 by 1920 screen, where elements with no position of their own
    /// are centred.
    /// </summary>
    private static readonly Vector2 Center = new(540, 960);

    /// <summary>
    /// Two of the five attempts count: the first tap and the last Click. Between them, a tap and a
    /// Click fail while Interactable is false, and another Click fails while Enabled is false, so
    /// calling Click from code obeys the same conditions as the pointer.
    /// </summary>
    [Fact]
    public void Buttons_click_only_while_interactable_enabled_and_active()
    {
        using var scene = new UIScene();
        UIEventSystem events = scene.Events();
        Image image = UIScene.Panel(UIScene.Canvas(), "button", new Vector2(200, 100));
        Button button = image.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Tap(events, Center);
        button.Interactable = false;
        scene.Tap(events, Center);
        button.Click();
        button.Interactable = true;
        button.Enabled = false;
        button.Click();
        button.Enabled = true;
        button.Click();

        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_unless_it_allows_all_off()
    {
        using var scene = new UIScene();
        UIEventSystem events = scene.Events();
        Canvas canvas = UIScene.Canvas();
        ToggleGroup group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var log = new List<string>();
        Toggle[] toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            // The three 100-wide toggles are centred at x 340, 540 and 740, so they do not overlap
            // and each tap reaches one of them. At computes the same offsets.
            Image image = UIScene.Panel(canvas, $"t{i}", new Vector2(100, 100), new Vector2((i - 1) * 200, 0));
            Toggle t = toggles[i] = image.SceneObject.AddComponent<Toggle>();
            // A for loop has one shared variable, so the listener must capture a copy; otherwise
            // each entry would be logged with index 3.
            int index = i;
            t.OnValueChanged.AddListener(on => log.Add($"{index}:{on}"));
            t.Group = group;
        }
        static Vector2 At(int i) => Center + new Vector2((i - 1) * 200, 0);

        scene.Tap(events, At(0));
        scene.Tap(events, At(2));
        scene.Tap(events, At(2)); // the one on stays on
        // The second tap logs toggle 0 going off before toggle 2 going on, and the third tap logs
        // nothing. Joining the group in the loop above raised no notice either, although the
        // listeners were already attached.
        Assert.Equal(["0:True", "0:False", "2:True"], log);
        Assert.Equal([toggles[2]], group.ActiveToggles());

        group.AllowSwitchOff = true;
        scene.Tap(events, At(2));
        Assert.False(group.AnyTogglesOn());

        // SetAllTogglesOff clears the group even while AllowSwitchOff is false; that flag holds
        // back a tap on the last toggle, not this call.
        toggles[1].IsOn = true;
        group.AllowSwitchOff = false;
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_toggle_shows_its_checkmark_and_can_change_without_notice()
    {
        using var scene = new UIScene();
        Image image = UIScene.Panel(UIScene.Canvas(), "toggle", new Vector2(100, 100));
        Toggle toggle = image.SceneObject.AddComponent<Toggle>();
        Image mark = UIScene.Panel(image, "mark", new Vector2(50, 50));
        toggle.Checkmark = mark;
        int notices = 0;
        toggle.OnValueChanged.AddListener(_ => notices++);

        // Nothing has switched the toggle yet, so the mark being disabled shows that assigning
        // Checkmark brings it in line with the current state.
        Assert.False(mark.Enabled);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(mark.Enabled);
        Assert.Equal(0, notices);
    }

    /// <summary>
    /// The rows cover a plain value, one above the maximum, one rounded and an empty range. For the
    /// third, 2.6 rounds to 3 and fills (3 - 0) / 10 = 0.3. In the last, min and max are both 5, so
    /// 7 becomes 5 and the fill is 0 rather than the result of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 2.5f, 2.5f, 0.25f)]
    [InlineData(0f, 10f, false, 12f, 10f, 1f)]
    [InlineData(0f, 10f, true, 2.6f, 3f, 0.3f)]
    [InlineData(5f, 5f, false, 7f, 5f, 0f)]
    public void Slider_values_are_clamped_rounded_and_shown_by_the_fill(float min, float max, bool whole, float set, float value, float fill)
    {
        using var scene = new UIScene();
        UIRect rect = UIElements.Element(UIScene.Canvas(), "slider", new Vector2(400, 40));
        Slider slider = rect.SceneObject.AddComponent<Slider>();
        UIRect fillRect = UIElements.Element(rect, "fill", Vector2.Zero);
        // Once stretched, the fill takes its size from its anchors, so an AnchorMax.X of 0.25 in
        // the 400-wide slider gives a width of 100.
        fillRect.Stretch();
        slider.FillRect = fillRect;
        slider.WholeNumbers = whole;
        slider.MaxValue = max;
        slider.MinValue = min;

        slider.Value = set;

        Assert.Equal(value, slider.Value, 4);
        Assert.Equal(fill, fillRect.AnchorMax.X, 4);
        Assert.Equal(fill * 400f, fillRect.Size.X, 2);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_from_the_pointer()
    {
        using var scene = new UIScene();
        UIEventSystem events = scene.Events();
        UIRect rect = UIElements.Element(UIScene.Canvas(), "slider", new Vector2(400, 40));
        rect.SceneObject.AddComponent<Image>();
        Slider slider = rect.SceneObject.AddComponent<Slider>();
        slider.MaxValue = 100;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The slider spans x 340 to 740. Pressing at 440 gives (440 - 340) / 400 = 0.25, so 25 of
        // 100; moving to 840 is past the end and is clamped to 100.
        scene.Frame(events, InputEvent.Down(0, Center + new Vector2(-100, 0)));
        scene.Frame(events, InputEvent.Move(0, Center + new Vector2(300, 0)));

        Assert.Equal([25f, 100f], values);

        slider.Direction = SliderDirection.RightToLeft;
        // The pointer was never released, so this move continues the same drag. At x 640 it is
        // 0.75 from the left, which is 0.25 from the right, hence 25.
        scene.Frame(events, InputEvent.Move(0, Center + new Vector2(100, 0)));
        Assert.Equal(25f, slider.Value, 3);
    }

    [Fact]
    public void Scrollbar_handle_spans_its_size_at_its_value_and_follows_a_drag()
    {
        using var scene = new UIScene();
        UIEventSystem events = scene.Events();
        UIRect track = UIElements.Element(UIScene.Canvas(), "bar", new Vector2(40, 1000));
        track.SceneObject.AddComponent<Image>();
        Scrollbar bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.Direction = SliderDirection.BottomToTop;
        UIRect handle = UIElements.Element(track, "handle", Vector2.Zero);
        handle.Stretch();
        bar.HandleRect = handle;
        bar.Size = 0.2f;

        bar.Value = 0.5f;
        // The handle covers 0.2 of the track and its lower edge travels over the remaining 0.8:
        // 0.5 * 0.8 = 0.4, and 0.4 + 0.2 = 0.6.
        Assert.Equal(0.4f, handle.AnchorMin.Y, 4);
        Assert.Equal(0.6f, handle.AnchorMax.Y, 4);

        // Grabbing the track 100 units below its top puts the handle's middle there: (0.9 - 0.1) / 0.8 = 1.
        scene.Frame(events, InputEvent.Down(0, Center + new Vector2(0, -400)));
        Assert.Equal(1f, bar.Value, 4);
        // This is the bottom end of the track, where (0 - 0.1) / 0.8 is negative and the value is
        // clamped to 0.
        scene.Frame(events, InputEvent.Move(0, Center + new Vector2(0, 500)));
        Assert.Equal(0f, bar.Value, 4);
    }
}

/// <summary>
/// Wires two toggles to a group and a scrollbar to a scroll view inside a template, then exercises
/// an instance of it. The checks work through behaviour as well as references: a toggle must switch
/// its sibling off, and moving the scrollbar must move the scroll view beside it.
/// </summary>
public sealed class WidgetCloneTests
{
    [Fact]
    public void Cloned_widgets_keep_their_group_and_scrollbar_wiring_within_the_clone()
    {
        using var scene = new UIScene();
        Canvas canvas = UIScene.Canvas();
        Templates.Register("panel", () =>
        {
            var root = new SceneObject("panel", new UIRect());
            ToggleGroup group = root.AddComponent<ToggleGroup>();
            for (int i = 0; i < 2; i++)
            {
                var t = new SceneObject($"t{i}", new UIRect());
                t.Transform.SetParent(root.Transform, false);
                t.AddComponent<Toggle>().Group = group;
            }
            var view = new SceneObject("view", new UIRect());
            view.Transform.SetParent(root.Transform, false);
            ScrollView scroll = view.AddComponent<ScrollView>();
            var content = new SceneObject("content", new UIRect());
            content.Transform.SetParent(view.Transform, false);
            ((UIRect)content.Transform).SizeDelta = new Vector2(100, 500);
            scroll.Content = (UIRect)content.Transform;
            var bar = new SceneObject("bar", new UIRect());
            bar.Transform.SetParent(view.Transform, false);
            scroll.VerticalScrollbar = bar.AddComponent<Scrollbar>();
            return root;
        });

        // From here on objects are looked up under the instance, so a reference still pointing at
        // another copy would show up as a sibling left on or a view that did not scroll.
        SceneObject panel = Templates.Instantiate("panel", canvas.Transform);
        Toggle first = panel.Find("t0")!.GetComponent<Toggle>()!;
        Toggle second = panel.Find("t1")!.GetComponent<Toggle>()!;
        first.IsOn = true;
        second.IsOn = true;
        ScrollView scroll = panel.Find("view")!.GetComponent<ScrollView>()!;
        scroll.VerticalScrollbar!.Value = 0.5f;

        Assert.False(first.IsOn);
        Assert.Same(panel.GetComponent<ToggleGroup>(), second.Group);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
    }
}
