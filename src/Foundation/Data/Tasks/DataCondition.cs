using Engine;
using Engine.Graph;

namespace Data.Tasks;

/// <summary>Condition task: holds while its <see cref="condition"/> holds on the data root; its caption is the condition's text.</summary>
public class DataCondition : ConditionTask
{
#pragma warning disable IDE1006 // The parameter name of the game's graphs.
    public Parameter<Condition> condition { get; set; } = new();
#pragma warning restore IDE1006

    public override string Info => condition.ToString();

    protected override bool OnCheck() => condition.Value.True;
}
