/*
 * Checks how a GraphOwner ties the life of its graph to its own: starting, holding back, pausing,
 * stopping and destroying. Make builds an owner with a one-state machine whose scripted task never
 * ends by itself, so each log entry comes from something the owner or a host step did.
 */
using Engine.Graph;

namespace Engine.Tests.Graphs;

public sealed class GraphOwnerTests : IDisposable
{
    private readonly ManualHost host = new();
    private readonly List<string> log = [];

    public void Dispose() => host.Dispose();

    private (GraphOwner Owner, StateMachine Machine) Make()
    {
        var machine = new StateMachine();
        machine.AddState("S").Add(new ScriptedAction(log, "t"));
        var owner = new SceneObject("graph").AddComponent<GraphOwner>();
        owner.Graph = machine;
        return (owner, machine);
    }

    [Fact]
    public void A_disabled_owner_holds_its_graph_back_and_enabling_starts_it_at_once()
    {
        var (owner, machine) = Make();
        // Disabled before the first step, so the graph has never been started.
        owner.Enabled = false;
        host.Steps(3);
        Assert.Empty(log);
        Assert.False(machine.IsRunning);

        owner.Enabled = true;
        // The task executes inside the Enabled setter, before any frame; its first update needs a
        // step.
        Assert.Equal(["t:execute"], log);

        host.Step();
        Assert.Equal(["t:execute", "t:update"], log);
    }

    [Fact]
    public void Disabling_a_running_owner_stops_the_updates_and_enabling_resumes_them_without_a_restart()
    {
        var (owner, _) = Make();
        host.Step();
        owner.Enabled = false;
        host.Steps(2);
        owner.Enabled = true;
        host.Step();

        // The two disabled frames leave no trace, and the missing second "t:execute" shows that
        // the graph was resumed rather than restarted.
        Assert.Equal(["t:execute", "t:update", "t:update"], log);
    }

    [Fact]
    public void Pause_and_resume_hold_the_graph_in_place()
    {
        var (owner, machine) = Make();
        host.Step();
        owner.PauseGraph();
        host.Steps(2);
        Assert.True(machine.IsPaused);
        owner.ResumeGraph();
        host.Step();

        Assert.Equal(["t:execute", "t:update", "t:update"], log);
    }

    [Fact]
    public void Destroying_the_owner_gives_the_running_task_its_stop_notice()
    {
        var (owner, machine) = Make();
        host.Step();
        owner.SceneObject.Destroy();
        host.Step();

        Assert.Equal(["t:execute", "t:update", "t:stopped"], log);
        Assert.Equal(GraphStatus.Idle, machine.Status);
    }

    [Fact]
    public void A_graph_that_ended_stays_ended_across_enables_until_started_again()
    {
        var (owner, machine) = Make();
        host.Step();
        // Unlike disabling, stopping ends the run for good: toggling Enabled and stepping below
        // add nothing to the log.
        owner.StopGraph();
        owner.Enabled = false;
        owner.Enabled = true;
        host.Step();
        Assert.Equal(["t:execute", "t:update", "t:stopped"], log);

        owner.StartGraph();
        Assert.True(machine.IsRunning);
        // The graph cannot be exchanged while the current one is running.
        Assert.Throws<InvalidOperationException>(() => owner.Graph = new StateMachine());
        Assert.Equal("t:execute", log[^1]);
    }
}
