using Engine;
using Engine.Raylib;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The loop's drawing phase for the window: gathers the frame's draw commands (the scene's cameras and
/// canvases) into one render list and shows it; on request it also keeps a capture of that frame. A frame
/// that would draw exactly what the window shows already is not drawn again, only its events are taken in:
/// while nothing moves the window costs next to nothing.
/// </summary>
internal sealed class WindowPresenter(RaylibWindow window, IClock clock) : IFrameRenderer
{
    /// <summary>An unchanged frame is still drawn this often, so a window uncovered by another shows its content again.</summary>
    public const double RefreshSeconds = 0.5;

    private readonly RenderList list = new();
    private readonly ShownFrame shown = new();
    private double shownAt = double.NegativeInfinity;

    public PixelImage? LastCapture { get; private set; }

    public bool CaptureNextFrame { get; set; }

    /// <summary>Frames drawn to the window; the others showed what it showed already.</summary>
    public int DrawnFrames { get; private set; }

    public void RenderFrame()
    {
        list.Clear();
        SceneDrawing.Draw(list);

        var screen = window.Screen;
        double now = clock.Seconds;
        if (shown.Matches(list, screen) && now - shownAt < RefreshSeconds)
        {
            window.PollEvents();
        }
        else
        {
            window.Render(list);
            shown.Remember(list, screen);
            shownAt = now;
            DrawnFrames++;
        }

        if (CaptureNextFrame)
        {
            LastCapture = window.Capture(list);
            CaptureNextFrame = false;
        }
    }
}
