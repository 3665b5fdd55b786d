namespace Vantorel.Desktop;

/// <summary>
/// Full screen and back. Under a window manager it is SDL's desktop full screen: the window manager itself lays the
/// window over the whole screen and marks it _NET_WM_STATE_FULLSCREEN (a window that only made itself as large as
/// the screen was moved under the manager's idea of its frame, off the top). Without a window manager nothing would
/// act on that request, so the window makes itself borderless and as large as the screen at its top-left corner.
/// Back in a window, it gets the size and place it had.
/// </summary>
internal sealed class FullScreenSwitch
{
    private int windowedX;
    private int windowedY;
    private bool borderless;

    /// <summary>Whether the window manager answers the request (false: the borderless window), once known.</summary>
    public bool? throughWindowManager { get; private set; }

    /// <summary>Covers the screen of <paramref name="screenWidth"/> x <paramref name="screenHeight"/> pixels; false with SDL's reason when it could not.</summary>
    public bool On(IntPtr window, int screenWidth, int screenHeight, out string why)
    {
        why = "";
        NativeSdl.GetWindowPosition(window, out windowedX, out windowedY);
        throughWindowManager ??= X11WindowManager.Running() ?? true;
        borderless = throughWindowManager == false;
        if (borderless)
        {
            NativeSdl.SetWindowBordered(window, false);
            NativeSdl.SetWindowPosition(window, 0, 0);
            NativeSdl.SetWindowSize(window, screenWidth, screenHeight);
            return true;
        }

        if (NativeSdl.SetWindowFullscreen(window, NativeSdl.FullScreenDesktop) != 0)
        {
            why = NativeSdl.LastError();
            return false;
        }

        return true;
    }

    /// <summary>Back to a window of <paramref name="width"/> x <paramref name="height"/> where it was before.</summary>
    public void Off(IntPtr window, int width, int height)
    {
        if (borderless)
        {
            NativeSdl.SetWindowBordered(window, true);
        }
        else
        {
            _ = NativeSdl.SetWindowFullscreen(window, 0);
        }

        // SDL keeps the sizes asked for while full screen as the window's own; these are the ones it had.
        NativeSdl.SetWindowSize(window, width, height);
        NativeSdl.SetWindowPosition(window, windowedX, windowedY);
    }
}
