using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The cameras and 2D renderers live in one engine loop, in the order they were enabled.</summary>
internal sealed class Scene2D
{
    private static readonly ConditionalWeakTable<EngineLoop, Scene2D> Scenes = new();

    public List<Renderer2D> Renderers { get; } = [];

    public List<Camera> Cameras { get; } = [];

    private readonly List<Camera> byDepth = [];

    /// <summary>The cameras in drawing order: by depth, cameras of equal depth in enable order. The list is
    /// refilled by the next call.</summary>
    public List<Camera> CamerasByDepth()
    {
        byDepth.Clear();
        byDepth.AddRange(Cameras);
        // An insertion sort is stable, and there are only a few cameras.
        for (int i = 1; i < byDepth.Count; i++)
        {
            Camera camera = byDepth[i];
            int j = i - 1;
            for (; j >= 0 && byDepth[j].Depth > camera.Depth; j--)
            {
                byDepth[j + 1] = byDepth[j];
            }
            byDepth[j + 1] = camera;
        }
        return byDepth;
    }

    public static Scene2D Of(EngineLoop loop) => Scenes.GetValue(loop, static _ => new Scene2D());
}
