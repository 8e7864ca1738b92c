namespace Engine.Graph;

/// <summary>A pure function of one input: its value output "Value" calls <see cref="Invoke"/> each time it is read.</summary>
public abstract class PureFunctionNode<TResult, T1>(string input1) : FlowNode
{
    private ValueInput<T1>? in1;

    public abstract TResult Invoke(T1 arg1);

    protected override void RegisterPorts()
    {
        in1 = AddValueInput<T1>(input1);
        AddValueOutput("Value", () => Invoke(in1.Value));
    }
}

/// <summary>A pure function of two inputs: its value output "Value" calls <see cref="Invoke"/> each time it is read.</summary>
public abstract class PureFunctionNode<TResult, T1, T2>(string input1, string input2) : FlowNode
{
    private ValueInput<T1>? in1;
    private ValueInput<T2>? in2;

    public abstract TResult Invoke(T1 arg1, T2 arg2);

    protected override void RegisterPorts()
    {
        in1 = AddValueInput<T1>(input1);
        in2 = AddValueInput<T2>(input2);
        AddValueOutput("Value", () => Invoke(in1.Value, in2.Value));
    }
}

/// <summary>
/// A callable function of two inputs: the flow input "In" reads the inputs, calls <see cref="Invoke"/>, keeps the
/// result for the value output "Value" and then calls the flow output "Out".
/// </summary>
public abstract class CallableFunctionNode<TResult, T1, T2>(string input1, string input2) : FlowNode
{
    private ValueInput<T1>? in1;
    private ValueInput<T2>? in2;
    private FlowOutput? output;
    private TResult result = default!;

    public abstract TResult Invoke(T1 arg1, T2 arg2);

    protected override void RegisterPorts()
    {
        AddFlowInput("In", Call);
        output = AddFlowOutput("Out");
        in1 = AddValueInput<T1>(input1);
        in2 = AddValueInput<T2>(input2);
        AddValueOutput("Value", () => result);
    }

    private void Call()
    {
        result = Invoke(in1!.Value, in2!.Value);
        output!.Call();
    }
}
