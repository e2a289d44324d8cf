using System.Runtime.InteropServices;

namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// Asks a window to close the way a window manager does when its close button or Alt+F4 is used:
/// a WM_PROTOCOLS client message carrying WM_DELETE_WINDOW, sent straight to the window.
/// </summary>
internal static partial class WindowManager
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;

    public static void RequestClose(string windowId)
    {
        nint display = XOpenDisplay(TestDisplays.Current);
        if (display == 0)
            throw new InvalidOperationException("Cannot open the X display to send the close request.");
        try
        {
            ulong window = ulong.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
            var message = new XClientMessageEvent
            {
                type = ClientMessage,
                window = window,
                messageType = XInternAtom(display, "WM_PROTOCOLS", 0),
                format = 32,
                data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0),
            };
            if (XSendEvent(display, window, 0, 0, ref message) == 0)
                throw new InvalidOperationException($"The close request for window {windowId} could not be sent.");
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    // XEvent is a union of 24 longs; a client message's fields sit where Xlib puts them on 64-bit systems.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(32)] public ulong window;
        [FieldOffset(40)] public ulong messageType;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public long data0;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XSendEvent(nint display, ulong window, int propagate, long eventMask, ref XClientMessageEvent message);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
