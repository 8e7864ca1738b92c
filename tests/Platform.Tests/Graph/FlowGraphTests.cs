/*
 * Checks flow graphs, in which flow connections decide what runs and value connections are read on
 * demand by the node that is running. The tests add nodes, connect ports by name, start the graph
 * and compare what recorder nodes noted. Calls counters on the function nodes show how often a
 * value was computed, which separates pure nodes from callable ones. Ports exist once a node has
 * been added to a graph, so adding comes before connecting or setting constants.
 */
using Engine.Graph;

namespace Engine.Tests.Graphs;

public sealed class FlowGraphTests : IDisposable
{
    private readonly ManualHost host = new();
    private readonly Component agent;

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the agent's scene
    /// object is made.
    /// </summary>
    public FlowGraphTests() => agent = new SceneObject("agent").Transform;

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_start_event_fires_a_chain_whose_inputs_read_a_pure_node_a_variable_and_constants()
    {
        var flow = new FlowGraph();
        Variable<int> b = flow.Blackboard.Add("b", 3);
        var start = flow.Add(new StartEvent());
        var sum = flow.Add(new Sum());
        var first = flow.Add(new Recorder("first"));
        var second = flow.Add(new Recorder("second"));
        sum.GetValueInput<int>("a").SetConstant(2);
        // Bind ties the input to the variable, whereas SetConstant stores a fixed value; with 2
        // and 3 the sum read by the first recorder is 5.
        sum.GetValueInput<int>("b").Bind(b);
        second.GetValueInput<int>("value").SetConstant(7);
        flow.ConnectFlow(start, "Out", first, "In");
        flow.ConnectFlow(first, "Out", second, "In");
        flow.ConnectValue(sum, "Value", first, "value");
        var seen = new List<string>();
        // Both recorders share one list, so it shows the order in which the chain ran as well as
        // the values.
        first.Seen = second.Seen = seen;

        flow.Start(agent);

        Assert.Equal(["first=5", "second=7"], seen);
        // A pure node has no flow input; the single call comes from the first recorder reading its
        // value.
        Assert.Equal(1, sum.Calls);
    }

    [Fact]
    public void A_pure_node_is_evaluated_each_time_its_output_is_read()
    {
        var flow = new FlowGraph();
        Variable<int> b = flow.Blackboard.Add("b", 1);
        var update = flow.Add(new UpdateEvent());
        var sum = flow.Add(new Sum());
        var recorder = flow.Add(new Recorder("r"));
        // Input "a" is left alone and counts as 0, so the sum equals the variable: 1 in the first
        // tick and 10 in the second.
        sum.GetValueInput<int>("b").Bind(b);
        flow.ConnectFlow(update, "Out", recorder, "In");
        flow.ConnectValue(sum, "Value", recorder, "value");
        var seen = new List<string>();
        recorder.Seen = seen;
        flow.Start(agent);

        flow.Tick();
        b.Value = 10;
        flow.Tick();

        Assert.Equal(["r=1", "r=10"], seen);
        Assert.Equal(2, sum.Calls);
    }

    [Fact]
    public void A_callable_node_runs_on_its_flow_input_and_keeps_its_result_for_its_output()
    {
        var flow = new FlowGraph();
        var start = flow.Add(new StartEvent());
        var join = flow.Add(new Join());
        var recorder = flow.Add(new TextRecorder());
        join.GetValueInput<string>("left").SetConstant("a");
        join.GetValueInput<string>("right").SetConstant("b");
        // Flow has to pass through the join before the recorder, since the join computes its
        // result when its flow input fires and only then calls its output.
        flow.ConnectFlow(start, "Out", join, "In");
        flow.ConnectFlow(join, "Out", recorder, "In");
        flow.ConnectValue(join, "Value", recorder, "text");

        flow.Start(agent);

        Assert.Equal(["a+b"], recorder.Seen);
        // The recorder's read returned the kept result; a second evaluation would have made this
        // 2.
        Assert.Equal(1, join.Calls);
    }

    [Fact]
    public void Flow_that_arrives_after_the_graph_stopped_goes_nowhere()
    {
        var flow = new FlowGraph();
        var later = flow.Add(new Later());
        var recorder = flow.Add(new Recorder("r"));
        flow.ConnectFlow(later, "Out", recorder, "In");
        var seen = new List<string>();
        recorder.Seen = seen;
        flow.Start(agent);

        later.Fire();
        flow.Stop();
        // Raised after Stop, so it must not reach the recorder; the one entry comes from the first
        // Fire, with the unconnected value input reading 0.
        later.Fire();

        Assert.Equal(["r=0"], seen);
    }

