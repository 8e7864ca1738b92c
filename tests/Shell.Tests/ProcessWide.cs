namespace Shell.Tests;

/// <summary>
/// Tests of state that is one per process (the process's data root, screen and input that a whole game run
/// sets, the board's context until it is per play): they run alone, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide state";
}
