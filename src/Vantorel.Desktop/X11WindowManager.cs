using System.Runtime.InteropServices;

namespace Vantorel.Desktop;

/// <summary>
/// Whether a window manager runs on the X display: an EWMH window manager names its check window in the root
/// window's _NET_SUPPORTING_WM_CHECK property. Full screen goes through the window manager when there is one.
/// </summary>
internal static class X11WindowManager
{
    private const string Library = "libX11.so.6";

    /// <summary>XA_WINDOW: the property holds window ids.</summary>
    private static readonly nint WindowType = 33;

    /// <summary>True or false when the display could be asked; null when not (no X library, no display).</summary>
    public static bool? Running()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                return NamesACheckWindow(display);
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static bool NamesACheckWindow(IntPtr display)
    {
        var check = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 1);
        if (check == 0)
        {
            return false;
        }

        var status = XGetWindowProperty(display, XDefaultRootWindow(display), check, 0, 1, 0, WindowType, out var type, out var format, out var items, out _, out var data);
        try
        {
            return status == 0 && type == WindowType && format == 32 && items == 1 && data != IntPtr.Zero && Marshal.ReadIntPtr(data) != IntPtr.Zero;
        }
        finally
        {
            if (data != IntPtr.Zero)
            {
                _ = XFree(data);
            }
        }
    }

    [DllImport(Library)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library)]
    private static extern nint XDefaultRootWindow(IntPtr display);

    [DllImport(Library)]
    private static extern nint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport(Library)]
    private static extern int XGetWindowProperty(
        IntPtr display,
        nint window,
        nint property,
        nint offset,
        nint length,
        int delete,
        nint requestedType,
        out nint actualType,
        out int actualFormat,
        out nuint items,
        out nuint bytesAfter,
        out IntPtr data);

    [DllImport(Library)]
    private static extern int XFree(IntPtr data);
}
