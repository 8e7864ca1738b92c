namespace Engine.Tests.UI;

/// <summary>
/// The UI tests that make an event system take turns only because <see cref="Engine.Input.GameInput.State"/>,
/// which the event system feeds, is still one per process; the rest of each test's world is its own loop's.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InputStateCollection
{
    public const string Name = "Input state";
}
