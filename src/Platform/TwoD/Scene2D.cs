using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The cameras and 2D renderers live in one engine loop, in the order they were enabled.</summary>
internal sealed class Scene2D
{
    private static readonly ConditionalWeakTable<EngineLoop, Scene2D> Scenes = new();

    public List<Renderer2D> Renderers { get; } = [];

    public List<Camera> Cameras { get; } = [];

    public static Scene2D Of(EngineLoop loop) => Scenes.GetValue(loop, static _ => new Scene2D());
}
