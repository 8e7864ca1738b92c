namespace Engine.Tests;

/// <summary>The engine loop is process-wide: every test class that starts one joins this collection, which runs alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineLoopCollection
{
    public const string Name = "Engine loop";
}
