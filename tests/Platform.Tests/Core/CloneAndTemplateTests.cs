/*
 * Tests how scene objects are copied, both from live objects and from registered templates. Panel
 * builds a small tree whose View component holds one example of each kind of member a clone has to
 * deal with, and the clone tests compare copy and source member by member. The template tests
 * register factories with the host's loop, then use the static Templates class to fetch or
 * instantiate them. Hooked components write their lifecycle calls to a shared Sink, which shows
 * when hooks run and in what order.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class CloneAndTemplateTests : IDisposable
{
    private readonly ManualHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// View gets references into the tree (the label and its transform) and one out of it, and
    /// Parts mixes both, since a clone must redirect the first kind and keep the second. The label
    /// is moved and made inactive so that the copy's placement and active flag differ from the
    /// defaults.
    /// </summary>
    private static SceneObject Panel(SceneObject? outside = null)
    {
        var root = new SceneObject("panel");
        var label = new SceneObject("label");
        label.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        label.Transform.LocalPosition = new Vector3(1, 2, 0);
        label.SetActive(false);
        var view = root.AddComponent<View>();
        view.Label = label;
        view.LabelTransform = label.Transform;
        view.Outside = outside;
        view.Parts = [label, outside];
        view.Counts.Add(7);
        view.Score = 42;
        view.Caption = "hi";
        view.Clicked += () => { };
        view.Marked = 5;
        return root;
    }

    [Fact]
    public void A_clone_copies_the_tree_and_points_its_references_at_its_own_parts()
    {
        var outside = new SceneObject("outside");
        SceneObject original = Panel(outside);
        var list = new SceneObject("list");

        SceneObject copy = SceneObject.Instantiate(original, list.Transform, "3");

        Assert.Equal("3", copy.Name);
        Assert.Same(list.Transform, copy.Transform.Parent);
        SceneObject copyLabel = copy.Find("label")!;
        Assert.NotSame(original.Find("label"), copyLabel);
        Assert.False(copyLabel.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), copyLabel.Transform.LocalPosition);

        View view = copy.GetComponent<View>()!;
        View source = original.GetComponent<View>()!;
        Assert.Same(copyLabel, view.Label);
        Assert.Same(copyLabel.Transform, view.LabelTransform);
        Assert.Same(outside, view.Outside); // outside the tree: shared
        // Array elements are treated one by one: the inner reference is redirected to the copy's
        // label and the outer one is kept.
        Assert.Equal([copyLabel, outside], view.Parts);
        Assert.NotSame(source.Counts, view.Counts);
        Assert.Equal([7], view.Counts);
        Assert.Equal((42, "hi"), (view.Score, view.Caption));
        Assert.Equal(0, view.ClickListeners); // subscriptions are not copied
        // Runtime is a set that Panel never fills; even so the copy must have its own, or later
        // additions would show up in both views.
        Assert.NotSame(source.Runtime, view.Runtime);
        // Panel set 5, but the field is marked NotCloned, so the copy has the value of its own
        // initialiser, -1.
        Assert.Equal(-1, view.Marked);
    }

    [Fact]
    public void Cloning_a_component_returns_the_matching_component_of_the_clone()
    {
        View source = Panel().GetComponent<View>()!;
        // Passing a component copies the whole object it sits on; the copy's name shows this, as
        // no new name is given.
        View copy = SceneObject.Instantiate(source);
        Assert.NotSame(source, copy);
        Assert.Equal("panel", copy.Name);
    }

    [Fact]
    public void A_template_runs_no_hooks_and_each_instance_gets_the_full_lifecycle()
    {
        int builds = 0;
        var sink = new Sink();
        host.Loop.Templates.Register("Gem", () =>
        {
            // The counter shows that the factory runs once for the Get and the two Instantiate
            // calls below, so the built template is kept and reused.
            builds++;
            var gem = new SceneObject("Gem");
            gem.AddComponent<Hooked>().Sink = sink;
            return gem;
        });

        SceneObject template = Templates.Get("Gem");
        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveInHierarchy);
        Assert.DoesNotContain(template, host.Loop.RootObjects());
        // The template's own component already has the sink, so an empty list proves that no hook
        // ran on it.
        Assert.Empty(sink.Entries);

        var board = new SceneObject("board");
        SceneObject first = Templates.Instantiate("Gem", board.Transform);
        SceneObject second = Templates.Instantiate("Gem", board.Transform, "other");
        host.Step();

        Assert.Equal(1, builds);
        Assert.False(first.IsTemplate);
        Assert.Equal(["Gem", "other"], board.Transform.Children.Select(t => t.Name));
        // Both create hooks come before the first start hook. "other:create" also shows that a new
        // name is in place before OnCreate runs.
        Assert.Equal(["Gem:create", "other:create", "Gem:start", "other:start"], sink.Entries);
    }

    [Fact]
    public void Lookups_in_a_template_see_the_parts_its_clones_would_have_active()
    {
        host.Loop.Templates.Register("Popup", () =>
        {
            var popup = new SceneObject("Popup");
            var shown = new SceneObject("shown");
            shown.Transform.SetParent(popup.Transform, false);
            shown.AddComponent<Hooked>();
            var hidden = new SceneObject("hidden");
            hidden.Transform.SetParent(popup.Transform, false);
            hidden.SetActive(false);
            hidden.AddComponent<Hooked>();
            return popup;
        });

        SceneObject template = Templates.Get("Popup");

        // The template as a whole is not active in the hierarchy, yet "shown" is found; only the
        // part that was switched off itself is left out.
        Assert.Equal(["shown"], template.GetComponentsInChildren<Hooked>().Select(h => h.Name));
        Assert.Equal(2, template.GetComponentsInChildren<Hooked>(includeInactive: true).Length);
    }

    [Fact]
    public void Template_errors_are_reported_clearly()
    {
        var live = new SceneObject("live");
        host.Loop.Templates.Register("Bad", () => live);
        host.Loop.Templates.Register("Good", () => new SceneObject("Good"));

        // Registering does not run the factory, so the mistake appears at the first Get: a factory
        // must build a new object, not hand over one that is already live.
        Assert.Throws<InvalidOperationException>(() => Templates.Get("Bad"));
        Assert.Throws<ArgumentException>(() => Templates.Get("Missing"));
        // The name is already registered, and a second registration is refused instead of
        // replacing the first.
        Assert.Throws<ArgumentException>(() => Templates.Register("Good", () => new SceneObject()));
        // Live objects may not be placed under a template.
        Assert.Throws<InvalidOperationException>(() => live.Transform.SetParent(Templates.Get("Good").Transform, false));
    }

    private sealed class View : Component
    {
        /// <summary>
        /// The initial value differs from both zero and the value Panel sets, so the test can tell
        /// a skipped field from a copied or a cleared one.
        /// </summary>
        [NotCloned]
        public int Marked = -1;

        public SceneObject? Label { get; set; }

        public Transform? LabelTransform { get; set; }

        public SceneObject? Outside { get; set; }

        public SceneObject?[] Parts { get; set; } = [];

        public List<int> Counts { get; set; } = [];

        public HashSet<int> Runtime { get; set; } = [];

        public int Score { get; set; }

        public string Caption { get; set; } = "";

        public event Action? Clicked;

        /// <summary>
        /// An event without subscribers is null, which counts as zero listeners.
        /// </summary>
        public int ClickListeners => Clicked?.GetInvocationList().Length ?? 0;
    }

    /// <summary>Not a collection, so clones share it.</summary>
    private sealed class Sink
    {
        public List<string> Entries { get; } = [];
    }

    private sealed class Hooked : Component
    {
        /// <summary>
        /// Clones must point to this same sink for the test to see their entries. It may stay null,
        /// as in the popup test, and the hooks then record nothing.
        /// </summary>
        public Sink? Sink { get; set; }

        protected override void OnCreate() => Sink?.Entries.Add($"{Name}:create");

        protected override void OnStart() => Sink?.Entries.Add($"{Name}:start");
    }
}
