/*
 * Checks how pointer input finds UI objects and which of their components hear about it.
 * UIRaycast.RaycastAll lists the hits under a screen point, and the first tests call it directly.
 * The later ones feed input events to a UIEventSystem frame by frame. PointerLog and ClickLog
 * probes write to one list per test, so that list shows both who got an event and in which order.
 * GameInput.State is shared by the process, so a test that reads or fills it relies on the
 * input-state collection.
 */
using System.Numerics;

using Engine.Input;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

[Collection(InputStateCollection.Name)]
public sealed class PointerTests
{
    private static readonly Vector2 Center = new(540, 960);

    /// <summary>
    /// The order follows the hierarchy, not creation: "child" is made after "front" but belongs to
    /// "back", whose whole subtree lies under its later sibling "front". The canvas with the higher
    /// order comes before both.
    /// </summary>
    [Fact]
    public void Raycasts_list_hits_topmost_first_across_canvases_and_siblings()
    {
        using var scene = new UIScene();
        Canvas low = UIScene.Canvas("low", order: 0);
        Canvas high = UIScene.Canvas("high", order: 5);
        Image back = UIScene.Panel(low, "back", new Vector2(500, 500));
        Image front = UIScene.Panel(low, "front", new Vector2(100, 100));
        Image child = UIScene.Panel(back, "child", new Vector2(300, 300));
        Image popup = UIScene.Panel(high, "popup", new Vector2(200, 200));
        // As the last panel on the highest canvas this would head the list if it took raycasts.
        Image label = UIScene.Panel(high, "ignored", new Vector2(200, 200));
        label.RaycastTarget = false;

        Assert.Equal(["popup", "front", "child", "back"], UIRaycast.RaycastAll(Center).Select(h => h.Object.Name));
        // 200 to the right of the centre is inside "back" (half width 250) but outside "child"
        // (150), "popup" (100) and "front" (50).
        Assert.Equal(["back"], UIRaycast.RaycastAll(Center + new Vector2(200, 0)).Select(h => h.Object.Name));

        // Two ways out of the hit list: a whole object made inactive, and a single Image component
        // disabled.
        popup.SceneObject.SetActive(false);
        front.Enabled = false;
        Assert.Equal(["child", "back"], UIRaycast.RaycastAll(Center).Select(h => h.Object.Name));
    }

    [Fact]
    public void Masks_hide_clipped_elements_and_holes_let_the_pointer_through_to_what_is_under_them()
    {
        using var scene = new UIScene();
        Canvas canvas = UIScene.Canvas();
        Image board = UIScene.Panel(canvas, "board", new Vector2(1080, 1920));
        UIRect window = UIElements.Element(canvas, "window", new Vector2(200, 200));
        window.SceneObject.AddComponent<RectMask>();
        UIScene.Panel(window, "long list", new Vector2(200, 1000));
        Image overlay = UIScene.Panel(canvas, "overlay", new Vector2(1080, 1920));
        overlay.SceneObject.AddComponent<HoleMask>();
        UIElements.Element(overlay, "hole", new Vector2(100, 100), new Vector2(0, 400)).SceneObject.AddComponent<MaskHole>();

        Assert.Equal(["overlay", "long list", "board"], UIRaycast.RaycastAll(Center).Select(h => h.Object.Name));
        // At y 1260 the point is inside the long list, which spans 460 to 1460, but outside the
        // window that clips it to 860 to 1060.
        Assert.Equal(["overlay", "board"], UIRaycast.RaycastAll(Center + new Vector2(0, 300)).Select(h => h.Object.Name));
        // The hole's offset of 400 is upwards, so it lies at screen y 560. The overlay lets the
        // pointer through there, the long list is clipped, and the board is left.
        Assert.Equal(["board"], UIRaycast.RaycastAll(Center - new Vector2(0, 400)).Select(h => h.Object.Name));
    }

    private sealed class RoundHitArea : Component, IRaycastFilter
    {
        /// <summary>
        /// Allows points up to and including 100 pixels from the centre, the circle that just fits
        /// the 200 × 200 panel. (70, 0) passes; (90, 90) is about 127 away and does not.
        /// </summary>
        public bool IsHitAllowed(Vector2 screenPoint) => Vector2.Distance(screenPoint, Center) <= 100f;
    }

    [Fact]
    public void Raycast_filters_on_an_object_refuse_hits_they_do_not_allow()
    {
        using var scene = new UIScene();
        Image round = UIScene.Panel(UIScene.Canvas(), "round", new Vector2(200, 200));
        round.SceneObject.AddComponent<RoundHitArea>();

        Assert.Single(UIRaycast.RaycastAll(Center + new Vector2(70, 0)));
        Assert.Empty(UIRaycast.RaycastAll(Center + new Vector2(90, 90))); // inside the square, outside the circle
    }

