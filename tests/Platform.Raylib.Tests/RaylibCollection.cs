namespace Engine.Raylib.Tests;

/// <summary>Raylib keeps global native state: its tests run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class RaylibCollection
{
    public const string Name = "Raylib";
}
