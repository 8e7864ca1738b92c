using Engine.Graph;

namespace Data;

/// <summary>Flow node: whether the "condition" holds on the data root.</summary>
public class DataCondition() : PureFunctionNode<bool, Condition>("condition")
{
    public override bool Invoke(Condition condition) => condition.True;
}
