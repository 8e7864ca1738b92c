using System.Runtime.InteropServices;

namespace Game.Tests.Support;

/// <summary>
/// A client connection to the X display held for a test's length: a test's own Xvfb ends when its last client
/// leaves, and a test that starts the game twice must keep it between the two.
/// </summary>
internal sealed partial class DisplayHold : IDisposable
{
    private nint display;

    public DisplayHold()
    {
        display = XOpenDisplay(null);
        Assert.True(display != 0, "the X display cannot be opened");
    }

    public void Dispose()
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
            display = 0;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
