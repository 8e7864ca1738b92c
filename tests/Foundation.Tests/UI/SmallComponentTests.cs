/*
 * Checks several small interface components: the event timeline, the back key button, labels
 * filled from data or the application version, the invisible hit area and the text helper. Each
 * group builds its own elements, triggers them by a call, by activation or by a queued input
 * event, and then steps the host. Results are read from label texts or from a log that listeners
 * fill. Settings are made before the step or activation that uses them.
 */
using System.Numerics;

using Data;
using Engine;
using Engine.Input;
using Engine.UI;
using Main.UI;
using TestSupport;

[Collection(ProcessStatics.Name)]
public sealed class SmallComponentTests : IDisposable
{
    private readonly UIHost ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Builds a timeline with one event per time, each logging its own index. It does not start by
    /// itself: the test has to call Run.
    /// </summary>
    private static TimeEvent Timeline(List<string> log, params float[] times)
    {
        var obj = new SceneObject("timeline");
        TimeEvent timeline = obj.AddComponent<TimeEvent>();
        timeline.updateMode = MonoManager.UpdateMode.Update;
        timeline.times = [.. times.Select((t, i) =>
        {
            var e = new TimeEvent.Event { time = t };
            e.onEvent.AddListener(() => log.Add($"e{i}"));
            return e;
        })];
        return timeline;
    }

    [Fact]
    public void A_timeline_raises_its_first_event_at_once_and_the_rest_when_their_time_is_reached()
    {
        var log = new List<string>();
        // Two events share the time 0.5, to show that one step raises all events that are due, in
        // array order.
        TimeEvent timeline = Timeline(log, 0f, 0.5f, 0.5f);

        timeline.Run();
        // No step has been taken yet, so the event at time 0 was raised inside Run itself.
        Assert.Equal(["e0"], log);

        ui.Host.Step(0.25f);
        Assert.Equal(["e0"], log);
        // 0.25 + 0.25 is exactly 0.5 in floating point, so an event is due when its time is
        // equalled, not only when it is passed.
        ui.Host.Step(0.25f);
        Assert.Equal(["e0", "e1", "e2"], log);
        ui.Host.Step(1f);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_timeline_with_only_an_event_at_zero_registers_nothing()
    {
        var log = new List<string>();
        TimeEvent timeline = Timeline(log, 0f);

        timeline.Run();
        ui.Host.Steps(3);

        Assert.Equal(["e0"], log);
        // The index is already past the only event, so nothing is left to wait for in later steps.
        Assert.Equal(1, timeline.next);
    }

    [Fact]
    public void Running_a_timeline_again_while_it_runs_restarts_it_instead_of_running_it_twice()
    {
        var log = new List<string>();
        TimeEvent timeline = Timeline(log, 0.5f, 1f);

        timeline.Run();
        ui.Host.Steps(2, 0.3f);
        // At 0.6 seconds e0 has been raised and e1 is pending. Running again goes back to time 0,
        // so the next two steps raise e0 once more and e1 comes only after the last two, at 1.2. A
        // first run still going would have raised e1 earlier.
        timeline.Run();
        ui.Host.Steps(2, 0.3f);
        ui.Host.Steps(2, 0.3f);

        Assert.Equal(["e0", "e0", "e1"], log);
    }

    [Fact]
    public void A_timeline_runs_on_enable_when_asked_and_stops_when_disabled()
    {
        var log = new List<string>();
        var obj = new SceneObject("timeline");
        obj.SetActive(false);
        TimeEvent timeline = obj.AddComponent<TimeEvent>();
        timeline.runOnEnable = true;
        // Filled in while the object is inactive, because enabling runs the timeline at once.
        timeline.times = [new TimeEvent.Event { time = 0f }, new TimeEvent.Event { time = 0.1f }];
        timeline.times[0].onEvent.AddListener(() => log.Add("start"));
        timeline.times[1].onEvent.AddListener(() => log.Add("later"));

        obj.SetActive(true);
        ui.Host.Step(0.05f);
        Assert.Equal(["start"], log);
        // Only 0.05 of the 0.1 seconds have passed, so the second event is still pending and must
        // not be raised while disabled.
        obj.SetActive(false);
        ui.Host.Steps(10);
        Assert.Equal(["start"], log);
        // Enabling starts over from time 0 and does not resume, which is why "start" is logged a
        // second time.
        obj.SetActive(true);
        ui.Host.Steps(10);
        Assert.Equal(["start", "start", "later"], log);
    }

    [Fact]
    public void A_timeline_without_an_event_array_is_an_error()
    {
        TimeEvent timeline = new SceneObject("t").AddComponent<TimeEvent>();
        // The array was never assigned, which Run reports as an error and does not treat as an
        // empty timeline.
        Assert.Throws<InvalidOperationException>(timeline.Run);
    }

    /// <summary>
    /// Puts a back key handler on a button whose clicks are logged. checkRaycast decides whether
    /// something lying over the button can block the key.
    /// </summary>
    private (Button Button, List<string> Log) BackButtonOn(Canvas canvas, bool checkRaycast)
    {
        var log = new List<string>();
        UIRect rect = UIElements.Element(canvas, "close", new Vector2(100, 100));
        rect.SceneObject.AddComponent<Image>();
        Button button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => log.Add("click"));
        rect.SceneObject.AddComponent<BackButton>().checkRaycast = checkRaycast;
        return (button, log);
    }

