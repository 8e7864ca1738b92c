using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before Raylib tries: the native library ends the process when it
/// finds no display, where we want a clear error instead.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static unsafe string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
        {
            return "OpenGL (libGL.so.1) is not installed";
        }

        NativeLibrary.Free(gl);
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }

        try
        {
            var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            IntPtr display = open(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                string name = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
                return name.Length == 0 ? "DISPLAY is not set" : $"the X display '{name}' cannot be opened";
            }

            _ = close(display);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
