using System.Runtime.InteropServices;

namespace Vantorel.Desktop;

/// <summary>
/// Catches left-button and touch events the moment SDL receives them, through an SDL event watch. MonoGame reads
/// the mouse once a frame, so a click whose press and release fall between two frames would be lost; the watch
/// keeps both, in order. Touches: the first finger down is the pointer until it lifts; mouse events SDL makes up
/// from touches are ignored, the finger events already report them.
/// </summary>
internal sealed class SdlPointerWatch : IDisposable
{
    // Offsets into SDL_Event (SDL 2.0): SDL_MouseButtonEvent, SDL_MouseMotionEvent and SDL_TouchFingerEvent.
    private const int WhichOffset = 12;
    private const int ButtonOffset = 16;
    private const int MouseXOffset = 20;
    private const int MouseYOffset = 24;
    private const int FingerIdOffset = 16;
    private const int FingerXOffset = 24;
    private const int FingerYOffset = 28;

    private readonly PointerEventQueue queue;

    // Held in a field so the garbage collector never frees the callback SDL keeps calling.
    private readonly NativeSdl.EventFilter callback;
    private long primaryFinger;
    private bool hasPrimaryFinger;
    private bool installed;

    public SdlPointerWatch(PointerEventQueue queue)
    {
        this.queue = queue;
        callback = OnEvent;
    }

    /// <summary>Installs the watch; false (with the reason) when SDL cannot be reached, so the host polls instead.</summary>
    public bool Install(out string? problem)
    {
        try
        {
            NativeSdl.AddEventWatch(callback, IntPtr.Zero);
            installed = true;
            problem = null;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return false;
        }
    }

    public void Dispose()
    {
        if (!installed)
        {
            return;
        }

        installed = false;
        NativeSdl.DelEventWatch(callback, IntPtr.Zero);
    }

    private int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        // Nothing may escape into native code.
        try
        {
            Handle(sdlEvent);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
        }

        return 0;
    }

    private void Handle(IntPtr e)
    {
        var type = (uint)Marshal.ReadInt32(e, 0);
        switch (type)
        {
            case NativeSdl.MouseButtonDown:
            case NativeSdl.MouseButtonUp:
                if (IsRealMouse(e) && Marshal.ReadByte(e, ButtonOffset) == NativeSdl.LeftButton)
                {
                    var kind = type == NativeSdl.MouseButtonDown ? PointerEventKind.Press : PointerEventKind.Release;
                    queue.Add(new PointerEvent(kind, Marshal.ReadInt32(e, MouseXOffset), Marshal.ReadInt32(e, MouseYOffset), false));
                }

                break;
            case NativeSdl.MouseMotion:
                if (IsRealMouse(e))
                {
                    queue.Add(new PointerEvent(PointerEventKind.Move, Marshal.ReadInt32(e, MouseXOffset), Marshal.ReadInt32(e, MouseYOffset), false));
                }

                break;
            case NativeSdl.FingerDown:
            case NativeSdl.FingerUp:
            case NativeSdl.FingerMotion:
                HandleFinger(e, type);
                break;
        }
    }

    private static bool IsRealMouse(IntPtr e) => (uint)Marshal.ReadInt32(e, WhichOffset) != NativeSdl.TouchMouseId;

    private void HandleFinger(IntPtr e, uint type)
    {
        var finger = Marshal.ReadInt64(e, FingerIdOffset);
        var x = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(e, FingerXOffset));
        var y = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(e, FingerYOffset));
        if (type == NativeSdl.FingerDown)
        {
            if (hasPrimaryFinger)
            {
                return;
            }

            hasPrimaryFinger = true;
            primaryFinger = finger;
            queue.Add(new PointerEvent(PointerEventKind.Press, x, y, true));
            return;
        }

        if (!hasPrimaryFinger || finger != primaryFinger)
        {
            return;
        }

        if (type == NativeSdl.FingerUp)
        {
            hasPrimaryFinger = false;
            queue.Add(new PointerEvent(PointerEventKind.Release, x, y, true));
            return;
        }

        queue.Add(new PointerEvent(PointerEventKind.Move, x, y, true));
    }
}
