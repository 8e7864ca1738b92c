using Engine;
using Engine.Raylib;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The loop's drawing phase for the window: gathers the frame's draw commands (the scene's cameras and
/// canvases) into one render list and shows it; on request it also keeps a capture of that frame.
/// </summary>
internal sealed class WindowPresenter(RaylibWindow window) : IFrameRenderer
{
    private readonly RenderList list = new();

    public PixelImage? LastCapture { get; private set; }

    public bool CaptureNextFrame { get; set; }

    public void RenderFrame()
    {
        list.Clear();
        SceneDrawing.Draw(list);

        window.Render(list);
        if (CaptureNextFrame)
        {
            LastCapture = window.Capture(list);
            CaptureNextFrame = false;
        }
    }
}
