namespace Board.Tests.Base;

/// <summary>Tests that set what a process has once and no loop or board context holds: the packed content
/// (application paths, project settings, the data root's "Levels" table), the screen backend, the event
/// system of the interface and the catalogue's extra property readers. They run one at a time, after the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide state";
}
