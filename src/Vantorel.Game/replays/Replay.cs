using Vantorel.Game.Core;

namespace Vantorel.Game.Replays;

/// <summary>
/// A recorded climb: the header that says what it claims, and the input timeline that, with the seed and this build's
/// tuning, plays it again exactly (see <see cref="ReplayVerifier"/>). Read and written by <see cref="ReplayFile"/>.
/// </summary>
public sealed class Replay
{
    /// <summary>The file format this build writes; it reads this and every older one.</summary>
    public const int CurrentFormat = 1;

    public int formatVersion { get; init; } = CurrentFormat;

    /// <summary>The game's version that recorded it (its informational version).</summary>
    public string gameVersion { get; init; } = "";

    /// <summary>The seed the climb's tower was built from.</summary>
    public int seed { get; init; }

    /// <summary>The final score the climb claims.</summary>
    public int score { get; init; }

    /// <summary>Doge collected in the climb.</summary>
    public int doge { get; init; }

    /// <summary>When the climb ended, in UTC.</summary>
    public DateTime dateUtc { get; init; }

    /// <summary>The skin worn: its name, the skin's identity in the shop.</summary>
    public string skinId { get; init; } = "";

    /// <summary>Voice or touch: each has its own speed-up.</summary>
    public InputType inputMode { get; init; } = InputType.Touch;

    /// <summary>The window's size in pixels when the climb started: the view's shape decides where the bottom is.</summary>
    public int screenWidth { get; init; }

    public int screenHeight { get; init; }

    /// <summary>The climb's length in physics steps, from its start to its end.</summary>
    public int steps { get; init; }

    /// <summary>The physics step in seconds the climb ran at.</summary>
    public const double StepSeconds = 0.02;

    public IReadOnlyList<ReplayEvent> events { get; init; } = [];

    /// <summary>The climb's length in seconds of game time.</summary>
    public double seconds => steps * StepSeconds;

    /// <summary>The version of this build, as a replay records it.</summary>
    public static string BuildVersion => ReplayFile.BuildVersion;
}
