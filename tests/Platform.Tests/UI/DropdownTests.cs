/*
 * Drives a Dropdown with simulated taps and checks its expanded state, value, caption and change
 * events. Each test builds a Fixture, which holds the scene, the event system, the drop-down and
 * the list of raised values, and disposes it at the end. Taps go in at screen points: Center hits
 * the drop-down itself, and Row gives the middle of a visible list row. Every fixture makes an
 * event system, so the class belongs to the input-state collection.
 */
using System.Numerics;

using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

[Collection(InputStateCollection.Name)]
public sealed class DropdownTests
{
    // The drop-down is 400 × 80 at the screen's centre; its list hangs below it, one 80-unit row per option.
    private static readonly Vector2 Center = new(540, 960);

    /// <summary>
    /// Takes the slot on screen, not the option's index; the two agree while the list is not
    /// scrolled. 1000 is the drop-down's lower edge (960 + 40) and 40 more reaches the middle of
    /// the first row, so Row(2) is at y 1200.
    /// </summary>
    private static Vector2 Row(int shown) => new(540, 1000 + 40 + (80 * shown));

    private sealed class Fixture : IDisposable
    {
        public Fixture(int optionCount = 5)
        {
            // Scene and Changes exist by now, because property initialisers run before the
            // constructor's body.
            Events = Scene.Events();
            Canvas = UIScene.Canvas();
            Image image = UIScene.Panel(Canvas, "dropdown", new Vector2(400, 80));
            Dropdown = image.SceneObject.AddComponent<Dropdown>();
            Caption = UIElements.Element(image, "caption", new Vector2(400, 80)).SceneObject.AddComponent<Label>();
            // The caption is linked before the options go in, so that it shows option 0 from the
            // start; the listener is added last, so Changes records what a test does and not the
            // set-up.
            Dropdown.CaptionText = Caption;
            Dropdown.AddOptions(Enumerable.Range(0, optionCount).Select(i => $"option {i}"));
            Dropdown.OnValueChanged.AddListener(Changes.Add);
        }

        public UIScene Scene { get; } = new();

        public UIEventSystem Events { get; }

        public Canvas Canvas { get; }

        public Dropdown Dropdown { get; }

        public Label Caption { get; }

        public List<int> Changes { get; } = [];

        public void Tap(Vector2 at) => Scene.Tap(Events, at);

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void A_click_opens_the_list_and_choosing_an_item_closes_it_and_raises_the_event_once()
    {
        using var f = new Fixture();
        Assert.Equal("option 0", f.Caption.Text);

        f.Tap(Center);
        Assert.True(f.Dropdown.IsExpanded);
        Assert.Equal(["option 0", "option 1", "option 2", "option 3", "option 4"],
            f.Dropdown.Items.Select(i => i.SceneObject.GetComponentInChildren<Label>()!.Text));

        f.Tap(Row(2));
        Assert.False(f.Dropdown.IsExpanded);
        Assert.Equal([2], f.Changes);
        Assert.Equal(2, f.Dropdown.Value);
        Assert.Equal("option 2", f.Caption.Text);

        f.Tap(Row(2)); // the list is gone: nothing there any more
        Assert.Equal([2], f.Changes);
    }

    [Theory]
    [InlineData(100f, 100f)] // far outside
    [InlineData(540f, 960f)] // on the drop-down itself while it is open
    public void A_click_outside_the_open_list_closes_it_without_a_change(float x, float y)
    {
        using var f = new Fixture();
        f.Tap(Center);

        f.Tap(new Vector2(x, y));

        Assert.False(f.Dropdown.IsExpanded);
        Assert.Empty(f.Changes);
        Assert.Equal(0, f.Dropdown.Value);
        // A further tap opens the list again, which shows that the closing tap left the drop-down
        // usable.
        f.Tap(Center);
        Assert.True(f.Dropdown.IsExpanded);
    }

    [Fact]
    public void The_open_list_is_over_canvases_drawn_later_and_takes_their_clicks()
    {
        using var f = new Fixture();
        Canvas top = UIScene.Canvas("Top", order: 100);
        var log = new List<string>();
        // Offsets count upwards, so -400 puts the cover's centre at screen y 1360 and it spans
        // 1060 to 1660. Row(1), at y 1120, lies over it, so a list drawn below the cover would
        // lose the tap.
        UIScene.Panel(top, "cover", new Vector2(1080, 600), new Vector2(0, -400)).SceneObject.AddComponent<ClickLog>().Log = log;
        f.Dropdown.Show();

        f.Tap(Row(1));

        Assert.Empty(log);
        Assert.Equal([1], f.Changes);
    }

