/*
 * Closes windows by title through direct Xlib calls. Close opens its own display connection, lets
 * Find walk the window tree from the root and collect matching windows, then sends each a
 * hand-built client message and flushes. The message only asks: the receiving program decides how
 * to end, so callers must wait for that themselves. Memory that Xlib returns is released with
 * XFree, and the connection is closed even when a step throws.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Game.Tests.Support;

/// <summary>Presses a window's close button as a window manager does: a WM_DELETE_WINDOW message sent over X11.</summary>
internal static partial class WindowCloser
{
    private const int ClientMessage = 33;
    /// <summary>
    /// Xlib's XEvent union is padded to 24 longs, 24 × 8 = 192 bytes on LP64. The buffer has the
    /// full size although the fields written end at byte 64.
    /// </summary>
    private const int XEventSize = 192;

    /// <summary>Asks every window titled <paramref name="title"/> on the current display to close; false when none was found.</summary>
    public static bool Close(string title)
    {
        nint display = XOpenDisplay(null);
        if (display == 0)
        {
            return false;
        }
        try
        {
            var windows = new List<nuint>();
            Find(display, XDefaultRootWindow(display), title, windows);
            nuint protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            nuint delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            foreach (nuint window in windows)
            {
                // XClientMessageEvent on LP64: type, serial, send_event, display, window, message_type, format, data.l[5].
                var message = new byte[XEventSize];
                // Offsets follow C alignment: the 4-byte type is padded to 8, serial is at 8,
                // send_event at 16, display at 24, window at 32, message_type at 40, format at 48
                // and the data at 56.
                BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(0), ClientMessage);
                BinaryPrimitives.WriteUInt64LittleEndian(message.AsSpan(32), window);
                BinaryPrimitives.WriteUInt64LittleEndian(message.AsSpan(40), protocols);
                // Format 32 marks the data as 32-bit items, yet Xlib holds each in a long, so the
                // atom below is written as 8 bytes.
                BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(48), 32);
                BinaryPrimitives.WriteUInt64LittleEndian(message.AsSpan(56), delete);
                // With an empty event mask, X delivers the event to the client that created the
                // window.
                _ = XSendEvent(display, window, false, 0, message);
            }
            _ = XFlush(display);
            // True means that a message was sent, not that a window has closed.
            return windows.Count > 0;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Depth-first over the whole tree, since a window manager may put a program's window inside a
    /// frame of its own. Titles must match exactly.
    /// </summary>
    private static void Find(nint display, nuint window, string title, List<nuint> found)
    {
        if (XFetchName(display, window, out nint name) != 0 && name != 0)
        {
            if (Marshal.PtrToStringUTF8(name) == title)
            {
                found.Add(window);
            }
            _ = XFree(name);
        }
        // Zero means the query failed and a null list means no children; either way there is
        // nothing to walk or free.
        if (XQueryTree(display, window, out _, out _, out nint children, out uint count) == 0 || children == 0)
        {
            return;
        }
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Window ids are C longs, so on 64-bit the third child, i = 2, is read at byte 16.
                Find(display, (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), title, found);
            }
        }
        finally
        {
            _ = XFree(children);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(nint display, nuint window, out nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint eventMask, byte[] message);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
