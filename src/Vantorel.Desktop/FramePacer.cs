using System.Diagnostics;

namespace Vantorel.Desktop;

/// <summary>
/// Holds the frame rate to its target by waiting after a frame is presented, so that the window's events are read
/// just before the next frame begins (a wait inside the frame loop would leave a key that arrives meanwhile for the
/// frame after). A key press, a button press or a touch that arrives during the wait ends it: that frame begins at
/// once and sees it.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Below this much time left, the wait spins instead of sleeping, as a sleep overshoots by about a millisecond.</summary>
    private const double SpinSeconds = 0.0015;

    private long nextDue;
    private bool canPeek = true;

    /// <summary>Seconds per frame; zero or less: no waiting.</summary>
    public double periodSeconds { get; set; }

    /// <summary>Waits until the next frame is due or a press arrives; called after presenting.</summary>
    public void WaitForNextFrame()
    {
        if (periodSeconds <= 0)
        {
            nextDue = 0;
            return;
        }

        var period = (long)(periodSeconds * Stopwatch.Frequency);
        var now = Stopwatch.GetTimestamp();
        // A frame that ran long starts the schedule afresh instead of rushing to catch up.
        nextDue = nextDue == 0 || now - nextDue > period ? now + period : nextDue + period;
        var spin = (long)(SpinSeconds * Stopwatch.Frequency);
        while (true)
        {
            now = Stopwatch.GetTimestamp();
            var left = nextDue - now;
            if (left <= 0 || PressWaiting())
            {
                if (left > 0)
                {
                    // An early frame keeps its place: the one after it is due a whole period later.
                    nextDue = now;
                }

                return;
            }

            if (left > spin)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.SpinWait(64);
            }
        }
    }

    private bool PressWaiting()
    {
        if (!canPeek)
        {
            return false;
        }

        try
        {
            NativeSdl.PumpEvents();
            return NativeSdl.HasEvents(NativeSdl.KeyDown, NativeSdl.KeyDown) != 0
                || NativeSdl.HasEvents(NativeSdl.MouseButtonDown, NativeSdl.MouseButtonDown) != 0
                || NativeSdl.HasEvents(NativeSdl.FingerDown, NativeSdl.FingerDown) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            canPeek = false;
            return false;
        }
    }
}
