using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantorel.Desktop;

/// <summary>
/// The X server's errors, which Xlib's own handlers answer by ending the process on the spot, before any save. A
/// window destroyed from outside (xdotool windowclose, another client's XDestroyWindow) makes every later request on
/// it fail: that is noted and the frame loop closes the game as usual, saving first; an error of another kind costs
/// only the request the server refused and is logged. A display
/// that goes away (the X server ends) cannot be drawn on again: the handler saves and ends the process itself,
/// since Xlib ends it the moment the handler returns.
/// </summary>
internal static unsafe partial class X11Errors
{
    private const string Library = "libX11.so.6";
    private const int ErrorCodeOffset = 32;
    private const int RequestCodeOffset = 33;

    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static int windowGone;
    private static int otherErrors;
    private static Action? displayLost;

    /// <summary>The first error the server reported on the game's requests, in words; null while there was none.</summary>
    public static string? error { get; private set; }

    /// <summary>True once the server said the window no longer exists.</summary>
    public static bool windowLost => Volatile.Read(ref windowGone) != 0;

    /// <summary>Errors of other kinds so far: a request the server refused, which costs nothing but that request.</summary>
    public static int otherErrorCount => Volatile.Read(ref otherErrors);

    /// <summary>
    /// Puts the game's handlers in place of Xlib's and SDL's; called once the window is open, after SDL set its own.
    /// <paramref name="lost"/> runs on the thread that met the lost display and must save; the process ends after it.
    /// </summary>
    public static void Install(Action lost)
    {
        if (NativeSdl.CurrentVideoDriver() != "x11")
        {
            return;
        }

        try
        {
            displayLost = lost;
            _ = XSetErrorHandler(&OnError);
            _ = XSetIOErrorHandler(&OnDisplayLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not Xlib's X11 after all: its default handlers stay.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, byte* errorEvent)
    {
        var code = errorEvent[ErrorCodeOffset];
        error ??= $"X error {Name(code)} on request {errorEvent[RequestCodeOffset]}";
        if (code is BadWindow or BadDrawable)
        {
            Volatile.Write(ref windowGone, 1);
        }
        else
        {
            Interlocked.Increment(ref otherErrors);
        }

        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnDisplayLost(IntPtr display)
    {
        try
        {
            displayLost?.Invoke();
        }
        finally
        {
            // Xlib would end the process with status 1 when this returns.
            ExitGuard.ExitNow(ExitStatus.DisplayLost);
        }

        return 0;
    }

    private static string Name(byte code) => code switch
    {
        BadWindow => "BadWindow",
        BadDrawable => "BadDrawable",
        8 => "BadMatch",
        _ => "code " + code,
    };

    [LibraryImport(Library, EntryPoint = "XSetErrorHandler")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> handler);

    [LibraryImport(Library, EntryPoint = "XSetIOErrorHandler")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
