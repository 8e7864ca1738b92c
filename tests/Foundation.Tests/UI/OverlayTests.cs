/*
 * Checks three overlays: the loading screen, the toast and the popup. Loading and toast are
 * reached through static calls that go to a current instance, which registers itself and is
 * cleared on destruction. The loading screen keeps a stack and shows the newest text, while the
 * toast keeps a queue and shows the oldest message until it is finished. Event order is checked
 * through a log that the listeners fill.
 */
using System.Numerics;

using Engine;
using Engine.UI;
using TestSupport;

[Collection(ProcessStatics.Name)]
public sealed class OverlayTests : IDisposable
{
    private readonly UIHost ui = new();

    public void Dispose() => ui.Dispose();

    private static Loading MakeLoading(Canvas canvas, out Label label)
    {
        UIRect rect = UIElements.Element(canvas, "Loading", new Vector2(1080, 1920));
        label = UIHost.Label(rect, "txt");
        // Adding the component to an active object already registers it as the instance and hides
        // it, before the label is assigned and without a step.
        Loading loading = rect.SceneObject.AddComponent<Loading>();
        loading.text = label;
        return loading;
    }

    [Fact]
    public void The_loading_stack_shows_its_newest_text_and_hides_when_emptied()
    {
        Canvas canvas = UIHost.Canvas();
        Loading loading = MakeLoading(canvas, out Label label);
        // Added after the loading screen, so the loading screen is no longer the last child and
        // must move to the end to cover it.
        UIElements.Element(canvas, "later sibling", Vector2.One);
        Assert.Same(loading, Loading.instance);
        Assert.False(loading.SceneObject.ActiveSelf);

        Loading.ShowLoading("A");
        Loading.ShowLoading("B");
        Assert.True(loading.SceneObject.ActiveSelf);
        Assert.Equal("B", label.Text);
        Assert.Equal(canvas.Transform.ChildCount - 1, loading.Transform.SiblingIndex);

        // Removes only the newest entry, so "A" shows again and the screen stays up. It hides when
        // the last entry goes.
        Loading.HideLoading();
        Assert.Equal("A", label.Text);
        Assert.True(loading.SceneObject.ActiveSelf);

        Loading.HideLoading();
        Assert.False(loading.SceneObject.ActiveSelf);
        // One call more than there were entries: it must leave the list empty and the screen
        // hidden without throwing.
        Loading.HideLoading();
        Assert.False(loading.SceneObject.ActiveSelf);
        Assert.Empty(loading.list);
    }

    [Fact]
    public void Overlays_forget_themselves_when_destroyed_and_calls_without_one_are_ignored()
    {
        Canvas canvas = UIHost.Canvas();
        Loading loading = MakeLoading(canvas, out _);
        ToastMessage toast = UIElements.Element(canvas, "Toast", new Vector2(800, 100)).SceneObject.AddComponent<ToastMessage>();

        loading.SceneObject.Destroy();
        toast.SceneObject.Destroy();
        // The step lets the destruction complete; after it both static instances must be null.
        ui.Host.Step();

        Assert.Null(Loading.instance);
        Assert.Null(ToastMessage.instance);
        // There is nothing to assert after these calls: the test passes if none of them throws
        // without an instance.
        Loading.ShowLoading("nobody");
        Loading.HideLoading();
        ToastMessage.ShowMessage("nobody");
    }

    private ToastMessage MakeToast(out Label label, List<string> log)
    {
        UIRect rect = UIElements.Element(UIHost.Canvas(), "Toast", new Vector2(800, 100));
        label = UIHost.Label(rect, "txt");
        ToastMessage toast = rect.SceneObject.AddComponent<ToastMessage>();
        toast.text = label;
        // A lambda cannot capture an out parameter, so the label is copied to a local first.
        Label shown = label;
        // Logs the text found at the time of the event, so the label has to be updated before the
        // event is raised.
        toast.onSetMessage.AddListener(() => log.Add("set:" + shown.Text));
        toast.onEndTime.AddListener(() => log.Add("end"));
        return toast;
    }

    [Fact]
    public void The_toast_queues_distinct_messages_and_shows_them_one_after_another()
    {
        var log = new List<string>();
        ToastMessage toast = MakeToast(out Label label, log);

        // The message on display stays at the head of the list until it is finished. That is why
        // repeats of "hello" are dropped even while it is showing, and why only one set event is
        // logged.
        ToastMessage.ShowMessage("hello");
        ToastMessage.ShowMessage("hello");
        ToastMessage.ShowMessage("hello");
        ToastMessage.ShowMessage("next");
        ToastMessage.ShowMessage("next");

        Assert.Equal(["hello", "next"], toast.messageList);
        Assert.Equal(["set:hello"], log);
        Assert.True(toast.SceneObject.ActiveSelf);

        toast.OnFinishMessage();
        Assert.Equal("next", label.Text);
        Assert.Equal(["set:hello", "set:next"], log);

        // Finishing the last message leaves nothing to show, so the toast empties its list and
        // deactivates itself.
        toast.OnFinishMessage();
        Assert.False(toast.SceneObject.ActiveSelf);
        Assert.Empty(toast.messageList);
    }

    [Fact]
    public void The_toast_raises_its_end_once_its_time_is_up_and_a_disabled_toast_drops_its_queue()
    {
        var log = new List<string>();
        ToastMessage toast = MakeToast(out _, log);
        toast.showTime = 0.5f;
        // Joins the end of the time to the next message. The logging listener was added earlier,
        // so "end" is logged before "set:two".
        toast.onEndTime.AddListener(toast.OnFinishMessage);

        toast.SetMessage("one");
        toast.SetMessage("two");
        // 29 / 60 is about 0.48 seconds, just short of 0.5, and two more steps reach about 0.52.
        ui.Host.Steps(29, 1f / 60f);
        Assert.Equal(["set:one"], log);
        ui.Host.Steps(2, 1f / 60f);
        Assert.Equal(["set:one", "end", "set:two"], log);

        toast.SetMessage("three");
        // At this point "two" is showing and "three" is waiting. Both are dropped, and the running
        // time must not raise another end in the second that follows.
        toast.SceneObject.SetActive(false);
        Assert.Empty(toast.messageList);
        ui.Host.Steps(60, 1f / 60f);
        Assert.Equal(["set:one", "end", "set:two"], log);
    }

    [Fact]
    public void Popups_raise_their_events_and_can_destroy_themselves()
    {
        var log = new List<string>();
        var obj = new SceneObject("Popup", new UIRect());
        // The listeners must be attached before activation, or the enable event would be missed.
        obj.SetActive(false);
        Popup popup = obj.AddComponent<Popup>();
        popup.onEnable.AddListener(() => log.Add("enable"));
        popup.onDisable.AddListener(() => log.Add("disable"));
        popup.onClose.AddListener(() => log.Add("close"));

        obj.SetActive(true);
        popup.Close();
        popup.SelfDestroy();
        // The object is dead after this step, and its disable event has been logged exactly once,
        // after the close.
        ui.Host.Step();

        Assert.Equal(["enable", "close", "disable"], log);
        Assert.False(obj.IsAlive);
    }
}
