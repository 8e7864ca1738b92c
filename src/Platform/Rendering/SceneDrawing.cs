using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// What the scene shows in one frame: every camera's view in depth order, each in its own pass, then the
/// screen's canvases over all of them.
/// </summary>
public static class SceneDrawing
{
    /// <summary>The pass of the screen's canvases; camera passes count up from 0 below it.</summary>
    public const int CanvasPass = 1 << 20;

    public static void Draw(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (EngineLoop.Current is { } loop)
        {
            int pass = 0;
            foreach (Camera camera in Scene2D.Of(loop).CamerasByDepth())
            {
                list.BeginPass(pass++);
                Drawing2D.Draw(camera, list);
            }
        }

        list.BeginPass(CanvasPass);
        Canvas.DrawAll(list);
    }
}
