namespace Engine;

/// <summary>The current loop's templates, for game code.</summary>
public static class Templates
{
    private static TemplateLibrary Library => EngineLoop.RequireCurrent().Templates;

    /// <inheritdoc cref="TemplateLibrary.Register"/>
    public static void Register(string name, Func<SceneObject> build) => Library.Register(name, build);

    /// <inheritdoc cref="TemplateLibrary.Get"/>
    public static SceneObject Get(string name) => Library.Get(name);

    /// <inheritdoc cref="TemplateLibrary.Instantiate"/>
    public static SceneObject Instantiate(string templateName, Transform? parent = null, string? name = null) =>
        Library.Instantiate(templateName, parent, name);
}
