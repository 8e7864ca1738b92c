/*
 * Checks the state machine: how states run their tasks, when transitions are taken and how a run
 * ends. Own attaches a machine to a new owner, the host's steps drive it, and scripted tasks write
 * execute, update, ended and stopped entries to the shared log. "Ended" means that a task finished
 * by itself, "stopped" that the machine cut it short. EndAfterUpdates sets how many updates a
 * scripted task lasts, and a task without it runs until it is interrupted.
 */
using Engine.Graph;

namespace Engine.Tests.Graphs;

public sealed class StateMachineTests : IDisposable
{
    private readonly ManualHost host = new();
    private readonly List<string> log = [];

    public void Dispose() => host.Dispose();

    private GraphOwner Own(GraphBase graph)
    {
        var owner = new SceneObject("graph").AddComponent<GraphOwner>();
        owner.Graph = graph;
        return owner;
    }

    [Fact]
    public void States_run_their_tasks_to_success_and_follow_finish_transitions_to_an_ending_state()
    {
        var machine = new StateMachine();
        State a = machine.AddState("A").Add(new ScriptedAction(log, "a") { EndAfterUpdates = 1 });
        // With 0 the task ends during its execute, so the log has no "b:update".
        State b = machine.AddState("B").Add(new ScriptedAction(log, "b") { EndAfterUpdates = 0 });
        State c = machine.AddState("C").Add(new ScriptedAction(log, "c") { EndAfterUpdates = 1 });
        // Without this the machine would stay in C after its task finished instead of ending with
        // a status.
        c.EndsGraph = true;
        machine.AddTransition(a, b);
        machine.AddTransition(b, c);
        var entered = new List<string>();
        var ended = new List<GraphStatus>();
        machine.StateEntered += s => entered.Add(s.Name);
        machine.Ended += ended.Add;
        Own(machine);

        host.Steps(4);

        Assert.Equal(["a:execute", "a:update", "a:ended", "b:execute", "b:ended", "c:execute", "c:update", "c:ended"], log);
        Assert.Equal(["A", "B", "C"], entered);
        Assert.Equal([GraphStatus.Success], ended);
        Assert.Equal(GraphStatus.Success, machine.Status);
        // An ended machine has no current state, unlike one that merely waits in a finished state.
        Assert.Null(machine.Current);
    }

    [Fact]
    public void A_condition_checked_every_frame_interrupts_a_running_task_which_gets_its_stop_notice()
    {
        bool go = false;
        var machine = new StateMachine();
        State wait = machine.AddState("Wait").Add(new ScriptedAction(log, "wait"));
        State next = machine.AddState("Next").Add(new ScriptedAction(log, "next"));
        machine.AddTransition(wait, next, new FuncCondition(() => go));
        Own(machine);

        host.Steps(2);
        go = true;
        host.Step();

        // In the third step the running task is updated once more before the condition is checked.
        // The next state then executes in the same step but gets no update yet.
        Assert.Equal(["wait:execute", "wait:update", "wait:update", "wait:update", "wait:stopped", "next:execute"], log);
        Assert.Same(next, machine.Current);

        log.Clear();
        machine.Stop();
        Assert.Equal(["next:stopped"], log);
        // A machine stopped from outside returns to Idle; it reports neither success nor failure.
        Assert.Equal(GraphStatus.Idle, machine.Status);
    }

    [Fact]
    public void The_first_transition_that_holds_wins_and_the_start_state_can_be_chosen()
    {
        var machine = new StateMachine();
        State first = machine.AddState("First");
        State start = machine.AddState("Start").Add(new ScriptedAction(log, "s") { EndAfterUpdates = 0 });
        State left = machine.AddState("Left").Add(new ScriptedAction(log, "left"));
        State right = machine.AddState("Right").Add(new ScriptedAction(log, "right"));
        machine.AddTransition(first, right);
        // Transitions are tried in the order they were added: this one fails, the next holds, and
        // the unconditional one after it is never reached although it would hold too.
        machine.AddTransition(start, left, new FuncCondition(() => false));
        machine.AddTransition(start, right, new FuncCondition(() => true));
        machine.AddTransition(start, left);
        // Overrides the default, which is the state added first. Starting in First would lead to
        // Right without any "s" entries.
        machine.StartState = start;
        Own(machine);

        host.Step();

        Assert.Equal(["s:execute", "s:ended", "right:execute"], log);
    }