    [Fact]
    public void Connections_are_checked_when_they_are_made()
    {
        var flow = new FlowGraph();
        var sum = flow.Add(new Sum());
        var recorder = flow.Add(new Recorder("r"));
        var text = flow.Add(new TextRecorder());
        var start = flow.Add(new StartEvent());
        // Belongs to another graph, so it can be neither connected to nodes of this one nor added
        // to it.
        var stranger = new FlowGraph().Add(new Recorder("x"));
        flow.ConnectFlow(start, "Out", recorder, "In");

        // A value output must fit the type of its input; an int is not turned into a string.
        Assert.Throws<InvalidOperationException>(() => flow.ConnectValue(sum, "Value", text, "text"));
        // The start event's output already leads to the recorder, and a flow output accepts a
        // single connection.
        Assert.Throws<InvalidOperationException>(() => flow.ConnectFlow(start, "Out", text, "In"));
        Assert.Throws<ArgumentException>(() => flow.ConnectFlow(recorder, "Out", stranger, "In"));
        Assert.Throws<KeyNotFoundException>(() => flow.ConnectFlow(recorder, "Nope", text, "In"));
        // The port "a" exists but carries an int, so asking for it as a string is a cast error and
        // not a missing key.
        Assert.Throws<InvalidCastException>(() => sum.GetValueInput<string>("a"));
        Assert.Throws<InvalidOperationException>(() => flow.Add(stranger));

        // Any output fits an object input.
        var any = flow.Add(new AnyRecorder());
        flow.ConnectValue(sum, "Value", any, "value");
    }

    [Fact]
    public void A_plain_object_becomes_a_node_with_ports_from_its_members()
    {
        var flow = new FlowGraph();
        // The "packet" input is neither connected nor given a constant, so running the node must
        // leave this value on the object.
        var send = new PlainSend { packet = "kept" };
        var node = flow.Add(new ObjectNode(send));
        var start = flow.Add(new StartEvent());
        var source = flow.Add(new Sum());
        var recorder = flow.Add(new Recorder("done"));
        source.GetValueInput<int>("a").SetConstant(4);
        flow.ConnectFlow(start, "Out", node, "In");
        flow.ConnectValue(source, "Value", node, "data");
        flow.ConnectFlow(node, "success", recorder, "In");
        flow.ConnectValue(node, "result", recorder, "value");
        var seen = new List<string>();
        recorder.Seen = seen;

        Assert.Equal(
            ["packet", "data", "success", "failed", "result", "In"],
            node.Ports.Select(p => p.Name));
        Assert.IsType<ValueInput<string>>(node.Ports[0]);
        Assert.IsType<FlowOutput>(node.Ports[2]);
        Assert.IsType<ValueOutput<int>>(node.Ports[4]);
        Assert.IsType<FlowInput>(node.Ports[5]);

        flow.Start(agent);

        Assert.Equal("kept", send.packet);
        // The source yields 4 + 0, the node doubles it to 8, and since that is positive it raises
        // success, which leads to the recorder.
        Assert.Equal(["done=8"], seen);
    }

    /// <summary>
    /// The constructor arguments name the two input ports; the result is read from the port
    /// "Value".
    /// </summary>
    private sealed class Sum() : PureFunctionNode<int, int, int>("a", "b")
    {
        public int Calls { get; private set; }

        public override int Invoke(int arg1, int arg2)
        {
            Calls++;
            return arg1 + arg2;
        }
    }

    /// <summary>
    /// Has the same port naming as Sum, plus the flow ports "In" and "Out" that make it run and
    /// pass control on.
    /// </summary>
    private sealed class Join() : CallableFunctionNode<string, string, string>("left", "right")
    {
        public int Calls { get; private set; }

        public override string Invoke(string arg1, string arg2)
        {
            Calls++;
            return arg1 + "+" + arg2;
        }
    }

    /// <summary>
    /// Notes its input as "name=value" and then passes the flow on, so recorders can be chained.
    /// </summary>
    private sealed class Recorder(string name) : FlowNode
    {
        private ValueInput<int>? value;
        private FlowOutput? output;

        public List<string> Seen { get; set; } = [];

        public override string Name => name;

        protected override void RegisterPorts()
        {
            // The callback uses the two fields only when flow arrives, by which time the lines
            // below have set them.
            AddFlowInput("In", () =>
            {
                Seen.Add($"{name}={value!.Value}");
                output!.Call();
            });
            output = AddFlowOutput("Out");
            value = AddValueInput<int>("value");
        }
    }

    private sealed class TextRecorder : FlowNode
    {
        private ValueInput<string>? text;

        public List<string> Seen { get; } = [];

        protected override void RegisterPorts()
        {
            AddFlowInput("In", () => Seen.Add(text!.Value));
            text = AddValueInput<string>("text");
        }
    }

    /// <summary>
    /// Exists for the connection check only: an object input with no flow port, so nothing ever
    /// runs it.
    /// </summary>
    private sealed class AnyRecorder : FlowNode
    {
        protected override void RegisterPorts() => AddValueInput<object>("value");
    }

    /// <summary>Calls its output whenever the test says, like a node answering a reply.</summary>
    private sealed class Later : FlowNode
    {
        private FlowOutput? output;

        public void Fire() => output!.Call();

        protected override void RegisterPorts() => output = AddFlowOutput("Out");
    }

#pragma warning disable IDE1006 // Port names as a plain node would have them.
    private sealed class PlainSend
    {
        public string packet { get; set; } = "";

        public int data { get; set; }

        public event Action? success;

        public event Action? failed;

        public int result { get; private set; }

        public void In()
        {
            // Must be set before the event is raised, because the node connected to it reads the
            // result during that call.
            result = data * 2;
            (result > 0 ? success : failed)?.Invoke();
        }
    }
#pragma warning restore IDE1006
}
