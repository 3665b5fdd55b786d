using Vantorel.Game.Replays;
using Vantorel.Game.Scenes;

namespace Vantorel.Server;

/// <summary>
/// The game's own replay reader and re-simulation behind <see cref="IClimbVerifier"/>: the replay file as the game
/// writes it, played again headlessly in the real scene, as <c>--verify-replay</c> does.
/// </summary>
public sealed class ReplayClimbVerifier : IClimbVerifier
{
    public bool TryRead(byte[] replay, out ClaimedClimb? claim, out string error)
    {
        claim = null;
        if (!ReplayFile.TryRead(replay, out var read, out error))
        {
            return false;
        }

        claim = new ClaimedClimb(read!.seed, read.score, read.doge, read.dateUtc, read.skinId, read.gameVersion, read);
        return true;
    }

    public ClimbVerdict Verify(ClaimedClimb claim, CancellationToken cancel)
    {
        var verdict = ReplayVerifier.Verify((Replay)claim.replay, cancel);
        return new ClimbVerdict(verdict.score, verdict.doge, verdict.seconds, verdict.ok);
    }
}