    [Fact]
    public void A_state_entered_again_runs_its_tasks_afresh()
    {
        var machine = new StateMachine();
        int rounds = 0;
        State a = machine.AddState("A").Add(new ScriptedAction(log, "a") { EndAfterUpdates = 1 });
        State b = machine.AddState("B").Add(new ScriptedAction(log, "b") { EndAfterUpdates = 0 });
        machine.AddTransition(a, b);
        // Each check counts: the first gives 1 < 2 and returns to A, the second gives 2 < 2 and
        // stays in B. Later checks fail as well, because the count only grows.
        machine.AddTransition(b, a, new FuncCondition(() => ++rounds < 2));
        Own(machine);

        host.Steps(5);

        Assert.Equal(
            ["a:execute", "a:update", "a:ended", "b:execute", "b:ended", "a:execute", "a:update", "a:ended", "b:execute", "b:ended"],
            log);
        Assert.Same(b, machine.Current);
    }

    [Fact]
    public void In_a_sequence_the_first_failure_ends_the_state_and_the_rest_never_run()
    {
        var machine = new StateMachine();
        // Mode is left at its default, a sequence, in which a task starts only after the one
        // before it has succeeded.
        State state = machine.AddState("S")
            .Add(new ScriptedAction(log, "x") { EndAfterUpdates = 1, Succeeds = false })
            .Add(new ScriptedAction(log, "y") { EndAfterUpdates = 0 });
        state.EndsGraph = true;
        Own(machine);

        host.Steps(3);

        Assert.Equal(["x:execute", "x:update", "x:ended"], log);
        Assert.Equal(GraphStatus.Failure, machine.Status);
    }

    [Fact]
    public void In_parallel_every_task_starts_at_once_and_the_state_ends_when_the_last_one_does()
    {
        var machine = new StateMachine();
        var quick = new ScriptedAction(log, "quick") { EndAfterUpdates = 1, Succeeds = false };
        // Lasts two updates longer than the quick task, so the state has to outlive a task that
        // has already failed.
        var slow = new ScriptedAction(log, "slow") { EndAfterUpdates = 3 };
        State state = machine.AddState("S").Add(quick).Add(slow);
        state.Mode = ActionMode.Parallel;
        state.EndsGraph = true;
        Own(machine);

        host.Step();
        // Both tasks execute before either is updated, and the failure of the first does not keep
        // the second from its update.
        Assert.Equal(["quick:execute", "slow:execute", "quick:update", "quick:ended", "slow:update"], log);
        Assert.True(machine.IsRunning);

        host.Steps(2);
        // The third update ends the slow task and with it the state. One failed task makes the
        // result a failure, even though the slow one succeeded.
        Assert.Equal(GraphStatus.Failure, machine.Status);
        Assert.Equal(3, slow.Updates);
    }

    [Fact]
    public void A_task_reaches_its_agent_and_runs_routines_on_it()
    {
        var machine = new StateMachine();
        var task = new RoutineTask();
        machine.AddState("S").Add(task).EndsGraph = true;
        GraphOwner owner = Own(machine);

        host.Step();
        // The agent a task sees is the owner component itself, which is what lets the task start
        // routines on it.
        Assert.Same(owner, task.Agent);
        Assert.True(machine.IsRunning);
        host.Steps(3);

        Assert.Equal(GraphStatus.Success, machine.Status);
    }

    [Fact]
    public void An_empty_machine_cannot_start_and_states_and_transitions_stay_inside_their_machine()
    {
        var machine = new StateMachine();
        var other = new StateMachine();
        State mine = machine.AddState("A");
        State theirs = other.AddState("B");

        // State names must be unique within a machine; the two lines below reject a state of
        // another machine as a transition target and as the start.
        Assert.Throws<ArgumentException>(() => machine.AddState("A"));
        Assert.Throws<ArgumentException>(() => machine.AddTransition(mine, theirs));
        Assert.Throws<ArgumentException>(() => machine.StartState = theirs);
        // A machine with no states has nowhere to begin, so Start throws even with a valid agent.
        Assert.Throws<InvalidOperationException>(() => new StateMachine().Start(new SceneObject("o").Transform));
    }

    /// <summary>Ends with success two frames after a routine it started on its agent has run.</summary>
    private sealed class RoutineTask : ActionTask
    {
        /// <summary>
        /// Links the routine to the task: the routine sets it, and the next OnUpdate ends the
        /// action.
        /// </summary>
        private bool done;

        protected override void OnExecute() => Agent.StartRoutine(Wait());

        protected override void OnUpdate()
        {
            if (done)
            {
                EndAction(true);
            }
        }

        /// <summary>
        /// The yield puts the rest off to a later frame, which is why the machine is still running
        /// after the first step.
        /// </summary>
        private System.Collections.IEnumerator Wait()
        {
            yield return null;
            done = true;
        }
    }
}
