using Engine;
using Engine.Rendering;

namespace Engine.Tests;

/// <summary>A manual loop on a headless screen of a chosen size, the loop's own.</summary>
public sealed class ScreenFixture : IDisposable
{
    public ScreenFixture(int width = 1080, int height = 1920)
    {
        Host = new ManualHost();
        Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(width, height));
        Screen.Backend = Backend;
    }

    public HeadlessRenderBackend Backend { get; }

    public ManualHost Host { get; }

    /// <summary>A sprite one world unit square (100 pixels at 100 per unit) with its pivot at the centre.</summary>
    public static Sprite UnitSprite(string name = "unit") => new(name, new PixelImage(100, 100));

    public static Camera MakeCamera(float x, float y, float size)
    {
        var go = new SceneObject("camera");
        go.Transform.LocalPosition = new System.Numerics.Vector3(x, y, -10f);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    public static IReadOnlyList<DrawCommand> Render(Camera camera)
    {
        var list = new RenderList();
        camera.Render(list);
        return list.Sorted();
    }

    public void Dispose() => Host.Dispose();
}
