using Engine;
using Engine.Raylib;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The loop's drawing phase for the window: gathers the frame's draw commands (the registered sources,
/// then the cameras and canvases of the scene) into one render list and shows it; on request it also keeps
/// a capture of that frame.
/// </summary>
internal sealed class WindowPresenter(RaylibWindow window) : IFrameRenderer
{
    private readonly RenderList list = new();
    private readonly List<Action<RenderList>> sources = [];

    public PixelImage? LastCapture { get; private set; }

    public bool CaptureNextFrame { get; set; }

    public void AddSource(Action<RenderList> source) => sources.Add(source);

    public void RemoveSource(Action<RenderList> source) => sources.Remove(source);

    public void RenderFrame()
    {
        list.Clear();
        foreach (var source in sources.ToArray())
        {
            source(list);
        }

        SceneDrawing.Draw(list);

        window.Render(list);
        if (CaptureNextFrame)
        {
            LastCapture = window.Capture(list);
            CaptureNextFrame = false;
        }
    }
}
