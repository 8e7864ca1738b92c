namespace Engine;

/// <summary>The current loop's scenes, for game code.</summary>
public static class Scenes
{
    private static SceneManager Manager => EngineLoop.RequireCurrent().Scenes;

    /// <inheritdoc cref="SceneManager.ActiveSceneName"/>
    public static string ActiveSceneName => Manager.ActiveSceneName;

    /// <inheritdoc cref="SceneManager.Register"/>
    public static void Register(string name, Action build) => Manager.Register(name, build);

    /// <inheritdoc cref="SceneManager.LoadAsync"/>
    public static SceneLoad LoadAsync(string name) => Manager.LoadAsync(name);
}
