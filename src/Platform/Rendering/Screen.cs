namespace Engine.Rendering;

/// <summary>Static access to the current screen facts; the host points <see cref="Backend"/> at its renderer.</summary>
public static class Screen
{
    public static IRenderBackend Backend { get; set; } = new HeadlessRenderBackend();

    public static int Width => Backend.Screen.Width;

    public static int Height => Backend.Screen.Height;

    public static Rect SafeArea => Backend.Screen.SafeArea;

    public static float Dpi => Backend.Screen.Dpi;
}
