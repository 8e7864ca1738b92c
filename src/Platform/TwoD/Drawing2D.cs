using System.Buffers;

using Engine.Rendering;

namespace Engine;

/// <summary>The 2D pass: what a camera sees, as draw commands.</summary>
public static class Drawing2D
{
    /// <summary>
    /// Adds, for <paramref name="camera"/>, the commands of every enabled 2D renderer (sprites, tilemaps,
    /// particles) on an active object of the camera's loop, in enable order; the render list then sorts them
    /// by sorting layer and order. Renderers outside the view add nothing.
    /// </summary>
    public static void Draw(Camera camera, RenderList list)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(list);
        if (!camera.IsActiveAndEnabled)
        {
            return;
        }
        if (camera.BackgroundColor is { } background)
        {
            list.DrawRect(new Rect(0, 0, camera.PixelWidth, camera.PixelHeight), background, new DrawOrder(int.MinValue, int.MinValue));
        }
        CameraView view = camera.View;
        // A copy, as a renderer drawing may enable or disable others; pooled, so a frame allocates none.
        List<Renderer2D> live = Scene2D.Of(camera.SceneObject.Loop).Renderers;
        int count = live.Count;
        Renderer2D[] renderers = ArrayPool<Renderer2D>.Shared.Rent(count);
        try
        {
            live.CopyTo(renderers);
            for (int i = 0; i < count; i++)
            {
                if (renderers[i].IsActiveAndEnabled)
                {
                    renderers[i].Draw(view, list);
                }
            }
        }
        finally
        {
            ArrayPool<Renderer2D>.Shared.Return(renderers, clearArray: true);
        }
    }
}
