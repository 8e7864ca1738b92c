namespace Board.Tests.Base;

/// <summary>Tests that touch static state (clock, random streams, id counters, codec tables) run one at a time, apart from the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BoardStatics
{
    public const string Name = "Board statics";
}