    [Fact]
    public void A_tap_goes_to_every_listener_on_the_topmost_object_and_is_blocked_from_those_below()
    {
        using var scene = new UIScene();
        UIEventSystem events = scene.Events();
        var log = new List<string>();
        Canvas canvas = UIScene.Canvas();
        Image under = UIScene.Panel(canvas, "under", new Vector2(400, 400));
        under.SceneObject.AddComponent<PointerLog>().Set(log, "under");
        Image top = UIScene.Panel(canvas, "top", new Vector2(200, 200));
        top.SceneObject.AddComponent<PointerLog>().Set(log, "a");
        top.SceneObject.AddComponent<PointerLog>().Set(log, "b");

        scene.Tap(events, Center);

        // Both probes get one kind of event before the next kind starts, and "under" gets none
        // although it is also beneath the pointer.
        Assert.Equal(["a:down", "b:down", "a:up", "b:up", "a:click", "b:click"], log);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_that_listens_and_a_release_elsewhere_is_no_click()
    {
        using var scene = new UIScene();
        UIEventSystem events = scene.Events();
        var log = new List<string>();
        Canvas canvas = UIScene.Canvas();
        Image card = UIScene.Panel(canvas, "card", new Vector2(600, 600));
        card.SceneObject.AddComponent<ClickLog>().Set(log, "card");
        // The icon has no listener but is the topmost hit, so the click has to climb to the card.
        UIScene.Panel(card, "icon", new Vector2(100, 100));

        scene.Tap(events, Center);
        Assert.Equal(["card:click"], log);

        log.Clear();
        scene.Frame(events, InputEvent.Down(0, Center));
        // The card spans x 240 to 840 and y 660 to 1260, so (10, 10) is well outside it and the
        // press does not become a click.
        scene.Frame(events, InputEvent.Up(0, new Vector2(10, 10)));
        Assert.Empty(log);
    }

    [Fact]
    public void A_drag_past_the_threshold_goes_to_the_drag_listener_and_takes_the_click_away_from_a_button_under_it()
    {
        using var scene = new UIScene();
        UIEventSystem events = scene.Events();
        var log = new List<string>();
        Canvas canvas = UIScene.Canvas();
        Image list = UIScene.Panel(canvas, "list", new Vector2(800, 800));
        list.SceneObject.AddComponent<PointerLog>().Set(log, "list");
        Image item = UIScene.Panel(list, "item", new Vector2(200, 200));
        Button button = item.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => log.Add("button:click"));

        scene.Frame(events, InputEvent.Down(0, Center), InputEvent.Move(0, Center + new Vector2(0, 5)));
        Assert.Equal(["list:down"], log); // 5 pixels is no drag yet

        scene.Frame(events, InputEvent.Move(0, Center + new Vector2(0, 30)));
        scene.Frame(events, InputEvent.Up(0, Center + new Vector2(0, 30)));

        // The release is still over the item, which reaches 100 from the centre, so it is the drag
        // and not the place of release that stops button:click. The list gets no click of its own
        // either.
        Assert.Equal(["list:down", "list:dragbegin", "list:drag", "list:up", "list:dragend"], log);
    }

    [Fact]
    public void Pointer_triggers_added_at_run_time_listen_only_to_their_kinds()
    {
        using var scene = new UIScene();
        UIEventSystem events = scene.Events();
        var log = new List<string>();
        Canvas canvas = UIScene.Canvas();
        Image list = UIScene.Panel(canvas, "list", new Vector2(800, 800));
        list.SceneObject.AddComponent<PointerLog>().Set(log, "list");
        Image reward = UIScene.Panel(list, "reward", new Vector2(200, 200));
        PointerTrigger trigger = reward.SceneObject.AddComponent<PointerTrigger>();
        // Kinds without an entry pass the trigger by, so a single object can take the press and
        // leave the rest to its parents.
        trigger.Add(PointerEventKind.Down, e => log.Add($"trigger:down@{e.Position.X}"));

        scene.Swipe(events, Center, Center + new Vector2(0, 100));

        // The press reaches the trigger; the drag, which it does not listen to, reaches the list.
        Assert.Equal(["trigger:down@540", "list:dragbegin", "list:drag", "list:drag", "list:drag", "list:drag", "list:up", "list:dragend"], log);

        log.Clear();
        // With no entries left the trigger takes nothing, so the press now reaches the list as
        // well.
        trigger.Entries.Clear();
        scene.Tap(events, Center);
        Assert.Equal(["list:down", "list:up", "list:click"], log);
    }

    [Fact]
    public void The_event_system_feeds_the_frames_input_state()
    {
        using var scene = new UIScene();
        UIEventSystem events = scene.Events();

        scene.Frame(events, InputEvent.Back, InputEvent.Down(3, new Vector2(1, 2)));

        Assert.True(GameInput.BackKeyDown);
        Assert.True(GameInput.State.IsPointerHeld(3));
        // The back key counts for one frame, so the next step, which brings no input, must clear
        // it.
        scene.Host.Step();
        Assert.False(GameInput.BackKeyDown);
    }

    [Fact]
    public void Without_a_queue_the_event_system_dispatches_the_events_the_host_applied_to_the_input_state()
    {
        using var scene = new UIScene();
        UIEventSystem events = scene.Events();
        // With no queue to read, the event system has to take its events from GameInput.State, so
        // BeginFrame must run before the step that is to dispatch them.
        events.Queue = null;
        var log = new List<string>();
        UIScene.Panel(UIScene.Canvas(), "button", new Vector2(100, 100)).SceneObject.AddComponent<ClickLog>().Set(log, "b");

        GameInput.State.BeginFrame([InputEvent.Down(0, Center), InputEvent.Up(0, Center)]);
        scene.Host.Step();
        // An empty frame follows the tap; the single click in the log shows that the earlier
        // events were not dispatched twice.
        GameInput.State.BeginFrame([]);
        scene.Host.Step();

        Assert.Equal(["b:click"], log);
    }
}

/// <summary>
/// Lets a test fit a probe with its log and tag in one call. Probes of either kind given the same
/// list append to it in turn, which is what makes their order comparable.
/// </summary>
internal static class LogSetup
{
    public static void Set(this PointerLog probe, List<string> log, string tag)
    {
        probe.Log = log;
        probe.Tag = tag;
    }

    public static void Set(this ClickLog probe, List<string> log, string tag)
    {
        probe.Log = log;
        probe.Tag = tag;
    }
}
