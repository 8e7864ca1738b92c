/*
 * Checks how graph tasks and conditions exchange values with blackboard variables, either by
 * copying plain properties through a binding or by using a Parameter that holds a constant or
 * refers to a variable. Run puts a graph on a new scene object, and the host's steps then execute
 * and update it. Tests change variables between steps to see when a value is copied, so the number
 * of steps before each assertion matters. Blackboard itself is tested without a host.
 */
using Engine.Graph;

namespace Engine.Tests.Graphs;

public sealed class BindingTests : IDisposable
{
    private readonly ManualHost host = new();

    public void Dispose() => host.Dispose();

    private static void Run(GraphBase graph) => new SceneObject("graph").AddComponent<GraphOwner>().Graph = graph;

    [Fact]
    public void Plain_properties_are_read_before_execute_and_written_back_when_they_change_and_when_the_task_ends()
    {
        var machine = new StateMachine();
        Variable<string> input = machine.Blackboard.Add("input", "hi");
        Variable<string> output = machine.Blackboard.Add("output", "");
        var task = new EchoTask();
        // The read runs before OnExecute, which turns "hi" into "hi!"; the write then copies
        // Output to the variable.
        machine.AddState("S").Add(task, b => b.Read(input, (t, v) => t.Input = v).Write(output, t => t.Output));
        Run(machine);

        host.Step();
        Assert.Equal("hi!", output.Value);

        // A write only follows changes of the task's value while it runs ...
        output.Value = "set elsewhere";
        input.Value = "later";
        host.Step();
        // Output has not changed since it was last written, so the outside value stays; Input is
        // still "hi" because the read is not repeated while the task runs.
        Assert.Equal("set elsewhere", output.Value);
        Assert.Equal("hi", task.Input);

        // ... and once more when it ends.
        task.Done = true;
        host.Step();
        // Ending writes Output unconditionally, replacing the outside value although the task's
        // own value is the same as before.
        Assert.Equal("hi!", output.Value);
    }

    [Fact]
    public void A_bound_parameter_reads_and_writes_the_variable_and_a_constant_one_keeps_its_own_value()
    {
        var machine = new StateMachine();
        Variable<int> count = machine.Blackboard.Add("count", 10);
        // Assigning a variable makes the parameter refer to it, while assigning a number, as on
        // the next task, gives the parameter a value of its own.
        var bound = new CountTask { Counter = count };
        var constant = new CountTask { Counter = 100 };
        State state = machine.AddState("S").Add(bound).Add(constant);
        // Needed because CountTask never ends: in a sequence the second task would not get its
        // turn.
        state.Mode = ActionMode.Parallel;
        Run(machine);

        host.Steps(3);
        count.Value = 50;
        host.Step();

        // Three steps took the variable from 10 to 13, the outside write made it 50 and the fourth
        // step added one. The constant went from 100 to 104 undisturbed.
        Assert.Equal(51, count.Value);
        Assert.Equal(51, bound.Counter.Value);
        Assert.Equal(104, constant.Counter.Value);
        Assert.Equal("$count", bound.Counter.ToString());
        Assert.Equal("104", constant.Counter.ToString());
    }

    [Fact]
    public void A_condition_reads_its_bound_properties_before_every_check()
    {
        var machine = new StateMachine();
        Variable<int> limit = machine.Blackboard.Add("limit", 5);
        var ticks = new CountTask { Counter = 0 };
        State counting = machine.AddState("Count").Add(ticks);
        State done = machine.AddState("Done");
        machine.AddTransition(counting, done, new AtLeast(() => ticks.Counter.Value), b => b.Read(limit, (c, v) => c.Limit = v));
        Run(machine);

        host.Steps(2);
        // After two steps the counter is 2, below the limit of 5. The third step raises it to 3
        // before the check, which now sees 3 >= 2; a limit read only on entering the state would
        // still be 5.
        limit.Value = 2;
        host.Step();

        Assert.Same(done, machine.Current);
        Assert.Equal(3, ticks.Counter.Value);
    }

    [Fact]
    public void Blackboard_variables_are_typed_and_named_once()
    {
        var board = new Blackboard();
        board.Add("n", 1);
        board.SetValue("n", 2);
        // Setting an unknown name creates the variable, with its type taken from the value;
        // setting a known one must match the type it has.
        board.SetValue("fresh", "made");

        Assert.Equal(2, board.GetValue<int>("n"));
        Assert.Equal("made", board.GetValue<string>("fresh"));
        Assert.Equal(["n", "fresh"], board.Variables.Select(v => v.Name));
        Assert.Throws<ArgumentException>(() => board.Add("n", 3));
        Assert.Throws<InvalidCastException>(() => board.Get<string>("n"));
        Assert.Throws<InvalidCastException>(() => board.SetValue("n", "text"));
        Assert.Throws<KeyNotFoundException>(() => board.Get<int>("missing"));
        // TryGet answers false for a variable of another type, where Get throws.
        Assert.False(board.TryGet("n", out Variable<float> _));
    }

    private sealed class EchoTask : ActionTask
    {
        public string Input { get; set; } = "";

        public string Output { get; set; } = "";

        public bool Done { get; set; }

        protected override void OnExecute() => Output = Input + "!";

        protected override void OnUpdate()
        {
            if (Done)
            {
                EndAction(true);
            }
        }
    }

    private sealed class CountTask : ActionTask
    {
        public Parameter<int> Counter { get; init; } = new();

        protected override void OnUpdate() => Counter.Value++;
    }

    private sealed class AtLeast(Func<int> value) : ConditionTask
    {
        public int Limit { get; set; }

        protected override bool OnCheck() => value() >= Limit;
    }
}
