namespace Online.Tests.Support;

/// <summary>Tests of state that is one per process (the data root): they run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide state";
}