    [Fact]
    public void A_long_list_scrolls_to_the_chosen_option_when_it_opens()
    {
        using var f = new Fixture(optionCount: 99);
        f.Dropdown.SetValueWithoutNotify(40);

        f.Tap(Center);
        // Option 40 sits in the top slot once the list has opened, so slot 1 holds 41. Without the
        // scroll this tap would choose option 1.
        f.Tap(Row(1));

        Assert.Equal([41], f.Changes);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(-5, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, 4)]
    public void The_value_stays_within_the_options(int set, int expected)
    {
        using var f = new Fixture();

        f.Dropdown.Value = set;

        Assert.Equal(expected, f.Dropdown.Value);
        Assert.Equal($"option {expected}", f.Caption.Text);
        // 0 is the value the drop-down starts with, so the -5 case changes nothing and must raise
        // no event.
        Assert.Equal(expected == 0 ? [] : [expected], f.Changes);
    }

    [Fact]
    public void Clearing_the_options_resets_the_value_and_caption_without_notice_and_an_empty_dropdown_does_not_open()
    {
        using var f = new Fixture();
        f.Dropdown.Value = 3;
        // Drops the event raised by setting 3, so the last assertion covers just the steps that
        // follow.
        f.Changes.Clear();

        f.Dropdown.ClearOptions();
        Assert.Equal(0, f.Dropdown.Value);
        Assert.Equal("", f.Caption.Text);
        // With no options there is no index to move to, so 2 ends as 0.
        f.Dropdown.Value = 2;
        Assert.Equal(0, f.Dropdown.Value);
        f.Tap(Center);
        Assert.False(f.Dropdown.IsExpanded);

        f.Dropdown.AddOptions(["a", "b"]);
        Assert.Equal("a", f.Caption.Text);
        Assert.Empty(f.Changes);
    }

    [Fact]
    public void Setting_without_notify_changes_the_caption_but_raises_nothing()
    {
        using var f = new Fixture();

        f.Dropdown.SetValueWithoutNotify(3);
        // The quiet setter keeps to the same range as Value: 10 ends as 4.
        f.Dropdown.SetValueWithoutNotify(10);

        Assert.Equal(4, f.Dropdown.Value);
        Assert.Equal("option 4", f.Caption.Text);
        Assert.Empty(f.Changes);
    }

    [Fact]
    public void A_dropdown_that_is_not_interactable_does_not_open_and_disabling_one_closes_its_list()
    {
        using var f = new Fixture();
        f.Dropdown.Interactable = false;
        f.Tap(Center);
        Assert.False(f.Dropdown.IsExpanded);

        f.Dropdown.Interactable = true;
        f.Tap(Center);
        // Taken while the list is open, so that its IsAlive can be read after the list has closed.
        SceneObject list = f.Dropdown.Items[0].SceneObject;
        f.Dropdown.Enabled = false;

        Assert.False(f.Dropdown.IsExpanded);
        Assert.False(list.IsAlive);
        f.Tap(Row(1));
        Assert.Empty(f.Changes);
    }

    [Fact]
    public void A_clone_of_an_open_dropdown_keeps_its_options_and_caption_and_starts_closed()
    {
        using var f = new Fixture();
        f.Dropdown.Value = 3;
        f.Dropdown.Show();

        Dropdown clone = SceneObject.Instantiate(f.Dropdown, f.Canvas.Transform);

        Assert.False(clone.IsExpanded);
        Assert.Empty(clone.Items);
        Assert.Equal(f.Dropdown.Options, clone.Options);
        Assert.NotSame(f.Caption, clone.CaptionText);
        // Changing the clone's value shows that its caption link points to its own copied label:
        // the source still reads option 3.
        clone.Value = 1;
        Assert.Equal("option 1", clone.CaptionText!.Text);
        Assert.Equal("option 3", f.Caption.Text);
        Assert.True(f.Dropdown.IsExpanded);
    }
}
