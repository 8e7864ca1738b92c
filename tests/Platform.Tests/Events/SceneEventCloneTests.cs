/*
 * Checks that instantiating a scene object gives the copy its own events, with listeners that
 * point at components of the copied tree redirected to their copies. Clicker holds the events and
 * Counter receives them, so the two totals show which tree a raise reached.
 */
namespace Engine.Tests.Events;

public sealed class SceneEventCloneTests : IDisposable
{
    private readonly ManualHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_clone_has_its_own_events_whose_listeners_on_the_tree_move_to_the_copies()
    {
        var outside = new List<string>();
        var original = new SceneObject("button");
        var button = original.AddComponent<Clicker>();
        var counter = original.AddComponent<Counter>();
        button.onClick.AddListener(counter.Count);
        // The lambda's target is not a component of the tree, so the clone keeps calling the same
        // one and both raises add to this list.
        button.onClick.AddListener(() => outside.Add("lambda"));
        button.onValue.AddListener(counter.Add);

        SceneObject copy = SceneObject.Instantiate(original, null, "copy");
        var copyButton = copy.GetComponent<Clicker>()!;
        var copyCounter = copy.GetComponent<Counter>()!;
        copyButton.onClick.Invoke();
        copyButton.onValue.Invoke(5);
        // Added after the copy's raise; if the two events shared a listener list, the original's
        // raise below would record "clone only".
        copyButton.onClick.AddListener(() => outside.Add("clone only"));
        button.onClick.Invoke();

        Assert.NotSame(button.onClick, copyButton.onClick);
        // The copy counted one click plus the value 5, giving 6; the original counted only its own
        // click.
        Assert.Equal((6, 1), (copyCounter.Total, counter.Total));
        Assert.Equal(["lambda", "lambda"], outside);
    }

#pragma warning disable IDE1006, CA1051 // Scene event fields as game components declare them.
    private sealed class Clicker : Component
    {
        public SceneEvent onClick = new();

        public readonly SceneEvent<int> onValue = new();
    }
#pragma warning restore IDE1006, CA1051

    private sealed class Counter : Component
    {
        public int Total { get; private set; }

        public void Count() => Total++;

        public void Add(int amount) => Total += amount;
    }
}
