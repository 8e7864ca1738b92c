/*
 * Drives the PopupPrivacy component through its widgets and checks when Confirm is enabled, what
 * the label and log show and which pages are opened. The constructor enters a loop whose page
 * opener only records addresses and adds a log sink; both are shared by the fixtures of a test.
 * PopupFixture builds a popup by hand, wires each widget to the component and then activates it.
 * Tests set Toggle.IsOn or Dropdown.Value, or click a button, and read the outcome at once,
 * without stepping frames.
 */
using Engine;
using Engine.UI;

using Online.Tests.Support;

using Server;

namespace Online.Tests.Privacy;

public sealed class PopupPrivacyTests : IDisposable
{
    private const string TermsUrl = "https://example.com/terms";
    private const string PolicyUrl = "https://example.com/privacy";

    private readonly ManualHost host = TestLoop.NewHost();
    private readonly EngineLoop.CurrentScope entered;
    private readonly MemoryLogSink log = new();
    /// <summary>
    /// Addresses handed to the opener, in order; an empty list means that no page was opened.
    /// </summary>
    private readonly List<string> opened = [];

    public PopupPrivacyTests()
    {
        host.Loop.Services.Set(new AppServices(new AppSettings
        {
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "online-tests", Guid.NewGuid().ToString("N")),
            WebPageOpener = new WebPageOpener(info =>
            {
                // No browser starts. Single throws unless the address is the one and only
                // argument, so a changed command line shows up here.
                opened.Add(info.ArgumentList.Single());
                return true;
            }),
        }));
        // Entered only after the services are set, and left in Dispose before the host goes.
        entered = host.Loop.Enter();
        Debug.AddSink(log);
    }

    public void Dispose()
    {
        // Removed while the loop is still entered, mirroring the order in the constructor.
        Debug.RemoveSink(log);
        entered.Dispose();
        host.Dispose();
    }

    /// <summary>A popup object with its widgets, built inactive and then shown, as a template's clone would be.</summary>
    private sealed class PopupFixture
    {
        public PopupFixture(string termsUrl = TermsUrl, string policyUrl = PolicyUrl)
        {
            var root = new SceneObject("PopupPrivacy", new UIRect());
            // Kept inactive during the build, so the component does not come to life with its
            // widget references still unset.
            root.SetActive(false);
            Popup = root.AddComponent<Popup>();
            // Counts close notifications, which lets tests tell a single close from none or a
            // repeated one.
            Popup.onClose.AddListener(() => Closes++);
            Label = Child<Label>(root, "txtAge");
            Dropdown = Child<Dropdown>(root, "dropAge");
            Confirm = Child<Button>(root, "btnConfirm");
            Toggle = Child<Toggle>(root, "togglePrivacy");
            Terms = Child<Button>(root, "btnTerms");
            Policy = Child<Button>(root, "btnPolicy");
            Privacy = root.AddComponent<PopupPrivacy>();
            Privacy.AgeLabel = Label;
            Privacy.AgeDropdown = Dropdown;
            Privacy.ConfirmButton = Confirm;
            Privacy.PrivacyToggle = Toggle;
            Privacy.TermsOfUseButton = Terms;
            Privacy.PrivacyPolicyButton = Policy;
            Privacy.TermsOfUseUrl = termsUrl;
            Privacy.PrivacyPolicyUrl = policyUrl;
            // Activation comes last: by now the widgets and both addresses are assigned, and the
            // popup can set up its options, label and handlers from them.
            root.SetActive(true);
        }

        public SceneObject Root => Popup.SceneObject;

        public Popup Popup { get; }

        public int Closes { get; private set; }

        public PopupPrivacy Privacy { get; }

        public Label Label { get; }

        public Dropdown Dropdown { get; }

        public Button Confirm { get; }

        public Toggle Toggle { get; }

        public Button Terms { get; }

        public Button Policy { get; }

        /// <summary>
        /// Builds a named child with its own UIRect and hangs it under the parent before adding the
        /// widget. Being a real child matters for the copy test, where cloning the root must bring
        /// the widgets along.
        /// </summary>
        private static T Child<T>(SceneObject parent, string name) where T : Component, new()
        {
            var rect = new UIRect();
            var obj = new SceneObject(name, rect);
            rect.SetParent(parent.Transform, keepWorldPlacement: false);
            return obj.AddComponent<T>();
        }
    }

    [Fact]
    public void When_shown_it_offers_ages_1_to_99_shows_age_1_and_confirm_is_disabled()
    {
        var f = new PopupFixture();

        Assert.Equal(Enumerable.Range(1, 99).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), f.Dropdown.Options);
        // Position 0 is age 1: the age is the position plus 1 throughout.
        Assert.Equal(0, f.Dropdown.Value);
        Assert.Equal("1", f.Label.Text);
        Assert.False(f.Confirm.Interactable);
        // Clicking the disabled button must have no effect, so Closes stays 0.
        f.Confirm.Click();
        Assert.Equal(0, f.Closes);
    }

    [Theory]
    // toggle, drop-down position (age = position + 1), confirm enabled
    [InlineData(false, 0, false)]
    [InlineData(false, 3, false)]
    [InlineData(false, 98, false)]
    [InlineData(true, 0, false)]
    [InlineData(true, 2, false)]
    [InlineData(true, 3, true)]
    [InlineData(true, 30, true)]
    [InlineData(true, 98, true)]
    public void Confirm_is_enabled_only_with_the_toggle_on_and_an_age_of_at_least_4(bool toggleOn, int position, bool enabled)
    {
        // The same two values are set in both orders, because either change must re-evaluate both
        // conditions. At position 2 (age 3) Confirm stays off even with the toggle on; position 3
        // (age 4) is the first to enable it.
        var toggleFirst = new PopupFixture();
        toggleFirst.Toggle.IsOn = toggleOn;
        toggleFirst.Dropdown.Value = position;

        var ageFirst = new PopupFixture();
        ageFirst.Dropdown.Value = position;
        ageFirst.Toggle.IsOn = toggleOn;

        Assert.Equal(enabled, toggleFirst.Confirm.Interactable);
        Assert.Equal(enabled, ageFirst.Confirm.Interactable);
    }

    [Fact]
    public void Changing_the_age_or_the_toggle_back_disables_confirm_again()
    {
        var f = new PopupFixture();
        f.Toggle.IsOn = true;
        // Position 10 is age 11. The steps below then cross the limit, down to age 3 and up to age
        // 4, before the toggle alone disables the button.
        f.Dropdown.Value = 10;
        Assert.True(f.Confirm.Interactable);

        f.Dropdown.Value = 2;
        Assert.False(f.Confirm.Interactable);
        f.Dropdown.Value = 3;
        Assert.True(f.Confirm.Interactable);
        f.Toggle.IsOn = false;
        Assert.False(f.Confirm.Interactable);
    }

    [Fact]
    public void A_new_age_is_shown_on_the_label_and_logged_with_its_position()
    {
        var f = new PopupFixture();

        f.Dropdown.Value = 41;

        Assert.Equal(42, f.Privacy.Age);
        Assert.Equal("42", f.Label.Text);
        // The log holds the raw position, 41, and not the age of 42 shown on the label.
        Assert.Contains(log.Entries, e => e.Message == "agedropdown.value 41");
    }

    [Fact]
    public void Confirm_closes_the_popup_once_per_click()
    {
        var f = new PopupFixture();
        // Both conditions must be met first, as a click on a disabled button would close nothing.
        f.Toggle.IsOn = true;
        f.Dropdown.Value = 5;

        f.Confirm.Click();

        Assert.Equal(1, f.Closes);
    }

    [Fact]
    public void The_page_buttons_open_their_configured_addresses()
    {
        var f = new PopupFixture();

        f.Terms.Click();
        f.Policy.Click();

        Assert.Equal([TermsUrl, PolicyUrl], opened);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void A_page_address_that_is_not_a_web_address_is_not_opened(string url)
    {
        // Both buttons get the same address, so the check covers each of them.
        var f = new PopupFixture(termsUrl: url, policyUrl: url);

        f.Terms.Click();
        f.Policy.Click();

        Assert.Empty(opened);
    }

    [Fact]
    public void A_copy_of_a_shown_popup_works_on_its_own_widgets_and_reacts_once_per_change()
    {
        var f = new PopupFixture();
        // The source is already shown, so its handlers are in place when it is copied. The copy
        // must have its references moved to its own children and must react through its own
        // handlers.
        SceneObject copy = SceneObject.Instantiate(f.Root);
        PopupPrivacy privacy = copy.GetComponent<PopupPrivacy>()!;

        privacy.PrivacyToggle!.IsOn = true;
        privacy.AgeDropdown!.Value = 7;

        Assert.True(privacy.ConfirmButton!.Interactable);
        Assert.Equal("8", privacy.AgeLabel!.Text);
        // The original keeps its state, which shows that the copy's widgets are not shared with
        // it.
        Assert.False(f.Confirm.Interactable);
        Assert.Equal("1", f.Label.Text);
        // A handler registered twice on the copy would log this line twice and fail here.
        Assert.Single(log.Entries, e => e.Message == "agedropdown.value 7");
    }
}
