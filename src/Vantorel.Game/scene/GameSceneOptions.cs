using Vantorel.Game.Replays;
using Vantorel.Game.Services;

namespace Vantorel.Game.Scenes;

/// <summary>The build's choices that the scene needs: whether to use the microphone, and so on.</summary>
public sealed class GameSceneOptions
{
    /// <summary>A voice-controlled build uses the microphone; --no-mic turns it off.</summary>
    public bool requestMicrophone { get; init; } = true;

    /// <summary>A capture device named for this session only (--mic): used instead of the stored choice, never stored.</summary>
    public string? microphoneName { get; init; }

    /// <summary>Show the frame rate from the start (--fps); F3 shows and hides it in any case.</summary>
    public bool showFps { get; init; }

    /// <summary>The build's settings: store page, advert and leaderboard ids, failure switches.</summary>
    public BuildConfig config { get; init; } = BuildConfig.Default;

    /// <summary>Where the last and the best climb's replays are kept; in memory when not given.</summary>
    public IReplayFolder? replayFolder { get; init; }

    /// <summary>A replay to watch as soon as the main menu shows (--play-replay).</summary>
    public Replay? playReplay { get; init; }

    /// <summary>Schedule the come-back reminder beside the frame loop (the desktop, whose calls wait on the system) or in the first frame.</summary>
    public bool reminderBesideFrameLoop { get; init; }
}
