namespace Engine.Rendering;

/// <summary>The screen's size in pixels, the area safe from notches and rounded corners, and its density.</summary>
public readonly record struct ScreenInfo(int Width, int Height, Rect SafeArea, float Dpi)
{
    public const float DesktopDpi = 96f;

    /// <summary>A desktop screen: the whole window is safe.</summary>
    public static ScreenInfo Desktop(int width, int height, float dpi = DesktopDpi) => new(width, height, new Rect(0, 0, width, height), dpi);
}
