/// <summary>
/// Tests that reach state other layers still keep once per process take turns: the update hub
/// (<c>MonoManager</c>), <c>GameInput.State</c>, <c>EngineRandom</c> and <c>Application.Current</c>. Every
/// other test runs in parallel on its own loop; a test leaves this collection once what it reaches is the loop's own.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessStatics
{
    public const string Name = "Process statics";
}
