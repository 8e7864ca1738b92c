namespace Engine.Graph;

/// <summary>An entry of a flow graph: calls its flow output "Out" when the run starts.</summary>
public sealed class StartEvent : FlowNode
{
    private FlowOutput? output;

    public override string Name => "On Start";

    protected override void RegisterPorts() => output = AddFlowOutput("Out");

    internal void Fire() => output!.Call();
}

/// <summary>An entry of a flow graph: calls its flow output "Out" on every frame of the run.</summary>
public sealed class UpdateEvent : FlowNode
{
    private FlowOutput? output;

    public override string Name => "On Update";

    protected override void RegisterPorts() => output = AddFlowOutput("Out");

    internal void Fire() => output!.Call();
}
