namespace Board.Tests.Base;

/// <summary>Tests that touch the board's static state (clock, random streams, id counters) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BoardStatics
{
    public const string Name = "Board statics";
}
