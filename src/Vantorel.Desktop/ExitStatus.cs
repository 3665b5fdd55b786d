namespace Vantorel.Desktop;

/// <summary>
/// How a launch ended, as its exit status says: every way has a number of its own, and every way that had a window
/// saved before it ended. The signals follow the shell's rule, 128 plus the signal's number.
/// </summary>
internal static class ExitStatus
{
    /// <summary>The player closed the window (its close button, the window manager, the game's own quit).</summary>
    public const int Closed = 0;

    /// <summary>The game stopped on an error.</summary>
    public const int Failed = 1;

    /// <summary>Something outside the game destroyed its window.</summary>
    public const int WindowDestroyed = 4;

    /// <summary>The display (the X server) went away under the window.</summary>
    public const int DisplayLost = 5;

    public const int HangUp = 128 + 1;
    public const int Interrupted = 128 + 2;
    public const int Terminated = 128 + 15;
}
