using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws a frame's render list and reports the screen it draws to.</summary>
public interface IRenderBackend
{
    ScreenInfo Screen { get; }

    /// <summary>Draws the list's commands in sorted order as one frame.</summary>
    void Render(RenderList list);

    /// <summary>The size in pixels that the text would cover at that font size.</summary>
    Vector2 MeasureText(string text, float fontSize);
}
