using Vantorel.Game.Replays;

// ReplayVerifier is in Vantorel.Game.Scenes, not Vantorel.Game.Replays: it builds the whole game scene to play a
// replay again, so it stands with the scene's builder, above the replay types it reads (the folders are layers).

namespace Vantorel.Game.Scenes;

/// <summary>
/// Checks a replay by playing it again headlessly (see <see cref="ReplayRun"/>): the score it reaches, its Doge and
/// its climbing time, and whether the score reaches what the header claims. Safe to call on several threads at once.
/// </summary>
public static class ReplayVerifier
{
    public static ReplayVerdict Verify(Replay replay, CancellationToken cancellationToken = default)
    {
        using var run = new ReplayRun(replay);
        return run.RunToEnd(cancellationToken);
    }
}
