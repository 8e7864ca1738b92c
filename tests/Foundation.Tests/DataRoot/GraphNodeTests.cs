/*
 * Runs graph nodes that read, write and test values in the data root. The constructor stores a
 * small document under one top key, and Path builds references into it. CopyGraph wires a start
 * event to SetData for control and GetData to SetData for the value, so starting the flow performs
 * one copy. The state machine test instead steps the host, and the last test calls the condition
 * task directly.
 */
using Data;
using Engine;
using Engine.Graph;
using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.DataRoot;

/// <summary>The data root's flow nodes and condition task in running graphs, over the data root of the test's own loop.</summary>
public sealed class GraphNodeTests : IDisposable
{
    private const string Top = "GraphNodeTest";

    /// <summary>
    /// Created before the constructor body runs, so the scene object and the root entry are made
    /// while the host exists.
    /// </summary>
    private readonly ManualHost host = new();
    private readonly Component agent;

    public GraphNodeTests()
    {
        agent = new SceneObject("agent").Transform;
        Runtime.Root[Top] = R(("Player", R(("Level", 12))), ("Count", 1), ("List", L(1, 2, 3)));
    }

    public void Dispose() => host.Dispose();

    private static DataDictionary Doc => Runtime.Root.Dictionary(Top);

    private static Reference Path(params string[] keys) => new([Top, .. keys]);

    /// <summary>A flow graph whose start stores GetData(from, default) at <paramref name="to"/> through SetData.</summary>
    private static (FlowGraph Flow, SetData<int> Set) CopyGraph(Reference from, int defaultValue, Reference to)
    {
        var flow = new FlowGraph();
        var start = flow.Add(new StartEvent());
        var get = flow.Add(new GetData<int>());
        var set = flow.Add(new SetData<int>());
        get.GetValueInput<Reference>("path").SetConstant(from);
        get.GetValueInput<int>("defaultValue").SetConstant(defaultValue);
        set.GetValueInput<Reference>("path").SetConstant(to);
        // Control and data are separate links: the flow link triggers SetData, and the value link
        // tells it where its input comes from.
        flow.ConnectFlow(start, "Out", set, "In");
        flow.ConnectValue(get, "Value", set, "value");
        return (flow, set);
    }

    [Fact]
    public void GetData_feeds_SetData_through_key_paths_and_a_missing_source_takes_its_default()
    {
        var (flow, set) = CopyGraph(Path("Player", "Level"), 0, Path("Copy", "Level"));
        flow.Start(agent);
        // The Copy dictionary did not exist, so SetData had to create it on the way to Level.
        Assert.Equal(12, Doc.Dictionary("Copy").Int("Level"));
        Assert.Equal(12, set.GetValueOutput("Value").BoxedValue);

        var (healing, _) = CopyGraph(Path("New", "A", "B"), 7, Path("Count"));
        healing.Start(agent);
        Assert.Equal(7, Doc.Int("Count"));
        // No SetData targets this path: GetData itself stored the default at the missing source,
        // creating New and A as well.
        Assert.Equal(7, Doc.Dictionary("New").Dictionary("A").Int("B"));
    }

    [Fact]
    public void SetData_offers_its_value_even_when_the_path_cannot_take_it()
    {
        // Count holds the number 1, so nothing can be stored beneath it. The write leaves it
        // unchanged without raising an error, while the output still gives the 12 that was read.
        var (flow, set) = CopyGraph(Path("Player", "Level"), 0, Path("Count", "Inside"));
        flow.Start(agent);

        Assert.Equal(1, Doc["Count"]);
        Assert.Equal(12, set.GetValueOutput("Value").BoxedValue);
    }

    [Fact]
    public void GetData_on_a_path_past_the_end_of_a_list_raises_the_path_error()
    {
        // The list has three elements, so index 5 is not treated as a missing key to fill with the
        // default.
        var (flow, _) = CopyGraph(Path("List", "5"), 0, Path("Copy"));

        var error = Assert.ThrowsAny<Exception>(() => flow.Start(agent));
        Assert.Equal($"{Top}/List/5 - 경로 찾기 실패!!!", error.Message);
        // Reading failed before SetData wrote anything, so the target key was not created.
        Assert.False(Doc.ContainsKey("Copy"));
    }

    [Theory]
    [InlineData(Condition.IF.Greater, "10", true)]
    [InlineData(Condition.IF.Less, "10", false)]
    [InlineData(Condition.IF.Equal, "12", true)]
    public void The_DataCondition_node_answers_the_condition_on_the_root(Condition.IF op, string source, bool expected)
    {
        var flow = new FlowGraph();
        // The node has no flow link, so its answer is obtained by reading its value output. The
        // comparison source is text, yet "12" equals the stored number 12.
        var node = flow.Add(new DataCondition());
        node.GetValueInput<Condition>("condition").SetConstant(new Condition(Path("Player", "Level"), op, source));
        flow.Start(agent);

        Assert.Equal(expected, node.GetValueOutput("Value").BoxedValue);
    }

    [Fact]
    public void The_DataCondition_task_guards_a_transition_until_the_root_satisfies_it()
    {
        var machine = new StateMachine();
        // No start state is named; the first one added becomes current.
        State wait = machine.AddState("Wait");
        State go = machine.AddState("Go");
        var check = new Data.Tasks.DataCondition { condition = new Condition(Path("Player", "Level"), Condition.IF.GreaterEqual, "13") };
        machine.AddTransition(wait, go, check);
        var owner = new SceneObject("graph").AddComponent<GraphOwner>();
        owner.Graph = machine;

        // Level is 12, so the condition >= 13 keeps the machine waiting. Once Level is 13, a
        // single step is enough for the transition.
        host.Steps(2);
        Assert.Same(wait, machine.Current);
        Doc.Dictionary("Player")["Level"] = 13;
        host.Step();

        Assert.Same(go, machine.Current);
        // The description shortens the path to its last key.
        Assert.Equal(".../Level >= 13", check.Info);
    }

    [Fact]
    public void A_DataCondition_task_bound_to_a_variable_checks_the_variable_s_current_condition()
    {
        var machine = new StateMachine();
        Variable<Condition> variable = machine.Blackboard.Add("test", new Condition(Path("Missing"), Condition.IF.Exists));
        // Binds the task to the variable rather than to the condition it holds now, so replacing
        // the variable's value changes the next Check, and Info shows the variable's name.
        var check = new Data.Tasks.DataCondition { condition = variable };
        var owner = new SceneObject("graph").AddComponent<GraphOwner>();

        Assert.False(check.Check(owner));
        variable.Value = new Condition(Path("Count"), Condition.IF.Exists);
        Assert.True(check.Check(owner));
        Assert.Equal("$test", check.Info);
    }
}
