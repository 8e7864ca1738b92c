namespace Engine.Rendering;

/// <summary>
/// Static access to the current screen facts. The backend belongs to the running loop: the host points
/// <see cref="Backend"/> at its renderer (before the loop starts, for every loop of the process); a loop
/// given none draws into a headless backend of its own.
/// </summary>
public static class Screen
{
    private static readonly PerLoop<IRenderBackend> Current = new(static () => new HeadlessRenderBackend());

    public static IRenderBackend Backend
    {
        get => Current.Value!;
        set => Current.Value = value;
    }

    public static int Width => Backend.Screen.Width;

    public static int Height => Backend.Screen.Height;

    public static Rect SafeArea => Backend.Screen.SafeArea;

    public static float Dpi => Backend.Screen.Dpi;
}
