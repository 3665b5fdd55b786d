using System.Diagnostics;

namespace Vantorel.Desktop;

/// <summary>
/// Holds the frame rate by waiting after a frame is presented, so that the window's events are read just before the
/// next frame begins (a wait inside the frame loop would leave a key that arrives meanwhile for the frame after).
/// Every frame of a climb: a key press, a button press or a touch that arrives during the wait ends it, and that frame
/// begins at once and sees it. Frames on demand (the menus): the wait blocks on the window system instead of polling
/// it; while nothing is touched frames come at <see cref="IdleFrameRate"/>, and any event (a key, the pointer, the
/// window being shown, resized or covered) ends the wait, after which the full rate holds for
/// <see cref="InteractiveSeconds"/>, so what the player touches moves smoothly.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Below this much time left, the wait spins instead of sleeping, as a sleep overshoots by about a millisecond.</summary>
    private const double SpinSeconds = 0.0015;

    /// <summary>Frames a second of an on-demand window left alone: enough for the menus' own slow motion.</summary>
    public const double IdleFrameRate = 30;

    /// <summary>Seconds after an event during which an on-demand window keeps the full frame rate.</summary>
    public const double InteractiveSeconds = 1.0;

    // SDL's event types from the keyboard through touches, gestures and the game controllers.
    private const uint FirstInputEvent = 0x300;
    private const uint LastInputEvent = 0x8FF;

    private long nextDue;
    private long lastFrame;
    private long lastEvent;
    private bool canPeek = true;

    /// <summary>Seconds per frame; zero or less: no waiting.</summary>
    public double periodSeconds { get; set; }

    /// <summary>Whether frames are drawn on demand (see the class); false: every frame at the full rate.</summary>
    public bool onDemand { get; set; }

    /// <summary>Set when the window system said something about the window (shown, resized, covered): draw it again.</summary>
    public bool windowChanged { get; set; }

    /// <summary>Whether an event arrived within <see cref="InteractiveSeconds"/>.</summary>
    public bool interactive => lastEvent != 0 && Stopwatch.GetElapsedTime(lastEvent).TotalSeconds < InteractiveSeconds;

    /// <summary>Waits until the next frame is due or a press arrives; called after presenting.</summary>
    public void WaitForNextFrame()
    {
        if (onDemand && canPeek)
        {
            WaitOnDemand();
            return;
        }

        lastFrame = 0;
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

    /// <summary>
    /// Sleeps out the full rate's period (a press then waits at most that long, and is never lost: the pointer watch
    /// keeps it), then blocks on the window system until the frame is due or an event comes.
    /// </summary>
    private void WaitOnDemand()
    {
        nextDue = 0;
        var frequency = Stopwatch.Frequency;
        var now = Stopwatch.GetTimestamp();
        var start = lastFrame == 0 || now - lastFrame > frequency ? now : lastFrame;
        var full = periodSeconds > 0 ? (long)(periodSeconds * frequency) : 0;
        var idle = Math.Max(full, (long)(frequency / IdleFrameRate));
        var earliest = start + full;
        var due = start + (interactive ? full : idle);
        if (earliest > now)
        {
            Thread.Sleep(TimeSpan.FromTicks((earliest - now) * TimeSpan.TicksPerSecond / frequency));
        }

        try
        {
            while ((now = Stopwatch.GetTimestamp()) < due)
            {
                var milliseconds = (int)Math.Ceiling((due - now) * 1000.0 / frequency);
                if (NativeSdl.WaitEventTimeout(IntPtr.Zero, milliseconds) == 1)
                {
                    NoteEvents();
                    break;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            canPeek = false;
        }

        lastFrame = Stopwatch.GetTimestamp();
    }

    private void NoteEvents()
    {
        if (NativeSdl.HasEvents(NativeSdl.WindowEvent, NativeSdl.WindowEvent) != 0)
        {
            windowChanged = true;
        }

        if (NativeSdl.HasEvents(FirstInputEvent, LastInputEvent) != 0)
        {
            lastEvent = Stopwatch.GetTimestamp();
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
