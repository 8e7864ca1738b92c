using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before Raylib tries: the native library ends the process when it
/// finds no display, where we want a clear error instead. The check's own connection is held until the
/// window is open, because an X server resets (refusing clients for a moment) when its last client leaves.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private readonly IntPtr library;
    private readonly IntPtr display;
    private readonly delegate* unmanaged<IntPtr, int> close;

    private DisplayProbe(string? reason, IntPtr library = default, IntPtr display = default, delegate* unmanaged<IntPtr, int> close = null)
    {
        Reason = reason;
        this.library = library;
        this.display = display;
        this.close = close;
    }

    /// <summary>Null when a window can be opened, else why not.</summary>
    public string? Reason { get; }

    public static DisplayProbe Connect()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(null);
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
        {
            return new DisplayProbe("OpenGL (libGL.so.1) is not installed");
        }

        NativeLibrary.Free(gl);
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return new DisplayProbe("the X11 client library (libX11.so.6) is not installed");
        }

        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        IntPtr connection = open(IntPtr.Zero);
        if (connection == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            string name = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
            return new DisplayProbe(name.Length == 0 ? "DISPLAY is not set" : $"the X display '{name}' cannot be opened");
        }

        return new DisplayProbe(null, x11, connection, closeDisplay);
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = close(display);
        }

        if (library != IntPtr.Zero)
        {
            NativeLibrary.Free(library);
        }
    }
}
