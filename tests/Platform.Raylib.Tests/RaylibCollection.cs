namespace Engine.Raylib.Tests;

/// <summary>
/// Raylib allows one window and one audio device per process, held in its native globals: the tests that
/// open either take turns. Every other test here runs in parallel.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RaylibCollection
{
    public const string Name = "Raylib";
}
