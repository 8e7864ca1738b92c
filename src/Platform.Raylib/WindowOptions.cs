namespace Engine.Raylib;

/// <summary>How the game window opens: portrait 540 × 960 and resizable unless told otherwise.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Match3";

    public bool Resizable { get; init; } = true;

    /// <summary>Frames per second the window waits for; 0 runs unthrottled.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>The font file for text; null searches the system's font folders.</summary>
    public string? FontPath { get; init; }

    public Color ClearColor { get; init; } = Color.Black;
}