    private void PressBack()
    {
        // Uses the current event system if there is one and otherwise creates it. The key is only
        // queued here; the step that follows delivers it.
        UIEventSystem events = UIEventSystem.Current ?? UIHost.Events();
        events.Queue!.Enqueue(InputEvent.Back);
        ui.Host.Step();
    }

    /// <summary>
    /// Covering matters only when the raycast check is on: the third case is covered too, yet the
    /// click goes through.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)] // a popup over the button takes the back key away from it
    [InlineData(false, true, true)]
    public void The_back_key_clicks_its_button_unless_something_covers_it(bool checkRaycast, bool covered, bool clicked)
    {
        Canvas canvas = UIHost.Canvas();
        (_, List<string> log) = BackButtonOn(canvas, checkRaycast);
        if (covered)
        {
            // Added to the canvas after the button and larger than it, 600 against 100 units, so
            // it lies on top of the button.
            UIElements.Element(canvas, "popup", new Vector2(600, 600)).SceneObject.AddComponent<Image>();
        }

        ui.Host.Step();
        PressBack();
        ui.Host.Step();

        Assert.Equal(clicked ? ["click"] : [], log);
    }

    [Fact]
    public void The_back_key_leaves_a_button_alone_that_is_not_interactable()
    {
        (Button button, List<string> log) = BackButtonOn(UIHost.Canvas(), checkRaycast: true);
        // The raycast check would let this press through, as nothing covers the button, so only
        // the interactable state can stop the click.
        button.Interactable = false;

        PressBack();

        Assert.Empty(log);
    }

    [Fact]
    public void Serialized_labels_show_data_root_values_with_or_without_a_format()
    {
        Runtime.Root["UiTest"] = new DataDictionary { ["Gold"] = 1500, ["Name"] = "Mina" };
        Canvas canvas = UIHost.Canvas();
        Label gold = UIHost.Label(canvas, "gold"), name = UIHost.Label(canvas, "name"), missing = UIHost.Label(canvas, "missing"), framed = UIHost.Label(canvas, "framed");
        var obj = new SceneObject("serialized");
        obj.SetActive(false);
        Serialized serialized = obj.AddComponent<Serialized>();
        // The five cases are a number with a format, a text without one, a missing value, a
        // missing value inside a format, and no graphic. A missing value counts as empty text, so
        // the format still yields "[]"; the entry without a graphic must be skipped without
        // stopping the rest.
        serialized.objects =
        [
            new Serialized.Object { graphic = gold, table = new Reference("UiTest", "Gold"), format = "{0} G" },
            new Serialized.Object { graphic = name, table = new Reference("UiTest", "Name") },
            new Serialized.Object { graphic = missing, table = new Reference("UiTest", "None") },
            new Serialized.Object { graphic = framed, table = new Reference("UiTest", "None"), format = "[{0}]" },
            new Serialized.Object { graphic = null, table = new Reference("UiTest", "Gold") },
        ];
        int before = 0;
        serialized.onBeforeSerialize.AddListener(() => before++);
        // Old text in the label shows that a missing value really writes an empty string and does
        // not just leave the label as it was.
        missing.Text = "stale";

        obj.SetActive(true);
        ui.Host.Step();

        Assert.Equal(1, before);
        Assert.Equal("1500 G", gold.Text);
        Assert.Equal("Mina", name.Text);
        Assert.Equal("", missing.Text);
        Assert.Equal("[]", framed.Text);
    }

    [Theory]
    [InlineData("V {0}", "V 1.2.3")]
    [InlineData("build {0}!", "build 1.2.3!")]
    public void The_version_label_shows_the_application_version(string format, string expected)
    {
        // Has to be in place before the step below, in which the component reads the version.
        Application.Current = new AppServices(new AppSettings { Version = "1.2.3", PersistentDataPath = Path.GetTempPath(), StreamingDataPath = Path.GetTempPath() });
        Label label = UIHost.Label(UIHost.Canvas(), "version");
        AppVersion version = label.SceneObject.AddComponent<AppVersion>();
        version.text = label;
        // The format is a pattern in which {0} stands for the version, so text on either side of
        // it is kept.
        version.format = format;

        ui.Host.Step();

        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void An_invisible_hit_area_draws_nothing_but_takes_hits()
    {
        Canvas canvas = UIHost.Canvas();
        UIRect rect = UIElements.Element(canvas, "hit", new Vector2(200, 200));
        rect.SceneObject.AddComponent<RaycastTarget>();

        var list = new Engine.Rendering.RenderList();
        Canvas.DrawAll(list);

        Assert.Equal(0, list.Count);
        // The point must lie inside the 200 × 200 element. The hit is found although the render
        // list stayed empty, so hit testing does not depend on drawing.
        Assert.Equal("hit", Assert.Single(UIRaycast.RaycastAll(new Vector2(540, 960))).Object.Name);
    }

    [Fact]
    public void Set_text_writes_labels_and_leaves_other_elements_alone()
    {
        Canvas canvas = UIHost.Canvas();
        Label label = UIHost.Label(canvas, "label");
        Image image = UIElements.Element(canvas, "image", Vector2.One).SceneObject.AddComponent<Image>();

        ExtentionString.SetText(label, "hi");
        // An image has no text to set and null is no element at all; both calls must return
        // quietly and leave the label's "hi" alone.
        ExtentionString.SetText(image, "ignored");
        ExtentionString.SetText(null, "ignored");

        Assert.Equal("hi", label.Text);
    }
}
