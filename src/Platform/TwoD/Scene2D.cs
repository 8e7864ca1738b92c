using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The cameras and 2D renderers live in one engine loop, in the order they were enabled.</summary>
internal sealed class Scene2D
{
    private static readonly ConditionalWeakTable<EngineLoop, Scene2D> Scenes = new();

    public List<Renderer2D> Renderers { get; } = [];

    public List<Camera> Cameras { get; } = [];

    private readonly List<Camera> byDepth = [];

    /// <summary>The cameras in drawing order, in a list of the scene's own that the next call refills.</summary>
    public List<Camera> CamerasByDepth()
    {
        FillByDepth(byDepth);
        return byDepth;
    }

    /// <summary>Refills <paramref name="ordered"/> with the cameras by depth, cameras of equal depth in enable order.</summary>
    public void FillByDepth(List<Camera> ordered)
    {
        ordered.Clear();
        ordered.AddRange(Cameras);
        // An insertion sort is stable, and there are only a few cameras.
        for (int i = 1; i < ordered.Count; i++)
        {
            Camera camera = ordered[i];
            int j = i - 1;
            for (; j >= 0 && ordered[j].Depth > camera.Depth; j--)
            {
                ordered[j + 1] = ordered[j];
            }
            ordered[j + 1] = camera;
        }
    }

    public static Scene2D Of(EngineLoop loop) => Scenes.GetValue(loop, static _ => new Scene2D());
}
