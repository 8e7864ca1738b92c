/*
 * Checks a component that raises events whose conditions hold against the data root. The
 * constructor stores one true and one false value there, Holds builds conditions on them, and
 * Listened attaches a listener that writes a name to the log. Tests then call Execution, or let
 * the host start the component, and compare the log, whose order is the order of raising. xUnit
 * makes a new instance for each case, so the log starts empty.
 */
using Data;
using Engine;
using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.DataRoot;

public sealed class ConditionEventTests : IDisposable
{
    private const string Top = "ConditionEventTest";

    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the root
    /// is written.
    /// </summary>
    private readonly ManualHost host = new();
    private readonly List<string> log = [];

    public ConditionEventTests() => Runtime.Root[Top] = R(("Yes", true), ("No", false));

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Both keys are tested for being true, so the condition's result equals the argument.
    /// </summary>
    private static Condition Holds(bool value) => new(new Reference(Top, value ? "Yes" : "No"), Condition.IF.True);

    private ConditionEvent.Event Listened(string name, ConditionEvent.Operation operation, params bool[] conditions)
    {
        var e = new ConditionEvent.Event { operation = operation, conditions = [.. conditions.Select(Holds)] };
        e.onEvent.AddListener(() => log.Add(name));
        return e;
    }

    /// <summary>
    /// With no conditions, And holds and Or does not, which is why an And event without conditions
    /// serves below as one that is sure to be raised.
    /// </summary>
    [Theory]
    [InlineData(ConditionEvent.Operation.And, new bool[0], true)]
    [InlineData(ConditionEvent.Operation.Or, new bool[0], false)]
    [InlineData(ConditionEvent.Operation.And, new[] { true, true }, true)]
    [InlineData(ConditionEvent.Operation.And, new[] { true, false, true }, false)]
    [InlineData(ConditionEvent.Operation.Or, new[] { false, true }, true)]
    [InlineData(ConditionEvent.Operation.Or, new[] { false, false }, false)]
    public void An_event_is_raised_when_its_conditions_hold_by_its_operation(ConditionEvent.Operation operation, bool[] conditions, bool raised)
    {
        var component = new SceneObject("o").AddComponent<ConditionEvent>();
        component.contitionEvents = [Listened("e", operation, conditions)];

        component.Execution();

        Assert.Equal(raised ? ["e"] : [], log);
    }

    [Fact]
    public void Execution_raises_the_before_event_first_then_every_holding_event_in_array_order()
    {
        var component = new SceneObject("o").AddComponent<ConditionEvent>();
        component.onBeforeInitialize.AddListener(() => log.Add("before"));
        component.contitionEvents =
        [
            Listened("first", ConditionEvent.Operation.Or, true),
            Listened("skipped", ConditionEvent.Operation.And, false),
            Listened("last", ConditionEvent.Operation.And),
        ];

        component.Execution();

        Assert.Equal(["before", "first", "last"], log);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void With_executionOnStart_it_runs_once_when_it_starts(bool onStart, int runs)
    {
        var obj = new SceneObject("o");
        // The object is inactive while the component is added and set up, so executionOnStart is
        // in place before the component can start.
        obj.SetActive(false);
        var component = obj.AddComponent<ConditionEvent>();
        component.executionOnStart = onStart;
        component.onBeforeInitialize.AddListener(() => log.Add("run"));
        obj.SetActive(true);

        // Several steps show that the run is not repeated on later ones.
        host.Steps(3);

        Assert.Equal(runs, log.Count);
    }

    [Fact]
    public void A_clone_raises_its_own_events_and_not_the_original_s()
    {
        var original = new SceneObject("o");
        var component = original.AddComponent<ConditionEvent>();
        component.contitionEvents = [Listened("shared", ConditionEvent.Operation.And)];

        var copy = SceneObject.Instantiate(original, null, "copy").GetComponent<ConditionEvent>()!;
        // Added after cloning, so the original must not hear it. The earlier listener was carried
        // over, which is why "shared" is logged by both executions.
        copy.contitionEvents[0].onEvent.AddListener(() => log.Add("copy only"));
        component.Execution();
        copy.Execution();

        Assert.Equal(["shared", "shared", "copy only"], log);
    }
}
