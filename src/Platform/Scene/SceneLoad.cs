namespace Engine;

/// <summary>A scene load in progress; done once the new scene's objects are built.</summary>
public sealed class SceneLoad : AsyncOperation
{
    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
}
