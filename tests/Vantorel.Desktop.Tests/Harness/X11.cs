using System.Runtime.InteropServices;

namespace Vantorel.Desktop.Tests.Harness;

/// <summary>
/// The Xlib requests no command-line tool here makes: the close request a window manager sends, and a key press
/// sent at a moment this process knows to the microsecond (xdotool would add its own start-up to the moment).
/// </summary>
internal static partial class X11
{
    private const string Library = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int NoEventMask = 0;

    public static void SendDeleteWindow(string display, long window)
    {
        var connection = XOpenDisplay(display);
        if (connection == 0)
        {
            throw new InvalidOperationException($"Cannot open X display {display}");
        }

        try
        {
            var protocols = XInternAtom(connection, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(connection, "WM_DELETE_WINDOW", 0);
            var message = new ClientMessageEvent
            {
                type = ClientMessage,
                sendEvent = 1,
                display = connection,
                window = (nuint)window,
                messageType = protocols,
                format = 32,
                data0 = (nint)delete,
                data1 = 0, // CurrentTime
            };
            if (XSendEvent(connection, (nuint)window, 0, NoEventMask, ref message) == 0)
            {
                throw new InvalidOperationException($"The close request to window {window} could not be sent");
            }

            _ = XFlush(connection);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    /// <summary>
    /// Presses the key named <paramref name="keysym"/> (an X keysym name such as "space") in the focused window, holds
    /// it for <paramref name="hold"/> and releases it; returns the monotonic clock's seconds (the clock the game's
    /// Stopwatch reads) at the moment the press was flushed to the X server.
    /// </summary>
    public static double PressKeyTimed(string display, string keysym, TimeSpan hold)
    {
        var connection = XOpenDisplay(display);
        if (connection == 0)
        {
            throw new InvalidOperationException($"Cannot open X display {display}");
        }

        try
        {
            var code = XKeysymToKeycode(connection, XStringToKeysym(keysym));
            if (code == 0 || XTestFakeKeyEvent(connection, code, 1, 0) == 0)
            {
                throw new InvalidOperationException($"The key {keysym} could not be pressed on {display}");
            }

            _ = XFlush(connection);
            var pressed = System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
            Thread.Sleep(hold);
            _ = XTestFakeKeyEvent(connection, code, 0, 0);
            _ = XFlush(connection);
            return pressed;
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint eventMask, ref ClientMessageEvent message);

    [LibraryImport(Library)]
    private static partial int XFlush(nint display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XStringToKeysym(string name);

    [LibraryImport(Library)]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    /// <summary>XClientMessageEvent with 32-bit data, padded to the size of the XEvent union (24 longs).</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct ClientMessageEvent
    {
        public int type;
        public nuint serial;
        public int sendEvent;
        public nint display;
        public nuint window;
        public nuint messageType;
        public int format;
        public nint data0;
        public nint data1;
        public nint data2;
        public nint data3;
        public nint data4;
    }
}
