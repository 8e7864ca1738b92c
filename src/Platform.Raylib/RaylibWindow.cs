using System.Numerics;

using Engine.Rendering;

using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The game window: draws render lists with Raylib, turns mouse, touch and Escape into input events,
/// and reports the screen. Only one window can be open at a time.
/// </summary>
public sealed partial class RaylibWindow : IRenderBackend, IDisposable
{
    private static bool open;

    private readonly TextureCache textures = new();
    private readonly GlyphFont font;
    private readonly Color clearColor;
    private bool disposed;

    private RaylibWindow(WindowOptions options)
    {
        clearColor = options.ClearColor;
        font = new GlyphFont(options.FontPath ?? SystemFontFinder.Find());
    }

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> saying why when no display can be used.</summary>
    public static RaylibWindow Open(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        if (open)
        {
            throw new InvalidOperationException("A window is already open");
        }

        using var probe = DisplayProbe.Connect();
        if (probe.Reason is { } reason)
        {
            throw new InvalidOperationException($"Could not open a window: {reason}");
        }

        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.VSyncHint | (options.Resizable ? ConfigFlags.ResizableWindow : 0);
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("Could not open a window: no display or OpenGL is available");
        }

        open = true;
        // Escape is the game's back key, not a way to close the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(Math.Min(270, options.Width), Math.Min(480, options.Height));
        Raylib_cs.Raylib.SetTargetFPS(options.TargetFps);
        return new RaylibWindow(options);
    }

    /// <summary>True once the user closed the window.</summary>
    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>The font file texts are drawn with, or null when the built-in font is used.</summary>
    public string? FontPath
    {
        get
        {
            _ = font.Current;
            return font.Path;
        }
    }

    /// <summary>How many times image pixels were sent to the GPU (first uploads and re-uploads).</summary>
    public int TextureUploads => textures.Uploads;

    public ScreenInfo Screen
    {
        get
        {
            int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
            float scale = Raylib_cs.Raylib.GetWindowScaleDPI().X;
            return ScreenInfo.Desktop(w, h, ScreenInfo.DesktopDpi * (scale > 0 ? scale : 1f));
        }
    }

    public IClipboard Clipboard { get; } = new RaylibClipboard();

    public Vector2 MeasureText(string text, float fontSize) => font.Measure(text, fontSize);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        textures.Dispose();
        font.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        open = false;
    }
}
