namespace Vantorel.Desktop;

/// <summary>What the command line asked for; unset values take the host's defaults.</summary>
internal sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public string? dataDir { get; set; }

    public string? configPath { get; set; }

    public int windowWidth { get; set; } = DefaultWidth;

    public int windowHeight { get; set; } = DefaultHeight;

    /// <summary>The size came from the command line and is kept as given.</summary>
    public bool windowSizeGiven { get; set; }

    public string? tracePath { get; set; }

    public bool showHelp { get; set; }

    /// <summary>The world ranks server for this session, instead of the build settings' one.</summary>
    public string? ranksServer { get; set; }

    /// <summary>Do not use the microphone at all.</summary>
    public bool noMic { get; set; }

    /// <summary>The capture device to record from; null for the system's default.</summary>
    public string? micName { get; set; }

    public bool listMics { get; set; }

    /// <summary>Show the frame-rate readout from the start.</summary>
    public bool showFps { get; set; }

    /// <summary>Master volume 0 for the session.</summary>
    public bool mute { get; set; }

    /// <summary>Calibrate the microphone in the terminal, store the result and exit.</summary>
    public bool calibrate { get; set; }

    /// <summary>Post the come-back reminder and exit (what the reminder's timer runs).</summary>
    public bool showReminder { get; set; }

    /// <summary>Put the game in the desktop's menu and exit.</summary>
    public bool installDesktopEntry { get; set; }

    /// <summary>Take the game out of the desktop's menu and exit.</summary>
    public bool uninstallDesktopEntry { get; set; }

    /// <summary>Seconds of climbing by the bot in the real window before it prints its frame measure and closes; null when not asked.</summary>
    public double? benchClimbSeconds { get; set; }

    /// <summary>A replay to play again headlessly and report on; null when not asked.</summary>
    public string? verifyReplay { get; set; }

    /// <summary>A replay to watch in the window; null when not asked.</summary>
    public string? playReplay { get; set; }

    /// <summary>The replay of <see cref="playReplay"/>, read and checked before the window opens.</summary>
    public Game.Replays.Replay? replayToPlay { get; set; }

    /// <summary>Seconds to run the microphone check for; null when not asked.</summary>
    public double? micCheckSeconds { get; set; }
}
